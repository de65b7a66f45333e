namespace InGame.Effects.Death;

/// <summary>A wreck that only takes the dead entity's player colour.</summary>
public sealed class SimpleProceduralDieFX : Component, IProceduralDieFX
{
    public void OnDie(RtsAttackable source, LFloat damage, RtsSkill? skill)
    {
        ArgumentNullException.ThrowIfNull(source);
        GetComponent<RtsCampMaterialController>()?.SetCampColor(RtsDeathColors.WreckColor(source));
    }
}
