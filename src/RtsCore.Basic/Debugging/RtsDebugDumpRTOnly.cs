namespace RtsCore.Basic.Debugging;

/// <summary>The marked class belongs to the view (renderers): a dump of simulation state skips it. Only a debugging tool reads it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RtsDebugDumpRTOnly : Attribute
{
}
