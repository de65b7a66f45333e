/*
 * Builds four UI screens in code and binds each builder to a load address. Register hands the
 * builders to the asset loader as delegates; a builder receives a root object, adds components and
 * children to it, then assigns the finished parts to the screen's own component. Panel gives three
 * of the screens their centred background, while Toggle and Group make the rows of the settings
 * screen. The static colours and offsets are read-only, so builders share no changing state.
 * Positions are offsets from an anchor on the parent, so changing a panel's size means checking
 * its children's numbers.
 */
using System.Numerics;

namespace GameCommon.Screens;

/// <summary>
/// The common screens as templates by address: the legal agreement (three pages), the settings screen, the replay
/// panel with its entry, and player info with its grade bar and stars. Each copy wires itself when it wakes.
/// </summary>
public static class CommonTemplates
{
    /// <summary>
    /// The key Register binds to a builder; a load must use the same string. The last segment
    /// repeats the name given to the SceneTemplate.
    /// </summary>
    public const string LegalAgreement = "UI/Common/LegalAgreement";
    public const string Settings = "UI/Common/Settings";
    public const string ReplayPanel = "UI/Common/ReplayPanel";
    public const string PlayerInfo = "UI/Common/PlayerInfo";

    /// <summary>Where the next/agree/OK buttons and the agree toggle sit, from the agreement's centre.</summary>
    public static readonly Vector2 AgreementButtonOffset = new(240, -160);
    /// <summary>
    /// With centred pivots the 220-wide toggle spans x -320 to -100 and the 180-wide button 150 to
    /// 330, so both stay inside the 720-wide panel and do not touch.
    /// </summary>
    public static readonly Vector2 AgreementToggleOffset = new(-210, -160);

    private static readonly Color s_Panel = new(0.1f, 0.12f, 0.16f, 0.95f);
    private static readonly Color s_Button = new(0.2f, 0.45f, 0.8f);
    /// <summary>
    /// Shared by the agreement's tick and the experience bar. The f suffix matters: 80 / 255 in
    /// integers would be 0.
    /// </summary>
    private static readonly Color s_Fill = new(80 / 255f, 200 / 255f, 110 / 255f);

    /// <summary>
    /// Must run before one of the four addresses is loaded. Texts and sprites are looked up inside
    /// the builders, not in this method's own body.
    /// </summary>
    public static void Register()
    {
        AssetLoader.RegisterTemplate(LegalAgreement, new SceneTemplate("LegalAgreement", BuildLegalAgreement));
        AssetLoader.RegisterTemplate(Settings, new SceneTemplate("Settings", BuildSettings));
        AssetLoader.RegisterTemplate(ReplayPanel, new SceneTemplate("ReplayPanel", BuildReplayPanel));
        AssetLoader.RegisterTemplate(PlayerInfo, new SceneTemplate("PlayerInfo", BuildPlayerInfo));
    }

    private static RectTransform Panel(SceneObject root, Vector2 size)
    {
        var rect = root.AddComponent<RectTransform>();
        // Equal anchors make SizeDelta the panel's actual size; with anchors apart it would be
        // added to the parent's extent.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AddComponent<Image>().Color = s_Panel;
        return rect;
    }

    /// <summary>
    /// The pages lie on top of one another and the three buttons share one spot, so the screen
    /// relies on its component to choose what is visible.
    /// </summary>
    private static void BuildLegalAgreement(SceneObject root)
    {
        var panel = Panel(root, new Vector2(720, 420));
        UIBuilder.Label("Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(680, 40), 28, TextAnchor.MiddleCenter).Value = LocalizationText.Str("LegalAgreementTitle");
        var pages = panel.AddComponent<UIStateItem>();
        // Names and text keys count from 1 but the list counts from 0: Items[1] is "Page2" with
        // the text "LegalAgreementPage2". Adding a page needs its text key as well as a higher
        // limit.
        for (int i = 1; i <= 3; i++)
        {
            var page = UIBuilder.Label("Page" + i, panel, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(640, 200), 22, TextAnchor.UpperLeft);
            page.WrapText = true;
            page.Value = LocalizationText.Str("LegalAgreementPage" + i);
            pages.Items.Add(page.SceneObject);
        }
        var toggleRect = UIBuilder.Rect("AgreeToggle", panel, new Vector2(0.5f, 0.5f), AgreementToggleOffset, new Vector2(220, 44));
        toggleRect.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.35f);
        var toggle = toggleRect.AddComponent<Toggle>();
        // The empty box shows an unticked toggle as one: without it the toggle read as a greyed-out button.
        var box = UIBuilder.Rect("Box", toggleRect, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(32, 32)).AddComponent<Image>();
        box.Color = new Color(0.85f, 0.85f, 0.88f);
        box.RaycastTarget = false;
        // 26 inside the 32-wide box leaves a light rim of 3 on each side, which makes the box look
        // hollow.
        UIBuilder.Rect("Inside", box.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26)).AddComponent<Image>().Color = new Color(0.18f, 0.18f, 0.22f);
        // Created after the box under the same parent and at the same offset, so the tick draws
        // over it. At 22 wide it leaves 2 of the dark inside visible around it.
        var check = UIBuilder.Rect("Check", toggleRect, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(22, 22)).AddComponent<Image>();
        check.Color = s_Fill;
        // The toggle shows and hides this graphic with its state, so only the tick changes and the
        // box stays.
        toggle.Graphic = check;
        UIBuilder.Label("Label", toggleRect, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(170, 40), 20, TextAnchor.MiddleLeft).Value = LocalizationText.Str("LegalAgreementAgreeToggle");

        var ui = panel.AddComponent<LegalAgreementUI>();
        ui.Pages = pages;
        ui.AgreeToggle = toggle;
        var center = new Vector2(0.5f, 0.5f);
        // This button and the next two have the same offset and size; showing more than one at
        // once would stack them.
        ui.NextButton = UIBuilder.Button("Next", panel, center, AgreementButtonOffset, new Vector2(180, 44), "LegalAgreementNext", s_Button);
        ui.AgreeButton = UIBuilder.Button("Agree", panel, center, AgreementButtonOffset, new Vector2(180, 44), "LegalAgreementAgree", s_Button);
        ui.OKButton = UIBuilder.Button("OK", panel, center, AgreementButtonOffset, new Vector2(180, 44), "LegalAgreementOK", s_Button);
    }

    /// <summary>
    /// Rows are placed by y from the panel's centre. The toggles are 60 apart and 44 high, leaving
    /// gaps of 16.
    /// </summary>
    private static void BuildSettings(SceneObject root)
    {
        var panel = Panel(root, new Vector2(600, 460));
        var ui = panel.AddComponent<SettingUI>();
        ui.SoundToggle = Toggle(panel, "Sound", 160);
        ui.BGMToggle = Toggle(panel, "Music", 100);
        ui.FullScreenToggle = Toggle(panel, "FullScreen", 40);
        ui.QualityGroup = Group(panel, "Quality", -30, QualitySettingsNames());
        ui.VSyncGroup = Group(panel, "VSync", -90, ["30", "60", "Max"]);
        // Index 2 is "Max", the third option above. This holds because Group adds one direct child
        // per option, in order, and puts labels under the buttons; reordering the options would
        // pick another button.
        ui.VSyncMaxButton = ui.VSyncGroup.Transform.GetChild(2).SceneObject;
        var center = new Vector2(0.5f, 0.5f);
        ui.QuitButton = UIBuilder.Button("Quit", panel, center, new Vector2(-140, -180), new Vector2(180, 44), "MsgBoxQuit", s_Button);
        ui.LogoutButton = UIBuilder.Button("Logout", panel, center, new Vector2(140, -180), new Vector2(180, 44), "TipsLogout", s_Button);
    }

    private static string[] QualitySettingsNames() => QualitySettings.Names.ToArray();

    /// <summary>
    /// The name serves as both the object's name and the text on the row.
    /// </summary>
    private static UIToggleButton Toggle(RectTransform panel, string name, float y)
    {
        var rect = UIBuilder.Rect(name, panel, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(400, 44));
        rect.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.35f);
        UIBuilder.Label("Label", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 40), 20, TextAnchor.MiddleLeft).Value = name;
        return rect.AddComponent<UIToggleButton>();
    }

    /// <summary>
    /// Makes one button per option, left to right in array order, so a button's child index equals
    /// its option's index.
    /// </summary>
    private static UISelectionGroup Group(RectTransform panel, string name, float y, string[] options)
    {
        var rect = UIBuilder.Rect(name, panel, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(400, 44));
        var group = rect.AddComponent<UISelectionGroup>();
        for (int i = 0; i < options.Length; i++)
        {
            // Centres step by 130 from 70: three options sit at 70, 200 and 330 and end at 390 in
            // the 400-wide row. A fourth, at 460, would fall outside it.
            var button = UIBuilder.Rect(options[i], rect, new Vector2(0f, 0.5f), new Vector2(70 + i * 130, 0), new Vector2(120, 40));
            button.AddComponent<Image>().Color = s_Button;
            button.AddComponent<UISelectableButton>();
            UIBuilder.Label("Label", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 36), 18, TextAnchor.MiddleCenter).Value = options[i];
        }
        return group;
    }

    /// <summary>
    /// The entry is built inside the container, so the layout group decides its position and its
    /// zero offset does not matter. At a height of 40 and spacing of 4, 11 rows fill the 480
    /// exactly.
    /// </summary>
    private static void BuildReplayPanel(SceneObject root)
    {
        var panel = Panel(root, new Vector2(640, 520));
        var container = UIBuilder.Rect("Container", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 480));
        var layout = container.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        var entry = UIBuilder.Rect("Entry", container, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 40));
        entry.AddComponent<Image>().Color = new Color(0.2f, 0.22f, 0.28f);
        entry.AddComponent<Button>();
        var item = entry.AddComponent<ReplayFileItem>();
        item.FileNameText = UIBuilder.Label("Label", entry, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(580, 36), 18, TextAnchor.MiddleLeft);
        var empty = UIBuilder.Label("Empty", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 40), 22, TextAnchor.MiddleCenter);
        // Starts hidden. It hangs on the panel rather than the container, so the layout group does
        // not count it as a row.
        empty.SceneObject.SetActive(false);
        var ui = panel.AddComponent<ReplayFileUI>();
        ui.Item = item;
        ui.Container = container.Transform;
        ui.EmptyState = empty.SceneObject;
    }

    /// <summary>
    /// Has no background of its own and sets only a size, leaving the anchors as they are. Parts
    /// are joined from the inside out: stars into grade, grade into player info.
    /// </summary>
    private static void BuildPlayerInfo(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(360, 96);
        var info = rect.AddComponent<PlayerInfoUI>();
        var portrait = UIBuilder.Rect("Portrait", rect, new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(80, 80));
        var icon = portrait.AddComponent<PlayerIcon>();
        icon.Image = portrait.AddComponent<Image>();
        // A role that never chose a portrait shows the first system one, not a blank square.
        icon.DefaultIcon = VorneExtension.Assets.GameResourceManager.LoadGlobalAsset<Sprite>("Icons/portrait_default_0.png");
        // 88 around the 80-wide portrait puts the frame 4 beyond it on each side; as a child it
        // draws over the portrait.
        icon.Frame = UIBuilder.Rect("Frame", portrait, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88, 88)).AddComponent<Image>();
        info.PlayerIcon = icon;
        info.PlayerName = UIBuilder.Label("Name", rect, new Vector2(0f, 1f), new Vector2(210, -20), new Vector2(240, 30), 22, TextAnchor.MiddleLeft);
        // Names are typed by players: their tags stay text wherever the widget is used.
        info.PlayerName.SupportRichText = false;

        var grade = UIBuilder.Rect("Grade", rect, new Vector2(0f, 0f), new Vector2(210, 30), new Vector2(240, 50));
        var gradeInfo = grade.AddComponent<PlayerGradeInfo>();
        gradeInfo.GradeIcon = UIBuilder.Rect("GradeIcon", grade, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(32, 32)).AddComponent<Image>();
        gradeInfo.GradeName = UIBuilder.Label("GradeName", grade, new Vector2(0f, 1f), new Vector2(110, -10), new Vector2(150, 24), 18, TextAnchor.MiddleLeft);
        var track = UIBuilder.Rect("ExpTrack", grade, new Vector2(0f, 0f), new Vector2(130, 8), new Vector2(180, 10));
        track.AddComponent<Image>().Color = new Color(0.08f, 0.1f, 0.14f);
        var bar = RectTransform.Create("ExpBar", track.Transform);
        // The bar covers its whole track; progress shows through the image's horizontal fill, not
        // through the bar's width.
        bar.Stretch();
        var barImage = bar.AddComponent<Image>();
        barImage.Color = s_Fill;
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        gradeInfo.GradeExpBar = barImage;

        var stars = UIBuilder.Rect("Stars", grade, new Vector2(1f, 1f), new Vector2(-60, -10), new Vector2(120, 20));
        stars.AddComponent<HorizontalLayoutGroup>();
        var star = UIBuilder.Rect("Star", stars, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(18, 18));
        star.AddComponent<Image>();
        var starState = star.AddComponent<UIStateImage>();
        // State 0 an unearned star, 1 an earned one.
        starState.Sprites.Add(VorneExtension.Assets.GameResourceManager.LoadGlobalAsset<Sprite>("CommonAtlas[grade_star_off]"));
        starState.Sprites.Add(VorneExtension.Assets.GameResourceManager.LoadGlobalAsset<Sprite>("CommonAtlas[grade_star_on]"));
        var starsInfo = stars.AddComponent<PlayerGradeStarsInfo>();
        starsInfo.StarItem = starState;
        // A child of the same layout group, added after the star, so the group places it behind
        // the star in the row.
        starsInfo.StarText = UIBuilder.Label("Count", stars, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(50, 20), 16, TextAnchor.MiddleLeft);
        gradeInfo.GradeStars = starsInfo;
        info.PlayerGradeInfo = gradeInfo;
    }
}
