using System.Collections;
using System.Numerics;

namespace InGame.Loading;

/// <summary>
/// The routines mode clients build their renderer prewarm from: each creates every look of the given ids once, out of
/// sight below the ground, and removes it again, so the battle's first appearances come from warm pools.
/// </summary>
public static class RtsPrewarmUtilities
{
    /// <summary>Seconds the skill and building looks stay before they go back to their pools.</summary>
    public const float PoolWait = 0.1f;

    /// <summary>Unit bodies (at twice the unit's radius) and their death effects; removed after one frame.</summary>
    public static IEnumerator PrewarmAllUnits(IEnumerable<int> unitTypeIDList)
    {
        ArgumentNullException.ThrowIfNull(unitTypeIDList);
        var bodies = new List<ISkinningAnimator>();
        var effects = new List<SceneObject>();
        var setting = RtsClient.RenderPipeline?.Setting;
        var tables = RtsClient.ClientGame?.CoreGame.Tables;
        foreach (int id in unitTypeIDList)
        {
            var data = setting?.GetUnitRendererData(id);
            if (data == null)
            {
                continue;
            }
            float radius = tables?.UnitTable.Find(id)?.Radius.RawValue / 1024f ?? 0.5f;
            var body = data.CreateSkinningAnimator();
            if (body != null)
            {
                body.Position = GetPrewarmPosition();
                body.Rotation = Quaternion.Identity;
                body.Scale = UnitScale(radius);
                body.CrossFade(RtsUnitAnimator.Idle, 0f, -1f);
                bodies.Add(body);
            }
            if (data.DieFX != null)
            {
                effects.Add(RtsEffectSpawner.Spawn(data.DieFX, body?.Position ?? GetPrewarmPosition(), Quaternion.Identity));
            }
        }
        yield return null;
        foreach (var body in bodies)
        {
            body.Destroy();
        }
        foreach (var effect in effects)
        {
            PoolSpawner.DeSpawn(effect);
        }
    }

    /// <summary>Each skill's trigger, projectile and hit effects; returned after <see cref="PoolWait"/> seconds.</summary>
    public static IEnumerator PrewarmAllSkills(IEnumerable<int> skillIDList)
    {
        ArgumentNullException.ThrowIfNull(skillIDList);
        var effects = new List<SceneObject>();
        var setting = RtsClient.RenderPipeline?.Setting;
        foreach (int id in skillIDList)
        {
            if (setting?.GetSkillRendererData(id) is not RtsSkillRendererData data)
            {
                continue;
            }
            foreach (var fx in new[] { data.TriggerFX, data.ProjectileFX, data.HitFX })
            {
                if (fx != null)
                {
                    effects.Add(RtsEffectSpawner.Spawn(fx, GetPrewarmPosition(), Quaternion.Identity));
                }
            }
        }
        yield return Yielders.GetWaitForSeconds(PoolWait);
        foreach (var effect in effects)
        {
            PoolSpawner.DeSpawn(effect);
        }
    }

    /// <summary>Each building's look object; returned after <see cref="PoolWait"/> seconds.</summary>
    public static IEnumerator PrewarmAllBuildings(IEnumerable<int> buildingIDList)
    {
        ArgumentNullException.ThrowIfNull(buildingIDList);
        var looks = new List<SceneObject>();
        var setting = RtsClient.RenderPipeline?.Setting;
        foreach (int id in buildingIDList)
        {
            if (setting?.GetBuildingRendererData(id) is RtsBuildingRendererData data)
            {
                looks.Add(RtsEffectSpawner.SpawnLook(data, GetPrewarmPosition(), Quaternion.Identity).SceneObject);
            }
        }
        yield return Yielders.GetWaitForSeconds(PoolWait);
        foreach (var look in looks)
        {
            PoolSpawner.DeSpawn(look);
        }
    }

    /// <summary>A unit body's uniform scale: twice its radius (radius 0.5 is scale 1).</summary>
    public static Vector3 UnitScale(float radius) => Vector3.One * (2f * radius);

    /// <summary>A random point within 5 units of the origin, 5 below the ground.</summary>
    private static Vector3 GetPrewarmPosition()
    {
        float angle = ViewRandom.Range(MathF.Tau);
        float r = MathF.Sqrt(ViewRandom.Range(1f)) * 5f;
        return new Vector3(MathF.Cos(angle) * r, -5f, MathF.Sin(angle) * r);
    }
}
