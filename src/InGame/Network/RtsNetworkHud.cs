using System.Numerics;

namespace InGame.Network;

/// <summary>
/// The room connection's parts of the battle screen: the reconnect panel (a cover with its text and the way back to
/// the lobby, shown by the room network manager while it reconnects) and the catch-up tip under the top of the
/// screen. Both exist only online, where the loader's network manager lives on into the battle.
/// </summary>
public static class RtsNetworkHud
{
    public static readonly Color CoverColor = new(0.02f, 0.03f, 0.06f, 0.8f);

    /// <summary>Builds both under the HUD and hands the panel to <paramref name="manager"/>; nothing offline.</summary>
    public static RtsNetworkCatchUpTips? Build(Transform hudRoot, RtsClientNetworkManager? manager)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        if (manager == null)
        {
            return null;
        }
        var tipsHolder = RectTransform.Create("NetworkCatchUp", hudRoot, active: false);
        tipsHolder.Stretch();
        var tips = ScreenContent.Label("Tips", tipsHolder.SceneObject.Transform, LocalizationText.Str("CatchUpTips"), 26, new Vector2(600f, 40f));
        var tipsRect = tips.GetComponent<RectTransform>()!;
        tipsRect.AnchorMin = tipsRect.AnchorMax = new Vector2(0.5f, 1f);
        tipsRect.AnchoredPosition = new Vector2(0f, -96f);
        var catchUp = tipsHolder.AddComponent<RtsNetworkCatchUpTips>();
        catchUp.Tips = tips.SceneObject;
        catchUp.TipsText = tips;
        tipsHolder.SceneObject.SetActive(true);

        var panel = ScreenContent.Stretched("ReconnectPanel", hudRoot, active: false);
        panel.AddComponent<Image>().Color = CoverColor;
        ScreenContent.Label("Text", panel.SceneObject.Transform, LocalizationText.Str("TipsReconnecting"), 30, new Vector2(800f, 60f), new Vector2(0f, 40f));
        var back = ScreenContent.ButtonWithLabel("BackButton", panel.SceneObject.Transform, LocalizationText.Str("BackToLobby"), new Vector2(220f, 56f), new Vector2(0f, -60f));
        panel.AddComponent<RtsOnTopOfHud>();
        manager.AttachReconnectPanel(panel.SceneObject, back);
        return catchUp;
    }
}
