/*
 * Keeps a sound as interleaved floats and converts it from and to WAV bytes. FromWav walks the
 * chunks of the file, checks the format, turns the samples into floats and passes them to the
 * constructor, which derives the frame count and the length in seconds. AudioState ends or loops
 * voices by that length, and an audio device reads the samples when it starts a voice. EncodeWav
 * goes the other way, from floats to bytes, without needing a clip.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Sound samples from a WAV file (PCM 8/16-bit or float 32-bit, mono or stereo). The length comes from the header
/// (data bytes over the byte rate), so it is known without an audio device.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] m_Samples;

    public AudioClip(string name, int frequency, int channels, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        }
        Name = name;
        Frequency = frequency;
        Channels = channels;
        // The array is kept, not copied, so a caller that changes it afterwards changes the clip.
        m_Samples = samples;
        // Counts whole frames by integer division: 44100 stereo samples are 22050 frames, which at
        // 22050 Hz last 1 second.
        SampleCount = samples.Length / channels;
        Length = SampleCount / (float)frequency;
    }

    public string Name { get; }

    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Frames (one sample per channel).</summary>
    public int SampleCount { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Interleaved samples in −1..1.</summary>
    public ReadOnlySpan<float> Samples => m_Samples;

    internal object? DeviceData { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>
    /// Only sets the flag. The samples stay readable, and AudioSource logs an error instead of
    /// starting a released clip.
    /// </summary>
    public void Release() => IsReleased = true;

    /// <summary>Reads a RIFF WAVE file.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> file, string name = "")
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a WAV file: " + name);
        }
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0, byteRate = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        // Needs a full 8-byte chunk header (id and size) to go on; fewer bytes left at the end are
        // ignored.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file[(pos + 4)..]);
            if (size < 0 || pos + 8 + size > file.Length)
            {
                throw new InvalidDataException("A WAV chunk runs past the end: " + name);
            }
            var body = file.Slice(pos + 8, size);
            // A format chunk under 16 bytes is passed over like an unknown one, which leaves
            // channels at 0 and fails the check after the loop. If a chunk is repeated, the last
            // one counts.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                haveData = true;
            }
            // Chunks start on even offsets, so an odd size is followed by a padding byte: a 5-byte
            // body moves the position by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (!haveData || channels is not (1 or 2) || rate <= 0 || byteRate <= 0)
        {
            throw new InvalidDataException("A WAV file without a usable format or data chunk: " + name);
        }
        int bytesPerSample = bits / 8;
        bool pcm = format == 1 && bits is 8 or 16;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee)
        {
            throw new InvalidDataException($"WAV format {format} with {bits} bits is not read: {name}");
        }
        // Rounds down to whole samples and then whole frames. In 16-bit stereo, 11 data bytes give
        // 5 samples, 2 frames, and so a count of 4.
        int count = data.Length / bytesPerSample / channels * channels;
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit WAV samples are unsigned around 128 (0 becomes −1, 128 becomes 0, 255 about
            // 0.992), while 16-bit ones are signed. Floats are taken as they are, without clamping
            // to −1..1.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(s),
            };
        }
        var clip = new AudioClip(name, rate, channels, samples);
        return clip;
    }

    /// <summary>Writes 16-bit PCM WAV bytes (generated sounds for the content pack).</summary>
    public static byte[] EncodeWav(int frequency, int channels, ReadOnlySpan<float> samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte header, hence 36 and not 44. Two samples give 4
        // data bytes, a size of 40 and an array of 48 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Out-of-range input is clamped rather than wrapped: 1.5 scales to about 49150 and is
            // stored as 32767. FromWav divides by 32768, so a written 1 reads back as about
            // 0.99997.
            short value = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }
        return bytes;
    }

    public override string ToString() => Name;
}
