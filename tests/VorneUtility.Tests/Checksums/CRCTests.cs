/*
 * Pins a CRC-32 routine to the well-known check values, and covers its optional extra step and its
 * array-window form. With the extra step on, the checksum goes one byte further, over the
 * EncryptCode image of the append value. The window tests reuse the same nine digits, so every
 * form is compared with one known result.
 */
using System.Text;

namespace VorneUtility.Tests.Checksums;

public class CRCTests
{
    private static readonly byte[] s_Digits = Encoding.ASCII.GetBytes("123456789");

    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void StandardCheckValues(string text, uint expected)
    {
        Assert.Equal(expected, CRC.crc32(Encoding.ASCII.GetBytes(text)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(255)]
    public void ExtraStepEqualsChecksumOfTheInputFollowedByTheTableByte(byte append)
    {
        // Builds by hand the input that the extra step stands for: nine digits and then the mapped
        // byte, not the append value itself.
        byte[] ten = [.. s_Digits, CRC.EncryptCode(append)];
        Assert.Equal(CRC.crc32(ten), CRC.crc32(s_Digits, true, append));
        Assert.NotEqual(CRC.crc32(s_Digits), CRC.crc32(s_Digits, true, append));
    }

    [Fact]
    public void EncryptCodeIsAFixedPermutation()
    {
        var seen = new HashSet<byte>();
        // 256 inputs with 256 different byte results use each byte value exactly once, so the
        // mapping can be reversed.
        for (int i = 0; i < 256; i++)
        {
            Assert.True(seen.Add(CRC.EncryptCode((byte)i)));
        }
        // Replay files depend on these exact bytes.
        Assert.Equal([89, 0, 167, 78], new[] { CRC.EncryptCode(0), CRC.EncryptCode(1), CRC.EncryptCode(2), CRC.EncryptCode(3) });
    }

    [Fact]
    public void ArrayFormChecksumsTheWindow()
    {
        byte[] padded = [0xAA, 0xBB, .. s_Digits, 0xCC];
        // The length comes before the offset: nine bytes from index 2. The bytes around the digits
        // would change the result if the window slipped.
        Assert.Equal(0xCBF43926u, CRC.crc32(padded, s_Digits.Length, 2, false, 0));
        Assert.Equal(CRC.crc32(s_Digits, true, 9), CRC.crc32(padded, s_Digits.Length, 2, true, 9));
    }

    /// <summary>
    /// The array has four bytes: a length of 5 overruns it, one byte from offset 4 starts past its
    /// end, and negative values are refused even when the other argument is 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(1, 4)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    public void ArrayFormRejectsARangeOutsideTheArray(int len, int offset)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CRC.crc32(new byte[4], len, offset, false, 0));
    }
}
