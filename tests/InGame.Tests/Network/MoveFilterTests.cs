/*
 * Checks the static duplicate filter for move orders by remembering one order and asking about a
 * second.
 */
namespace InGame.Tests.Network;

public sealed class MoveFilterTests
{
    private static LVector3 At(float x, float z) => new(new LFloat(true, (int)(x * 1024)), LFloat.zero, new LFloat(true, (int)(z * 1024)));

    /// <summary>
    /// Rows two to six each change one value of the first. In raw units 10.3 is 307 from 10.0,
    /// inside the half unit of 512, while 10.6 is 614 away; exactly one second is already too late.
    /// </summary>
    public static TheoryData<int, int, float, bool, float, bool> Cases => new()
    {
        // army, target, x of the second order, attack move, seconds later, dropped
        { 7, 0, 10.3f, false, 0.5f, true },
        { 7, 0, 10.3f, true, 0.5f, false },
        { 7, 0, 10.6f, false, 0.5f, false },
        { 7, 0, 10.3f, false, 1.0f, false },
        { 8, 0, 10.3f, false, 0.5f, false },
        { 7, 99, 10.3f, false, 0.5f, false },
        { 7, 0, 10.0f, false, 0.99f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSameArmyTargetAndKindWithinHalfAUnitAndASecondIsDropped(int army, int target, float x, bool attackTo, float later, bool dropped)
    {
        // The filter is static, so an order remembered by an earlier row would otherwise leak into
        // this one.
        RtsClientNetworkManager.ResetMoveFilter();
        Assert.False(RtsClientNetworkManager.IsDuplicateMove(7, 0, At(10, 5), false, 100f));
        RtsClientNetworkManager.RememberMoveForTests(7, 0, At(10, 5), false, 100f);
        Assert.Equal(dropped, RtsClientNetworkManager.IsDuplicateMove(army, target, At(x, 5), attackTo, 100f + later));
    }
}
