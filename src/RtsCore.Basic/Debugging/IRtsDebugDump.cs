namespace RtsCore.Basic.Debugging;

/// <summary>Marks a class whose state a debugging dump tool may walk. Nothing in the game reads the mark.</summary>
public interface IRtsDebugDump
{
}
