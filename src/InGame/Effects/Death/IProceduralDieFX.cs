namespace InGame.Effects.Death;

/// <summary>A part of a death effect that reacts to the death it shows (the dead entity, its killing damage and skill).</summary>
public interface IProceduralDieFX
{
    void OnDie(RtsAttackable source, LFloat damage, RtsSkill? skill);
}
