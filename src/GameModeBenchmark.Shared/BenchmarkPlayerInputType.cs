namespace GameModeBenchmark.Shared;

/// <summary>The mode's own input types (the built-in ones are numbered below 100).</summary>
public sealed class BenchmarkPlayerInputType : RtsBuiltinPlayerInputType
{
    /// <summary>Simple input without parameters: destroy every unit and lay both sides out again.</summary>
    public const ushort ResetScene = 102;

    private BenchmarkPlayerInputType()
    {
    }
}
