using Vorne.Engine.UI;
using Vorne.InGame;

namespace GameModeZeltBattle.Client;

/// <summary>The ZeltBattle HUD, laid out on the shell's home view above the shared battle HUD.</summary>
public static class ZeltBattleHud
{
    public const string RootName = "ZeltBattleHud";

    public static RectTransform? Build(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var home = ui.UIManager?.Home ?? ui.CanvasRoot?.SceneObject.Transform;
        if (home == null)
        {
            return null;
        }
        var root = RectTransform.Create(RootName, home, active: false);
        root.Stretch();
        root.SceneObject.SetActive(true);
        return root;
    }
}
