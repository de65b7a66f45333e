using System.Text;

namespace LoopbackServers.Http;

/// <summary>
/// Reads a multipart form body from its stream without holding it: text fields are kept (each up to a bound), file
/// parts are copied to a sink as they arrive, with only their first bytes kept for the record. A malformed or
/// oversized body throws <see cref="InvalidDataException"/>.
/// </summary>
internal sealed class HttpMultipartStream
{
    private const int HeaderLimit = 8 * 1024;

    private readonly Stream m_Body;
    private readonly byte[] m_Delimiter;
    private readonly byte[] m_Buffer;
    private int m_Start;
    private int m_End;
    private bool m_Eof;

    public HttpMultipartStream(Stream body, string contentType)
    {
        m_Body = body;
        // Every delimiter after the first follows a line end: searching for the line end too keeps it out of the part.
        m_Delimiter = Encoding.ASCII.GetBytes("\r\n--" + HttpFormReader.Boundary(contentType));
        m_Buffer = new byte[Math.Max(64 * 1024, m_Delimiter.Length * 4)];
    }

    /// <param name="maxFieldBytes">Longest text field kept.</param>
    /// <param name="keptFileBytes">Bytes of each file kept for the record (the rest only reaches the sink).</param>
    /// <param name="openSink">The stream a file part goes to (field name, file name); disposed when the part ends.</param>
    public async Task ReadAsync(List<KeyValuePair<string, string>> fields, List<HttpRecordedFile> files, int maxFieldBytes, int keptFileBytes,
        Func<string, string, Stream> openSink)
    {
        // The first delimiter may stand at the very start, without a line end before it.
        await FillAsync().ConfigureAwait(false);
        if (!StartsWith(m_Delimiter.AsSpan(2)))
        {
            await CopyUntilDelimiterAsync(Stream.Null, -1, null).ConfigureAwait(false);
        }
        else
        {
            m_Start += m_Delimiter.Length - 2;
        }

        while (true)
        {
            await EnsureAsync(2).ConfigureAwait(false);
            if (StartsWith("--"u8))
            {
                return;
            }

            if (!StartsWith("\r\n"u8))
            {
                throw new InvalidDataException("A multipart boundary is not followed by a line end.");
            }

            m_Start += 2;
            string headers = await ReadHeadersAsync().ConfigureAwait(false);
            var (name, fileName) = HttpFormReader.Disposition(headers);
            if (fileName == null)
            {
                using var text = new MemoryStream();
                await CopyUntilDelimiterAsync(text, maxFieldBytes, null).ConfigureAwait(false);
                fields.Add(new(name, Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length)));
            }
            else
            {
                using var kept = new MemoryStream();
                long length;
                using (var sink = openSink(name, fileName))
                {
                    length = await CopyUntilDelimiterAsync(sink, -1, (kept, keptFileBytes)).ConfigureAwait(false);
                }

                files.Add(new HttpRecordedFile(name, fileName, kept.ToArray(), checked((int)length)));
            }
        }
    }

    private async Task<string> ReadHeadersAsync()
    {
        while (true)
        {
            int end = m_Buffer.AsSpan(m_Start, m_End - m_Start).IndexOf("\r\n\r\n"u8);
            if (end >= 0)
            {
                string headers = Encoding.UTF8.GetString(m_Buffer, m_Start, end);
                m_Start += end + 4;
                return headers;
            }

            if (m_End - m_Start > HeaderLimit || m_Eof)
            {
                throw new InvalidDataException("A multipart part has no header end.");
            }

            await FillAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Copies the part's bytes up to the next delimiter into <paramref name="sink"/>; the bytes copied.</summary>
    private async Task<long> CopyUntilDelimiterAsync(Stream sink, int limit, (MemoryStream Stream, int Limit)? kept)
    {
        long copied = 0;
        while (true)
        {
            var held = m_Buffer.AsSpan(m_Start, m_End - m_Start);
            int found = held.IndexOf(m_Delimiter);
            // Without a delimiter, everything but a possible delimiter's beginning at the end is part content.
            int take = found >= 0 ? found : Math.Max(0, held.Length - (m_Delimiter.Length - 1));
            if (take > 0)
            {
                copied += take;
                if (limit >= 0 && copied > limit)
                {
                    throw new InvalidDataException("A multipart field is longer than " + limit + " bytes.");
                }

                await sink.WriteAsync(m_Buffer.AsMemory(m_Start, take)).ConfigureAwait(false);
                if (kept is { } k && k.Stream.Length < k.Limit)
                {
                    k.Stream.Write(m_Buffer, m_Start, (int)Math.Min(take, k.Limit - k.Stream.Length));
                }

                m_Start += take;
            }

            if (found >= 0)
            {
                m_Start += m_Delimiter.Length;
                return copied;
            }

            if (m_Eof)
            {
                throw new InvalidDataException("A multipart part is not closed.");
            }

            await FillAsync().ConfigureAwait(false);
        }
    }

    private bool StartsWith(ReadOnlySpan<byte> bytes) => m_Buffer.AsSpan(m_Start, m_End - m_Start).StartsWith(bytes);

    private async Task EnsureAsync(int count)
    {
        while (m_End - m_Start < count && !m_Eof)
        {
            await FillAsync().ConfigureAwait(false);
        }

        if (m_End - m_Start < count)
        {
            throw new InvalidDataException("The multipart body ends early.");
        }
    }

    private async Task FillAsync()
    {
        if (m_Start > 0)
        {
            Buffer.BlockCopy(m_Buffer, m_Start, m_Buffer, 0, m_End - m_Start);
            m_End -= m_Start;
            m_Start = 0;
        }

        if (m_End == m_Buffer.Length)
        {
            throw new InvalidDataException("A multipart header is too long.");
        }

        int read = await m_Body.ReadAsync(m_Buffer.AsMemory(m_End)).ConfigureAwait(false);
        if (read == 0)
        {
            m_Eof = true;
        }

        m_End += read;
    }
}
