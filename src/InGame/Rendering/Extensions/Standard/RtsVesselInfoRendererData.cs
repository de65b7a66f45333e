namespace InGame.Rendering.Extensions.Standard;

/// <summary>
/// A transport's passenger counter: a 3-D label "{loaded}/{capacity}" rewritten only when the count changes, empty
/// while the transport is not yet built. Serves buildings and units alike.
/// </summary>
public sealed class RtsVesselInfoRendererData : BaseBuildingRendererExtension, IUnitRendererExtension
{
    public TextMesh? VesselInfoText;

    [NotCopied]
    private RtsVesselAbility? m_VesselAbility;
    [NotCopied]
    private int m_LastLoadedCount = -1;

    public override void StartRT(RtsBuildingRenderer buildingRenderer) => Begin(buildingRenderer.Owner);

    public void StartRT(RtsUnitRenderer unitRenderer) => Begin(unitRenderer.Owner);

    public override void UpdateDrawCommand(RtsAttackable owner, DrawCommandBatchTable batches)
    {
        if (m_VesselAbility == null || !owner.IsConstructionComplete)
        {
            Clear();
            return;
        }
        int loaded = m_VesselAbility.CurrentLoadedCount;
        if (loaded != m_LastLoadedCount)
        {
            SetLabel(Label(loaded, m_VesselAbility.MaxCapacity));
            m_LastLoadedCount = loaded;
        }
    }

    /// <summary>The label of a transport carrying <paramref name="loaded"/> of <paramref name="capacity"/>.</summary>
    public static string Label(int loaded, int capacity) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", loaded, capacity);

    private void Begin(RtsAttackable? owner)
    {
        m_VesselAbility = owner?.AbilityComponent.GetAbility<RtsVesselAbility>();
        if (m_VesselAbility != null)
        {
            Clear();
        }
    }

    private void Clear()
    {
        SetLabel("");
        m_LastLoadedCount = -1;
    }

    private void SetLabel(string text)
    {
        if (VesselInfoText != null)
        {
            VesselInfoText.Text = text;
        }
    }
}
