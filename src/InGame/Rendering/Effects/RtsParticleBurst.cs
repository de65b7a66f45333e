using Vorne.Engine;

namespace Vorne.InGame;

/// <summary>Emits one burst of its particle system each time its object is spawned (sparks, dust, debris).</summary>
public sealed class RtsParticleBurst : Component
{
    public int Count = 24;

    protected override void OnEnable()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles != null)
        {
            particles.Clear();
            particles.Emit(Count);
        }
    }
}
