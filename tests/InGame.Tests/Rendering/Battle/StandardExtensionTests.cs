/*
 * Checks the pure functions behind the energy bar, the passenger label and the self-destruction
 * bar, feeding raw fixed-point values where 1024 is 1.0.
 */
namespace InGame.Tests.Rendering.Battle;

public sealed class StandardExtensionTests
{
    // Energy, max energy (raw): the bar's fill. A maximum of 0 counts as 0.1 (raw 102), so any energy fills it.
    public static TheoryData<int, int, float> EnergyFills => new()
    {
        { 512, 1024, 0.5f },
        { 2048, 1024, 1f },
        { 512, 0, 1f },
        { 51, 0, 51 * 1024 / 102 / 1024f },
        { -300, 1024, 0f },
    };

    /// <summary>
    /// With a maximum of 0, raw 51 is measured against 102 and fills half the bar. Negative energy
    /// gives an empty bar.
    /// </summary>
    [Theory]
    [MemberData(nameof(EnergyFills))]
    public void TheEnergyBarFillsAgainstAtLeastATenth(int energy, int maxEnergy, float expected) =>
        Assert.Equal(expected, RtsEnergyAbilityRendererData.Fill(new LFloat(true, energy), new LFloat(true, maxEnergy)), 4);

    [Theory]
    [InlineData(3, 8, "3/8")]
    [InlineData(0, 12, "0/12")]
    public void ThePassengerLabelIsLoadedOverCapacity(int loaded, int capacity, string expected) =>
        Assert.Equal(expected, RtsVesselInfoRendererData.Label(loaded, capacity));

    /// <summary>
    /// At 12800, 2560 of the 5120 have passed, so half remains. A duration of 0 gives a full bar
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10240, 10240, 5120, 1f)]
    [InlineData(12800, 10240, 5120, 0.5f)]
    [InlineData(15360, 10240, 5120, 0f)]
    [InlineData(15360, 10240, 0, 1f)]
    public void TheSelfDestructionBarEmptiesOverItsTime(int now, int start, int duration, float expected) =>
        Assert.Equal(expected, RtsAutoDestroyRendererData.Fill(new LFloat(true, now), new LFloat(true, start), new LFloat(true, duration)), 4);
}
