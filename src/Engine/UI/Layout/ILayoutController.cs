namespace Engine.UI.Layout;

/// <summary>A component that sets sizes or places children in the layout pass (groups, fitters).</summary>
public interface ILayoutController
{
    /// <summary>Places (groups) or sizes (fitters); called once per pass, parents before children.</summary>
    void ApplyLayout();
}
