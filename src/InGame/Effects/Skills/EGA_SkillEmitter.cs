namespace InGame.Effects.Skills;

/// <summary>Marks where an entity's skill effects leave its body (a bow, a tower's top, a gun's muzzle).</summary>
public sealed class EGA_SkillEmitter : Component
{
    private Transform? m_Source;

    /// <summary>The emitter point; this object's own transform when unset.</summary>
    public Transform Source
    {
        get => m_Source ?? Transform;
        set => m_Source = value;
    }

    /// <summary>The emitter of a unit's proxy or a building's body, or none.</summary>
    public static EGA_SkillEmitter? FindSkillEmitter(RtsAttackable? attackable)
    {
        switch (attackable)
        {
            case RtsUnit unit:
                return unit.GetComponent<RtsUnitRenderer>()?.RendererExtensionProxy?.GetComponentInChildren<EGA_SkillEmitter>(true);
            case RtsBuilding building:
                var body = building.GetComponent<RtsBuildingRenderer>()?.RendererData?.GetComponent<RtsBuildingRendererExtension>()?.Body;
                return body?.GetComponentInChildren<EGA_SkillEmitter>(true);
            default:
                return null;
        }
    }
}
