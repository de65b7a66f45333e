namespace GameModeZeltBattle.Client.Shop;

/// <summary>The building card's placement decal: turned as the viewing player's head quarter stands, then the standard decal.</summary>
public sealed class ZeltBattleConstructPreviewDecal : ConstructPreviewDecal
{
    public override void SetSkill(ISkillIndicatorActivator activator)
    {
        if (GameModeZeltBattleClient.Inst?.GameMode?.GetPlayerData(ZeltBattleCardTarget.ViewingPlayer)?.HeadQuarter is { } hq)
        {
            Transform.Rotation = RtsViewConversion.ToQuaternion(hq.Building.Rotation);
        }
        base.SetSkill(activator);
    }
}
