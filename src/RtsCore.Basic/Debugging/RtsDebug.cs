namespace RtsCore.Basic.Debugging;

/// <summary>
/// Caches for a debugging tool that dumps the simulation state (members per class, found once). The game itself
/// never fills or reads them.
/// </summary>
public static class RtsDebug
{
    private static readonly Dictionary<Type, System.Reflection.MemberInfo[]> s_MemberCache = new();

    /// <summary>The member cache; a dump tool fills it, under its own lock.</summary>
    public static Dictionary<Type, System.Reflection.MemberInfo[]> MemberCache => s_MemberCache;
}
