namespace RtsCore.Standard.Abilities;

/// <summary>Periods of the standard abilities and skills in whole logic frames.</summary>
internal static class RtsStandardRates
{
    /// <summary>
    /// The integer part of <paramref name="period"/> ÷ the frame step, at least 1: below 5 or 10 frames per second
    /// the quotient is 0, and a modulo by it would stop the periodic work for good.
    /// </summary>
    public static int FramesIn(LFloat period, LFloat fixedDeltaTime)
    {
        int frames = (int)(period / fixedDeltaTime);
        return frames < 1 ? 1 : frames;
    }

    /// <summary>Whether this frame is the entity's own frame of every <paramref name="frames"/>, staggered by its id.</summary>
    public static bool IsOwnFrame(RtsTime time, int frames, int uniqueID)
    {
        var random = new FastRandom(unchecked((uint)uniqueID));
        int phase = random.Next(0, frames);
        return IntMath.Rem((long)time.TickCount, frames) == phase;
    }

    /// <summary>The tag mask of a parameter's tag-name text; empty text gives 0.</summary>
    public static int TagMask(string? tagNames) =>
        string.IsNullOrEmpty(tagNames) ? 0 : TagFlagCache.s_TagFlagCache.GetTagFlag(tagNames);
}
