/*
 * Turns settings and skill-parameter text into an object graph by reflection. Deserialize parses
 * the text, constructs the requested type and passes both to ReadObjectInto, which walks the keys
 * and asks ReadValue for each matching field's value. ReadValue picks a conversion from the
 * field's declared type and recurses through ReadObjectInto for nested objects and ReadArray for
 * lists and arrays. A key path grows with each step down, so that Error can say where a value was
 * refused. No state is kept between calls except the parse options.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace RtsCore.Game.Settings;

/// <summary>
/// Maps JSON objects onto plain records: the record is constructed with its defaults, then every key that names a
/// public instance field replaces that field (exact, case-sensitive names); other keys are ignored and absent keys keep
/// their defaults. Only the requested record type and the declared field types are ever created, never a type named
/// by the text. Number forms of <see cref="LFloat"/>: an integer n (raw n × 1024), a decimal d (m = d × 1000 rounded
/// to the nearest, ties to even, then raw = m × 1024 / 1000 truncated), or an object {"RawValue": n or "n"}. Decimals
/// are read from the number's text, never through a double (0.5015 would otherwise round the other way). Vectors are
/// one string of components separated by '|', each parsed as a table cell. A value of the wrong form fails with a
/// <see cref="FormatException"/> naming the key path.
/// </summary>
public static class RtsJsonReader
{
    /// <summary>
    /// The parser is strict by default; without these settings a comment, or a comma before a
    /// closing bracket, would fail the parse.
    /// </summary>
    private static readonly JsonDocumentOptions s_Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses <paramref name="json"/> into a new <typeparamref name="T"/>.</summary>
    public static T Deserialize<T>(string json)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_Options);
        }
        catch (JsonException e)
        {
            // Syntax errors get the same exception type as Error produces, led by the type name
            // because no key path exists yet.
            throw new FormatException(typeof(T).Name + ": the text is not valid JSON: " + e.Message, e);
        }

        // Elements read from the document's memory and are valid only until it is disposed, so the
        // whole mapping runs inside this block.
        using (document)
        {
            var result = new T();
            // The root path is "$", giving paths such as "$.SystemPlayers[1].PlayerCamp". A
            // failure leaves by exception, so a half-filled result is never returned.
            ReadObjectInto(document.RootElement, result, "$");
            return result;
        }
    }

    /// <summary>An <see cref="LFloat"/> from one of its three JSON forms.</summary>
    public static LFloat ReadLFloat(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return ParseLFloatNumber(element.GetRawText(), path);
            case JsonValueKind.Object:
                // The raw form is taken unscaled: {"RawValue": 5120} is 5, while the plain number
                // 5120 is 5120.
                if (!element.TryGetProperty("RawValue", out var raw))
                {
                    throw Error(path, "an LFloat object needs the key \"RawValue\"");
                }

                var text = raw.ValueKind switch
                {
                    JsonValueKind.Number => raw.GetRawText(),
                    JsonValueKind.String => raw.GetString()!,
                    _ => throw Error(path + ".RawValue", "the raw value must be a number or a text"),
                };
                // Only digits and a leading sign pass, so "5120.0", "5e3" and a text with spaces
                // are all refused.
                if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var rawValue))
                {
                    throw Error(path + ".RawValue", "\"" + text + "\" is not a 32-bit integer");
                }

                return new LFloat(true, rawValue);
            default:
                throw Error(path, "an LFloat must be a number or an object with \"RawValue\", not " + element.ValueKind);
        }
    }

    /// <summary>
    /// The raw value of a JSON number's text. The decimal product is formed in 64 bits: in 32 bits anything above
    /// 2097.151 came out negative ("MaxGameTime": 3600.0). Values outside the LFloat range are refused.
    /// </summary>
    public static LFloat ParseLFloatNumber(string text, string path)
    {
        // The spelling decides, not the value: "3" takes the integer branch and "3.0" the decimal
        // one, both ending at raw 3072. An exponent counts as decimal because the integer parse
        // below rejects it.
        var isDecimal = text.AsSpan().IndexOfAny('.', 'e', 'E') >= 0;
        long raw;
        if (!isDecimal)
        {
            if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var whole))
            {
                throw Error(path, "\"" + text + "\" is not an integer");
            }

            // long.MaxValue is only a marker that makes the range check below fail. Within 32 bits
            // the product cannot overflow a long. The largest integer that passes is 2097151 (raw
            // 2147482624); 2097152 is one raw unit too high.
            raw = whole > int.MaxValue || whole < int.MinValue ? long.MaxValue : whole * LFloat.Precision;
        }
        else
        {
            if (!decimal.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d))
            {
                throw Error(path, "\"" + text + "\" is not a decimal number");
            }

            decimal thousandths;
            // Multiplying a decimal by 1000 throws when the product exceeds the decimal range, so
            // that case is turned into the ordinary range error.
            try
            {
                // 0.5015 gives 501.5, which rounds to the even 502 and then to raw 502 × 1024 /
                // 1000 = 514. Anything up to half a thousandth, such as 0.0005, becomes 0.
                thousandths = decimal.Round(d * 1000m, 0, MidpointRounding.ToEven);
            }
            catch (OverflowException)
            {
                throw Error(path, text + " is outside the LFloat range");
            }

            // The bound is checked before the cast and the multiplication, so that neither can
            // overflow 64 bits. For 3600.0 the product is 3686400000, already beyond 32 bits, and
            // the result is raw 3686400.
            raw = thousandths > long.MaxValue / 2048 || thousandths < long.MinValue / 2048
                ? long.MaxValue
                : IntMath.Div((long)thousandths * LFloat.Precision, 1000L);
        }

        // Both branches end here, including their long.MaxValue markers; after this check the cast
        // to int loses nothing.
        if (raw > int.MaxValue || raw < int.MinValue)
        {
            throw Error(path, text + " is outside the LFloat range");
        }

        return new LFloat(true, (int)raw);
    }

    /// <summary>
    /// Writes into an existing object, which is how fields without a key keep their defaults. If a
    /// key occurs twice, the later value wins.
    /// </summary>
    private static void ReadObjectInto(JsonElement element, object target, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "expected an object for " + target.GetType().Name + ", not " + element.ValueKind);
        }

        var type = target.GetType();
        foreach (var property in element.EnumerateObject())
        {
            // A key in a different case finds no field and is skipped silently, so a misspelt key
            // shows only as a default that did not change.
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null || field.IsInitOnly || field.IsLiteral)
            {
                continue;
            }

            var fieldPath = path + "." + property.Name;
            // The new value replaces the old one whole: a list in the text does not add to the
            // field's default list.
            field.SetValue(target, ReadValue(property.Value, field.FieldType, field.GetValue(target), fieldPath));
        }
    }

    /// <summary>
    /// The order of the cases matters. Strings, arrays and lists are classes, and enums are
    /// non-primitive value types, so they must be matched before the general object case near the
    /// end, as must LFloat and the vectors.
    /// </summary>
    private static object? ReadValue(JsonElement element, Type type, object? current, string path)
    {
        if (type == typeof(LFloat))
        {
            return ReadLFloat(element, path);
        }

        if (type == typeof(string))
        {
            // An explicit null overwrites the default with null, unlike an absent key.
            return element.ValueKind switch
            {
                JsonValueKind.String => element.GetString(),
                JsonValueKind.Null => null,
                _ => throw Error(path, "expected a text, not " + element.ValueKind),
            };
        }

        if (type == typeof(bool))
        {
            return element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(path, "expected true or false, not " + element.ValueKind),
            };
        }

        if (type.IsEnum)
        {
            // Names must match in case. A text that is no member falls through to ReadInteger,
            // which refuses it with the key path.
            if (element.ValueKind == JsonValueKind.String && Enum.TryParse(type, element.GetString(), false, out var named))
            {
                return named;
            }

            return Enum.ToObject(type, ReadInteger(element, path, long.MinValue, long.MaxValue));
        }

        if (type == typeof(int))
        {
            return (int)ReadInteger(element, path, int.MinValue, int.MaxValue);
        }

        if (type == typeof(short))
        {
            // The bounds make the narrowing cast exact: 40000 is refused here instead of wrapping
            // to -25536.
            return (short)ReadInteger(element, path, short.MinValue, short.MaxValue);
        }

        if (type == typeof(ushort))
        {
            return (ushort)ReadInteger(element, path, ushort.MinValue, ushort.MaxValue);
        }

        if (type == typeof(byte))
        {
            return (byte)ReadInteger(element, path, byte.MinValue, byte.MaxValue);
        }

        if (type == typeof(uint))
        {
            return (uint)ReadInteger(element, path, uint.MinValue, uint.MaxValue);
        }

        if (type == typeof(long))
        {
            return ReadInteger(element, path, long.MinValue, long.MaxValue);
        }

        if (type == typeof(LVector2) || type == typeof(LVector3))
        {
            return ReadVector(element, type, path);
        }

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            // The items are read first because an array needs its length when created. A JSON null
            // is refused here and for lists, unlike for strings and classes.
            var items = ReadArray(element, elementType, path);
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            // The non-generic IList lets items be added without knowing the element type at
            // compile time.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadArray(element, elementType, path))
            {
                list.Add(item);
            }

            return list;
        }

        // Primitives without a case above, such as float and double, do not enter here and end in
        // the error below.
        if (type.IsClass || (type.IsValueType && !type.IsPrimitive))
        {
            if (element.ValueKind == JsonValueKind.Null && type.IsClass)
            {
                return null;
            }

            // Checked first so that the failure names the key path. Structs are exempt: they can
            // be created without a declared constructor.
            if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is null)
            {
                throw Error(path, type.Name + " cannot be read from JSON (no constructor without arguments)");
            }

            // Nested objects start from their own defaults, as the top level does.
            var nested = Activator.CreateInstance(type)!;
            // For a struct, nested is a box; the fields are set inside that box and the same box
            // is returned, so the changes are kept.
            ReadObjectInto(element, nested, path);
            return nested;
        }

        throw Error(path, "fields of type " + type.Name + " cannot be read from JSON");
    }

    /// <summary>
    /// Reads the items in text order, each by the rules of ReadValue for the element type, and adds
    /// the index to the path.
    /// </summary>
    private static List<object?> ReadArray(JsonElement element, Type elementType, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Error(path, "expected an array, not " + element.ValueKind);
        }

        var items = new List<object?>();
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            items.Add(ReadValue(item, elementType, null, path + "[" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]"));
            index++;
        }

        return items;
    }

    private static long ReadInteger(JsonElement element, string path, long min, long max)
    {
        // The kind is tested first because TryGetInt64 throws on anything but a number. It returns
        // false for 30.0 and 1e2, so integer fields need plain digits.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt64(out var value))
        {
            throw Error(path, "expected an integer, not " + element.GetRawText());
        }

        if (value < min || value > max)
        {
            throw Error(path, value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is out of range");
        }

        return value;
    }

    private static object ReadVector(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Error(path, "a vector is one text of components separated by '|'");
        }

        // Empty components are kept and counted, so "1|2|" has three parts and is refused for an
        // LVector2.
        var parts = element.GetString()!.Split('|');
        var count = type == typeof(LVector2) ? 2 : 3;
        if (parts.Length != count)
        {
            throw Error(path, "\"" + element.GetString() + "\" needs " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " components");
        }

        var values = new LFloat[count];
        for (var i = 0; i < count; i++)
        {
            // Trimming allows spaces around the separator, as in "1 | 2 | 3".
            values[i] = CSVReader.ParseLFloat(parts[i].Trim());
        }

        return count == 2 ? (object)new LVector2(values[0], values[1]) : new LVector3(values[0], values[1], values[2]);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// switch expressions and the compiler knows the path ends there.
    /// </summary>
    private static FormatException Error(string path, string message) => new(path + ": " + message);
}
