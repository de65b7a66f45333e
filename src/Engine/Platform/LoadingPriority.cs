namespace Engine.Platform;

/// <summary>The priority of background loading against the frame; kept for callers that set it.</summary>
public enum LoadingPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
