/*
 * Checks the fixed-point vectors (LVector2, LVector3, LVector4) and the integer vectors (Int2,
 * Int3, Short2): arithmetic, conversions, text, hashes and equality. A raw value of 1024 stands
 * for 1, so raw 1536 is 1.5; the constructors with a leading true take raw values. Most
 * expectations are exact raw integers, so a result that is off by a single unit fails. The text
 * and hash tests draw their cases from the tables Texts and Hashes.
 */
namespace VorneUtility.Tests.Vectors;

public class VectorTests
{
    /// <summary>
    /// Builds a fixed-point number from its raw value: L(512) is 0.5.
    /// </summary>
    private static LFloat L(int raw) => new(true, raw);

    [Fact]
    public void MagnitudeAndNormalisation()
    {
        LVector3 v = new(3, 4, 0);
        // A 3-4-5 triangle: 5 * 1024 = 5120.
        Assert.Equal(5120, v.magnitude.RawValue);
        Assert.Equal(25 * 1024, v.sqrMagnitude.RawValue);
        Assert.Equal(new LVector3(true, 614, 819, 0), v.normalized); // truncation, not 615
        Assert.Equal(LVector3.zero, LVector3.zero.normalized);
        // The smallest non-zero vector must still reach full length instead of being lost to
        // rounding.
        Assert.Equal(new LVector3(true, 1024, 0, 0), new LVector3(true, 1, 0, 0).normalized);
        Assert.Equal(new LVector3(true, 0, -1024, 0), new LVector3(0, -20000, 0).normalized);

        LVector3 w = v;
        w.Normalize((LFloat)10);
        // The length multiplies the already truncated direction: 614 * 10 = 6140, where an exact 6
        // would be 6144.
        Assert.Equal(new LVector3(true, 6140, 8190, 0), w);
        w.Normalize();
        Assert.Equal(new LVector3(true, 614, 819, 0), w);
        Assert.Equal(5120, new LVector2((LFloat)3, (LFloat)4).magnitude.RawValue);
        Assert.Equal(25 * 1024, new LVector2((LFloat)3, (LFloat)4).sqrMagnitude.RawValue);
    }

    [Fact]
    public void ConstructorsTakeRawOrWholeValues()
    {
        Assert.Equal(new LVector3(true, 1024, 2048, -3072), new LVector3(1, 2, -3));
        Assert.Equal(new LVector3(true, 5, 6, 7), new LVector3(true, 5L, 6L, 7L));
        // Long arguments keep their low 32 bits: 1L << 32 becomes 0 and 0xFFFFFFFF becomes -1.
        Assert.Equal(new LVector3(true, 0, -1, 0), new LVector3(true, 1L << 32, 0xFFFFFFFFL, 0L));
        Assert.Equal(new LVector3(true, 1, 2, 3), new LVector3(L(1), L(2), L(3)));
        Assert.Equal(new LVector4(true, 1, 2, 3, 4), new LVector4(new LVector3(true, 1, 2, 3), L(4)));
        Assert.Equal(new LVector4(true, 1, 2, 3, 4), new LVector4(L(1), L(2), L(3), L(4)));
    }

    [Fact]
    public void ArithmeticIsPerComponent()
    {
        LVector3 a = new(1, 2, 3);
        Assert.Equal(new LVector3(2, 4, 6), a * new LVector3(2, 2, 2)); // not a dot product
        // Dividing by zero yields the zero vector and does not throw.
        Assert.Equal(LVector3.zero, a / LFloat.zero);
        Assert.Equal(new LVector3(true, 512, 1024, 1536), a * LFloat.half);
        Assert.Equal(new LVector3(true, 512, 1024, 1536), LFloat.half * a);
        Assert.Equal(new LVector3(true, 2048, 4096, 6144), a / LFloat.half);
        Assert.Equal(new LVector3(true, 6144, 3072, 2048), (LFloat)6 / a);
        Assert.Equal(new LVector3(true, 6144, 0, 2048), (LFloat)6 / new LVector3(1, 0, 3)); // zero component gives 0
        Assert.Equal(new LVector3(-1, -2, -3), -a);
        Assert.Equal(new LVector3(2, 4, 6), a + a);
        Assert.Equal(LVector3.zero, a - a);
        Assert.True(a != LVector3.zero);

        LVector2 p = new(L(2048), L(-1024));
        Assert.Equal(new LVector2(L(1024), L(-512)), p * LFloat.half);
        Assert.Equal(new LVector2(L(1024), L(-512)), LFloat.half * p);
        Assert.Equal(new LVector2(L(4096), L(-2048)), p / LFloat.half);
        Assert.Equal(new LVector2(L(1024), L(0)), p / new LVector2(L(2048), L(0)));
        Assert.Equal(new LVector2(L(4096), L(-2048)), p + p);
        Assert.Equal(LVector2.zero, p - p);
    }

    [Fact]
    public void ConversionToLVector2KeepsXAndY()
    {
        LVector2 v = new LVector3(1, 2, 3);
        Assert.Equal(new LVector2((LFloat)1, (LFloat)2), v);
        Assert.Equal(new LVector3(true, 1, 2, 3), new LVector4(true, 1, 2, 3, 4).ToLVector3());
    }

    /// <summary>
    /// Floors toward negative infinity: raw -1 gives -1 and raw -2049, just below -2, gives -3.
    /// Truncation would give 0 and -2, putting points on both sides of zero in the same cell.
    /// </summary>
    [Theory]
    [InlineData(-1024, 512, -2, 0)]
    [InlineData(-1, 1023, -1, 0)]
    [InlineData(2048, -2049, 2, -3)]
    public void FloorToInt2UsesTheGridFloor(int xRaw, int yRaw, int x, int y)
    {
        LVector2 v = new(true, xRaw, yRaw);
        Assert.Equal(new Int2(x, y), v.FloorToInt2());
        // The cast to Short2 must floor in the same way, or the two grid types would disagree on
        // negative positions.
        Assert.Equal(new Short2(x, y), (Short2)v);
    }

    [Fact]
    public void Short2WrapsIn16Bits()
    {
        // 32767 + 1 is 32768, which reads as -32768 in 16 bits; the next line wraps the other way.
        Assert.Equal(new Short2(-32768, 0), new Short2(32767, 0) + new Short2(1, 0));
        Assert.Equal(new Short2(32767, 5), new Short2(-32768, 6) - new Short2(1, 1));
        // The constructor takes ints and keeps the low 16 bits: 65537 leaves 1 and 65535 reads as
        // -1.
        Assert.Equal(new Short2(1, -1), new Short2(65537, 65535));
        Assert.Equal(new Short2(7, 7), new Short2(7));
        Assert.Equal(new Short2(9, 10), new Short2(4, 5) + 5);
        Assert.Equal(new Short2(-1, 0), new Short2(4, 5) - 5);
        // Whole components times a raw factor stay raw: 2 * 1536 = 3072 and -3 * 1536 = -4608.
        Assert.Equal(new LVector2(L(3072), L(-4608)), new Short2(2, -3) * L(1536));
        Assert.Equal(new LVector2(L(3072), L(-4608)), L(1536) * new Short2(2, -3));
        LVector2 asVector = new Short2(2, -3);
        Assert.Equal(new LVector2(true, 2048, -3072), asVector);
        // Min and Max choose per component, so the result can differ from both inputs, as here.
        Assert.Equal(new Short2(-5, 2), Short2.Min(new Short2(-5, 3), new Short2(4, 2)));
        Assert.Equal(new Short2(4, 3), Short2.Max(new Short2(-5, 3), new Short2(4, 2)));
    }

    [Fact]
    public void Int3Operations()
    {
        // Takes x and z and drops y.
        Assert.Equal(new Short2(5, 7), new Int3(5, 6, 7).ToShort2());
        // Components are cut to 16 bits as well: 65535 becomes -1 and 65536 becomes 0.
        Assert.Equal(new Short2(-1, 0), new Int3(65535, 1, 65536).ToShort2());
        Assert.Equal(new Int3(5, 7, 9), new Int3(1, 2, 3) + new Int3(4, 5, 6));
        Assert.Equal(new LVector3(true, 512, -1024, 0), new Int3(1, -2, 0) * LFloat.half);
        Assert.Equal(new Int3(0, 0, 0), Int3.zero);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextForms(object value, string expected) => Assert.Equal(expected, value.ToString());

    /// <summary>
    /// Fixed-point vectors print decimal values in round brackets without spaces, integer vectors
    /// use square brackets with a space after the comma. Raw -1 is about -0.00098 and prints as
    /// -0.001.
    /// </summary>
    public static TheoryData<object, string> Texts => new()
    {
        { new LVector3(new LFloat(true, 512), LFloat.one, new LFloat(true, -1)), "(0.5,1,-0.001)" },
        { new LVector3(true, 1024, 0, -2560), "(1,0,-2.5)" },
        { new LVector2(true, 1536, -1024), "(1.5,-1)" },
        { new LVector4(true, 0, 1024, 2048, 512), "(0,1,2,0.5)" },
        { new Int2(-3, 4), "[-3, 4]" },
        { new Int3(1, -2, 3), "[1, -2, 3]" },
        { new Short2(-7, 8), "[-7, 8]" },
    };

    [Theory]
    [MemberData(nameof(Hashes))]
    public void HashCodes(object value, int expected) => Assert.Equal(expected, value.GetHashCode());

    /// <summary>
    /// The expected values spell out each formula over the raw components. LVector3 and LVector4
    /// join the products with XOR, while LVector2 adds them: 3 * 49157 - 4 * 98317. The case with 1
    /// &lt;&lt; 20 overflows and must wrap, not throw. In Int3 the shift of z keeps the sign, so -9
    /// &gt;&gt; 2 is -3. For Short2 each component fills both halves of the int, 1 becoming
    /// 0x00010001 and -1 becoming 0xFFFFFFFF, before y is shifted.
    /// </summary>
    public static TheoryData<object, int> Hashes => new()
    {
        { new LVector3(true, 1, 2, 3), 73856093 ^ (2 * 19349663) ^ (3 * 83492791) },
        { new LVector3(true, 1 << 20, 0, 0), unchecked((1 << 20) * 73856093) },
        { new LVector2(true, 3, -4), 3 * 49157 - 4 * 98317 },
        { new LVector4(true, 1, 2, 3, 4), 73856093 ^ (2 * 19349663) ^ (3 * 83492791) ^ (4 * 98317) },
        { new Int2(5, 3), 5 ^ (3 << 2) },
        { new Int3(5, 3, -9), 5 ^ (3 << 2) ^ (-9 >> 2) },
        { new Short2(1, -1), 0x00010001 ^ unchecked((int)0xFFFFFFFF << 2) },
    };

    [Fact]
    public void EqualityWithOtherTypes()
    {
        // The integer vectors answer false for another type, even when the numbers match.
        Assert.False(new Int2(1, 2).Equals((object)new Short2(1, 2)));
        Assert.False(new Int3(1, 2, 3).Equals((object)"x"));
        Assert.False(new Short2(1, 2).Equals((object)new Int2(1, 2)));
        Assert.True(new Short2(1, 2).Equals((object)new Short2(1, 2)));
        // The fixed-point vectors treat another type as a programming error.
        Assert.Throws<InvalidCastException>(() => new LVector3(1, 2, 3).Equals((object)new LVector2(true, 1, 2)));
        Assert.Throws<InvalidCastException>(() => new LVector2(true, 1, 2).Equals((object)1));
        Assert.Throws<InvalidCastException>(() => new LVector4(true, 1, 2, 3, 4).Equals((object)1));
        Assert.True(new LVector3(1, 2, 3).Equals((object)new LVector3(1, 2, 3)));
    }

    [Fact]
    public void StaticDirections()
    {
        Assert.Equal(new LVector3(0, 0, 1), LVector3.forward);
        Assert.Equal(new LVector3(0, 0, -1), LVector3.back);
        Assert.Equal(new LVector3(0, -1, 0), LVector3.down);
        Assert.Equal(new LVector3(-1, 0, 0), LVector3.left);
        Assert.Equal(LVector3.half, LVector3.one * LFloat.half);
        Assert.Equal(new LVector2(true, 0, -1024), LVector2.down);
        Assert.Equal(new LVector2(true, -1024, 0), LVector2.left);
        Assert.Equal(new LVector2(true, 512, 512), LVector2.half);
        Assert.Equal(new LVector4(true, 512, 512, 512, 512), LVector4.half);
    }

    [Fact]
    public void PropertiesWriteRawComponents()
    {
        LVector3 v = LVector3.zero;
        v.y = LFloat.half;
        // The setter stores the raw value in the field, so a half arrives as 512.
        Assert.Equal(512, v._y);
        Assert.Equal(LFloat.half, v.y);
    }
}
