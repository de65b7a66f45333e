/*
 * Builds the battle's result screen as a tree of scene objects and hands its parts to the
 * RtsGameSummaryUI component that runs it. Build makes a stretched holder carrying that component,
 * then the backdrop, the main panel and a countdown label, and last sets the component's
 * properties. BuildGrade, BuildGradeUpFX and BuildTeam supply the grade bar, the flash template
 * and the two team columns, and StateButton makes the small buttons on the player cards. The code
 * here only lays things out: backdrop, main panel, experience, grade bar, friend-match note and
 * team cards start inactive, and RtsGameSummaryUI switches them on once a result exists.
 */
using System.Numerics;

namespace InGame.Scenes;

/// <summary>The battle scene's result panel: header (win or loss), three stars, experience, grade and the two buttons.</summary>
public static class RtsSummaryPanel
{
    // Opaque: the field must not show through the result.
    public static readonly Color PanelColor = new(0.12f, 0.16f, 0.26f, 1f);
    public static readonly Color WinColor = new(0.95f, 0.75f, 0.2f, 1f);
    public static readonly Color LossColor = new(0.55f, 0.6f, 0.7f, 1f);
    public static readonly Color StarColor = new(1f, 0.85f, 0.1f, 1f);
    public static readonly Color CardColor = new(0.2f, 0.25f, 0.36f, 1f);
    // The field stays faintly seen around the panel, but nothing of it can be clicked any more.
    public static readonly Color BackdropColor = new(0.02f, 0.03f, 0.06f, 0.7f);
    public static readonly Color GradeTrackColor = new(0.06f, 0.08f, 0.12f, 1f);
    public static readonly Color GradeFillColor = new(0.3f, 0.75f, 1f, 1f);
    public static readonly Color GradeUpColor = new(1f, 0.9f, 0.4f, 1f);

    public const string StarSoundAddress = "Sounds/Star.wav";

    /// <summary>
    /// Returns the component on the holder, which itself stays active: its coroutines wait for the
    /// result while the backdrop and the main panel are still hidden.
    /// </summary>
    public static RtsGameSummaryUI Build(Transform parent)
    {
        var holder = ScreenContent.Stretched("GameSummary", parent);
        var summary = holder.AddComponent<RtsGameSummaryUI>();
        summary.StarSoundFX = new AudioItem { Clip = GameResourceManager.LoadGlobalAsset<AudioClip>(StarSoundAddress) };

        // Created before the main panel because later siblings draw on top: the dimming must lie
        // behind the result. It starts inactive so that it stays hidden even where the component's
        // Awake returns early for want of a running game.
        var backdrop = ScreenContent.Stretched("Backdrop", holder.SceneObject.Transform, active: false);
        backdrop.AddComponent<Image>().Color = BackdropColor;

        var main = ScreenContent.Box("Main", holder.SceneObject.Transform, new Vector2(560f, 360f), active: false);
        main.AddComponent<Image>().Color = PanelColor;
        var header = main.AddComponent<UIStateItem>();
        var win = ScreenContent.Label("Win", main.SceneObject.Transform, LocalizationText.Str("SummaryWin"), 44, new Vector2(520f, 64f), new Vector2(0f, 130f));
        win.Color = WinColor;
        var loss = ScreenContent.Label("Loss", main.SceneObject.Transform, LocalizationText.Str("SummaryLoss"), 44, new Vector2(520f, 64f), new Vector2(0f, 130f));
        loss.Color = LossColor;
        // The order is the contract with ShowPanel, which sets state 0 for rank 1 and state 1 for
        // any other rank: win must come first, loss second.
        header.Items.Add(win.SceneObject);
        header.Items.Add(loss.SceneObject);

        // From the top: header, stars, experience, grade bar, friend-match note, the button; all centred.
        var starRow = ScreenContent.Box("Stars", main.SceneObject.Transform, new Vector2(240f, 56f), new Vector2(0f, 66f));
        // AnimateStars raises 1, 2 and 3 through this proxy, and the component's Awake points it
        // at the star sound, which plays only for stars the result reached.
        var starEvent = starRow.AddComponent<EventProxy>();
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -80, 0 and 80, leaving 24 between stars 56 wide. Left to right must
            // match the array index, since ShowPanel activates the indexes below the star count: a
            // result of 2 shows Star0 and Star1.
            var star = ScreenContent.Box("Star" + i, starRow.SceneObject.Transform, new Vector2(56f, 56f), new Vector2(-80f + 80f * i, 0f));
            star.AddComponent<Image>().Color = StarColor;
            stars[i] = star.SceneObject;
        }

        var exp = ScreenContent.Label("AddExp", main.SceneObject.Transform, string.Empty, 26, new Vector2(300f, 36f), new Vector2(0f, 18f));
        var number = exp.SceneObject.AddComponent<UINumberText>();
        number.Format = "+{0}";
        // Shown only when the result brings more than zero experience, so a locally computed
        // result, whose gain is 0, leaves it hidden.
        exp.SceneObject.SetActive(false);

        // Only one of the two shows at a time ("next" first, then "back to the lobby"): both sit in the middle.
        var next = ScreenContent.ButtonWithLabel("Next", main.SceneObject.Transform, LocalizationText.Str("SummaryNext"), new Vector2(200f, 56f), new Vector2(0f, -130f), summary, static () => { });
        // The callbacks passed for both buttons do nothing; the real listeners are added in
        // RtsGameSummaryUI.Awake. Next swaps the grade bar for the team cards and this button,
        // while a friend match shows this button at once and hides next.
        var back = ScreenContent.ButtonWithLabel("BackToLobby", main.SceneObject.Transform, LocalizationText.Str("BackToLobby"), new Vector2(200f, 56f), new Vector2(0f, -130f), summary, static () => { });
        var grade = BuildGrade(main.SceneObject.Transform, new Vector2(0f, -36f));
        var friendTips = ScreenContent.Label("FriendMatchTips", main.SceneObject.Transform, LocalizationText.Str("SummaryFriendMatch"), 20, new Vector2(520f, 32f), new Vector2(0f, -80f));
        friendTips.SceneObject.SetActive(false);
        // Shares the space of the grade bar, so the next button's listener hides the bar as it
        // shows this. The two columns, 256 wide and centred at -132 and 132, span -260 to -4 and 4
        // to 260, filling the 520 width with a gap of 8.
        var social = ScreenContent.Box("Social", main.SceneObject.Transform, new Vector2(520f, 116f), new Vector2(0f, -50f), active: false);
        BuildTeam("OwnTeam", social.Transform, new Vector2(-132f, 0f), isCurrentTeam: true);
        BuildTeam("OtherTeam", social.Transform, new Vector2(132f, 0f), isCurrentTeam: false);

        // Hangs on the holder, not on the main panel, because it tells the player about the wait
        // for the server while that panel is still inactive.
        var countDown = ScreenContent.Label("GameOverCountDown", holder.SceneObject.Transform, string.Empty, 30, new Vector2(600f, 48f), new Vector2(0f, 240f));

        summary.Main = main.SceneObject;
        summary.Backdrop = backdrop.SceneObject;
        summary.StarEvent = starEvent;
        summary.GradeInfo = grade;
        summary.GradeUpFX = BuildGradeUpFX(holder.SceneObject.Transform);
        summary.HeaderState = header;
        summary.Stars = stars;
        summary.AddExpText = number;
        summary.NextButton = next;
        summary.BackToLobbyButton = back;
        summary.FriendMatchTips = friendTips.SceneObject;
        summary.Social = social.SceneObject;
        summary.GameOverCountDownText = countDown;
        return summary;
    }

    /// <summary>The grade bar: the grade's name over its experience track.</summary>
    private static PlayerGradeInfo BuildGrade(Transform parent, Vector2 position)
    {
        var rect = ScreenContent.Box("Grade", parent, new Vector2(360f, 52f), position);
        var info = rect.AddComponent<PlayerGradeInfo>();
        info.GradeName = ScreenContent.Label("GradeName", rect.SceneObject.Transform, string.Empty, 20, new Vector2(360f, 26f), new Vector2(0f, 12f));
        var track = ScreenContent.Box("ExpTrack", rect.SceneObject.Transform, new Vector2(320f, 14f), new Vector2(0f, -14f));
        track.AddComponent<Image>().Color = GradeTrackColor;
        var bar = ScreenContent.Stretched("ExpBar", track.SceneObject.Transform);
        var fill = bar.AddComponent<Image>();
        fill.Color = GradeFillColor;
        // Filled horizontally, the image draws only part of its rectangle, so the bar can stay
        // stretched over the whole track as the experience changes.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        info.GradeExpBar = fill;
        // ShowPanel fades the bar in after setting the old grade, and only when the player's
        // public info is found in the match record.
        rect.SceneObject.SetActive(false);
        return info;
    }

    /// <summary>
    /// The grade-up flash's template: active under a holder that never is, so that a copy (from the pool, or a plain
    /// one where the scene has no pool) comes out active.
    /// </summary>
    private static SceneObject BuildGradeUpFX(Transform parent)
    {
        var templates = new SceneObject("Templates", parent, active: false);
        // The same size as the grade box, because SpawnGradeUpFX puts each copy under the grade
        // bar's transform, where it covers the bar.
        var rect = ScreenContent.Box("GradeUpFX", templates.Transform, new Vector2(360f, 52f));
        rect.AddComponent<Image>().Color = GradeUpColor;
        rect.AddComponent<Poolable>();
        rect.AddComponent<RtsGradeUpEffect>();
        return rect.SceneObject;
    }

    /// <summary>One team's column of player cards (name, camp stripe, like and add-friend), filled when first shown.</summary>
    private static RtsDoubleTeamInfo BuildTeam(string name, Transform parent, Vector2 position, bool isCurrentTeam)
    {
        var column = ScreenContent.Box(name, parent, new Vector2(256f, 116f), position);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        var team = column.AddComponent<RtsDoubleTeamInfo>();
        team.IsCurrentTeam = isCurrentTeam;

        var card = ScreenContent.Box("PlayerCard", column.Transform, new Vector2(256f, 52f));
        card.AddComponent<Image>().Color = CardColor;
        // The card reaches from -128 to 128, so a stripe 10 wide centred at -123 sits flush with
        // its left edge. The name then takes -110 to 20, like 26 to 74 and add-friend 78 to 126;
        // widening one means moving its neighbours.
        var stripe = ScreenContent.Box("Camp", card.Transform, new Vector2(10f, 52f), new Vector2(-123f, 0f));
        stripe.AddComponent<Image>();
        stripe.AddComponent<RtsCampColorUI>();
        var playerName = ScreenContent.Label("Name", card.Transform, string.Empty, 20, new Vector2(130f, 40f), new Vector2(-45f, 0f));
        card.AddComponent<PlayerInfoUI>().PlayerName = playerName;
        var info = card.AddComponent<RtsPlayerCampInfoUI>();
        info.LikeButton = StateButton("Like", card.Transform, new Vector2(50f, 0f), "SummaryLike");
        info.AddFriendButton = StateButton("AddFriend", card.Transform, new Vector2(102f, 0f), "SummaryAddFriend");
        team.Item = info;
        return team;
    }

    /// <summary>
    /// Makes a button with two labels in the same place, picked by the state item on the same
    /// object: index 0 is the open text from textKey, index 1 the done text. The items must be
    /// added in that order, and the button starts at 0.
    /// </summary>
    private static Button StateButton(string name, Transform parent, Vector2 position, string textKey)
    {
        var rect = ScreenContent.Box(name, parent, new Vector2(48f, 40f), position);
        rect.AddComponent<Image>().Color = ScreenContent.ButtonColor;
        var button = rect.AddComponent<Button>();
        var state = rect.AddComponent<UIStateItem>();
        var open = ScreenContent.Label("Open", rect.Transform, LocalizationText.Str(textKey), 16, new Vector2(48f, 40f));
        var done = ScreenContent.Label("Done", rect.Transform, LocalizationText.Str("SummaryDone"), 16, new Vector2(48f, 40f));
        state.Items.Add(open.SceneObject);
        state.Items.Add(done.SceneObject);
        state.State = 0;
        return button;
    }
}
