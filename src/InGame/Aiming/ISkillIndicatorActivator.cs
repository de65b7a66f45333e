namespace InGame.Aiming;

/// <summary>
/// Something the player aims at the battlefield (a skill button, a card, the map ping): the skill it would use, the
/// agent that would use it and the skill's look template, whose indicator decal the manager shows while aiming.
/// </summary>
public interface ISkillIndicatorActivator
{
    /// <summary>A row of the battle's skill table, or 0.</summary>
    int SkillID { get; }

    RtsSkillAgent? SkillAgent { get; }

    RtsSkillRendererData? SkillRendererData { get; }
}
