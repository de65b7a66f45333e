using System.Numerics;
using System.Text.Json;

namespace InGame.Rendering.Looks;

/// <summary>
/// Effect templates of the unit and buff looks, described in the look file: a particle effect with a colour, a burst
/// ("Count") and/or a rate per second ("Rate", for lasting buff effects), lifetime, speed, size, cone, gravity, the
/// emitter's height and, for one-shots, the seconds until the copy returns to its pool ("Duration").
/// </summary>
public static class RtsEffectLooks
{
    private static readonly Gradient s_FadeOut = FadeOut();
    /// <summary>The effect named <paramref name="field"/> of a look, or none when the look has none.</summary>
    public static SceneObject? Build(JsonElement look, string field, Transform root, string name)
    {
        if (!look.TryGetProperty(field, out var json) || json.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        var obj = RtsLookLoader.NewTemplate(name, root);
        var poolable = obj.AddComponent<Poolable>();
        float duration = RtsLookLoader.Float(json, "Duration", 0f);
        if (duration > 0f)
        {
            poolable.AutoDestroy = true;
            poolable.AutoDestroyTime = duration;
        }
        var emitter = new SceneObject("Particles");
        emitter.Transform.SetParent(obj.Transform, false);
        emitter.Transform.LocalPosition = new Vector3(0f, RtsLookLoader.Float(json, "Height", 0f), 0f);
        var particles = emitter.AddComponent<ParticleSystem>();
        particles.StartColor = RtsLookLoader.ColorOf(json, "Color");
        particles.EmissionRate = RtsLookLoader.Float(json, "Rate", 0f);
        particles.StartLifetime = RtsLookLoader.Float(json, "Lifetime", 0.8f);
        particles.StartSpeed = RtsLookLoader.Float(json, "Speed", 2f);
        particles.StartSize = RtsLookLoader.Float(json, "Size", 0.2f);
        particles.ConeAngle = RtsLookLoader.Float(json, "Cone", 45f);
        particles.GravityModifier = RtsLookLoader.Float(json, "Gravity", 0f);
        particles.MaxParticles = json.TryGetProperty("MaxParticles", out var max) ? max.GetInt32() : 64;
        particles.ColorOverLifetime = s_FadeOut;
        // Every spawn starts clean (a reused copy drops its last use's particles), then bursts when it has a count.
        emitter.AddComponent<RtsParticleBurst>().Count = json.TryGetProperty("Count", out var c) ? c.GetInt32() : 0;
        return obj;
    }

    private static Gradient FadeOut()
    {
        var gradient = new Gradient();
        gradient.SetKeys([(0f, Color.White), (1f, Color.White)], [(0f, 1f), (0.6f, 0.8f), (1f, 0f)]);
        return gradient;
    }
}
