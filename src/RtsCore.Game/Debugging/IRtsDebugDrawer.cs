namespace RtsCore.Game.Debugging;

/// <summary>
/// The host's debug drawing as the simulation sees it (an editor aid of the view). Values are handed over in fixed
/// point; the drawer converts them at the view boundary (raw / 1024).
/// </summary>
public interface IRtsDebugDrawer
{
    void DrawWireSphere(LVector3 centre, LFloat radius, RtsDebugColor color);
}
