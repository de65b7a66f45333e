/*
 * Simulates particles in world space and turns them into quads. LateUpdate emits, ages and moves
 * them, then calls Rebuild, which writes the buffers that Collect submits with an identity matrix,
 * so particles already in flight do not follow the object. The live particles fill the first
 * m_Alive slots of m_Particles, and slot i owns vertices 4i to 4i + 3. Emit creates the arrays and
 * the mesh through EnsureCapacity, so until it has first run there is nothing to draw.
 */
using System.Numerics;

namespace Engine.Rendering.Renderers;

/// <summary>
/// Emits particles from its object (a burst or a rate per second) that fly at a start speed inside a cone, fall with
/// gravity, fade through <see cref="ColorOverLifetime"/> and scale by <see cref="SizeOverLifetime"/>. All live
/// particles are one mesh of camera-facing quads, drawn with one call; it is rebuilt in the late update on scaled
/// time. The particles' randomness is the view's own (never the simulation's).
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static Material? s_Default;

    /// <summary>
    /// The fixed seed starts the same sequence in each system.
    /// </summary>
    private readonly Random m_Random = new(7);
    private Particle[] m_Particles = [];
    private int m_Alive;
    /// <summary>
    /// Fraction of a particle still owed by the rate, carried to the next update.
    /// </summary>
    private float m_EmitCarry;
    private Mesh? m_Mesh;
    private Vector3[] m_Vertices = [];
    private Vector4[] m_Colors = [];

    public int MaxParticles { get; set; } = 200;

    public float EmissionRate { get; set; } = 20f;

    public float StartLifetime { get; set; } = 1.5f;

    public float StartSpeed { get; set; } = 3f;

    public float StartSize { get; set; } = 0.5f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Half angle in degrees around the object's up axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    public float GravityModifier { get; set; }

    public Gradient? ColorOverLifetime { get; set; }

    public AnimationCurve? SizeOverLifetime { get; set; }

    public bool IsPlaying { get; private set; } = true;

    public int ParticleCount => m_Alive;

    public void Play() => IsPlaying = true;

    /// <summary>
    /// Ends emission by rate only; live particles keep moving and ageing, and Emit still works.
    /// </summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => m_Alive = 0;

    /// <summary>
    /// Adds up to count particles at the object's current position; those beyond the capacity are
    /// dropped.
    /// </summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = Transform.Position;
        var up = Transform.Up;
        var right = Transform.Right;
        var forward = Transform.Forward;
        for (int i = 0; i < count && m_Alive < m_Particles.Length; i++)
        {
            float angle = (float)m_Random.NextDouble() * ConeAngle * MathF.PI / 180f;
            float around = (float)m_Random.NextDouble() * MathF.PI * 2f;
            // Tilts up by angle toward a random side: angle 0 flies straight up, and around picks
            // the direction of the lean.
            var direction = up * MathF.Cos(angle) + (right * MathF.Cos(around) + forward * MathF.Sin(around)) * MathF.Sin(angle);
            m_Particles[m_Alive++] = new Particle { Position = origin, Velocity = direction * StartSpeed, Age = 0f, Lifetime = StartLifetime };
        }
    }

    internal override void Collect(ref RendererCollector collector)
    {
        if (m_Alive == 0 || m_Mesh == null)
        {
            return;
        }
        var material = SharedMaterial ?? (s_Default ??= new Material(Shader.Find("Vorne/Particle")!));
        Bounds = m_Mesh.Bounds;
        collector.Add(m_Mesh, 0, material, Matrix4x4.Identity, m_Mesh.Bounds, PropertyBlock, SceneObject.Layer);
    }

    protected override void LateUpdate()
    {
        float dt = GameTime.DeltaTime;
        if (IsPlaying && EmissionRate > 0f)
        {
            m_EmitCarry += EmissionRate * dt;
            // At 20 per second and a step of 0.02 the carry grows 0.4, 0.8, 1.2; the third update
            // emits one and keeps 0.2, so slow rates do not round down to nothing.
            int count = (int)m_EmitCarry;
            m_EmitCarry -= count;
            Emit(count);
        }
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        for (int i = 0; i < m_Alive; i++)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, which keeps the live ones packed but not
                // in order. Stepping i back makes the loop visit the moved particle in this same
                // pass.
                m_Particles[i--] = m_Particles[--m_Alive];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        Rebuild();
    }

    /// <summary>
    /// Acts when MaxParticles no longer matches the arrays, and then discards all live particles.
    /// Texture coordinates and triangles depend on the slot alone, so they are set here and not in
    /// Rebuild; slot 1 has indices 4, 5, 6 and 4, 6, 7.
    /// </summary>
    private void EnsureCapacity()
    {
        if (m_Particles.Length == MaxParticles)
        {
            return;
        }
        m_Particles = new Particle[MaxParticles];
        m_Alive = 0;
        m_Vertices = new Vector3[MaxParticles * 4];
        m_Colors = new Vector4[MaxParticles * 4];
        var uv = new Vector2[MaxParticles * 4];
        var triangles = new int[MaxParticles * 6];
        for (int i = 0; i < MaxParticles; i++)
        {
            uv[i * 4] = new Vector2(0f, 0f);
            uv[i * 4 + 1] = new Vector2(1f, 0f);
            uv[i * 4 + 2] = new Vector2(1f, 1f);
            uv[i * 4 + 3] = new Vector2(0f, 1f);
            int v = i * 4, t = i * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        m_Mesh = new Mesh(SceneObject.Name + " particles") { Vertices = m_Vertices };
        m_Mesh.Uv = uv;
        m_Mesh.Colors = m_Colors;
        m_Mesh.SetTriangles(triangles);
    }

    private void Rebuild()
    {
        if (m_Mesh == null)
        {
            return;
        }
        var camera = Camera.Main;
        var right = camera?.Transform.Right ?? Vector3.UnitX;
        var up = camera?.Transform.Up ?? Vector3.UnitY;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < m_Particles.Length; i++)
        {
            int v = i * 4;
            if (i >= m_Alive)
            {
                // The index list covers all slots, so a dead one is collapsed to a point and its
                // triangles have no area.
                m_Vertices[v] = m_Vertices[v + 1] = m_Vertices[v + 2] = m_Vertices[v + 3] = Vector3.Zero;
                continue;
            }
            var p = m_Particles[i];
            // LateUpdate has already removed expired particles, so Age is below Lifetime here and
            // life stays under 1.
            float life = p.Age / p.Lifetime;
            float half = StartSize * 0.5f * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            var c = ColorOverLifetime?.Evaluate(life) ?? Color.White;
            var s = StartColor;
            var colour = new Vector4(c.R * s.R, c.G * s.G, c.B * s.B, c.A * s.A);
            var r = right * half;
            var u = up * half;
            m_Vertices[v] = p.Position - r - u;
            m_Vertices[v + 1] = p.Position + r - u;
            m_Vertices[v + 2] = p.Position + r + u;
            m_Vertices[v + 3] = p.Position - r + u;
            m_Colors[v] = m_Colors[v + 1] = m_Colors[v + 2] = m_Colors[v + 3] = colour;
            min = Vector3.Min(min, p.Position - new Vector3(half));
            max = Vector3.Max(max, p.Position + new Vector3(half));
        }
        m_Mesh.Vertices = m_Vertices;
        m_Mesh.Colors = m_Colors;
        // With nothing alive, min and max still hold their inverted start values and would make a
        // meaningless box.
        m_Mesh.Bounds = m_Alive > 0 ? Bounds.FromMinMax(min, max) : default;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }
}
