/*
 * Converts between PNG files and RGBA32 pixels, flipping rows because PNG stores the top row first
 * and textures the bottom one. Decode walks the chunks, joins the compressed data, inflates it,
 * lets Unfilter restore the bytes in place and then spreads each pixel to four channels. Encode
 * goes the other way with unfiltered rows and has WriteChunk frame each part with its length and
 * checksum. The checksum table is built once, with the class.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering.Textures;

/// <summary>
/// Reads and writes PNG files as RGBA32 pixels with rows from the bottom up (the texture layout). Reads 8-bit
/// grey, grey-alpha, RGB, RGBA and palette images without interlacing; writes RGBA.
/// </summary>
public static class PngCodec
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A decoded picture: <c>Width × Height × 4</c> bytes.</summary>
    public readonly record struct Image(int Width, int Height, byte[] Pixels);

    public static Image Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }
        // The -1 stays if no header chunk is found, and the channel switch below then rejects the
        // file.
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? alphas = null;
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        using var compressed = new MemoryStream();
        int pos = 8;
        // A chunk has 12 bytes around its data: 4 for the length, 4 for the type and 4 for the
        // checksum. Chunks of other types are stepped over.
        while (pos + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            if (length < 0 || pos + 12 + length > file.Length)
            {
                throw new InvalidDataException("A PNG chunk runs past the end of the file.");
            }
            var type = file.Slice(pos + 4, 4);
            var data = file.Slice(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit PNG files without interlacing are read.");
                }
                colourType = data[9];
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                alphas = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            pos += 12 + length;
        }
        // Samples are 8 bits wide, so the channel count is also the bytes per pixel in the file; a
        // palette image stores one index per pixel.
        int channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException("Unknown PNG colour type " + colourType + "."),
        };
        // The product is taken as a long so that it cannot wrap. The limit is 67,108,864 pixels,
        // which 8192 x 8192 just meets; at four bytes each, plus a filter byte per row, the array
        // sizes below still fit an int.
        if (width <= 0 || height <= 0 || (long)width * height > 1 << 26)
        {
            throw new InvalidDataException($"Bad PNG size {width}x{height}.");
        }
        if (colourType == 3 && palette == null)
        {
            throw new InvalidDataException("A palette PNG without a palette.");
        }
        int stride = width * channels;
        // Each row starts with one filter byte: an RGB image of 2 x 3 pixels has a stride of 6 and
        // needs (6 + 1) * 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // Throws EndOfStreamException when the data inflates to fewer bytes than the size
            // calls for.
            inflate.ReadExactly(raw);
        }
        Unfilter(raw, stride, channels, height);
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int src = y * (stride + 1) + 1;
            // For a 2 x 3 image, file row 0 goes to byte 16, the last texture row, and file row 2
            // to byte 0.
            int dst = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++, dst += 4)
            {
                int s = src + x * channels;
                switch (colourType)
                {
                    case 0:
                        pixels[dst] = pixels[dst + 1] = pixels[dst + 2] = raw[s];
                        pixels[dst + 3] = 255;
                        break;
                    case 2:
                        pixels[dst] = raw[s];
                        pixels[dst + 1] = raw[s + 1];
                        pixels[dst + 2] = raw[s + 2];
                        pixels[dst + 3] = 255;
                        break;
                    case 3:
                        int index = raw[s];
                        // A palette entry is three bytes, so index 4 needs bytes 12 to 14 to
                        // exist.
                        if (index * 3 + 2 >= palette!.Length)
                        {
                            throw new InvalidDataException("A PNG palette index outside the palette.");
                        }
                        pixels[dst] = palette[index * 3];
                        pixels[dst + 1] = palette[index * 3 + 1];
                        pixels[dst + 2] = palette[index * 3 + 2];
                        // The alpha list may be shorter than the palette; entries past its end are
                        // opaque.
                        pixels[dst + 3] = alphas != null && index < alphas.Length ? alphas[index] : (byte)255;
                        break;
                    case 4:
                        pixels[dst] = pixels[dst + 1] = pixels[dst + 2] = raw[s];
                        pixels[dst + 3] = raw[s + 1];
                        break;
                    default:
                        pixels[dst] = raw[s];
                        pixels[dst + 1] = raw[s + 1];
                        pixels[dst + 2] = raw[s + 2];
                        pixels[dst + 3] = raw[s + 3];
                        break;
                }
            }
        }
        return new Image(width, height, pixels);
    }

    /// <summary>Encodes RGBA32 pixels (rows from the bottom up) as a PNG file; the same pixels give the same bytes.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("The pixels do not match the size.", nameof(pixels));
        }
        // New arrays are zeroed, so each row's first byte is already filter 0, meaning stored as
        // is; the loop only copies pixels in behind it.
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            pixels.Slice((height - 1 - y) * width * 4, width * 4).CopyTo(raw.AsSpan(y * (width * 4 + 1) + 1));
        }
        using var deflated = new MemoryStream();
        // Disposing the zlib stream writes out the last data and its checksum, so this block must
        // end before the compressed bytes are taken.
        using (var zlib = new ZLibStream(deflated, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(raw);
        }
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Bit depth 8 and colour type 6 (RGBA); the zeros that follow are the compression method,
        // the filter method and no interlacing.
        header[8] = 8;
        header[9] = 6;
        header[10] = header[11] = header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);
        WriteChunk(output, "IDAT"u8, deflated.ToArray());
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        // The length counts the data alone, without type or checksum.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length. The inner call's result is passed
        // on as the running state, so both spans count as one run of bytes; the inversion comes
        // only at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    private static readonly uint[] s_CrcTable = CreateCrcTable();

    /// <summary>
    /// Advances a running CRC-32 by one table step per byte; the caller supplies the starting value
    /// and the final inversion.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc = s_CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] CreateCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Table entry n is the effect of eight single-bit steps on n. For 128, seven plain
                // shifts lead to 1, and the eighth step gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Undoes the row filters in place. It must run top to bottom and left to right, because each
    /// byte is predicted from neighbours that have to be restored already.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int bpp, int height)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            // Negative for the first row, where the checks on y keep it from being used.
            int previous = row - stride - 1;
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                int at = row + 1 + i;
                // The neighbours are the same channel one pixel to the left (a), above (b) and
                // above left (c); outside the image they count as 0.
                int a = i >= bpp ? raw[at - bpp] : 0;
                int b = y > 0 ? raw[previous + 1 + i] : 0;
                int c = y > 0 && i >= bpp ? raw[previous + 1 + i - bpp] : 0;
                // The sums are made as ints and cut to a byte, which wraps modulo 256 as the
                // format asks: 200 + 100 gives 44. The average is taken before the cut, so a + b
                // may exceed 255.
                raw[at] = filter switch
                {
                    0 => raw[at],
                    1 => (byte)(raw[at] + a),
                    2 => (byte)(raw[at] + b),
                    3 => (byte)(raw[at] + ((a + b) >> 1)),
                    4 => (byte)(raw[at] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("Unknown PNG filter " + filter + "."),
                };
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With a = 50, b = 60, c = 40 the estimate is 70,
    /// the distances are 20, 10 and 30, and b is returned. Ties go to a, then b; that order is part
    /// of the format, and changing it would decode wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
