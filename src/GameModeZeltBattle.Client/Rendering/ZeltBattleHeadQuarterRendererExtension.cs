/*
 * Switches a flag object on or off at each draw update, from the owning player's remaining guard
 * tower count.
 */
using ZeltBattleRules = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

namespace GameModeZeltBattle.Client.Rendering;

/// <summary>A flag on the head quarter while its player keeps more than one guard tower.</summary>
public sealed class ZeltBattleHeadQuarterRendererExtension : BaseBuildingRendererExtension
{
    [NotCopied]
    private ZeltBattleRules? m_GameMode;

    public SceneObject? FlagObject { get; set; }

    public override void StartRT(RtsBuildingRenderer buildingRenderer) => m_GameMode = GameModeZeltBattleClient.Inst?.GameMode;

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        if (FlagObject != null && owner != null)
        {
            // Two towers show the flag and one hides it; a missing mode or missing player data
            // counts as 0 and hides it too.
            FlagObject.SetActive((m_GameMode?.GetPlayerData(owner.PlayerIndex)?.GuardTowerRemainCount ?? 0) > 1);
        }
    }
}
