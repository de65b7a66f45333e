namespace RtsCore.Basic.Debugging;

/// <summary>Leave the marked member out of a debugging dump. Only a debugging tool reads it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RtsDebugNoDump : Attribute
{
}
