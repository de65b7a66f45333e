using System.Collections;
using System.Numerics;

namespace InGame.Effects;

using Camera = Engine.Rendering.Cameras.Camera;

/// <summary>
/// Reward icons (stars, score drops) that spread out of a point and fly along a bowed path to a HUD element, one
/// routine per call. Sits on a canvas element; positions are world positions in that canvas.
/// </summary>
public sealed class FlyingRewardPool : SingletonComponent<FlyingRewardPool>
{
    private readonly Dictionary<string, FlyingRewardStyle> m_Table = new(StringComparer.Ordinal);
    private bool m_TableBuilt;

    public List<FlyingRewardStyle> EffectList { get; } = new();

    /// <summary>The canvas point under a battlefield point seen by the scene-UI camera; the point itself when it does not meet the canvas.</summary>
    public Vector3 TransformWorldToCanvasPosition(Vector3 world, Camera sceneUICamera)
    {
        ArgumentNullException.ThrowIfNull(sceneUICamera);
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            return world;
        }
        var screen = sceneUICamera.WorldToScreenPoint(world);
        var canvasCamera = GetComponentInParent<Canvas>(includeInactive: true)?.EventCamera;
        if (!rect.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), canvasCamera, out var local))
        {
            return world;
        }
        return Vector3.Transform(new Vector3(local, 0f), Transform.LocalToWorldMatrix);
    }

    /// <summary>Flies <paramref name="count"/> icons of the style from start to end; <paramref name="onComplete"/> when the last lands.</summary>
    public void ShowRewards(int count, Vector3 start, Vector3 end, string styleName, Action? onComplete = null)
    {
        if (!TryGetStyle(styleName, out var style))
        {
            EngineLog.LogWarning("FlyingRewardPool: can't find styleName " + styleName);
            return;
        }
        StartCoroutine(Spawn(style, count, start, end, onComplete));
    }

    private bool TryGetStyle(string name, out FlyingRewardStyle style)
    {
        if (!m_TableBuilt)
        {
            m_TableBuilt = true;
            foreach (var item in EffectList)
            {
                if (!m_Table.TryAdd(item.Name, item))
                {
                    EngineLog.LogError("FlyingRewardPool: duplicate styleName " + item.Name);
                }
            }
        }
        return m_Table.TryGetValue(name, out style!);
    }

    private IEnumerator Spawn(FlyingRewardStyle style, int count, Vector3 start, Vector3 end, Action? onComplete)
    {
        style.StartSound?.PlayOnce();
        for (int i = 0; i < count; i++)
        {
            if (style.Template != null)
            {
                Launch(style, PoolSpawner.Spawn(style.Template, start, Quaternion.Identity, Transform).Transform, start, end, i == count - 1 ? onComplete : null, i == count - 1);
            }
            yield return new WaitForSeconds(style.StartInterval);
        }
    }

    private void Launch(FlyingRewardStyle style, Transform icon, Vector3 start, Vector3 end, Action? onLast, bool last)
    {
        float half = style.Phase1Angle / 2f;
        float angle = (Random.Shared.NextSingle() * 2f - 1f) * half * MathF.PI / 180f;
        var direction = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        float offset = style.Phase1OffsetMin + Random.Shared.NextSingle() * (style.Phase1OffsetMax - style.Phase1OffsetMin);
        var spread = start + direction * offset;
        icon.DOScale(style.Phase1Scale, style.Phase1Duration);
        icon.DOMove(spread, style.Phase1Duration).OnComplete(() => Travel(style, icon, spread, end, onLast, last));
    }

    private void Travel(FlyingRewardStyle style, Transform icon, Vector3 from, Vector3 end, Action? onLast, bool last)
    {
        var d = end - from;
        var side = new Vector3(d.Y, -d.X, 0f);
        side = side.LengthSquared() > 0f ? Vector3.Normalize(side) : Vector3.Zero;
        float curvature = (Random.Shared.NextSingle() * 2f - 1f) * style.Phase2Curvature;
        float duration = style.TravelDuration(d.Length());
        icon.DOScale(1f, duration);
        // One progress drives the path: straight on with an ease-in, bowed out sideways and back over each half.
        Tweens.To(() => 0f, t =>
        {
            if (!SceneObject.IsAlive(icon.SceneObject))
            {
                return;
            }
            float bow = t < 0.5f ? EaseFunctions.Evaluate(Tweens.DefaultEase, t * 2f) : EaseFunctions.Evaluate(Tweens.DefaultEase, (1f - t) * 2f);
            icon.Position = from + d * EaseFunctions.Evaluate(Ease.InSine, t) + side * (curvature * bow);
        }, 1f, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (Inst != this)
            {
                return;
            }
            PoolSpawner.DeSpawn(icon.SceneObject);
            if (last)
            {
                onLast?.Invoke();
                style.EndSound?.PlayOnce();
            }
        });
    }
}
