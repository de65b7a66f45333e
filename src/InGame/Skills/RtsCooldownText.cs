using System.Globalization;

namespace InGame.Skills;

/// <summary>
/// What a cooldown button's count-down label shows: whole seconds rounded up above one second, tenths rounded up
/// at or below it, nothing at zero. The key changes exactly when the text does, so the label is written only then.
/// </summary>
public static class RtsCooldownText
{
    /// <summary>No value written yet.</summary>
    public const int None = -1;

    public static int Key(float remained) => remained > 1f
        ? (int)MathF.Ceiling(remained) * 10
        : Math.Max(0, (int)MathF.Ceiling(remained * 10f));

    /// <summary>The label of a key from <see cref="Key"/>; keys of whole seconds are multiples of 10 above 10.</summary>
    public static string Text(int key) => key switch
    {
        <= 0 => string.Empty,
        > 10 => (key / 10).ToString(CultureInfo.InvariantCulture),
        _ => (key / 10f).ToString("N1", CultureInfo.InvariantCulture),
    };
}
