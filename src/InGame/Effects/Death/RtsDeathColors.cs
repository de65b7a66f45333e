namespace InGame.Effects.Death;

/// <summary>What the death effects read of the running battle.</summary>
internal static class RtsDeathColors
{
    /// <summary>The dead entity's player colour with alpha 0, the colour its wreck takes.</summary>
    public static Color WreckColor(RtsAttackable source)
    {
        var color = RtsClient.RenderPipeline?.Setting?.GetPlayerColor(source.PlayerIndex) ?? Color.White;
        return new Color(color.R, color.G, color.B, 0f);
    }

    /// <summary>The core game of the running battle, or none.</summary>
    public static RtsCoreGame? RunningGame => RtsClient.ClientGame?.CoreGame;
}
