using System.Numerics;

namespace InGame.Effects.Skills;

/// <summary>
/// A rain of arrows on ballistic arcs from around the skill to around its target, landing together after the skill's
/// travel time; when the effect returns to its pool the arrows stay stuck in the ground until its next use.
/// </summary>
public sealed class ArrowRainProceduralProjectile : Component, IProceduralSkillFX
{
    public SceneObject? ArrowTemplate;
    public int ArrowCount = 20;
    public float TargetRadius = 2f;
    public float SourceRadius = 0.5f;
    public float MinDuration = 1f;
    public float Gravity = 20f;
    public float StickHeightMin;
    public float StickHeightMax = 0.5f;
    public float StickRandomAngleMin = 10f;
    public float StickRandomAngleMax = 30f;

    /// <summary>Launch from the caster's skill emitter (a tower's top) rather than from the skill's position.</summary>
    public bool FromSkillEmitter;

    [NotCopied]
    private readonly List<ArrowInst> m_ArrowInstList = new();

    public IReadOnlyList<ArrowInst> Arrows => m_ArrowInstList;

    /// <summary>
    /// The flight time: planar distance over the skill's speed, in fixed point (0 at speed 0), clamped between the
    /// minimum duration and the skill's longest duration.
    /// </summary>
    public static float TravelTime(LVector3 from, LVector3 to, LFloat speed, LFloat maxDuration, float minDuration)
    {
        long dx = (long)to._x - from._x;
        long dz = (long)to._z - from._z;
        long distanceRaw = (long)Math.Sqrt((double)(dx * dx + dz * dz));
        long timeRaw = speed.RawValue == 0 ? 0 : distanceRaw * 1024 / speed.RawValue;
        float t = timeRaw / 1024f;
        float max = maxDuration.RawValue / 1024f;
        return Math.Clamp(t, minDuration, MathF.Max(minDuration, max));
    }

    /// <summary>The launch velocity that reaches <paramref name="target"/> from <paramref name="start"/> after <paramref name="time"/>.</summary>
    public static Vector3 LaunchVelocity(Vector3 start, Vector3 target, float time, float gravity)
    {
        var d = target - start;
        return new Vector3(d.X / time, d.Y / time + gravity * 0.5f * time, d.Z / time);
    }

    public void BindSkill(RtsSkillRenderer skill)
    {
        ReleaseArrows();
        if (ArrowTemplate == null || skill.Owner is not { } owner)
        {
            return;
        }
        float t = TravelTime(owner.Position, owner.TargetPosition, owner.SkillData.Speed, owner.SkillData.MaxDuration, MinDuration);
        var targetCenter = owner.TargetPosition.ToVector3();
        var sourceCenter = FromSkillEmitter && EGA_SkillEmitter.FindSkillEmitter(owner.Source) is { } emitter ? emitter.Source.Position : skill.Position;
        for (int i = 0; i < ArrowCount; i++)
        {
            var u = InsideUnitCircle();
            var v = InsideUnitCircle();
            var start = sourceCenter + new Vector3(u.X, 0f, u.Y) * SourceRadius;
            var target = targetCenter + new Vector3(v.X, 0f, v.Y) * TargetRadius;
            var speed = LaunchVelocity(start, target, t, Gravity);
            var arrow = RtsEffectSpawner.Spawn(ArrowTemplate, start, Facing(speed));
            m_ArrowInstList.Add(new ArrowInst { Speed = speed, Transform = arrow.Transform });
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        for (int i = 0; i < m_ArrowInstList.Count; i++)
        {
            var arrow = m_ArrowInstList[i];
            arrow.Speed.Y -= Gravity * dt;
            arrow.Transform.SetPositionAndRotation(arrow.Transform.Position + arrow.Speed * dt, Facing(arrow.Speed));
            m_ArrowInstList[i] = arrow;
        }
    }

    protected override void OnDisable()
    {
        foreach (var arrow in m_ArrowInstList)
        {
            if (arrow.Transform.SceneObject.IsDestroyed)
            {
                continue;
            }
            var p = arrow.Transform.Position;
            p.Y = StickHeightMin + ViewRandom.Range(StickHeightMax - StickHeightMin);
            float tilt = (StickRandomAngleMin + ViewRandom.Range(StickRandomAngleMax - StickRandomAngleMin)) * (MathF.PI / 180f);
            var rotation = arrow.Transform.Rotation;
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            arrow.Transform.SetPositionAndRotation(p, Quaternion.Normalize(Quaternion.CreateFromAxisAngle(right, tilt) * rotation));
        }
    }

    private void ReleaseArrows()
    {
        foreach (var arrow in m_ArrowInstList)
        {
            PoolSpawner.DeSpawn(arrow.Transform.SceneObject);
        }
        m_ArrowInstList.Clear();
    }

    private static Quaternion Facing(Vector3 velocity) =>
        velocity.LengthSquared() > 1e-10f ? MathExtension.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY) : Quaternion.Identity;

    private static Vector2 InsideUnitCircle()
    {
        float angle = ViewRandom.Range(MathF.Tau);
        float r = MathF.Sqrt(ViewRandom.Range(1f));
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>One arrow in flight: its velocity and its object.</summary>
    public struct ArrowInst
    {
        public Vector3 Speed;
        public Transform Transform;
    }
}
