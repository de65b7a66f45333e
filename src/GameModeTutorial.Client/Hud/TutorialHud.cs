/*
 * Assembles the tutorial's screen objects in code and wires their components together; what
 * happens during play is left to those components. Build is the entry point: it finds a parent
 * view, creates one inactive root, calls a builder for each section and hands the dialog and
 * arrows to the director. The class keeps no changing state, so each call makes a new set of
 * objects. Order matters throughout: components read their references when they wake, so sections
 * are put together under inactive objects and the root is switched on last. Small helpers such as
 * Anchored, Label and Fill hold the shared layout and raycast rules.
 */
using System.Numerics;

namespace GameModeTutorial.Client.Hud;

/// <summary>
/// The Tutorial HUD, laid out on the shell's home view: the level bar with the skip button along the top, the energy
/// marks at the bottom left, the command panel with five card places at the bottom, the guide dialog with its
/// full-screen blocker, the three guide arrows, the summary with its stars, buttons and grade, the unlock page's
/// template, and the newbie director. The shared battle summary gives way to the Tutorial's own.
/// </summary>
public static class TutorialHud
{
    public const string RootName = "TutorialHud";

    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.18f, 0.85f);
    public static readonly Color EnergyColor = new(0.3f, 0.75f, 1f, 1f);
    /// <summary>
    /// The same blue as EnergyColor at 45% opacity, so Bar1 can be told apart where it reaches past
    /// the opaque Bar2 drawn over it.
    /// </summary>
    public static readonly Color EnergyExactColor = new(0.3f, 0.75f, 1f, 0.45f);
    public static readonly Color CardColor = new(0.22f, 0.24f, 0.34f, 1f);
    public static readonly Color DialogColor = new(0.12f, 0.16f, 0.26f, 0.95f);
    public static readonly Color BlockerColor = new(0f, 0f, 0f, 0.35f);

    /// <summary>The guide arrows' colour (the window test looks for it above the guided card).</summary>
    public static readonly Color ArrowColor = new(1f, 0.55f, 0.1f, 1f);

    public static readonly Color StarColor = new(1f, 0.85f, 0.1f, 1f);

    /// <summary>A star's place when it is not lit.</summary>
    public static readonly Color StarSlotColor = new(0.25f, 0.27f, 0.33f, 1f);

    /// <summary>
    /// The command panel and its card row take their sizes from this value, but the offsets inside
    /// UnitCard are plain numbers. After a change here, check those by hand: the cost box, for
    /// example, sits 52 below the centre of a card whose half height is 68.
    /// </summary>
    public static readonly Vector2 CardSize = new(104f, 136f);

    /// <summary>
    /// Returns the active HUD root, or null when there is no view to attach it to. A null ui
    /// throws. Every call builds another HUD, as nothing here looks for an existing one.
    /// </summary>
    public static RectTransform? Build(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        // The shell's home view comes first; the bare canvas root serves when there is no UI
        // manager or it has no home.
        var home = ui.UIManager?.Home ?? ui.CanvasRoot?.SceneObject.Transform;
        if (home == null)
        {
            // This leaves before the shared summary is put to sleep, so a failed build does not
            // change the scene.
            return null;
        }
        // The Tutorial's summary replaces the shared one: kept asleep (it never follows the game over), not destroyed,
        // since its going ends the battle root and writes the replay when the scene goes.
        if (ui.SceneObject.GetComponentInChildren<RtsGameSummaryUI>(true) is { } shared)
        {
            shared.SceneObject.SetActive(false);
        }
        // Inactive from the start, so that nothing placed under it wakes while the sections are
        // still being filled in. A section that calls SetActive(true) on itself only marks itself
        // ready and still waits for this root.
        var root = RectTransform.Create(RootName, home, active: false);
        root.Stretch();
        var t = root.SceneObject.Transform;
        BuildGameState(t);
        BuildEnergy(t);
        var command = BuildCommandPanel(t);
        var dialog = BuildDialog(t);
        var (up, down, right) = BuildArrows(t);
        BuildSummary(t);

        var director = new SceneObject("TutorialNewbieDirector");
        // Parented to the sleeping root before the component is added, so the director wakes
        // together with the root, when its dialog and arrows are already assigned.
        director.Transform.SetParent(t, false);
        var guide = director.AddComponent<TutorialNewbieDirector>();
        guide.DialogUI = dialog;
        guide.ArrowUp = up;
        guide.ArrowDown = down;
        guide.ArrowRight = right;
        _ = command;
        // Above the card places.
        RtsBattleHud.PlaceArmyPanelAbove(ui, 156f);
        // Switching on the root wakes the finished sections together. Anything a component reads
        // in Awake has to be assigned above this line.
        root.SceneObject.SetActive(true);
        return root;
    }

    /// <summary>
    /// Places a fixed-size rectangle relative to one point of its parent. Both anchors are the
    /// same, so the size does not follow the parent, and the position runs from that point to the
    /// pivot. With a centred pivot, the level bar (anchor at the top, y -34, height 52) covers 8 to
    /// 60 units below the top edge.
    /// </summary>
    private static RectTransform Anchored(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, bool active = true)
    {
        var rect = RectTransform.Create(name, parent, active);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Wraps the shared label helper and turns its raycast target off, so text does not catch
    /// presses meant for the control beneath it.
    /// </summary>
    private static Text Label(string name, Transform parent, string text, int size, Vector2 box = default, Vector2 position = default)
    {
        var label = ScreenContent.Label(name, parent, text, size, box, position);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// TutorialGameStateUI fills the level name and hooks the skip button in its Awake, so both
    /// references are set while the bar is still inactive. A component added to an active bar would
    /// wake with them empty.
    /// </summary>
    private static void BuildGameState(Transform parent)
    {
        var rect = Anchored("LevelBar", parent, new Vector2(0.5f, 1f), new Vector2(360f, 52f), new Vector2(0f, -34f), active: false);
        var back = rect.AddComponent<Image>();
        back.Color = PanelColor;
        back.RaycastTarget = false;
        var state = rect.AddComponent<TutorialGameStateUI>();
        state.LevelText = Label("LevelName", rect.SceneObject.Transform, string.Empty, 28, new Vector2(340f, 44f));
        // The x offset of 70 is replaced further down by 86. Half of the button's 110 width is 55,
        // so its left edge ends up 31 units to the right of the bar's edge.
        var skip = Anchored("SkipButton", rect.SceneObject.Transform, new Vector2(1f, 0.5f), new Vector2(110f, 44f), new Vector2(70f, 0f));
        skip.AddComponent<Image>().Color = ScreenContent.ButtonColor;
        state.SkipButton = skip.AddComponent<Button>();
        Label("Label", skip.SceneObject.Transform, LocalizationText.Str("TutorialSkip"), 22);
        // Placed to the right of the bar: the bar's own width holds the name.
        skip.AnchoredPosition = new Vector2(70f + 16f, 0f);
        rect.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Lays out the parts that the RtsEnergyBar base class drives. TutorialEnergyPanel returns
    /// early until the game has started and the head quarter has an energy ability, so the values
    /// set here are what the player sees until then: empty bars and a count of 0.
    /// </summary>
    private static void BuildEnergy(Transform parent)
    {
        // Left of the five card places at the bottom.
        var rect = Anchored("EnergyPanel", parent, new Vector2(0f, 0f), new Vector2(320f, 36f), new Vector2(16f + 160f, 44f), active: false);
        var back = rect.AddComponent<Image>();
        back.Color = PanelColor;
        back.RaycastTarget = false;
        var t = rect.SceneObject.Transform;
        var panel = rect.AddComponent<TutorialEnergyPanel>();
        // The shift of 24 leaves room for the count. The bars run from -106 to 154 around the
        // panel's centre, and the 40 wide count box at -136 ends at -116.
        var bars = Anchored("Bars", t, new Vector2(0.5f, 0.5f), new Vector2(260f, 24f), new Vector2(24f, 0f));
        // Sibling order is drawing order: Bar1 comes first and lies under Bar2, and the split
        // marks and the glow come later and lie over both.
        panel.Bar1 = Fill(bars.SceneObject.Transform, "Bar1", EnergyExactColor);
        panel.Bar2 = Fill(bars.SceneObject.Transform, "Bar2", EnergyColor);
        var marks = ScreenContent.Stretched("SplitMarks", bars.SceneObject.Transform);
        // The group shares the bar's width equally among its marks, whatever width the template
        // has. Ten marks across 260 units would get 26 each, with the dividing line at each one's
        // right end.
        var layout = marks.AddComponent<HorizontalLayoutGroup>();
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        var mark = RectTransform.Create("SplitItem", marks.SceneObject.Transform);
        mark.SizeDelta = new Vector2(36f, 24f);
        mark.AddComponent<Poolable>();
        var edge = Anchored("Edge", mark.SceneObject.Transform, new Vector2(1f, 0.5f), new Vector2(2f, 24f), Vector2.Zero);
        var edgeImage = edge.AddComponent<Image>();
        edgeImage.Color = new Color(0f, 0f, 0f, 0.6f);
        edgeImage.RaycastTarget = false;
        panel.SplitItem = mark.SceneObject;
        panel.CountText = Label("Count", t, "0", 26, new Vector2(40f, 32f), new Vector2(-136f, 0f));
        var full = ScreenContent.Stretched("FullFX", bars.SceneObject.Transform);
        var glow = full.AddComponent<Image>();
        glow.Color = new Color(1f, 1f, 1f, 0.25f);
        glow.RaycastTarget = false;
        panel.FullFX = full.SceneObject;
        rect.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Makes a horizontally filled image that starts empty and ignores the pointer; its component
    /// moves FillAmount later.
    /// </summary>
    private static Image Fill(Transform parent, string name, Color color)
    {
        var image = ScreenContent.Stretched(name, parent).AddComponent<Image>();
        image.Color = color;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Two separate switches control this panel's visibility. The canvas group set here keeps it
    /// transparent until the opening dialog is over, while TutorialCommandPanel turns the whole
    /// object on and off with the game stage in a turn-based level. The cards can be seen only when
    /// both allow it.
    /// </summary>
    private static TutorialCommandPanel BuildCommandPanel(Transform parent)
    {
        const int places = 5;
        // With five places and cards of 104 by 136 this gives 5 * 112 + 16 = 576 wide and 136 + 64
        // = 200 high. The centre is at 16 + 100 = 116, so the panel's lower edge stays 16 above
        // the bottom of the screen.
        var rect = Anchored("TutorialCommandPanel", parent, new Vector2(0.5f, 0f), new Vector2(places * (CardSize.X + 8f) + 16f, CardSize.Y + 64f),
            new Vector2(0f, 16f + (CardSize.Y + 64f) * 0.5f), active: false);
        var group = rect.AddComponent<CanvasGroup>();
        // Hidden until the director shows it after the opening dialog.
        group.Alpha = 0f;
        // Transparency alone does not stop input, so these two flags keep the unseen cards from
        // being pressed or from blocking what lies behind them.
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var t = rect.SceneObject.Transform;

        var ready = Anchored("ReadyState", t, new Vector2(0.5f, 1f), new Vector2(300f, 36f), new Vector2(0f, -18f));
        var states = ready.AddComponent<UIStateItem>();
        var placing = Label("Placing", ready.SceneObject.Transform, LocalizationText.Str("TutorialPlaceCards"), 22);
        var isReady = Label("Ready", ready.SceneObject.Transform, LocalizationText.Str("TutorialBattleStarts"), 22);
        isReady.Color = StarColor;
        isReady.SceneObject.SetActive(false);
        // The position in Items is the state number. TutorialCommandPanel sets state 0 while the
        // player is placing cards and 1 once ready, so the placing text has to be added first.
        states.Items.Add(placing.SceneObject);
        states.Items.Add(isReady.SceneObject);
        var panel = rect.AddComponent<TutorialCommandPanel>();
        panel.ReadyState = states;

        // The row covers 8 to 144 of the panel's 200 units of height, and the ready text takes the
        // top 36, from 164 up, so the two do not overlap.
        var hand = Anchored("UnitCardPanel", t, new Vector2(0.5f, 0f), new Vector2(places * (CardSize.X + 8f), CardSize.Y), new Vector2(0f, 8f + CardSize.Y * 0.5f));
        var layout = hand.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        var cards = hand.AddComponent<TutorialUnitCardPanel>();
        cards.SlotCount = places;
        cards.Item = UnitCard(hand.SceneObject.Transform, BuildUnitCardPreview());
        rect.SceneObject.SetActive(true);
        return panel;
    }

    private static RtsEnergyLabel Cost(Transform parent, Vector2 position)
    {
        var rect = ScreenContent.Box("EnergyCost", parent, new Vector2(40f, 28f), position);
        var back = rect.AddComponent<Image>();
        back.Color = EnergyColor;
        back.RaycastTarget = false;
        var label = rect.AddComponent<RtsEnergyLabel>();
        label.Text = Label("Value", rect.SceneObject.Transform, string.Empty, 20);
        return label;
    }

    /// <summary>
    /// Builds the card that the unit card panel uses as its Item. The root carries the press
    /// target, the shortcut and the card component, while the visible parts hang under Container
    /// with raycasts off, so a press anywhere on the card reaches the root.
    /// </summary>
    private static TutorialUnitCardItem UnitCard(Transform parent, RtsSkillRendererData previewData)
    {
        var rect = RectTransform.Create("UnitCardItem", parent);
        rect.SizeDelta = CardSize;
        rect.AddComponent<Poolable>();
        // The press target: the card's whole rectangle.
        rect.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        rect.AddComponent<UITipsDialogController>();
        var body = ScreenContent.Stretched("Container", rect.SceneObject.Transform);
        var bt = body.SceneObject.Transform;
        var bg = ScreenContent.Stretched("BG", bt).AddComponent<Image>();
        bg.Color = CardColor;
        bg.RaycastTarget = false;
        var icon = Anchored("Icon", bt, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), new Vector2(0f, 12f)).AddComponent<Image>();
        icon.RaycastTarget = false;
        var frame = ScreenContent.Stretched("Frame", bt).AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.12f);
        frame.RaycastTarget = false;
        var levelInfo = Anchored("LevelInfo", bt, new Vector2(0.5f, 1f), new Vector2(80f, 8f), new Vector2(0f, -8f));
        var levelImage = levelInfo.AddComponent<Image>();
        levelImage.Color = StarColor;
        levelImage.RaycastTarget = false;
        // Created after the icon and frame so that its dark fill covers them, and before the count
        // and key labels so that they stay readable during a cooldown. A fill of 0 leaves the card
        // clear.
        var barRect = ScreenContent.Stretched("CooldownBar", bt);
        var barImage = barRect.AddComponent<Image>();
        barImage.Color = new Color(0f, 0f, 0f, 0.55f);
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Vertical;
        barImage.FillAmount = 0f;
        barImage.RaycastTarget = false;
        var bar = barRect.AddComponent<SmoothProgressBar>();
        bar.Image = barImage;
        var count = Label("Count", bt, string.Empty, 16, new Vector2(40f, 20f), new Vector2(36f, 56f));
        var key = Label("Key", bt, string.Empty, 16, new Vector2(24f, 20f), new Vector2(-38f, 56f));
        rect.AddComponent<ShortcutButton>().Tips = key;
        var item = rect.AddComponent<TutorialUnitCardItem>();
        item.Container = body;
        item.Icon = icon;
        item.BG = bg;
        item.Frame = frame;
        item.LevelInfo = levelInfo.SceneObject;
        item.CountText = count;
        item.CooldownBar = bar;
        // The cost box covers -66 to -38 on the card's vertical axis, just below the icon, which
        // ends at -28.
        item.EnergyCost = Cost(bt, new Vector2(0f, -52f));
        item.PreviewRendererData = previewData;
        return item;
    }

    /// <summary>
    /// The placement decal's template, kept hidden in the battle scene (a world object, not under the canvas): the
    /// valid and invalid ground discs, the construct-area material and the ground arrow toward the pointer.
    /// </summary>
    private static RtsSkillRendererData BuildUnitCardPreview()
    {
        // Has no parent, so it is not under the HUD root: switching off or destroying that root
        // does not touch these objects.
        var root = new SceneObject("TutorialCardLooks");
        var data = RtsLookLoader.NewTemplate("TutorialUnitCardPreview", root.Transform).AddComponent<RtsSkillRendererData>();
        var obj = RtsLookLoader.NewTemplate("TutorialUnitCardPreviewDecal", root.Transform);
        obj.AddComponent<Poolable>();
        var decal = obj.AddComponent<TutorialUnitCardPreviewDecal>();
        decal.ValidStyle = Disc(obj.Transform, "ValidStyle", RtsIndicatorDecalLooks.ValidMaterial);
        decal.InvalidStyle = Disc(obj.Transform, "InvalidStyle", RtsIndicatorDecalLooks.InvalidMaterial);
        decal.ConstructAreaMaterial = RtsLookLoader.Load<Material>(RtsIndicatorDecalLooks.ConstructAreaMaterial);
        var arrowObject = new SceneObject("GroundArrow");
        arrowObject.Transform.SetParent(obj.Transform, false);
        var head = new SceneObject("ArrowHead");
        head.Transform.SetParent(arrowObject.Transform, false);
        head.AddComponent<MeshFilter>().SharedMesh = RtsLookLoader.Load<Mesh>(RtsIndicatorDecalLooks.ArrowMesh);
        head.AddComponent<MeshRenderer>().SharedMaterial = RtsLookLoader.Load<Material>(RtsIndicatorDecalLooks.ArrowValidMaterial);
        var arrow = arrowObject.AddComponent<ArrowRenderer>();
        arrow.ArrowTemplate = head;
        decal.ArrowRenderer = arrow;
        SceneUtilities.SetHidden(obj, true);
        data.IndicatorDecal = decal;
        return data;
    }

    /// <summary>
    /// Makes one flat ground disc. Both styles share the same mesh and differ only in the material
    /// named by the caller.
    /// </summary>
    private static SceneObject Disc(Transform parent, string name, string material)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        // Lifted slightly so that the disc does not lie in the same plane as the ground at its
        // parent's height, where the two surfaces would flicker. The scale triples the width and
        // depth and leaves the height alone.
        obj.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        obj.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        obj.AddComponent<MeshFilter>().SharedMesh = RtsIndicatorDecalLooks.Disc;
        obj.AddComponent<MeshRenderer>().SharedMaterial = RtsLookLoader.Load<Material>(material);
        return obj;
    }

    /// <summary>
    /// Unlike the other sections, this one is returned inactive. ShowDialog activates it, and its
    /// Awake then hooks the blocker's click, so Blocker must be assigned here beforehand.
    /// </summary>
    private static TutorialNewbieDialogUI BuildDialog(Transform parent)
    {
        // Built inactive: the dialog pauses the runner only while it is shown.
        var rect = ScreenContent.Stretched("NewbieDialog", parent, active: false);
        var blocker = ScreenContent.Stretched("Blocker", rect.SceneObject.Transform);
        blocker.AddComponent<Image>().Color = BlockerColor;
        var button = blocker.AddComponent<Button>();
        // Drawn over the blocker, but its background and labels ignore the pointer. A tap on the
        // text therefore falls through to the blocker and closes the dialog just as a tap beside
        // it does.
        var box = Anchored("Box", rect.SceneObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(760f, 180f), new Vector2(0f, -40f));
        var back = box.AddComponent<Image>();
        back.Color = DialogColor;
        back.RaycastTarget = false;
        var text = Label("Text", box.SceneObject.Transform, string.Empty, 28, new Vector2(720f, 120f), new Vector2(0f, 10f));
        Label("Hint", box.SceneObject.Transform, LocalizationText.Str("TutorialTapToGoOn"), 18, new Vector2(720f, 28f), new Vector2(0f, -66f)).Color = new Color(0.75f, 0.78f, 0.85f, 1f);
        var dialog = rect.AddComponent<TutorialNewbieDialogUI>();
        dialog.Text = text;
        dialog.Blocker = button;
        return dialog;
    }

    /// <summary>
    /// The three results have the same type, so swapping them would still compile and point the
    /// guide the wrong way. Keep the order of the tuple, the return and the caller's deconstruction
    /// in step.
    /// </summary>
    private static (RectTransform Up, RectTransform Down, RectTransform Right) BuildArrows(Transform parent)
    {
        RectTransform Arrow(string name, Vector2 size)
        {
            var rect = Anchored(name, parent, new Vector2(0.5f, 0.5f), size, Vector2.Zero, active: false);
            var image = rect.AddComponent<Image>();
            image.Color = ArrowColor;
            image.RaycastTarget = false;
            return rect;
        }
        // A bar with its point toward the target; the down arrow sits above a card with its foot on it.
        var up = Arrow("ArrowUp", new Vector2(28f, 48f));
        // The pivot is at the arrow's pointing end, so setting its position puts the tip on the
        // target and the body extends away from it. A down arrow placed at height y covers y to y
        // + 48.
        up.Pivot = new Vector2(0.5f, 1f);
        var down = Arrow("ArrowDown", new Vector2(28f, 48f));
        down.Pivot = new Vector2(0.5f, 0f);
        var right = Arrow("ArrowRight", new Vector2(48f, 28f));
        right.Pivot = new Vector2(1f, 0.5f);
        return (up, down, right);
    }

    /// <summary>
    /// Splits the summary into a holder that is active from the start and a Main panel that stays
    /// hidden. TutorialSummaryUI sits on the holder because it has to be awake during the battle to
    /// hear the game over; its ShowPanel reveals Main later.
    /// </summary>
    private static void BuildSummary(Transform parent)
    {
        var holder = ScreenContent.Stretched("TutorialSummary", parent, active: false);
        var main = ScreenContent.Box("Main", holder.SceneObject.Transform, new Vector2(560f, 380f), active: false);
        main.AddComponent<Image>().Color = RtsSummaryPanel.PanelColor;
        var mt = main.SceneObject.Transform;
        var header = main.AddComponent<UIStateItem>();
        var win = Label("Win", mt, LocalizationText.Str("SummaryWin"), 44, new Vector2(520f, 64f), new Vector2(0f, 140f));
        win.Color = RtsSummaryPanel.WinColor;
        var loss = Label("Loss", mt, LocalizationText.Str("SummaryLoss"), 44, new Vector2(520f, 64f), new Vector2(0f, 140f));
        loss.Color = RtsSummaryPanel.LossColor;
        // Win must come before loss: ShowPanel sets state 0 for rank 1 and state 1 for any other
        // rank.
        header.Items.Add(win.SceneObject);
        header.Items.Add(loss.SceneObject);

        // One proxy joins both ends: each star raises its number on it when its fade is done, and
        // the summary listens there to play the star sound.
        var proxy = main.AddComponent<EventProxy>();
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The slots sit at x -90, 0 and 90 and remain visible as dark places when their star
            // is not earned.
            var slot = ScreenContent.Box("StarSlot" + i, mt, new Vector2(64f, 64f), new Vector2(-90f + 90f * i, 60f));
            var slotImage = slot.AddComponent<Image>();
            slotImage.Color = StarSlotColor;
            slotImage.RaycastTarget = false;
            // ShowPanel activates the first earned stars while Main is still hidden, so their
            // fades begin when Main appears.
            var star = ScreenContent.Box("Star", slot.SceneObject.Transform, new Vector2(56f, 56f), active: false);
            var starImage = star.AddComponent<Image>();
            starImage.Color = StarColor;
            starImage.RaycastTarget = false;
            var animation = star.AddComponent<TutorialStarAnimation>();
            // Counts from 1, because the number also sets the delay. Star 1 waits 0.3 s and fades
            // for 0.25 s, raising its event at 0.55 s; star 2 follows at 0.85 s. It must match the
            // star's place in the array, which is lit by index.
            animation.Number = i + 1;
            animation.StarEvent = proxy;
            stars[i] = star.SceneObject;
        }

        var grade = ScreenContent.Box("Grade", mt, new Vector2(300f, 40f), new Vector2(0f, -16f), active: false);
        var gradeInfo = grade.AddComponent<PlayerGradeInfo>();
        gradeInfo.GradeName = Label("GradeName", grade.SceneObject.Transform, string.Empty, 20, new Vector2(120f, 28f), new Vector2(-90f, 0f));
        var track = ScreenContent.Box("ExpTrack", grade.SceneObject.Transform, new Vector2(160f, 10f), new Vector2(60f, 0f));
        track.AddComponent<Image>().Color = new Color(0.08f, 0.1f, 0.14f, 1f);
        var expBar = ScreenContent.Stretched("ExpBar", track.SceneObject.Transform);
        var expImage = expBar.AddComponent<Image>();
        expImage.Color = EnergyColor;
        expImage.Type = ImageType.Filled;
        expImage.FillMethod = FillMethod.Horizontal;
        gradeInfo.GradeExpBar = expImage;
        // A pooled template that stays inactive. The summary spawns it under the grade display
        // when the grade changes, and each copy despawns after one second.
        var gradeUp = ScreenContent.Stretched("GradeUpFX", grade.SceneObject.Transform, active: false);
        gradeUp.AddComponent<Poolable>();
        var gradeUpImage = gradeUp.AddComponent<Image>();
        gradeUpImage.Color = new Color(1f, 1f, 0.6f, 0.4f);
        gradeUpImage.RaycastTarget = false;
        gradeUp.AddComponent<RtsTimedDespawn>().Seconds = 1f;

        var exp = Label("AddExp", mt, string.Empty, 24, new Vector2(200f, 32f), new Vector2(0f, -56f));
        var number = exp.SceneObject.AddComponent<UINumberText>();
        // A gain of 50 reads as "+50". The label starts hidden, and ShowPanel fades it in only for
        // a gain above zero.
        number.Format = "+{0}";
        exp.SceneObject.SetActive(false);

        var summary = holder.AddComponent<TutorialSummaryUI>();
        summary.Main = main.SceneObject;
        summary.HeaderState = header;
        summary.Stars = stars;
        summary.StarEvent = proxy;
        summary.GradeInfo = gradeInfo;
        summary.GradeUpFX = gradeUp.SceneObject;
        summary.AddExpText = number;
        summary.ResetButton = SummaryButton("Retry", mt, "TutorialRetry", new Vector2(-120f, -130f));
        // Next and finish share one position because ButtonsFor cannot show both: next needs a
        // level that is not the last, finish needs the last. Two stars on an earlier level show
        // retry and next; three stars on the last show finish alone.
        summary.NextLevelButton = SummaryButton("NextLevel", mt, "TutorialNextLevel", new Vector2(120f, -130f));
        summary.FinishButton = SummaryButton("Finish", mt, "TutorialFinish", new Vector2(120f, -130f));
        // Built under the HUD root and not under the summary's holder, so the template does not
        // depend on whether the summary is shown.
        summary.UnlockNewCardPage = BuildUnlockPage(parent);
        // Activated after all references are set, since the summary's Awake hides Main and adds
        // its listeners to the buttons and the star proxy. A reference assigned later would get no
        // listener.
        holder.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The tag is a localization key, not the text shown. The button starts hidden, and ShowPanel
    /// decides from the result whether it appears.
    /// </summary>
    private static Button SummaryButton(string name, Transform parent, string tag, Vector2 position)
    {
        var rect = ScreenContent.Box(name, parent, new Vector2(200f, 56f), position);
        rect.AddComponent<Image>().Color = ScreenContent.ButtonColor;
        var button = rect.AddComponent<Button>();
        Label("Label", rect.SceneObject.Transform, LocalizationText.Str(tag), 24);
        rect.SceneObject.SetActive(false);
        return button;
    }

    /// <summary>The unlock page's template: a windowed pop-up, copied by the screen manager when shown.</summary>
    private static SceneObject BuildUnlockPage(Transform parent)
    {
        var rect = ScreenContent.Box("TutorialUnlockNewCardPage", parent, new Vector2(640f, 360f), active: false);
        rect.AddComponent<Image>().Color = RtsSummaryPanel.PanelColor;
        // The summary looks for a UIElement on this object to show the page, and when it finds
        // none it loads the next level at once.
        rect.AddComponent<UIPopup>();
        var t = rect.SceneObject.Transform;
        var title = Label("Title", t, LocalizationText.Str("TutorialUnlockTitle"), 34, new Vector2(600f, 56f), new Vector2(0f, 130f));
        var row = ScreenContent.Box("Icons", t, new Vector2(600f, 160f), new Vector2(0f, 10f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        // The single icon in the row is the page's Item; its picture and name are left empty here.
        var icon = RectTransform.Create("UnlockCardIcon", row.SceneObject.Transform);
        icon.SizeDelta = new Vector2(120f, 150f);
        icon.AddComponent<UITipsDialogController>();
        var bg = icon.AddComponent<Image>();
        bg.Color = CardColor;
        var image = Anchored("Icon", icon.SceneObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(0f, 14f)).AddComponent<Image>();
        image.RaycastTarget = false;
        var frame = ScreenContent.Stretched("Frame", icon.SceneObject.Transform).AddComponent<Image>();
        frame.Color = new Color(1f, 1f, 1f, 0.12f);
        frame.RaycastTarget = false;
        var name = Label("Name", icon.SceneObject.Transform, string.Empty, 20, new Vector2(116f, 28f), new Vector2(0f, -56f));
        var cardIcon = icon.AddComponent<TutorialUnlockCardIcon>();
        cardIcon.NameText = name;
        cardIcon.Icon = image;
        cardIcon.BG = bg;
        cardIcon.Frame = frame;
        var go = ScreenContent.Box("Button", t, new Vector2(220f, 56f), new Vector2(0f, -130f));
        go.AddComponent<Image>().Color = ScreenContent.ButtonColor;
        var button = go.AddComponent<Button>();
        Label("Label", go.SceneObject.Transform, LocalizationText.Str("TutorialUnlockGo"), 24);
        var page = rect.AddComponent<TutorialUnlockNewCardPage>();
        page.Title = title.SceneObject;
        page.Item = cardIcon;
        page.Button = button;
        // Returned inactive, as the summary passes this object to the UI manager when the player
        // chooses the next level.
        return rect.SceneObject;
    }
}
