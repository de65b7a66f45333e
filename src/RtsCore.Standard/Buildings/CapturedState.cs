namespace RtsCore.Standard.Buildings;

/// <summary>Whether a capturable building is being taken.</summary>
public enum CapturedState
{
    /// <summary>A capture is in progress.</summary>
    Capturing = 0,

    /// <summary>Held by its current owner.</summary>
    Captured = 1,
}
