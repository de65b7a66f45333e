namespace InGame.Notices;

/// <summary>Whether a direction notice shows while its point is near the view centre.</summary>
public enum NoticeTipsShowMode
{
    /// <summary>Not shown while the point lies within half a view of the view centre.</summary>
    DontShowInView = 0,
    AlwaysShow = 1,
}
