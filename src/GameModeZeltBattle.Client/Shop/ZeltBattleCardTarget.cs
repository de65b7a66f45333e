namespace GameModeZeltBattle.Client.Shop;

/// <summary>What the card activators of the mode share: the viewing player's head-quarter skill agent and the skill looks.</summary>
internal static class ZeltBattleCardTarget
{
    public static int ViewingPlayer => RtsClient.RuntimeSetting?.PlayerIndex ?? 0;

    /// <summary>The viewing player's head quarter's skill agent; none without a head quarter.</summary>
    public static RtsSkillAgent? HeadQuarterSkillAgent =>
        GameModeZeltBattleClient.Inst?.GameMode?.GetPlayerData(ViewingPlayer)?.HeadQuarter?.Building.SkillAgent;

    /// <summary>
    /// The look a card's skill aims with. A card skill whose look names no decal aims with the mode's own (a building
    /// card's construct preview, a skill card's area): without one the aim completes at once at no chosen point, so a
    /// building card could never be placed and a skill card fell anywhere.
    /// </summary>
    public static RtsSkillRendererData? SkillRendererData(int skillID)
    {
        var data = RtsClient.RenderPipeline?.Setting?.GetSkillRendererData(skillID) as RtsSkillRendererData;
        if (data?.IndicatorDecal != null)
        {
            return data;
        }
        return GameModeZeltBattleClient.Inst?.CardAimLook(skillID) ?? data;
    }

    /// <summary>An indicator's output as an input point: × 1024, toward zero per axis.</summary>
    public static LVector3 InputPosition(System.Numerics.Vector3 world) => RtsViewConversion.ToLVector3(world);

    /// <summary>An indicator's rotation about up as whole degrees, toward zero (359.9 sends 359).</summary>
    public static int InputDegrees(float rotationY) => (int)rotationY;
}
