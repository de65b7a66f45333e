namespace RtsCore.Basic.Components;

/// <summary>
/// The battle world's container of battle-wide plug-ins (among them the game mode). It is constructed directly with
/// the battle's pool instead of rented: it keeps unique id 0 and is never in the pool's in-use map.
/// </summary>
public class RtsPluginContainer : RtsComponentContainer
{
    /// <summary>For the pool's factory; the battle world uses the constructor with the pool.</summary>
    public RtsPluginContainer()
    {
    }

    public RtsPluginContainer(RtsReusablePool pool)
    {
        Pool = pool;
    }

    /// <summary>The battle instance stores itself here; the game-mode base reads it back.</summary>
    public object? UserData { get; set; }
}
