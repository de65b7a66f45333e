using System.Numerics;
using Vorne.Engine;
using Vorne.Engine.UI;
using Vorne.InGame.Hud;
using Vorne.UI;

namespace Vorne.InGame;

/// <summary>The replay controls' layout along the bottom of the screen: the time line is the control's own rectangle.</summary>
public static class RtsReplayPanel
{
    public static readonly Color BarColor = new(0.08f, 0.1f, 0.14f, 0.8f);

    public static RtsReplayUI Build(Transform parent)
    {
        var rect = RectTransform.Create("ReplayUI", parent);
        rect.AnchorMin = new Vector2(0.1f, 0f);
        rect.AnchorMax = new Vector2(0.9f, 0f);
        rect.SizeDelta = new Vector2(0f, 96f);
        rect.AnchoredPosition = new Vector2(0f, 60f);
        rect.AddComponent<Image>().Color = BarColor;
        var ui = rect.AddComponent<RtsReplayUI>();
        var t = rect.SceneObject.Transform;
        ui.CurrentTime = ScreenContent.Label("CurrentTime", t, "0:00", 20, new Vector2(90f, 28f), new Vector2(-300f, 30f));
        ui.TotalTime = ScreenContent.Label("TotalTime", t, "0:00", 20, new Vector2(90f, 28f), new Vector2(300f, 30f));
        ui.CurrentFrame = ScreenContent.Label("CurrentFrame", t, "0", 18, new Vector2(120f, 28f), new Vector2(-160f, 30f));
        ui.FPS = ScreenContent.Label("FPS", t, string.Empty, 18, new Vector2(120f, 28f), new Vector2(160f, 30f));
        ui.PlayButton = ScreenContent.ButtonWithLabel("Play", t, "▶", new Vector2(64f, 40f), new Vector2(-40f, -20f), ui, static () => { });
        ui.PauseButton = ScreenContent.ButtonWithLabel("Pause", t, "II", new Vector2(64f, 40f), new Vector2(-40f, -20f), ui, static () => { });
        ui.StopButton = ScreenContent.ButtonWithLabel("Stop", t, "■", new Vector2(64f, 40f), new Vector2(40f, -20f), ui, static () => { });
        var next = ScreenContent.ButtonWithLabel("NextFrame", t, ">|", new Vector2(64f, 40f), new Vector2(120f, -20f), ui, static () => { });
        // Held, the step repeats ten times a second after the hold delay.
        next.SceneObject.AddComponent<HoldHandler>();
        ui.NextFrameButton = next.SceneObject.AddComponent<RtsHoldButton>();
        return ui;
    }
}
