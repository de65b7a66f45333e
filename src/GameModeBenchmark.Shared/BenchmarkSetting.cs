namespace GameModeBenchmark.Shared;

/// <summary>"BenchmarkSetting.json": the layout of the two sides; a key missing from the file keeps its default.</summary>
public sealed class BenchmarkSetting
{
    /// <summary>Aspect ratio of both grids (armies of a side, units of an army).</summary>
    public LFloat GridAspect = (LFloat)2;

    /// <summary>Distance between the armies of one side.</summary>
    public LFloat GridSpacing = (LFloat)10;
}
