/*
 * Ties a spawned scene object to one unit renderer. Awake collects the extensions on the object,
 * StartRT stores the renderer and starts them, and UpdateRenderer then copies the renderer's
 * smoothed pose each frame before the extensions draw. Until StartRT has run, updates and damage
 * are ignored, whereas OnDie is forwarded without a check.
 */
using System.Numerics;

namespace InGame.Rendering.Extensions;

/// <summary>
/// The per-unit object spawned from a look's proxy template: follows the unit, hides with it, places its UI root by
/// the unit's billboard matrix, scales its pick collider, and fans the unit's calls out to its extensions.
/// </summary>
public sealed class RtsUnitRendererExtensionProxy : Component
{
    private readonly List<IUnitRendererExtension> m_RendererExtensions = new();
    private RtsUnitRenderer? m_UnitRenderer;

    public SceneObject? UIRoot { get; set; }

    public Collider? SelectionCollider { get; set; }

    public IReadOnlyList<IUnitRendererExtension> Extensions => m_RendererExtensions;

    protected override void Awake() => SceneObject.GetComponents(m_RendererExtensions);

    public void StartRT(RtsUnitRenderer unitRenderer)
    {
        m_UnitRenderer = unitRenderer;
        foreach (var extension in m_RendererExtensions)
        {
            extension.StartRT(unitRenderer);
        }
    }

    public void UpdateRenderer(DrawCommandBatchTable batches)
    {
        var renderer = m_UnitRenderer;
        if (renderer?.Owner == null)
        {
            return;
        }
        // Hiding does not end the update: the pose, the collider and the extensions are still
        // processed for a unit that is not visible.
        SceneUtilities.SetHidden(SceneObject, !renderer.IsVisible);
        Transform.SetPositionAndRotation(renderer.SmoothPosition, renderer.SmoothRotation);
        if (UIRoot != null)
        {
            renderer.GetUIBillboardMatrix(out var trs);
            // Only rotation and translation are taken over; the matrix's scale is discarded, so
            // the UI root keeps its own.
            Matrix4x4.Decompose(trs, out _, out var rotation, out var translation);
            UIRoot.Transform.SetPositionAndRotation(translation, rotation);
        }
        if (SelectionCollider != null)
        {
            // Follows the smoothed scale so that the pick area matches the size at which the unit
            // is shown.
            SelectionCollider.Transform.LocalScale = renderer.SmoothScale;
        }
        foreach (var extension in m_RendererExtensions)
        {
            extension.UpdateDrawCommand(renderer.Owner, batches);
        }
    }

    public void OnDie(LFloat damage, RtsSkill? skill)
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.OnDie(damage, skill);
        }
    }

    public void OnDamageApplied(LFloat damage, RtsSkill? skill)
    {
        if (m_UnitRenderer?.Owner is not { } unit)
        {
            return;
        }
        foreach (var extension in m_RendererExtensions)
        {
            extension.OnDamageApplied(unit, damage, skill);
        }
    }
}
