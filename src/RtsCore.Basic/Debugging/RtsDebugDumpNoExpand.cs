namespace RtsCore.Basic.Debugging;

/// <summary>Dump the marked member by its text form only, without walking into it. Only a debugging tool reads it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RtsDebugDumpNoExpand : Attribute
{
}
