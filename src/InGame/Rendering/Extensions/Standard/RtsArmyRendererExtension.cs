/*
 * Shows a selection frame for an army and marks its move targets. StartRT binds the army and
 * subscribes to selection changes, so the colour is updated by events, while UpdateRenderer
 * decides each frame whether the frame is shown at all. OnDestroy ends the subscription.
 */
using System.Numerics;

namespace InGame.Rendering.Extensions.Standard;

/// <summary>
/// The standard army look: a selection frame under the viewing player's armies, coloured by whether the army is
/// selected, and a way-point marker spawned where a move order goes.
/// </summary>
public sealed class RtsArmyRendererExtension : BaseArmyRendererExtension
{
    public SceneObject? UIRoot;
    public Renderer? SelectedFrame;
    public Color SelectedColor = new(0.3f, 1f, 0.3f, 0.9f);
    public Color DeSelectColor = new(1f, 1f, 1f, 0.35f);
    public SceneObject? WayPointFX;

    [NotCopied]
    private RtsArmy? m_Army;
    [NotCopied]
    private Material? m_FrameMaterial;
    [NotCopied]
    private RtsSelectionSystem? m_Selection;

    public RtsArmyRenderer? ArmyRenderer { get; private set; }

    public override void StartRT(RtsArmyRenderer armyRenderer)
    {
        ArmyRenderer = armyRenderer;
        m_Army = armyRenderer.Owner;
        // Subscribes only once, even if StartRT runs again for another army; the handler reads the
        // current army each time. If no selection system exists yet, the next StartRT tries again.
        if (m_Selection == null && RtsClient.SelectionSystem is { } selection)
        {
            m_Selection = selection;
            selection.OnSelectedChanged += ApplySelectionColor;
        }
        ApplySelectionColor();
    }

    public override void UpdateRenderer(DrawCommandBatchTable batches)
    {
        if (UIRoot == null || m_Army == null)
        {
            return;
        }
        // An army without units, or one of another player, shows nothing; missing runtime settings
        // also count as no match.
        bool show = m_Army.Units.ReadOnly.Count > 0 && m_Army.PlayerIndex == RtsClient.RuntimeSetting?.PlayerIndex;
        SceneUtilities.SetActiveSafe(UIRoot, show);
    }

    public override void SetMoveToPosition(Vector3 targetPosition)
    {
        if (WayPointFX != null)
        {
            RtsEffectSpawner.Spawn(WayPointFX, targetPosition, Quaternion.Identity);
        }
    }

    protected override void OnDestroy()
    {
        // Uses the stored instance, so the handler is removed from the very system it was added
        // to.
        if (m_Selection != null)
        {
            m_Selection.OnSelectedChanged -= ApplySelectionColor;
        }
    }

    private void ApplySelectionColor()
    {
        if (SelectedFrame?.SharedMaterial is not { } shared)
        {
            return;
        }
        // The first call gives the frame its own material copy, so that colouring it does not
        // recolour other users of the shared one. Later calls reuse the copy.
        m_FrameMaterial ??= SelectedFrame.SharedMaterial = new Material(shared);
        m_FrameMaterial.Color = RtsClient.SelectionSystem?.IsSelectedArmy(m_Army) == true ? SelectedColor : DeSelectColor;
    }
}
