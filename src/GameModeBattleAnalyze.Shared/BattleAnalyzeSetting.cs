namespace GameModeBattleAnalyze.Shared;

/// <summary>"BattleAnalyzeSetting.json"; a key missing from the file keeps its default.</summary>
public sealed class BattleAnalyzeSetting
{
    /// <summary>Aspect ratio of each army's formation.</summary>
    public LFloat GridAspect = (LFloat)2;

    /// <summary>Kept for the setting file's shape; the rules do not use it.</summary>
    public LFloat GridSpacing = (LFloat)10;
}
