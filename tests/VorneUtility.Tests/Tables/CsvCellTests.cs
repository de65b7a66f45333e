/*
 * Pins down how CSVReader turns the text of one cell into a value, without loading a table. The
 * integer, LFloat and float parsers are called directly, with the exact exception messages
 * checked; ParseTypeValue is then tested as the entry that picks a conversion by field type and
 * returns it boxed. LFloat results are compared as raw values, where 1024 stands for 1. The colour
 * cases rely on TestColor having been registered with CSVReader before the tests run.
 */
namespace VorneUtility.Tests.Tables;

public class CsvCellTests
{
    /// <summary>
    /// Empty text and a lone minus count as 0 rather than as errors, and both ends of the int range
    /// are accepted.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-7", -7)]
    [InlineData("", 0)]
    [InlineData("-", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("007", 7)]
    public void IntegerCells(string text, int expected)
    {
        Assert.Equal(expected, CSVReader.SimpleIntParse(text, CSVReader.AttributeType.None, false));
    }

    /// <summary>
    /// Each text starts with a digit or a minus, so it is taken as a number and must fail; it may
    /// not fall back to being hashed as a name. The trailing space in "1 " is an error too, as this
    /// parser does not trim.
    /// </summary>
    [Theory]
    [InlineData("1.0")]
    [InlineData("2147483648")]   // one past the largest: no silent wrap
    [InlineData("-2147483649")]
    [InlineData("99999999999999999999999")]
    [InlineData("1-2")]
    [InlineData("--1")]
    [InlineData("1 ")]
    [InlineData("3e5")]
    public void BadIntegerCellsFail(string text)
    {
        var error = Assert.Throws<FormatException>(() => CSVReader.SimpleIntParse(text, CSVReader.AttributeType.None, false));
        Assert.Equal("Invalid integer " + text, error.Message);
    }

    /// <summary>
    /// The first character decides: these are hashed with GetStableHashCode instead of failing, so
    /// "+5" gives a hash and not 5.
    /// </summary>
    [Theory]
    [InlineData("+5")]
    [InlineData(".5")]
    [InlineData(" 5")]
    [InlineData("Hero")]
    public void TextNotStartingWithADigitOrMinusIsAName(string text)
    {
        Assert.False(CSVReader.IsValidInt(text));
        Assert.Equal(SystemUtility.GetStableHashCode(text), CSVReader.SimpleIntParse(text, CSVReader.AttributeType.None, false));
    }

    [Fact]
    public void DecimalPointCanBeSkipped()
    {
        // With the last argument true, points are dropped and the digits run together, however
        // many points there are: "1.25" becomes 125 and "-1.0.5" becomes -105.
        Assert.Equal(125, CSVReader.SimpleIntParse("1.25", CSVReader.AttributeType.None, true));
        Assert.Equal(-105, CSVReader.SimpleIntParse("-1.0.5", CSVReader.AttributeType.None, true));
    }

    /// <summary>
    /// The raw value is the number times 1024, cut toward zero after at most three decimals.
    /// "0.001" gives 1.024 and so 1; "2.3456" is read as 2.345, giving 2401.28 and so 2401;
    /// "-0.0009" has nothing left within three decimals and gives 0.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1536)]
    [InlineData("0.001", 1)]
    [InlineData("-1.5", -1536)]
    [InlineData("2.3456", 2401)]  // read as 2.345, truncated
    [InlineData("7", 7168)]
    [InlineData("-0.0009", 0)]
    [InlineData("2500.125", 2560128)]       // past the old 32-bit overflow point
    [InlineData("2097151.999", 2147483646)]  // the largest three-decimal value
    [InlineData("-2097152", int.MinValue)]
    [InlineData("", 0)]
    [InlineData("1.", 1024)]
    public void LFloatCells(string text, int raw)
    {
        Assert.Equal(raw, CSVReader.ParseLFloat(text).RawValue);
    }

    /// <summary>
    /// 2097152 * 1024 is 2147483648, one past int.MaxValue, while the negative counterpart still
    /// fits. The message tells the two failures apart: "Invalid LFloat" for a number out of range,
    /// "Invalid integer" for malformed text.
    /// </summary>
    [Theory]
    [InlineData("2097152", "Invalid LFloat 2097152")]
    [InlineData("3000000.5", "Invalid LFloat 3000000.5")]
    [InlineData("1.2x", "Invalid integer 1.2x")]
    [InlineData("1e3", "Invalid integer 1e3")]
    public void BadLFloatCellsFail(string text, string message)
    {
        Assert.Equal(message, Assert.Throws<FormatException>(() => CSVReader.ParseLFloat(text)).Message);
    }

    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("3", 3f)]
    [InlineData("-1.5", -1.5f)]
    [InlineData("0.1234567890123", 0.1234567890123f)] // many digits no longer wrap
    [InlineData("12345678901", 12345678901f)]
    [InlineData("-.5", -0.5f)]
    [InlineData("-", 0f)]
    [InlineData("", 0f)]
    public void FloatCells(string text, float expected)
    {
        Assert.Equal(expected, CSVReader.SimpleFloatParse(text));
    }

    /// <summary>
    /// A comma is not accepted as a separator, nor is an exponent. The long run of nines is beyond
    /// the largest float, about 3.4e38, and must fail instead of becoming infinity.
    /// </summary>
    [Theory]
    [InlineData("1.2.3")]
    [InlineData("1,5")]
    [InlineData("1e5")]
    [InlineData("9999999999999999999999999999999999999999")]
    public void BadFloatCellsFail(string text)
    {
        Assert.Equal("Invalid float " + text, Assert.Throws<FormatException>(() => CSVReader.SimpleFloatParse(text)).Message);
    }

    [Fact]
    public void TypedValuesThroughTheBoxedParser()
    {
        Assert.Equal(new LVector3(true, 1024, 2560, -3072), CSVReader.ParseTypeValue(typeof(LVector3), "1|2.5|-3", CSVReader.AttributeType.None));
        // The surplus third part is ignored for an LVector2, without an exception.
        Assert.Equal(new LVector2(true, 1024, 2048), CSVReader.ParseTypeValue(typeof(LVector2), "1|2|3", CSVReader.AttributeType.None));
        Assert.Equal(new LVector4(true, 1, 2, 3, 4 * 1024), CSVReader.ParseTypeValue(typeof(LVector4), "0.001|0.002|0.003|4", CSVReader.AttributeType.None));
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 0.5f), CSVReader.ParseTypeValue(typeof(System.Numerics.Vector4), "1|2|3|0.5", CSVReader.AttributeType.None));
        Assert.Equal("a\nb\n", CSVReader.ParseTypeValue(typeof(string), "a<br>b<br>", CSVReader.AttributeType.None));
        Assert.Equal(true, CSVReader.ParseTypeValue(typeof(bool), "tRuE", CSVReader.AttributeType.None));
        Assert.Equal(false, CSVReader.ParseTypeValue(typeof(bool), " false ", CSVReader.AttributeType.None));
        Assert.Equal((byte)255, CSVReader.ParseTypeValue(typeof(byte), "255", CSVReader.AttributeType.None));
        // A negative number is accepted for uint and wraps, -2 becoming 4294967294, whereas
        // 4294967296 is past the range and throws.
        Assert.Equal(0xFFFFFFFEu, CSVReader.ParseTypeValue(typeof(uint), "-2", CSVReader.AttributeType.None));
        Assert.Equal(UnitKind.Ranged, CSVReader.ParseTypeValue(typeof(UnitKind), "2", CSVReader.AttributeType.None));
        Assert.Throws<FormatException>(() => CSVReader.ParseTypeValue(typeof(uint), "4294967296", CSVReader.AttributeType.None));
    }

    [Fact]
    public void ColourCells()
    {
        // Two hex digits per channel, with alpha defaulting to 1 when left out. 80 is 128, hence
        // 128 / 255; a text as short as "FF" gives opaque black and does not throw.
        Assert.Equal(new TestColor(1, 0, 0, 1), CSVReader.ParseTypeValue(typeof(TestColor), "FF0000", CSVReader.AttributeType.None));
        Assert.Equal(new TestColor(1, 0, 0, 128 / 255f), CSVReader.ParseTypeValue(typeof(TestColor), "FF000080", CSVReader.AttributeType.None));
        Assert.Equal(new TestColor(0, 0, 0, 1), CSVReader.ParseTypeValue(typeof(TestColor), "FF", CSVReader.AttributeType.None));
    }

    [Fact]
    public void UnknownTypeWarnsAndGivesNoValue()
    {
        using var log = new LogCapture(currentThreadOnly: true);
        // An unsupported type is reported as a warning and yields null, so callers must expect
        // null here as well as a FormatException for bad text.
        Assert.Null(CSVReader.ParseTypeValue(typeof(Uri), "x", CSVReader.AttributeType.None));
        Assert.Equal(["Unknown field type:Uri"], log.Warnings);
    }

    [Fact]
    public void AttributeTypeComesFromTheMarker()
    {
        Assert.Equal(CSVReader.AttributeType.TagFlag, CSVReader.GetAttributeType(typeof(TestUnitData).GetField("Tags")));
        Assert.Equal(CSVReader.AttributeType.None, CSVReader.GetAttributeType(typeof(TestUnitData).GetField("Hp")));
        // A null field is allowed and counts as unmarked.
        Assert.Equal(CSVReader.AttributeType.None, CSVReader.GetAttributeType(null));
    }
}
