namespace RtsCore.Basic.Debugging;

/// <summary>Expand the marked member or value type into its fields in a debugging dump. Only a debugging tool reads it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Struct, Inherited = true)]
public sealed class RtsDebugDumpExpand : Attribute
{
}
