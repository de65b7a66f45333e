using System.Buffers.Binary;
using System.Text;
using K4os.Compression.LZ4;

namespace GameCommon.Words;

/// <summary>
/// The sensitive-word file (".lz4"): int32 head length n, n head bytes (skipped), int32 text length, int32 block
/// length c, c bytes of one LZ4 block; the text is UTF-8, one word per line, shortest words first. Lengths are
/// checked against the file's size before anything is allocated.
/// </summary>
public static class SensitiveWordFile
{
    public const string Extension = ".lz4";

    /// <summary>Files shorter than this count as absent.</summary>
    public const int MinimumFileSize = 10;

    /// <summary>The longest text accepted: an LZ4 block expands at most about 255 times.</summary>
    public const int MaxExpansion = 255;

    /// <summary>The words, trimmed and without empty lines, in file order.</summary>
    public static List<string> Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 4)
        {
            throw new InvalidDataException("The word file is too short.");
        }
        int headLength = BinaryPrimitives.ReadInt32LittleEndian(file);
        if (headLength < 0 || (long)headLength + 12 > file.Length)
        {
            throw new InvalidDataException("The word file's head length " + headLength + " does not fit its " + file.Length + " bytes.");
        }
        int offset = 4 + headLength;
        int textLength = BinaryPrimitives.ReadInt32LittleEndian(file[offset..]);
        int blockLength = BinaryPrimitives.ReadInt32LittleEndian(file[(offset + 4)..]);
        if (blockLength < 0 || (long)offset + 8 + blockLength > file.Length)
        {
            throw new InvalidDataException("The word file's block length " + blockLength + " does not fit its " + file.Length + " bytes.");
        }
        if (textLength < 0 || (long)textLength > (long)blockLength * MaxExpansion + 16)
        {
            throw new InvalidDataException("The word file's text length " + textLength + " cannot come from a block of " + blockLength + " bytes.");
        }
        byte[] text = new byte[textLength];
        int decoded = LZ4Codec.Decode(file.Slice(offset + 8, blockLength), text);
        if (decoded != textLength)
        {
            throw new InvalidDataException("The word file's block does not decode to its " + textLength + " bytes.");
        }
        return SplitLines(Encoding.UTF8.GetString(text));
    }

    /// <summary>A word file of the words in the given order (the service writes them shortest first).</summary>
    public static byte[] Write(IEnumerable<string> words, ReadOnlySpan<byte> head = default)
    {
        byte[] text = Encoding.UTF8.GetBytes(string.Join("\n", words));
        byte[] block = new byte[LZ4Codec.MaximumOutputSize(text.Length)];
        int blockLength = LZ4Codec.Encode(text, block);
        byte[] file = new byte[12 + head.Length + blockLength];
        BinaryPrimitives.WriteInt32LittleEndian(file, head.Length);
        head.CopyTo(file.AsSpan(4));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4 + head.Length), text.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8 + head.Length), blockLength);
        block.AsSpan(0, blockLength).CopyTo(file.AsSpan(12 + head.Length));
        return file;
    }

    private static List<string> SplitLines(string text)
    {
        var words = new List<string>();
        using var reader = new StringReader(text);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            string word = line.Trim();
            if (word.Length > 0)
            {
                words.Add(word);
            }
        }
        return words;
    }
}
