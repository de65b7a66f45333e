namespace RtsCore.Basic.Debugging;

/// <summary>Prints a member by its plain text form in a debugging dump.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RtsDebugDumpRawFormat : RtsDebugDumpFormat
{
    public override string Format(object? value) => value?.ToString() ?? "null";
}
