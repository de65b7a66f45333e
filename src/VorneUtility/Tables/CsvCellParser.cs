/*
 * Maps a field type and attribute type to a parser object that turns cell text into a typed value.
 * Callers get a parser from For, which caches what Create chooses; code that knows the value type
 * can call the generic Parse, while CSVReader.ParseTypeValue goes through ParseBoxed. Integer,
 * float and LFloat syntax stays in CSVReader, which looks names up in the tag caches of the
 * CsvContext handed through. RegisterColorType adds a type at run time and raises Version, so code
 * that keeps a parser must compare Version and call For again. Unreadable text is reported by an
 * exception, a type with no parser by a logged warning.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;

namespace VorneUtility.Tables;

/// <summary>
/// Turns one cell (or one '|'-separated item of an array cell) into a value of one field type, without boxing in table loads.
/// One parser per field type and attribute type, shared by every load.
/// </summary>
internal abstract class CsvCellParser
{
    public const string UnknownFieldTypeMessage = "Unknown field type:";

    /// <summary>
    /// Parsers hold nothing but their constructor arguments, so one instance can serve several
    /// threads, and it does no harm if GetOrAdd runs Create twice for the same key.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, CSVReader.AttributeType), CsvCellParser> s_Parsers = new();
    /// <summary>
    /// Kept apart from s_Parsers because that cache is emptied on registration, while registered
    /// colours must survive it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CsvCellParser> s_ColorParsers = new();
    private static int s_Version;

    /// <summary>Grows whenever the set of known types changes, so cached record layouts rebuild.</summary>
    public static int Version => Volatile.Read(ref s_Version);

    /// <summary>
    /// Boxes value types; for callers that know the field type only at run time.
    /// </summary>
    public abstract object? ParseBoxed(ReadOnlySpan<char> text, CsvContext context);

    /// <summary>The parser of a single value of <paramref name="type"/> (array types are not single values).</summary>
    public static CsvCellParser For(Type type, CSVReader.AttributeType attributeType) =>
        s_Parsers.GetOrAdd((type, attributeType), static key => Create(key.Item1, key.Item2));

    public static void RegisterColorType<TColor>(Func<float, float, float, float, TColor> create)
    {
        // The order matters: the colour is stored before the cache is cleared, so a Create that
        // runs after the clear finds it. Without the clear, a type asked for earlier would keep
        // its cached UnknownParser. Version rises last, so whoever sees the new number also sees
        // the new colour. Registering the same type again replaces its parser.
        s_ColorParsers[typeof(TColor)] = new ColorParser<TColor>(create);
        s_Parsers.Clear();
        Interlocked.Increment(ref s_Version);
    }

    /// <summary>
    /// The built-in types are tested first, so registering one of them as a colour has no effect.
    /// The attribute type matters only to int and uint; the other parsers ignore it.
    /// </summary>
    private static CsvCellParser Create(Type type, CSVReader.AttributeType attributeType)
    {
        if (type == typeof(int)) return new IntParser(attributeType);
        if (type == typeof(uint)) return new UIntParser(attributeType);
        if (type == typeof(string)) return new StringParser();
        if (type == typeof(bool)) return new BoolParser();
        if (type == typeof(byte)) return new ByteParser();
        if (type == typeof(float)) return new FloatParser();
        if (type == typeof(LFloat)) return new LFloatParser();
        if (type == typeof(LVector2)) return new LVector2Parser();
        if (type == typeof(LVector3)) return new LVector3Parser();
        if (type == typeof(LVector4)) return new LVector4Parser();
        if (type == typeof(Vector2)) return new Vector2Parser();
        if (type == typeof(Vector3)) return new Vector3Parser();
        if (type == typeof(Vector4)) return new Vector4Parser();
        if (s_ColorParsers.TryGetValue(type, out CsvCellParser? color)) return color;
        // The type is known only at run time, so the generic parser is closed by reflection; the
        // cache in For keeps this cost away from each cell.
        if (type.IsEnum) return (CsvCellParser)Activator.CreateInstance(typeof(EnumParser<>).MakeGenericType(type))!;
        return (CsvCellParser)Activator.CreateInstance(typeof(UnknownParser<>).MakeGenericType(type))!;
    }

    /// <summary>
    /// Splits at '|' into the first <paramref name="ranges"/>.Length − 1 components; the last range only catches
    /// further items, which are ignored.
    /// </summary>
    protected static void SplitComponents(ReadOnlySpan<char> text, Span<Range> ranges, string kind)
    {
        // When there are more items than ranges, Split puts the whole remainder into the last one.
        // With three ranges, "1|2|3|4" gives "1", "2" and "3|4", and the caller reads only the
        // first two; without the spare range the second component would be "2|3|4" and fail to
        // parse.
        int count = text.Split(ranges, '|');
        if (count < ranges.Length - 1)
        {
            // Too few items, as in "5" for a two-part vector, is an error, but an empty item is
            // not: "1||3" has three components and the middle one reads as 0.
            throw new FormatException("Invalid " + kind + " " + text.ToString());
        }
    }

    private sealed class IntParser(CSVReader.AttributeType attributeType) : CsvCellParser<int>
    {
        /// <summary>
        /// Passes false for ignoreDecimal, so "1.5" throws instead of reading as 15.
        /// </summary>
        public override int Parse(ReadOnlySpan<char> text, CsvContext context) =>
            CSVReader.ParseInt(text, attributeType, false, context);
    }

    private sealed class UIntParser(CSVReader.AttributeType attributeType) : CsvCellParser<uint>
    {
        public override uint Parse(ReadOnlySpan<char> text, CsvContext context) =>
            CSVReader.ParseUInt(text, attributeType, context);
    }

    private sealed class StringParser : CsvCellParser<string>
    {
        /// <summary>
        /// Only the exact lower-case "&lt;br&gt;" becomes a line break; "&lt;BR&gt;" stays as it
        /// is.
        /// </summary>
        public override string Parse(ReadOnlySpan<char> text, CsvContext context) =>
            text.Contains("<br>", StringComparison.Ordinal)
                ? text.ToString().Replace("<br>", "\n", StringComparison.Ordinal)
                : text.ToString();
    }

    private sealed class BoolParser : CsvCellParser<bool>
    {
        /// <summary>
        /// Takes "true" or "false" in any letter case; "1" and "0" throw.
        /// </summary>
        public override bool Parse(ReadOnlySpan<char> text, CsvContext context) => bool.Parse(text);
    }

    private sealed class ByteParser : CsvCellParser<byte>
    {
        /// <summary>
        /// Unlike the int parser, this accepts no tag names; "256" and "-1" throw an
        /// OverflowException.
        /// </summary>
        public override byte Parse(ReadOnlySpan<char> text, CsvContext context) =>
            byte.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private sealed class FloatParser : CsvCellParser<float>
    {
        public override float Parse(ReadOnlySpan<char> text, CsvContext context) => CSVReader.ParseFloat(text, context);
    }

    private sealed class LFloatParser : CsvCellParser<LFloat>
    {
        /// <summary>
        /// For example, "1.2345" is cut to "1.234" and stored as 1234 * 1024 / 1000 = 1263 raw
        /// units.
        /// </summary>
        public override LFloat Parse(ReadOnlySpan<char> text, CsvContext context) => CSVReader.ParseLFloatSpan(text, context);
    }

    private sealed class LVector2Parser : CsvCellParser<LVector2>
    {
        public override LVector2 Parse(ReadOnlySpan<char> text, CsvContext context)
        {
            // One range more than the vector has components, as SplitComponents requires; the
            // other vector parsers do the same.
            Span<Range> p = stackalloc Range[3];
            SplitComponents(text, p, nameof(LVector2));
            return new LVector2(CSVReader.ParseLFloatSpan(text[p[0]], context), CSVReader.ParseLFloatSpan(text[p[1]], context));
        }
    }

    private sealed class LVector3Parser : CsvCellParser<LVector3>
    {
        public override LVector3 Parse(ReadOnlySpan<char> text, CsvContext context)
        {
            Span<Range> p = stackalloc Range[4];
            SplitComponents(text, p, nameof(LVector3));
            return new LVector3(CSVReader.ParseLFloatSpan(text[p[0]], context), CSVReader.ParseLFloatSpan(text[p[1]], context),
                CSVReader.ParseLFloatSpan(text[p[2]], context));
        }
    }

    private sealed class LVector4Parser : CsvCellParser<LVector4>
    {
        public override LVector4 Parse(ReadOnlySpan<char> text, CsvContext context)
        {
            Span<Range> p = stackalloc Range[5];
            SplitComponents(text, p, nameof(LVector4));
            return new LVector4(CSVReader.ParseLFloatSpan(text[p[0]], context), CSVReader.ParseLFloatSpan(text[p[1]], context),
                CSVReader.ParseLFloatSpan(text[p[2]], context), CSVReader.ParseLFloatSpan(text[p[3]], context));
        }
    }

    private sealed class Vector2Parser : CsvCellParser<Vector2>
    {
        public override Vector2 Parse(ReadOnlySpan<char> text, CsvContext context)
        {
            Span<Range> p = stackalloc Range[3];
            SplitComponents(text, p, nameof(Vector2));
            return new Vector2(CSVReader.ParseFloat(text[p[0]], context), CSVReader.ParseFloat(text[p[1]], context));
        }
    }

    private sealed class Vector3Parser : CsvCellParser<Vector3>
    {
        public override Vector3 Parse(ReadOnlySpan<char> text, CsvContext context)
        {
            Span<Range> p = stackalloc Range[4];
            SplitComponents(text, p, nameof(Vector3));
            return new Vector3(CSVReader.ParseFloat(text[p[0]], context), CSVReader.ParseFloat(text[p[1]], context),
                CSVReader.ParseFloat(text[p[2]], context));
        }
    }

    private sealed class Vector4Parser : CsvCellParser<Vector4>
    {
        public override Vector4 Parse(ReadOnlySpan<char> text, CsvContext context)
        {
            Span<Range> p = stackalloc Range[5];
            SplitComponents(text, p, nameof(Vector4));
            return new Vector4(CSVReader.ParseFloat(text[p[0]], context), CSVReader.ParseFloat(text[p[1]], context),
                CSVReader.ParseFloat(text[p[2]], context), CSVReader.ParseFloat(text[p[3]], context));
        }
    }

    /// <summary>RRGGBB (opaque) or, for any other length, RRGGBBAA, each channel a byte over 255.</summary>
    private sealed class ColorParser<TColor>(Func<float, float, float, float, TColor> create) : CsvCellParser<TColor>
    {
        public override TColor Parse(ReadOnlySpan<char> text, CsvContext context)
        {
            // HexNumber allows no "0x" or "#" prefix, and more than eight significant digits
            // overflow.
            uint value = uint.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (text.Length == 6)
            {
                // "FF8000" gives red 255/255 = 1, green 128/255 (about 0.5), blue 0 and alpha 1.
                return create((value >> 16 & 0xFF) / 255f, (value >> 8 & 0xFF) / 255f, (value & 0xFF) / 255f, 1f);
            }
            // The top byte needs no mask, because shifting a uint right by 24 leaves only eight
            // bits.
            return create((value >> 24) / 255f, (value >> 16 & 0xFF) / 255f, (value >> 8 & 0xFF) / 255f, (value & 0xFF) / 255f);
        }
    }

    private sealed class EnumParser<TEnum> : CsvCellParser<TEnum> where TEnum : struct, Enum
    {
        /// <summary>
        /// Names must match in letter case. Numeric text is accepted too, even when no member has
        /// that value; an unknown name throws an ArgumentException.
        /// </summary>
        public override TEnum Parse(ReadOnlySpan<char> text, CsvContext context) => Enum.Parse<TEnum>(text);
    }

    private sealed class UnknownParser<T> : CsvCellParser<T>
    {
        public override T Parse(ReadOnlySpan<char> text, CsvContext context)
        {
            // Logs for each parsed cell and does not throw, so the caller receives the default:
            // null for a reference type, the zero value for a struct.
            LogUtility.LogWarning(UnknownFieldTypeMessage + typeof(T).Name);
            return default!;
        }
    }
}

/// <summary>A parser of values of one type.</summary>
internal abstract class CsvCellParser<TValue> : CsvCellParser
{
    public abstract TValue Parse(ReadOnlySpan<char> text, CsvContext context);

    /// <summary>
    /// Sealed, so the boxed result cannot differ from what Parse returns.
    /// </summary>
    public sealed override object? ParseBoxed(ReadOnlySpan<char> text, CsvContext context) => Parse(text, context);
}
