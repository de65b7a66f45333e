/*
 * Tables of which pointer id may select, order an army or drag the camera. The tap rules are
 * static and are asked after RtsClient has entered a game, since a replay setting changes the
 * answer; the drag rule needs a handler component in a test engine.
 */
namespace InGame.Tests.Input;

public sealed class RtsSceneInputHandlerRulesTests : IDisposable
{
    /// <summary>
    /// Leaves the game after each case, so the client state set by one row does not reach the next.
    /// </summary>
    public void Dispose() => RtsClient.OnExitMainGame();

    // Pointer ids: fingers from 0; the mouse's left −1, right −2, middle −3.
    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(3, true, true, true)]
    [InlineData(-1, true, true, false)]
    [InlineData(-2, false, false, true)]
    [InlineData(-3, false, false, false)]
    public void TheLeftButtonSelectsAndNeverOrdersTheRightOrdersAndNeverSelects(int pointerId, bool selectsNew, bool selectsBuilding, bool orders)
    {
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(new MatchRecord()));
        Assert.Equal(selectsNew, RtsSceneInputHandler.CanTapSelectNew(pointerId));
        Assert.Equal(selectsBuilding, RtsSceneInputHandler.CanTapSelectBuilding(pointerId));
        Assert.Equal(orders, RtsSceneInputHandler.CanTapMoveArmy(pointerId));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void AReplayNeverMoves(int pointerId)
    {
        RtsClient.OnEnterMainGame(new RtsClientRuntimeSetting(new MatchRecord { ReplayFile = "a.replay" }));
        Assert.False(RtsSceneInputHandler.CanTapMoveArmy(pointerId));
        // The comparison binds tighter than the equality, so the expected value is pointerId >=
        // -1: true for finger 0, false for the right button.
        Assert.True(RtsSceneInputHandler.CanTapSelectNew(pointerId) == pointerId >= -1);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(-1, false, false)]
    [InlineData(-1, true, true)]
    [InlineData(-2, false, true)]
    [InlineData(-3, false, true)]
    public void TheCameraFollowsFingersTheRightAndMiddleButtonsAndTheLeftOnlyWhenAllowed(int pointerId, bool leftDrags, bool drags)
    {
        using var engine = new TestEngine();
        var handler = new SceneObject("Input").AddComponent<RtsSceneInputHandler>();
        // Only the -1 rows depend on this flag; the finger row and the other two buttons expect
        // true with it off.
        handler.LeftMouseDragCamera = leftDrags;
        Assert.Equal(drags, handler.CanDragCamera(pointerId));
    }
}
