namespace RtsCore.Basic.Debugging;

/// <summary>Base of the marks that tell a debugging dump how to print a member. Only a debugging tool reads them.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public abstract class RtsDebugDumpFormat : Attribute
{
    /// <summary>The member's value as the dump should print it.</summary>
    public abstract string Format(object? value);
}
