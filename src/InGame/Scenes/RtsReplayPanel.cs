using System.Globalization;
using System.Numerics;

namespace InGame.Scenes;

/// <summary>
/// The replay controls' layout along the bottom of the screen: the time line with its knob across the top row
/// between the current and the total time, the play, pause, stop and step buttons in the middle of the lower row,
/// the frame and logic frame rate on its left and the speed panel on its right. A click or drag anywhere on the
/// bar reads the pointer's place on the time line.
/// </summary>
public static class RtsReplayPanel
{
    public static readonly Color BarColor = new(0.08f, 0.1f, 0.14f, 0.8f);
    public static readonly Color TrackColor = new(0.32f, 0.34f, 0.4f, 1f);
    public static readonly Color PlayedColor = new(0.3f, 0.62f, 0.95f, 1f);
    public static readonly Color KnobColor = new(0.98f, 0.98f, 1f, 1f);
    public static readonly Color SpeedSelectedColor = new(0.95f, 0.7f, 0.2f, 1f);

    /// <summary>The bar's height and the time line's margins to the bar's ends (room for the time labels).</summary>
    public const float BarHeight = 104f;

    public const float TimeLineMargin = 96f;

    public static RtsReplayUI Build(Transform parent)
    {
        var rect = RectTransform.Create("ReplayUI", parent);
        rect.AnchorMin = new Vector2(0.1f, 0f);
        rect.AnchorMax = new Vector2(0.9f, 0f);
        rect.SizeDelta = new Vector2(0f, BarHeight);
        rect.AnchoredPosition = new Vector2(0f, BarHeight * 0.5f + 8f);
        rect.AddComponent<Image>().Color = BarColor;
        var ui = rect.AddComponent<RtsReplayUI>();
        var t = rect.SceneObject.Transform;

        BuildTimeLine(ui, t);
        ui.CurrentTime = EdgeLabel("CurrentTime", t, "0:00", 0f, TimeLineMargin * 0.5f);
        ui.TotalTime = EdgeLabel("TotalTime", t, "0:00", 1f, -TimeLineMargin * 0.5f);
        ui.CurrentFrame = EdgeLabel("CurrentFrame", t, "0", 0f, 80f, -22f);
        ui.FPS = EdgeLabel("FPS", t, string.Empty, 0f, 200f, -22f);

        var buttonSize = new Vector2(64f, 40f);
        ui.PlayButton = ScreenContent.ButtonWithLabel("Play", t, "▶", buttonSize, new Vector2(-40f, -22f), ui, static () => { });
        ui.PauseButton = ScreenContent.ButtonWithLabel("Pause", t, "II", buttonSize, new Vector2(-40f, -22f), ui, static () => { });
        ui.StopButton = ScreenContent.ButtonWithLabel("Stop", t, "■", buttonSize, new Vector2(40f, -22f), ui, static () => { });
        var next = ScreenContent.ButtonWithLabel("NextFrame", t, ">|", buttonSize, new Vector2(120f, -22f), ui, static () => { });
        // Held, the step repeats ten times a second after the hold delay.
        next.SceneObject.AddComponent<HoldHandler>();
        ui.NextFrameButton = next.SceneObject.AddComponent<RtsHoldButton>();
        ui.SpeedPanel = BuildSpeedPanel(t);
        return ui;
    }

    private static void BuildTimeLine(RtsReplayUI ui, Transform parent)
    {
        var track = RectTransform.Create("TimeLine", parent);
        track.AnchorMin = new Vector2(0f, 1f);
        track.AnchorMax = new Vector2(1f, 1f);
        track.SizeDelta = new Vector2(-2f * TimeLineMargin, 10f);
        track.AnchoredPosition = new Vector2(0f, -28f);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = TrackColor;
        // Clicks and drags belong to the bar, which reads them on this track: none of its parts takes a pointer.
        trackImage.RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.Interactable = false;

        var fill = RectTransform.Create("Played", track.SceneObject.Transform);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = PlayedColor;
        fillImage.RaycastTarget = false;

        var knob = RectTransform.Create("Knob", track.SceneObject.Transform);
        knob.AnchorMin = knob.AnchorMax = new Vector2(0f, 0.5f);
        knob.SizeDelta = new Vector2(26f, 26f);
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = DefaultSprites.Knob;
        knobImage.Color = KnobColor;
        knobImage.RaycastTarget = false;

        slider.FillRect = fill;
        slider.HandleRect = knob;
        ui.Slider = slider;
        ui.TimeLine = track;
    }

    private static Text EdgeLabel(string name, Transform parent, string text, float anchorX, float x, float y = 28f)
    {
        var label = ScreenContent.Label(name, parent, text, 20, new Vector2(110f, 28f));
        var rect = label.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(anchorX, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
        label.RaycastTarget = false;
        return label;
    }

    private static UISelectionGroup BuildSpeedPanel(Transform parent)
    {
        var rect = RectTransform.Create("SpeedPanel", parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(RtsReplayUI.PlaySpeed.Length * 76f, 40f);
        rect.AnchoredPosition = new Vector2(-12f, -22f);
        var group = rect.AddComponent<UISelectionGroup>();
        for (int i = 0; i < RtsReplayUI.PlaySpeed.Length; i++)
        {
            var speed = RtsReplayUI.PlaySpeed[i];
            var button = ScreenContent.Box("Speed" + i.ToString(CultureInfo.InvariantCulture), rect.SceneObject.Transform, new Vector2(70f, 36f));
            button.AnchorMin = button.AnchorMax = new Vector2(0f, 0.5f);
            button.AnchoredPosition = new Vector2(38f + i * 76f, 0f);
            button.AddComponent<Image>().Color = ScreenContent.ButtonColor;
            var overlay = ScreenContent.Stretched("Selected", button.SceneObject.Transform, active: false);
            var overlayImage = overlay.AddComponent<Image>();
            overlayImage.Color = SpeedSelectedColor;
            overlayImage.RaycastTarget = false;
            var selectable = button.AddComponent<UISelectableButton>();
            selectable.SelectedOverlay = overlayImage;
            var label = ScreenContent.Label("Label", button.SceneObject.Transform, "×" + speed.ToString(CultureInfo.InvariantCulture), 20);
            label.RaycastTarget = false;
        }
        return group;
    }
}
