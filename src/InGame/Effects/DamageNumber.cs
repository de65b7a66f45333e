using System.Globalization;
using System.Numerics;

namespace InGame.Effects;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// Our small damage-number layer: a label that faces the camera, rises by <see cref="RiseHeight"/> and fades out
/// over <see cref="Duration"/>, then returns itself to the pool. Put it on a template with a label below it.
/// </summary>
public sealed class DamageNumber : Component
{
    private Text? m_Label;
    private Vector3 m_Start;
    private float m_Elapsed;
    private Color m_BaseColor = Color.White;

    public float RiseHeight { get; set; } = 1f;

    public float Duration { get; set; } = 0.8f;

    /// <summary>Shown number, formatted with <see cref="Format"/> (invariant culture).</summary>
    public string Format { get; set; } = "{0}";

    public int Value { get; private set; }

    /// <summary>True while rising (between its spawn and its return to the pool).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Spawns a copy of the template from the pool at the point under the parent and starts it.</summary>
    public static DamageNumber Spawn(DamageNumber template, int value, Vector3 position, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var number = PoolSpawner.Spawn(template, position, Quaternion.Identity, parent);
        number.Play(value, position);
        return number;
    }

    public void Play(int value, Vector3 position)
    {
        m_Label ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (m_Label != null && !IsPlaying)
        {
            m_BaseColor = m_Label.Color;
        }
        Value = value;
        m_Start = position;
        m_Elapsed = 0f;
        IsPlaying = true;
        if (m_Label != null)
        {
            m_Label.Value = string.Format(CultureInfo.InvariantCulture, Format, value);
            m_Label.Color = m_BaseColor;
        }
        Transform.Position = position;
        FaceCamera();
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying)
        {
            return;
        }
        m_Elapsed += GameTime.DeltaTime;
        float t = Duration > 0f ? Math.Clamp(m_Elapsed / Duration, 0f, 1f) : 1f;
        // Rises fast and settles; fades over the second half.
        float rise = 1f - (1f - t) * (1f - t);
        Transform.Position = m_Start + new Vector3(0f, RiseHeight * rise, 0f);
        FaceCamera();
        if (m_Label != null)
        {
            float alpha = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f;
            m_Label.Color = m_BaseColor with { A = m_BaseColor.A * alpha };
        }
        if (t >= 1f)
        {
            IsPlaying = false;
            if (m_Label != null)
            {
                m_Label.Color = m_BaseColor;
            }
            PoolSpawner.DeSpawn(this);
        }
    }

    private void FaceCamera()
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
    }
}
