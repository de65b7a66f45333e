/*
 * Passes one army's lifecycle calls on to the extension components of the same look object. Awake
 * collects them into a list, and the start, update, move-target and destroy calls each loop over
 * that list, so a call made before Awake reaches no extension.
 */
using System.Numerics;

namespace InGame.Rendering.Armies;

/// <summary>The army look object (one template for every army): it forwards the army's life to its extensions.</summary>
public sealed class RtsArmyRendererData : RtsBaseRendererData
{
    [NotCopied]
    private readonly List<IArmyRendererExtension> m_RendererExtensions = new();

    public IReadOnlyList<IArmyRendererExtension> RendererExtensions => m_RendererExtensions;

    public override List<int> GetAllTypeIDs() => [];

    /// <summary>
    /// Extensions receive the army renderer only here; the later calls pass no owner, so an
    /// extension that needs it must keep it.
    /// </summary>
    public void StartRT(RtsArmyRenderer armyRenderer)
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.StartRT(armyRenderer);
        }
    }

    public void UpdateRenderer(DrawCommandBatchTable batches)
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.UpdateRenderer(batches);
        }
    }

    public void SetMoveToPosition(Vector3 targetPosition)
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.SetMoveToPosition(targetPosition);
        }
    }

    public void OnDestroyRT()
    {
        foreach (var extension in m_RendererExtensions)
        {
            extension.OnDestroyRT();
        }
    }

    protected override void Awake()
    {
        m_RendererExtensions.Clear();
        GetComponents(m_RendererExtensions);
    }
}
