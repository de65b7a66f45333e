namespace VorneUtility.Serialization;

using Math = System.Math;

/// <summary>What <see cref="FastBinaryGrowingWrite.Write{TState}"/> writes: everything, from the writer's start.</summary>
public delegate void FastBinaryWriteAction<in TState>(ref FastBinaryWriter writer, TState state);

/// <summary>
/// Writes state of unknown size: the writer never grows its array, so a write that does not fit starts again from
/// the beginning in an array twice as large. The write must therefore be repeatable (it only reads its state).
/// </summary>
public static class FastBinaryGrowingWrite
{
    /// <summary>
    /// Runs <paramref name="write"/> on <paramref name="buffer"/> from <paramref name="start"/>, replacing the buffer
    /// with a larger one until it fits, and returns the position after the last byte written.
    /// </summary>
    public static int Write<TState>(ref byte[] buffer, int start, TState state, FastBinaryWriteAction<TState> write)
    {
        while (true)
        {
            var writer = new FastBinaryWriter(buffer, start);
            try
            {
                write(ref writer, state);
                return writer.Position;
            }
            catch (IndexOutOfRangeException)
            {
                buffer = new byte[Math.Max(buffer.Length * 2, start + 1)];
            }
        }
    }
}
