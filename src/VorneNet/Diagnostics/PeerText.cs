using System.Text;

namespace VorneNet.Diagnostics;

/// <summary>
/// Makes text that came from a peer (player names, room ids, chat) safe for one log line: control characters are
/// escaped (<c>\n</c>, <c>\r</c>, <c>\t</c>, <c>\u001b</c>...) so a peer cannot forge a line, and the result is cut to
/// a bounded length so a peer cannot make a huge one. Every log line that quotes a peer's text goes through here.
/// </summary>
public static class PeerText
{
    /// <summary>Characters of the peer's text kept in a log line.</summary>
    public const int DefaultMaxLength = 64;

    /// <summary>The escaped text, cut to <paramref name="maxLength"/> characters of the original plus a note of the rest.</summary>
    public static string Escape(string? text, int maxLength = DefaultMaxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (text == null)
        {
            return "(null)";
        }

        int keep = Math.Min(text.Length, maxLength);
        // Never cut a surrogate pair in half: the log would hold an invalid character.
        if (keep > 0 && keep < text.Length && char.IsHighSurrogate(text[keep - 1]))
        {
            keep--;
        }

        if (keep == text.Length && !NeedsEscape(text))
        {
            return text;
        }

        var builder = new StringBuilder(keep + 16);
        for (int i = 0; i < keep; i++)
        {
            AppendEscaped(builder, text[i]);
        }

        if (keep < text.Length)
        {
            builder.Append("...(").Append(text.Length - keep).Append(" more chars)");
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
        {
            if (IsEscaped(c))
            {
                return true;
            }
        }

        return false;
    }

    // Backslashes are escaped too, so an escaped line cannot be mistaken for a peer that sent "\n" literally.
    private static bool IsEscaped(char c) => c == '\\' || char.IsControl(c) || c is '\u2028' or '\u2029';

    private static void AppendEscaped(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '\\': builder.Append(@"\\"); break;
            case '\n': builder.Append(@"\n"); break;
            case '\r': builder.Append(@"\r"); break;
            case '\t': builder.Append(@"\t"); break;
            default:
                if (IsEscaped(c))
                {
                    builder.Append(@"\u").Append(((int)c).ToString("x4"));
                }
                else
                {
                    builder.Append(c);
                }

                break;
        }
    }
}
