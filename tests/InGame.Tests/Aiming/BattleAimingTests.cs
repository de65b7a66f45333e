/*
 * Drives aims through a full battle and checks which player inputs come out and how each aim ends.
 * A typical test picks a unit with OwnUnit, which also centres the camera, starts an aim with
 * Activate, moves the mouse and clicks. Activate feeds the completed and cancelled counters, while
 * the battle records the inputs that were sent. Frames must run after each pointer or camera
 * change before results are read.
 */
using System.Numerics;

namespace InGame.Tests.Aiming;

/// <summary>
/// Aiming in a whole headless Benchmark battle with the desktop manager the battle composes: the map ping, the area
/// marker's range clamp around a live unit, the army that follows the aim, and the aims that end when their owner
/// leaves or the viewed player changes. The mouse goes through the event system.
/// </summary>
public sealed class BattleAimingTests : IDisposable
{
    /// <summary>
    /// A skill id from the battle's table; the clamp test relies on this skill reaching 9 units
    /// before the unit's range ratio is applied.
    /// </summary>
    private const int Mortar = 100;

    private readonly HeadlessBattle m_Battle = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both counters start at zero
    /// every time.
    /// </summary>
    private int m_Completed;
    private int m_Cancelled;

    public void Dispose() => m_Battle.Dispose();

    /// <summary>
    /// Looked up afresh on each use, and IsType demands exactly the desktop class, so a battle that
    /// composed another manager fails here.
    /// </summary>
    private static DefaultSkillIndicatorManagerPC Manager => Assert.IsType<DefaultSkillIndicatorManagerPC>(SkillIndicatorManager.Inst);

    /// <summary>
    /// Inactive objects are searched too, so a hidden panel's widget is found; a missing one throws
    /// at once instead of returning null.
    /// </summary>
    private static T Hud<T>() where T : Component =>
        RtsClient.UI!.SceneObject.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException(typeof(T).Name + " is not in the HUD");

    // A look of the test: the battle's area marker with the options under test.
    private static RtsSkillRendererData Look(bool clamp = false, bool alsoMove = false)
    {
        var root = new SceneObject("TestLooks");
        var data = root.AddComponent<RtsSkillRendererData>();
        data.IndicatorDecal = RtsIndicatorDecalLooks.BuildArea(root.Transform, "Test Indicator", RtsIndicatorDecalLooks.ValidMaterial, RtsIndicatorDecalLooks.InvalidMaterial);
        data.ClampIndicatorInSkillRange = clamp;
        data.AlsoMoveToSkillTargetPosition = alsoMove;
        return data;
    }

    private void Activate(ISkillIndicatorActivator activator) => Manager.Activate(activator, () => m_Completed++, () => m_Cancelled++);

    // The ground under a screen point, as the managers find it.
    private static Vector3 Ground(Vector2 screen)
    {
        // A ray that misses the ground fails the test, so callers can rely on the returned point.
        Assert.True(Physics.Raycast(RtsClientUtilities.ScreenPointToRay(screen), out var hit, RtsClientUtilities.PickRayLength, RtsClientUtilities.GroundLayerMask));
        return hit.Point;
    }

    /// <summary>
    /// Height is left out because the marker stands slightly above the ground it is compared with.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    private void MouseTo(Vector2 screen)
    {
        m_Battle.Backend.MousePosition = screen;
        m_Battle.Frames(2);
    }

    // The own unit nearest the middle of the field, with the camera over it.
    private RtsUnit OwnUnit()
    {
        // Squared distance from the origin is enough for ordering; First throws if the player has
        // no units.
        var unit = m_Battle.OwnArmies().SelectMany(a => a.Units.ReadOnly).OrderBy(u => RtsViewConversion.ToVector3(u.Position).LengthSquared()).First();
        m_Battle.Camera.NavigateTo(RtsViewConversion.ToVector3(unit.Position), NavigateMode.Teleport);
        m_Battle.Frames(2);
        return unit;
    }

    [Fact]
    public void APingSendsInputFourWithBothParametersZeroAtTheAimedPoint()
    {
        var button = Hud<RtsFriendNotifierButton>();
        m_Battle.ClickRect(button.SceneObject.GetComponent<RectTransform>()!);
        Assert.True(Manager.IsActivating, "the ping button starts aiming");
        // Starting to aim must send nothing; only the confirming click may produce an input.
        Assert.Empty(m_Battle.PositionInputs());

        var screen = ScreenCentre + new Vector2(-90f, 40f);
        MouseTo(screen);
        // Read before the click, since the click ends the aim.
        var aimed = Manager.OutputWorldPosition;
        // Snapping to the middle of a one-unit cell shifts a point by at most half a cell on each
        // axis, about 0.71 in all, so 0.75 allows the snap and little more.
        Assert.True(Flat(aimed, Ground(screen)) < 0.75f, "the marker stands on the cell under the mouse: " + aimed + " for " + Ground(screen));
        m_Battle.Click(0, screen);
        m_Battle.Frames(2);
        Assert.False(Manager.IsActivating);
        var ping = Assert.Single(m_Battle.PositionInputs());
        Assert.Equal((RtsBuiltinPlayerInputType.FriendNotifier, (byte)m_Battle.Player, 0, 0), (ping.type, ping.playerIndex, ping.param1, ping.param2));
        // Compared exactly: the input must carry the snapped marker point in fixed point, not the
        // raw point under the mouse.
        Assert.Equal(RtsRenderPipeline.ToFixed(aimed), ping.position);
        Assert.Empty(m_Battle.SimpleInputs());
    }

    public static TheoryData<bool> ClampOptions => new() { true, false };

    [Theory]
    [MemberData(nameof(ClampOptions))]
    public void BeyondTheRangeOfALiveUnitTheMarkerStopsOnTheCircleOnlyWhenTheLookClampsIt(bool clamp)
    {
        var unit = OwnUnit();
        var owner = RtsViewConversion.ToVector3(unit.Position);
        // With a ratio of 1 this is 9, so a pointer 13 units away passes the margin check of 11
        // below.
        float range = RtsViewConversion.ToFloat(unit.SkillAgent.AttackRangeRatio) * 9f;
        // Aim 13 units east of the unit: beyond the mortar's range of 9.
        m_Battle.Camera.NavigateTo(owner + new Vector3(13f, 0f, 0f), NavigateMode.Teleport);
        m_Battle.Frames(2);
        var screen = ScreenCentre;
        Assert.True(Flat(Ground(screen), owner) > range + 2f, "the pointer aims beyond the range");

        Activate(new TestActivator(Mortar, unit.SkillAgent, Look(clamp)));
        MouseTo(screen);
        var decal = Assert.IsType<DefaultSkillIndicatorDecal>(Manager.IndicatorDecalInstance);
        if (clamp)
        {
            // On the circle (within the half cell the snap moves it), toward the pointer, and valid.
            Assert.InRange(Flat(decal.Position, owner), range - 0.75f, range + 0.75f);
            // The distance check alone would accept any side of the circle; with a range of 9 the
            // marker must also lie more than 8 units east of the unit.
            Assert.True(decal.Position.X > owner.X + range - 1f, "toward the pointer: " + decal.Position);
            Assert.True(decal.IsValid);
        }
        else
        {
            Assert.True(Flat(decal.Position, Ground(screen)) < 0.75f, "the marker follows the pointer: " + decal.Position);
            Assert.False(decal.IsValid);
        }

        m_Battle.Click(0, screen);
        // A valid aim completes; an invalid click keeps aiming.
        Assert.Equal(clamp ? 1 : 0, m_Completed);
        // A refused click is neither a completion nor a cancel, so without the clamp the aim is
        // still running and both counters stay at zero.
        Assert.Equal(!clamp, Manager.IsActivating);
        Assert.Equal(0, m_Cancelled);
    }

    [Theory]
    [MemberData(nameof(ClampOptions))]
    public void WhenTheLookAsksTheSelectedArmyMovesToTheAimedPoint(bool alsoMove)
    {
        var unit = OwnUnit();
        var army = unit.Army!;
        // The army has to be selected before the aim is confirmed, because the move order goes to
        // the selected army.
        m_Battle.Selection.Select(army);
        m_Battle.Frames(2);
        Activate(new TestActivator(0, null, Look(alsoMove: alsoMove)));
        var screen = ScreenCentre + new Vector2(160f, -60f);
        MouseTo(screen);
        var aimed = Manager.OutputWorldPosition;
        m_Battle.Click(0, screen);
        m_Battle.Frames(2);
        Assert.Equal(1, m_Completed);
        // The confirming click must not be taken as a click on the battlefield that changes the
        // selection.
        Assert.Same(army, m_Battle.Selection.CurrentSelectedArmy);
        var moves = m_Battle.PositionInputs().Where(i => i.type == RtsBuiltinPlayerInputType.ArmyMove).ToList();
        if (!alsoMove)
        {
            Assert.Empty(moves);
            return;
        }
        var move = Assert.Single(moves);
        Assert.Equal(army.UniqueID, move.param1);
        // Fixed point has 1024 steps per unit, so conversion costs about 0.001 per axis, well
        // inside the tolerance of 0.01.
        Assert.True(Flat(RtsViewConversion.ToVector3(move.position), aimed) < 0.01f, "ordered to " + RtsViewConversion.ToVector3(move.position) + ", aimed at " + aimed);
    }

    public static TheoryData<string> Leavers => new() { "unit removed", "viewed player changed", "command panels hidden" };

    [Theory]
    [MemberData(nameof(Leavers))]
    public void TheAimCancelsOnceWhenItsOwnerLeavesOrTheViewChanges(string what)
    {
        var unit = OwnUnit();
        int changes = 0;
        // Subscribed before Activate, so the count covers the start (1) and later the end (2).
        Manager.OnActivatingChange += () => changes++;
        Activate(new TestActivator(Mortar, unit.SkillAgent, Look()));
        MouseTo(ScreenCentre);
        Assert.NotNull(Manager.IndicatorDecalInstance);
        Assert.Equal(1, changes);
        // Held in a local so the checks after the event look at the manager that ran this aim.
        var manager = Manager;

        switch (what)
        {
            case "unit removed":
                m_Battle.Core.RemoveUnit(unit);
                break;
            case "viewed player changed":
                // Passes the battle's own player index, not a different one; the aim is still
                // expected to end.
                RtsClient.RuntimeSetting!.ChangeCurrentPlayer(m_Battle.Player);
                break;
            default:
                RtsClient.UI!.DisableAllCommandPanels();
                break;
        }
        m_Battle.Frames(3);
        Assert.False(manager.IsActivating);
        Assert.Null(manager.IndicatorDecalInstance);
        Assert.Equal((0, 1, 2), (m_Completed, m_Cancelled, changes));
        // More frames show that the cancel isn't reported a second time.
        m_Battle.Frames(3);
        Assert.Equal(1, m_Cancelled);
    }

    [Fact]
    public void AnAimWhoseOwnerStaysGoesOnThroughTheSameFrames()
    {
        var unit = OwnUnit();
        Activate(new TestActivator(Mortar, unit.SkillAgent, Look()));
        MouseTo(ScreenCentre);
        // The counterpart to the cancel cases: they end within 3 frames, so surviving 20 shows
        // that passing frames alone don't end an aim.
        m_Battle.Frames(20);
        Assert.True(Manager.IsActivating);
        Assert.Equal(0, m_Cancelled);
    }
}

/// <summary>An activator of the test: a skill of the battle's table, its agent and a look.</summary>
internal sealed class TestActivator(int skillID, RtsSkillAgent? agent, RtsSkillRendererData? look) : ISkillIndicatorActivator
{
    public int SkillID => skillID;

    /// <summary>
    /// May be null: the army move test aims with skill 0 and no agent, so that aim has no unit
    /// behind it.
    /// </summary>
    public RtsSkillAgent? SkillAgent => agent;

    public RtsSkillRendererData? SkillRendererData => look;
}
