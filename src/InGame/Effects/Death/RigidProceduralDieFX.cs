using System.Numerics;

namespace InGame.Effects.Death;

/// <summary>
/// A wreck blown apart by the death: every rigid body below the object is thrown away from the explosion point and
/// spun; once physics puts a piece to sleep it turns kinematic, sinks, and (in a battle) shrinks to nothing within
/// <see cref="ScaleFadeFactor"/> below the ground. Reused pooled wrecks restore every piece first.
/// </summary>
public sealed class RigidProceduralDieFX : Component, IProceduralDieFX
{
    private float m_HorizontalForce = 200f;
    private float m_UpForce = 250f;
    private float m_ForceRandomness = 0.1f;
    private float m_TorqueForce = 100f;
    private float m_SinkSpeed = 0.2f;
    private float m_ScaleFadeFactor = 0.1f;
    private AnimationCurve m_DamageForceCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    [NotCopied]
    private Rigidbody[] m_Rigidbodies = [];
    [NotCopied]
    private Vector3[] m_InitialLocalPositions = [];
    [NotCopied]
    private Vector3[] m_InitialLocalScales = [];
    [NotCopied]
    private bool[] m_StopStates = [];
    [NotCopied]
    private RtsCampMaterialController? m_MaterialController;
    [NotCopied]
    private RtsCoreGame? m_Game;

    public float HorizontalForce { get => m_HorizontalForce; set => m_HorizontalForce = value; }

    public float UpForce { get => m_UpForce; set => m_UpForce = value; }

    public float ForceRandomness { get => m_ForceRandomness; set => m_ForceRandomness = value; }

    public float TorqueForce { get => m_TorqueForce; set => m_TorqueForce = value; }

    /// <summary>Units per second a settled piece sinks.</summary>
    public float SinkSpeed { get => m_SinkSpeed; set => m_SinkSpeed = value; }

    /// <summary>Depth below the ground over which a sinking piece shrinks to nothing.</summary>
    public float ScaleFadeFactor { get => m_ScaleFadeFactor; set => m_ScaleFadeFactor = value; }

    /// <summary>Force factor by killing damage in world units.</summary>
    public AnimationCurve DamageForceCurve
    {
        get => m_DamageForceCurve;
        set => m_DamageForceCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The battle whose ground the pieces sink into (none: they sink without shrinking).</summary>
    public RtsCoreGame? Game
    {
        get => m_Game;
        set => m_Game = value;
    }

    public IReadOnlyList<Rigidbody> Rigidbodies => m_Rigidbodies;

    /// <summary>Whether piece <paramref name="index"/> has settled and now sinks.</summary>
    public bool IsSettled(int index) => m_StopStates[index];

    public void OnDie(RtsAttackable source, LFloat damage, RtsSkill? skill)
    {
        ArgumentNullException.ThrowIfNull(source);
        // The blast comes from one unit behind the killing skill; a death without a skill bursts from the entity.
        var point = skill != null
            ? RtsViewConversion.ToVector3(skill.Position) - Vector3.Transform(Vector3.UnitZ, RtsViewConversion.ToQuaternion(skill.Rotation))
            : RtsViewConversion.ToVector3(source.Position);
        Explode(point, RtsViewConversion.ToFloat(damage));
        m_MaterialController?.SetCampColor(RtsDeathColors.WreckColor(source));
    }

    /// <summary>Restores every piece, then throws it away from <paramref name="point"/>.</summary>
    public void Explode(Vector3 point, float damage)
    {
        for (int i = 0; i < m_Rigidbodies.Length; i++)
        {
            var body = m_Rigidbodies[i];
            m_StopStates[i] = false;
            body.IsKinematic = false;
            body.WakeUp();
            body.Transform.LocalPosition = m_InitialLocalPositions[i];
            body.Transform.LocalScale = m_InitialLocalScales[i];
        }
        float factor = m_DamageForceCurve.Evaluate(damage);
        for (int i = 0; i < m_Rigidbodies.Length; i++)
        {
            var body = m_Rigidbodies[i];
            var away = body.Transform.Position - point;
            away.Y = 0f;
            away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.Zero;
            float r1 = Spread(), r2 = Spread();
            var force = away * factor * m_HorizontalForce * (1f + r1) + Vector3.UnitY * m_UpForce * (1f + r2);
            body.AddForce(force, ForceMode.Force);
            body.AddRelativeTorque(RandomUnitVector() * m_TorqueForce, ForceMode.VelocityChange);
        }
    }

    protected override void Awake()
    {
        var bodies = new List<Rigidbody>();
        GetComponentsInChildren(bodies, includeInactive: true);
        m_Rigidbodies = bodies.ToArray();
        m_InitialLocalPositions = new Vector3[m_Rigidbodies.Length];
        m_InitialLocalScales = new Vector3[m_Rigidbodies.Length];
        m_StopStates = new bool[m_Rigidbodies.Length];
        for (int i = 0; i < m_Rigidbodies.Length; i++)
        {
            m_InitialLocalPositions[i] = m_Rigidbodies[i].Transform.LocalPosition;
            m_InitialLocalScales[i] = m_Rigidbodies[i].Transform.LocalScale;
        }
        m_MaterialController = GetComponent<RtsCampMaterialController>();
        m_Game ??= RtsDeathColors.RunningGame;
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        for (int i = 0; i < m_Rigidbodies.Length; i++)
        {
            var body = m_Rigidbodies[i];
            if (!m_StopStates[i])
            {
                if (!body.IsSleeping)
                {
                    continue;
                }
                m_StopStates[i] = true;
                body.IsKinematic = true;
            }
            var t = body.Transform;
            var position = t.Position - Vector3.UnitY * (m_SinkSpeed * dt);
            t.Position = position;
            if (m_Game != null)
            {
                float depth = MathF.Max(0f, GroundHeight(m_Game, position) - position.Y);
                float scale = MathF.Max(0.001f, (m_ScaleFadeFactor - depth) / m_ScaleFadeFactor);
                t.LocalScale = m_InitialLocalScales[i] * scale;
            }
        }
    }

    private static float GroundHeight(RtsCoreGame game, Vector3 position)
    {
        var navMap = game.NavManager.NavMap;
        var p = RtsViewConversion.ToLVector3(position);
        var cell = navMap.TransformWorldPoint(p);
        var size = navMap.MapSize;
        if ((uint)cell.x >= (uint)size.x || (uint)cell.z >= (uint)size.z)
        {
            return 0f;
        }
        return RtsViewConversion.ToFloat(navMap.GetHeightField(p, false));
    }

    private float Spread() => ViewRandom.Range(2f * m_ForceRandomness) - m_ForceRandomness;

    private static Vector3 RandomUnitVector()
    {
        // Uniform on the sphere: a uniform height and a uniform angle around it.
        float y = ViewRandom.Range(2f) - 1f;
        float angle = ViewRandom.Range(MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }
}
