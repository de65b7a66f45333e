using System.Numerics;

namespace InGame.Screens;

/// <summary>
/// The summary's grade-up flash: a pooled image on the grade bar that swells and fades, then goes back to its pool.
/// It runs on unscaled time: the battle is paused behind the summary.
/// </summary>
public sealed class RtsGradeUpEffect : Component
{
    private Tween? m_Tween;

    public float Duration { get; set; } = 0.8f;

    public float EndScale { get; set; } = 1.8f;

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        var t = Transform;
        var start = image?.Color ?? Color.White;
        t.LocalScale = Vector3.One;
        if (image != null)
        {
            image.Color = new Color(start.R, start.G, start.B, 1f);
        }
        float progress = 0f;
        m_Tween?.Kill();
        m_Tween = Tweens.To(() => progress, v =>
        {
            progress = v;
            float scale = 1f + (EndScale - 1f) * v;
            t.LocalScale = new Vector3(scale, scale, 1f);
            if (image != null)
            {
                image.Color = new Color(start.R, start.G, start.B, 1f - v);
            }
        }, 1f, Duration).SetUpdate(ignoreTimeScale: true).OnComplete(() =>
        {
            m_Tween = null;
            PoolSpawner.DeSpawn(SceneObject);
        });
    }

    protected override void OnDisable()
    {
        m_Tween?.Kill();
        m_Tween = null;
    }
}
