namespace Rts.Standard.Tests;

/// <summary>The plain game-mode base as a plug-in of every mode, with a switch to refuse built-in input types.</summary>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.AllGameMode)]
public sealed class TestGameMode : RtsGameMode
{
    public HashSet<ushort> Refused { get; } = new();

    public int ApplyCalls { get; private set; }

    public override bool SupportsBuiltinPlayerInput(ushort type) => !Refused.Contains(type);

    public override void ApplyPlayerInputs(PlayerInputSimple[]? simpleInputs, PlayerInputPosition[]? positionInputs,
        PlayerInputMultiTarget[]? multiTargetInputs)
    {
        ApplyCalls++;
        base.ApplyPlayerInputs(simpleInputs, positionInputs, multiTargetInputs);
    }
}
