/*
 * Observes a battle from inside: it records selected commands and counts input batches, then hands
 * each on to the base mode, so play goes on as usual. Tests read Calls and ApplyCalls afterwards,
 * or fill Refused beforehand to have input types reported as unsupported.
 */
namespace RtsCore.Standard.Tests.Support;

/// <summary>The plain game-mode base as a plug-in of every mode, with a switch to refuse built-in input types.</summary>
[RtsPlugin(typeof(RtsCoreGame), RtsPluginScope.AllGameMode)]
public sealed class TestGameMode : RtsGameMode
{
    public HashSet<ushort> Refused { get; } = new();

    public int ApplyCalls { get; private set; }

    /// <summary>The built-in commands run, in order (those overridden below).</summary>
    public List<string> Calls { get; } = new();

    public override void CommandArmyMove(int playerIndex, VorneUtility.Vectors.LVector3 position, int armyUniqueID, int explicitTargetID)
    {
        // Recorded before the base runs, so the entry shows that the command arrived, not that it
        // had an effect.
        Calls.Add("ArmyMove");
        base.CommandArmyMove(playerIndex, position, armyUniqueID, explicitTargetID);
    }

    public override void CommandMergeArmy(int playerIndex, int srcArmyUniqueID, int dstArmyUniqueID)
    {
        Calls.Add("MergeArmy");
        base.CommandMergeArmy(playerIndex, srcArmyUniqueID, dstArmyUniqueID);
    }

    public override void CommandCreateArmy(int playerIndex, VorneUtility.Collections.VorneList<int>? unitIDs)
    {
        Calls.Add("CreateArmy");
        base.CommandCreateArmy(playerIndex, unitIDs);
    }

    /// <summary>
    /// Refused starts empty, so every built-in type is supported until a test adds one.
    /// </summary>
    public override bool SupportsBuiltinPlayerInput(ushort type) => !Refused.Contains(type);

    public override void ApplyPlayerInputs(PlayerInputSimple[]? simpleInputs, PlayerInputPosition[]? positionInputs,
        PlayerInputMultiTarget[]? multiTargetInputs)
    {
        // Counts calls, not inputs: a call with three null arrays still adds one.
        ApplyCalls++;
        base.ApplyPlayerInputs(simpleInputs, positionInputs, multiTargetInputs);
    }
}
