/*
 * Drives a headless battle with simulated mouse buttons and fingers, then checks the selection,
 * the recorded player inputs and the camera. Most tests bring a unit into view with Show, project
 * it to a screen point, tap or click there, and run a few frames before reading the results. An
 * order counts as an ArmyMove among the position inputs, which Moves filters out. The two-finger
 * test works on the touch backend directly and looks only at the camera.
 */
using System.Numerics;

namespace InGame.Tests.Input;

/// <summary>
/// Taps, clicks, double clicks and two-finger drags on the battlefield of a whole headless Benchmark battle,
/// delivered as pointers through the event system: what each selects, and what reaches the inputs.
/// </summary>
public sealed class SceneTapBattleTests : IDisposable
{
    private const int Left = 0;
    private const int Right = 1;

    private readonly HeadlessBattle m_Battle = new();

    public void Dispose() => m_Battle.Dispose();

    /// <summary>
    /// Builds a new list from the recorded inputs at each call, so it has to be called again after
    /// further clicks.
    /// </summary>
    private List<PlayerInputPosition> Moves() => m_Battle.PositionInputs().Where(i => i.type == RtsBuiltinPlayerInputType.ArmyMove).ToList();

    // A unit of the army the camera can see well: the camera is brought over it first.
    private RtsUnit Show(RtsUnit unit)
    {
        // The teleport skips any camera tween, and the two frames let the view settle before a
        // caller projects the unit to the screen.
        m_Battle.Camera.NavigateTo(RtsViewConversion.ToVector3(unit.Position), NavigateMode.Teleport);
        m_Battle.Frames(2);
        return unit;
    }

    // The enemy nearest the middle of the field, where the camera can centre on it.
    private RtsUnit Enemy() => m_Battle.Core.Units.ReadOnly
        .Where(u => u.IsInGame && u.PlayerIndex == GameModeBenchmark.Shared.GameModeBenchmark.OpponentPlayerIndex)
        .OrderBy(u => RtsViewConversion.ToVector3(u.Position).LengthSquared()).First();

    [Fact]
    public void WithAnArmySelectedAFingerOnAnEnemyOrdersTheArmyTowardItAndSelectsNothing()
    {
        var army = m_Battle.OwnArmies()[0];
        // Selected through the selection system and not by a tap, so the finger on the enemy is
        // the only pointer action in the test.
        m_Battle.Selection.Select(army);
        var enemy = Show(Enemy());
        m_Battle.Tap(m_Battle.ToScreen(enemy));
        m_Battle.Frames(2);
        Assert.Same(army, m_Battle.Selection.CurrentSelectedArmy);
        var move = Assert.Single(Moves());
        Assert.Equal(army.UniqueID, move.param1);
        var target = RtsViewConversion.ToVector3(move.position);
        var at = RtsViewConversion.ToVector3(enemy.Position);
        // Compares X and Z only, as height does not matter to the order, and accepts a target up
        // to 3 units from the enemy's position.
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(at.X, at.Z)) < 3f, "ordered to " + target + ", enemy at " + at);
    }

    [Theory]
    [InlineData(Left)]
    [InlineData(-1)]
    public void ATapOnTheSelectedBuildingDoesNothing(int button)
    {
        var building = m_Battle.Core.CreateBuilding(1, new LVector3((LFloat)(-20), LFloat.zero, (LFloat)20), LQuaternion.identity, m_Battle.Player, 0, LFloat.one)!;
        m_Battle.Frames(4);
        m_Battle.Camera.NavigateTo(RtsViewConversion.ToVector3(building.Position), NavigateMode.Teleport);
        m_Battle.Frames(4);
        var at = m_Battle.ToScreen(RtsViewConversion.ToVector3(building.Position) + new Vector3(0f, 1.5f, 0f));
        // The first tap selects the building. The change counter is attached after it, so it
        // counts only what the second tap causes.
        TapOrClick(button, at);
        Assert.Same(building, m_Battle.Selection.CurrentSelected);
        int changes = 0;
        m_Battle.Selection.OnSelectedChanged += () => changes++;
        TapOrClick(button, at);
        m_Battle.Frames(2);
        Assert.Same(building, m_Battle.Selection.CurrentSelected);
        Assert.Equal(0, changes);
        // Both input lists must be empty, so neither tap may send a command of another kind
        // either.
        Assert.Empty(m_Battle.PositionInputs());
        Assert.Empty(m_Battle.SimpleInputs());
    }

    // A mouse button (0 left, 1 right), or a finger for −1.
    private void TapOrClick(int button, Vector2 at)
    {
        if (button < 0)
        {
            m_Battle.Tap(at);
        }
        else
        {
            m_Battle.Click(button, at);
        }
    }

    [Fact]
    public void TheRightButtonNeverSelectsAndOrdersTheSelectedArmy()
    {
        var armies = m_Battle.OwnArmies();
        var other = Show(armies[1].Units.ReadOnly[0]);
        // With nothing selected, a right click on an own unit must leave the selection null and
        // send no order. The same click is repeated below with an army selected, which shows that
        // the selection makes the difference.
        m_Battle.Click(Right, m_Battle.ToScreen(other));
        Assert.Null(m_Battle.Selection.CurrentSelected);
        Assert.Empty(Moves());

        m_Battle.Selection.Select(armies[0]);
        m_Battle.Click(Right, m_Battle.ToScreen(other));
        m_Battle.Frames(2);
        Assert.Same(armies[0], m_Battle.Selection.CurrentSelectedArmy);
        // Single fails on two orders as well as on none, so one click must give exactly one move,
        // carrying the id of the selected army and not of the clicked one.
        Assert.Equal(armies[0].UniqueID, Assert.Single(Moves()).param1);
    }

    [Fact]
    public void TheLeftButtonSelectsAndNeverOrders()
    {
        var armies = m_Battle.OwnArmies();
        var unit = Show(armies[1].Units.ReadOnly[0]);
        m_Battle.Click(Left, m_Battle.ToScreen(unit));
        Assert.Same(armies[1], m_Battle.Selection.CurrentSelectedArmy);

        // Again on its own unit, then on bare ground: still the army, and no order.
        m_Battle.Frames(30);
        m_Battle.Click(Left, m_Battle.ToScreen(unit));
        m_Battle.Frames(30);
        // Nine units toward negative z from the unit, projected again because the unit's position
        // may have changed during the frames above.
        var ground = m_Battle.ToScreen(RtsViewConversion.ToVector3(unit.Position) + new Vector3(0f, 0f, -9f));
        m_Battle.Click(Left, ground);
        m_Battle.Frames(2);
        Assert.Same(armies[1], m_Battle.Selection.CurrentSelectedArmy);
        Assert.Empty(Moves());
    }

    [Fact]
    public void AReplayStillSelectsButNeverMoves()
    {
        var armies = m_Battle.OwnArmies();
        var unit = Show(armies[1].Units.ReadOnly[0]);
        // armies[0] is selected at the start so that the last tap, on a unit of armies[1], has to
        // change the selection. That shows taps still arrive, and the missing orders are not due
        // to lost input.
        m_Battle.Selection.Select(armies[0]);
        // The viewing side of a replay: the record names its file.
        GameCommon.Runtime.CommonRuntimeData.Inst.MatchRecord.ReplayFile = "watched.replay";
        Assert.True(RtsClient.RuntimeSetting!.IsReplayMode);
        var ground = m_Battle.ToScreen(RtsViewConversion.ToVector3(unit.Position) + new Vector3(0f, 0f, -9f));
        m_Battle.Click(Right, ground);
        m_Battle.Tap(ground);
        m_Battle.Tap(m_Battle.ToScreen(unit));
        m_Battle.Frames(2);
        Assert.Same(armies[1], m_Battle.Selection.CurrentSelectedArmy);
        Assert.Empty(Moves());
    }

    [Fact]
    public void OfTwoFingersTheOneLeftRestartsTheDragWithoutAJump()
    {
        var backend = m_Battle.Backend;
        var a = new Vector2(500f, 360f);
        var b = new Vector2(780f, 360f);
        // The fingers start 280 pixels apart and each moves outward 8 pixels a frame. After ten
        // steps they are at x = 420 and x = 860, 440 apart, which must put the camera in the
        // zooming state.
        backend.SetTouches((0, a), (1, b));
        m_Battle.Frames(2);
        for (int i = 1; i <= 10; i++)
        {
            backend.SetTouches((0, a - new Vector2(8f * i, 0f)), (1, b + new Vector2(8f * i, 0f)));
            m_Battle.Frames(1);
        }
        Assert.Equal(CameraState.Zooming, m_Battle.Camera.State);
        // Moves a to where finger 0 already is, 500 - 80 = 420. Without this, lifting the other
        // finger would also move the remaining one, and the camera would rightly follow it.
        a -= new Vector2(80f, 0f);
        backend.SetTouches((0, a));
        m_Battle.Frames(1);
        var before = m_Battle.Camera.Position;
        // Three frames with a resting finger: the state must be a one-finger drag, yet the
        // position may change by less than 0.01.
        m_Battle.Frames(3);
        Assert.Equal(CameraState.ControlMoving, m_Battle.Camera.State);
        Assert.True(Vector3.Distance(before, m_Battle.Camera.Position) < 0.01f, "the view jumped by " + Vector3.Distance(before, m_Battle.Camera.Position));

        // Now the same finger travels 120 pixels along y, which proves that the drag is live and
        // not merely frozen.
        for (int i = 1; i <= 10; i++)
        {
            backend.SetTouches((0, a + new Vector2(0f, 12f * i)));
            m_Battle.Frames(1);
        }
        Assert.True(Vector3.Distance(before, m_Battle.Camera.Position) > 1f, "the finger moves the view from where it is");
        backend.SetTouches();
        m_Battle.Frames(2);
    }

    [Fact]
    public void ALeftDoubleClickOnAnOwnUnitFormsAUniformArmyAroundItAndSelectsIt()
    {
        var armies = m_Battle.OwnArmies();
        // The own unit nearest the middle of the field, where the camera can centre on it and nothing stands before it.
        var unit = Show(armies.SelectMany(a => a.Units.ReadOnly).OrderBy(u => RtsViewConversion.ToVector3(u.Position).LengthSquared()).First());
        var at = m_Battle.ToScreen(unit);
        m_Battle.Click(Left, at, 2);
        // The second click follows at the same point with no frames run by the test in between, so
        // the two can count as a double click.
        m_Battle.Click(Left, at, 2);
        var input = Assert.Single(m_Battle.SimpleInputs(), i => i.type == RtsBuiltinPlayerInputType.CreateUniformArmyInRange);
        Assert.Equal(unit.UniqueID, input.param1);
        // The request is already recorded here, but the army is formed by the running battle, so a
        // few frames pass before the selection is read.
        m_Battle.Frames(6);
        var selected = m_Battle.Selection.CurrentSelectedArmy;
        Assert.NotNull(selected);
        // armies was fetched before the clicks, so an army missing from it must be a new one.
        Assert.DoesNotContain(selected, armies);
        Assert.Contains(unit, selected!.Units.ReadOnly);
    }

    [Fact]
    public void ADoubleTapWithAFingerFormsNothing()
    {
        var unit = Show(m_Battle.OwnArmies()[0].Units.ReadOnly[0]);
        var at = m_Battle.ToScreen(unit);
        // Same point and same rhythm as the mouse test, but with a finger: the command to form an
        // army must not appear.
        m_Battle.Tap(at);
        m_Battle.Tap(at);
        m_Battle.Frames(2);
        Assert.DoesNotContain(m_Battle.SimpleInputs(), i => i.type == RtsBuiltinPlayerInputType.CreateUniformArmyInRange);
    }
}
