/*
 * BindSkill stores the skill renderer, the emitter and the hit point; after that LateUpdate looks
 * the hit point up again, moves this object to the emitter and stretches the line between the two.
 * Awake gives the line its own material, which receives the tiling and opacity. Length carries the
 * tiling between frames: it is measured late in LateUpdate and reaches the material at the start
 * of the next one. Until a skill is bound, LateUpdate touches nothing but the material.
 */
using System.Numerics;

namespace InGame.Effects.Skills;

/// <summary>
/// A beam from the source's emitter to the skill's hit point, drawn by a line renderer whose width grows to its
/// maximum; hidden while its hit point is not visible, while it keeps following the emitter.
/// </summary>
public sealed class EGA_Laser : Component, IProceduralSkillFX
{
    private static readonly int s_MainTexST = Shader.PropertyToID("_MainTex_ST");
    private static readonly int s_NoiseST = Shader.PropertyToID("_Noise_ST");
    private static readonly int s_Opacity = Shader.PropertyToID("_Opacity");

    public SceneObject? HitEffect;
    public Vector3 HitPosition;
    public float HitOffset;
    public Vector3 StartOffset;
    public float WidthMultiplierGrow;
    public float WidthMultiplierMax = 0.5f;
    public AnimationCurve OpacityCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public LineRenderer? Laser;
    public float MainTextureLength = 1f;
    public float NoiseTextureLength = 1f;
    public Vector4 Length = Vector4.One;
    /// <summary>
    /// Set when LateUpdate first switches the line on and not cleared in this class, so a line
    /// disabled later is not switched on again.
    /// </summary>
    public bool LaserSaver;
    /// <summary>
    /// While true, position, width and visibility stay frozen, but tiling and opacity are still
    /// written.
    /// </summary>
    public bool UpdateSaver;

    [NotCopied]
    private RtsSkillRenderer? m_SkillRenderer;
    [NotCopied]
    private Transform? m_Emitter;
    [NotCopied]
    private float m_InitialWidth;
    [NotCopied]
    private float m_StartTime;
    [NotCopied]
    private Material? m_Material;

    public void BindSkill(RtsSkillRenderer skill)
    {
        m_SkillRenderer = skill;
        HitPosition = RtsClientUtilities.FindHitCenter(skill, skill.RendererData?.HitFXPosition ?? SkillTargetPosition.SkillTargetPosition);
        m_Emitter = EGA_SkillEmitter.FindSkillEmitter(skill.Owner?.Source)?.Source;
        if (HitEffect != null)
        {
            HitEffect.Transform.Position = skill.SmoothPosition;
        }
        UpdateVisibility();
    }

    protected override void Awake()
    {
        Laser ??= GetComponentInChildren<LineRenderer>(true);
        if (Laser != null)
        {
            m_InitialWidth = Laser.Width;
            if (Laser.SharedMaterial != null)
            {
                // The copy keeps this beam's tiling and opacity from showing on other renderers
                // that share the material.
                m_Material = new Material(Laser.SharedMaterial);
                Laser.SharedMaterial = m_Material;
            }
        }
    }

    protected override void OnEnable()
    {
        if (Laser != null)
        {
            // Width has grown during the previous use, so a reused beam must go back to its
            // starting width.
            Laser.Width = m_InitialWidth;
        }
        m_StartTime = (float)GameTime.Time;
    }

    protected override void LateUpdate()
    {
        if (m_Material != null)
        {
            m_Material.SetVector(s_MainTexST, new Vector4(Length.X, Length.Y, 0f, 0f));
            m_Material.SetVector(s_NoiseST, new Vector4(Length.Z, Length.W, 0f, 0f));
            m_Material.SetFloat(s_Opacity, OpacityCurve.Evaluate((float)GameTime.Time - m_StartTime));
        }
        if (Laser == null || UpdateSaver || m_SkillRenderer is not { } skill)
        {
            return;
        }
        Transform.Position = m_Emitter != null ? m_Emitter.Position : skill.SmoothPosition;
        HitPosition = RtsClientUtilities.FindHitCenter(skill, skill.RendererData?.HitFXPosition ?? SkillTargetPosition.SkillTargetPosition);
        // With a growth of 1 and a maximum of 0.5, a line starting at 0 is full after half a
        // second. Zero or negative growth keeps the initial width and skips the maximum.
        if (WidthMultiplierGrow > 0f)
        {
            Laser.Width = MathF.Min(WidthMultiplierMax, Laser.Width + WidthMultiplierGrow * GameTime.DeltaTime);
        }
        UpdateVisibility();
        var end = HitPosition + Vector3.UnitY * HitOffset;
        var start = Transform.Position + Vector3.Transform(StartOffset, Transform.Rotation);
        Laser.SetPositions([start, end]);
        if (HitEffect != null)
        {
            HitEffect.Transform.Position = end;
        }
        // A beam 10 units long with MainTextureLength 0.5 gets Length.X = 5, so the texture keeps
        // its scale as the beam stretches. Y and W keep their set values.
        float length = Vector3.Distance(Transform.Position, end);
        Length = new Vector4(length * MainTextureLength, Length.Y, length * NoiseTextureLength, Length.W);
        if (!Laser.Enabled && !LaserSaver)
        {
            LaserSaver = true;
            Laser.Enabled = true;
        }
    }

    private void UpdateVisibility()
    {
        bool visible = m_SkillRenderer != null && m_SkillRenderer.IsPositionVisible(HitPosition);
        SceneUtilities.SetHidden(SceneObject, !visible);
    }
}
