namespace RtsCore.Basic.Components;

/// <summary>
/// Makes a component class a plug-in: the framework attaches it to every container of <see cref="TargetType"/>
/// (the battle world's class for battle-wide plug-ins). A class without a declaration of its own inherits its
/// nearest base class's.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RtsPlugin : Attribute
{
    public RtsPlugin(Type targetType, RtsPluginScope scope)
    {
        TargetType = targetType;
        Scope = scope;
    }

    public Type TargetType { get; }

    public RtsPluginScope Scope { get; }
}
