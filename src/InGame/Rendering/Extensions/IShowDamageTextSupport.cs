namespace InGame.Rendering.Extensions;

/// <summary>A mode client's floating damage numbers, found beside the battle root.</summary>
public interface IShowDamageTextSupport
{
    void TryShowDamageText(RtsAttackable target, LFloat damage, RtsSkill? skill);
}
