namespace RtsCore.Standard.Lockstep;

/// <summary>
/// Development-only inputs outside development matches: they would not act, and the match's replay (played with the
/// development flag on) would act on them and not verify. So they are never sent, cached or filed there.
/// </summary>
internal static class RtsDevelopmentInputFilter
{
    public static bool IsDevelopmentMatch(RtsStandardGame? game) =>
        game?.CoreGame.GetComponent<RtsGameMode>() is { IsDevelopmentMode: true };

    public static bool MayFile(RtsStandardGame? game, ushort type) =>
        !RtsBuiltinPlayerInputType.IsDevelopmentOnly(type) || IsDevelopmentMatch(game);

    /// <summary>The frame without its development inputs; the room server drops them already, this guards one that does not.</summary>
    public static RtsPlayerInputFrame WithoutDevelopmentInputs(RtsPlayerInputFrame frame)
    {
        frame.simpleInputs = Without(frame.simpleInputs, i => i.type);
        frame.positionInputs = Without(frame.positionInputs, i => i.type);
        frame.multiTargetInputs = Without(frame.multiTargetInputs, i => i.type);
        return frame;
    }

    // Loops, not capturing predicates: every received frame passes here, and should allocate only when it drops.
    private static T[]? Without<T>(T[]? inputs, Func<T, ushort> type)
    {
        if (inputs == null)
        {
            return null;
        }

        int kept = 0;
        foreach (var input in inputs)
        {
            if (!RtsBuiltinPlayerInputType.IsDevelopmentOnly(type(input)))
            {
                kept++;
            }
        }

        if (kept == inputs.Length)
        {
            return inputs;
        }

        var result = new T[kept];
        int n = 0;
        foreach (var input in inputs)
        {
            if (!RtsBuiltinPlayerInputType.IsDevelopmentOnly(type(input)))
            {
                result[n++] = input;
            }
        }

        return result;
    }
}
