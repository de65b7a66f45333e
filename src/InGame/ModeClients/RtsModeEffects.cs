using System.Numerics;

namespace InGame.ModeClients;

/// <summary>
/// Effects a mode client spawns for rule events: at a unit only when the player could see it happen (not while the
/// battle rolls back or loads, visible through the fog, inside the camera's view box), at twice the unit's radius.
/// </summary>
public static class RtsModeEffects
{
    /// <summary>The spawned effect, or none when it was skipped.</summary>
    public static SceneObject? SpawnAtUnit(SceneObject? template, RtsUnit? unit)
    {
        if (template == null || unit == null || !MayShowAt(unit))
        {
            return null;
        }
        float scale = 2f * RtsViewConversion.ToFloat(unit.NavAgent.Radius);
        return SpawnScaled(template, unit.Position, scale);
    }

    /// <summary>At a building, at twice its box's radius; no fog or camera test (the building's own player sees it).</summary>
    public static SceneObject? SpawnAtBuilding(SceneObject? template, RtsBuilding? building)
    {
        if (template == null || building == null || IsRollingBackOrLoading)
        {
            return null;
        }
        return SpawnScaled(template, building.Position, 2f * RtsViewConversion.ToFloat(building.OBB.Radius));
    }

    /// <summary>Whether an effect at this entity would be seen: not loading, visible in the fog, in the view box.</summary>
    public static bool MayShowAt(RtsAttackable entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (IsRollingBackOrLoading || !RtsClientUtilities.IsVisibleInFog(entity))
        {
            return false;
        }
        return RtsClient.Camera is not { } camera || camera.ViewBoxOnGround.Contains(entity.Position);
    }

    /// <summary>
    /// A HUD effect or banner under a parent, shown: templates are kept hidden, and a plain copy (no pool in the scene)
    /// would stay hidden with them.
    /// </summary>
    public static SceneObject? SpawnUnder(SceneObject? template, Transform? parent)
    {
        if (template == null)
        {
            return null;
        }
        var copy = PoolSpawner.Spawn(template, parent);
        copy.SetActive(true);
        return copy;
    }

    public static bool IsRollingBackOrLoading => RtsClient.ClientGame?.IsRollingBackOrLoading == true;

    private static SceneObject SpawnScaled(SceneObject template, LVector3 position, float scale)
    {
        var copy = PoolSpawner.Spawn(template, RtsViewConversion.ToVector3(position), Quaternion.Identity);
        copy.SetActive(true);
        copy.Transform.LocalScale = new Vector3(scale);
        return copy;
    }
}
