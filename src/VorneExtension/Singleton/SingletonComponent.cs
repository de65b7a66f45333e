namespace VorneExtension.Singleton;

/// <summary>
/// Base of a manager component that exists once per concrete type: the first instance to wake registers as
/// <see cref="Inst"/>; later ones warn and stay unregistered, even after the first is destroyed. Main thread only.
/// </summary>
/// <remarks>
/// Process-wide managers check <see cref="Inst"/> in their own <see cref="Awake"/>, destroy their copy when one is
/// registered, and otherwise keep their object across scene loads; managers needed before any scene creates them
/// on demand.
/// </remarks>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    /// <summary>The registered instance, or none.</summary>
    public static T? Inst { get; private set; }

    /// <summary>Registers this instance unless one is registered. Overrides call it.</summary>
    protected override void Awake()
    {
        if (Inst != null)
        {
            LogUtility.LogWarning("Multiple singleton instance of " + typeof(T).Name + "!");
            return;
        }
        Inst = (T)this;
    }

    /// <summary>Unregisters this instance if it is the registered one. Overrides call it last.</summary>
    protected override void OnDestroy()
    {
        if (Inst == this)
        {
            Inst = null;
        }
    }
}
