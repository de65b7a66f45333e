namespace InGame.Effects;

/// <summary>
/// Emits one burst of its particle system each time its object is spawned (sparks, dust, debris). The burst leaves in
/// the first update after the spawn, so an effect that places itself when bound (a splash moving to its emitter)
/// emits where it was put rather than where it was spawned.
/// </summary>
public sealed class RtsParticleBurst : Component
{
    public int Count = 24;

    private bool m_Pending;

    protected override void OnEnable()
    {
        m_Pending = true;
        GetComponent<ParticleSystem>()?.Clear();
    }

    protected override void Update()
    {
        if (!m_Pending)
        {
            return;
        }
        m_Pending = false;
        GetComponent<ParticleSystem>()?.Emit(Count);
    }
}
