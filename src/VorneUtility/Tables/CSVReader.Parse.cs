using System.Globalization;

namespace VorneUtility.Tables;

public static partial class CSVReader
{
    /// <summary>How an integer cell that holds a name is turned into a number.</summary>
    public enum AttributeType
    {
        /// <summary>The name's stable hash (<see cref="TagHashCache"/>).</summary>
        None = 0,

        /// <summary>The name's bit flags (<see cref="TagFlagCache"/>).</summary>
        TagFlag = 1,
    }

    public const string InvalidIntegerMessage = "Invalid integer ";
    public const string InvalidFloatMessage = "Invalid float ";
    public const string InvalidLFloatMessage = "Invalid LFloat ";

    // 2^21: the whole part of an LFloat lies in [-2^21, 2^21).
    private const long LFloatRawLimit = 1L << 31;

    /// <summary>True when the text is empty or starts with a digit or '-': such text is a number, anything else a name.</summary>
    public static bool IsValidInt(string? val) => IsValidInt(val.AsSpan());

    /// <summary>
    /// Decimal digits with an optional leading '-' (and, with <paramref name="ignoreDecimal"/>, any '.' skipped);
    /// empty text is 0; a name (see <see cref="IsValidInt(string?)"/>) becomes its tag hash or, for
    /// <see cref="AttributeType.TagFlag"/>, its tag flags.
    /// </summary>
    /// <exception cref="FormatException">"Invalid integer " and the text, for any other character or a value beyond 32 bits.</exception>
    public static int SimpleIntParse(string? val, AttributeType attributeType, bool ignoreDecimal) =>
        ParseInt(val.AsSpan(), attributeType, ignoreDecimal, CsvContext.Shared);

    /// <summary>Presentation only: a number in the integer syntax with at most one '.', read by the invariant parser.</summary>
    /// <exception cref="FormatException">"Invalid float " or "Invalid integer " and the text.</exception>
    public static float SimpleFloatParse(string? val) => ParseFloat(val.AsSpan(), CsvContext.Shared);

    /// <summary>
    /// A fixed-point number: at most three decimals are read (further ones are dropped, not rounded), and the value
    /// is truncated toward zero to the nearest 1/1024.
    /// </summary>
    /// <exception cref="FormatException">The text is not a number in the integer syntax, or lies outside the LFloat range.</exception>
    public static LFloat ParseLFloat(string? val) => ParseLFloatSpan(val.AsSpan(), CsvContext.Shared);

    /// <summary>The value of a cell for a field of <paramref name="fieldType"/>; null for a type the reader does not know.</summary>
    public static object? ParseTypeValue(Type fieldType, string val, AttributeType attributeType)
    {
        ArgumentNullException.ThrowIfNull(fieldType);
        ArgumentNullException.ThrowIfNull(val);
        return CsvCellParser.For(fieldType, attributeType).ParseBoxed(val.AsSpan(), CsvContext.Shared);
    }

    /// <summary><see cref="AttributeType.TagFlag"/> when the field carries <see cref="TagFlagAttribute"/>, else None.</summary>
    public static AttributeType GetAttributeType(System.Reflection.FieldInfo? field) =>
        field != null && Attribute.IsDefined(field, typeof(TagFlagAttribute)) ? AttributeType.TagFlag : AttributeType.None;

    internal static bool IsValidInt(ReadOnlySpan<char> val) => val.IsEmpty || char.IsAsciiDigit(val[0]) || val[0] == '-';

    internal static int ParseInt(ReadOnlySpan<char> val, AttributeType attributeType, bool ignoreDecimal, CsvContext context)
    {
        if (val.IsEmpty)
        {
            return 0;
        }
        if (!IsValidInt(val))
        {
            return ParseName(val, attributeType, context);
        }
        long value = ParseDigits(val, ignoreDecimal, int.MinValue, int.MaxValue, InvalidIntegerMessage);
        return (int)value;
    }

    /// <summary>Unsigned fields take the same 32 bits, so both -1 and 4294967295 give 0xFFFFFFFF.</summary>
    internal static uint ParseUInt(ReadOnlySpan<char> val, AttributeType attributeType, CsvContext context)
    {
        if (val.IsEmpty)
        {
            return 0;
        }
        if (!IsValidInt(val))
        {
            return unchecked((uint)ParseName(val, attributeType, context));
        }
        return unchecked((uint)ParseDigits(val, false, int.MinValue, uint.MaxValue, InvalidIntegerMessage));
    }

    internal static float ParseFloat(ReadOnlySpan<char> val, CsvContext context)
    {
        if (val.IsEmpty)
        {
            return 0f;
        }
        int point = val.IndexOf('.');
        if (!IsValidInt(val))
        {
            // A name: its hash, scaled down like the digits after a point.
            float name = ParseName(val, AttributeType.None, context);
            for (int i = point < 0 ? val.Length : point + 1; i < val.Length; i++) name /= 10f;
            return name;
        }
        bool anyDigit = false;
        for (int i = val[0] == '-' ? 1 : 0; i < val.Length; i++)
        {
            char c = val[i];
            if (char.IsAsciiDigit(c))
            {
                anyDigit = true;
            }
            else if (c != '.' || i != point)
            {
                throw new FormatException(InvalidFloatMessage + val.ToString());
            }
        }
        if (!anyDigit)
        {
            return 0f;
        }
        // The invariant parser keeps every digit; dividing by a power of ten in 32-bit integers wrapped past nine decimals.
        float result = float.Parse(val, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        if (!float.IsFinite(result))
        {
            throw new FormatException(InvalidFloatMessage + val.ToString());
        }
        return result;
    }

    internal static LFloat ParseLFloatSpan(ReadOnlySpan<char> val, CsvContext context)
    {
        int point = val.IndexOf('.');
        bool isName = !IsValidInt(val);
        long raw;
        if (point < 0)
        {
            raw = (long)ParseInt(val, AttributeType.None, false, context) << LFloat.FRACTIONAL_BIT;
        }
        else
        {
            ReadOnlySpan<char> text = val.Length - point - 1 > 3 ? val[..(point + 4)] : val;
            int decimals = text.Length - point - 1;
            long scaled = (long)ParseInt(text, AttributeType.None, true, context) << LFloat.FRACTIONAL_BIT;
            // Formed in 64 bits: "2500.125" shifted in 32 bits came out negative.
            raw = IntMath.Div(scaled, s_PowersOfTen[decimals]);
        }
        // A name keeps its hash bits, as it always did; a number that does not fit is a data error.
        if (!isName && (raw < -LFloatRawLimit || raw >= LFloatRawLimit))
        {
            throw new FormatException(InvalidLFloatMessage + val.ToString());
        }
        return new LFloat(true, raw);
    }

    private static readonly long[] s_PowersOfTen = [1, 10, 100, 1000];

    private static int ParseName(ReadOnlySpan<char> val, AttributeType attributeType, CsvContext context) =>
        attributeType == AttributeType.TagFlag ? context.TagFlags.GetTagFlag(val) : context.TagHashes.GetTagHash(val);

    private static long ParseDigits(ReadOnlySpan<char> val, bool ignoreDecimal, long min, long max, string message)
    {
        bool negative = val[0] == '-';
        long value = 0;
        for (int i = negative ? 1 : 0; i < val.Length; i++)
        {
            char c = val[i];
            if (char.IsAsciiDigit(c))
            {
                value = value * 10 + (c - '0');
                // Stop before the 64-bit value could wrap; anything this large is out of range anyway.
                if (value > max + 1)
                {
                    throw new FormatException(message + val.ToString());
                }
            }
            else if (c != '.' || !ignoreDecimal)
            {
                throw new FormatException(message + val.ToString());
            }
        }
        if (negative)
        {
            value = -value;
        }
        if (value < min || value > max)
        {
            throw new FormatException(message + val.ToString());
        }
        return value;
    }
}
