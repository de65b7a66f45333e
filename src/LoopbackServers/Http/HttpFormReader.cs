/*
 * Turns a form body already held in memory into ordered name/value pairs and, for multipart, file
 * parts. The multipart path takes the boundary from the content type, then walks the body
 * delimiter by delimiter, cutting out each part's headers and content. Parts go into the caller's
 * lists as they are read, so a throw midway leaves the earlier ones there. HttpMultipartStream
 * reuses the boundary and disposition parsing for bodies it streams.
 */
using System.Text;

namespace LoopbackServers.Http;

/// <summary>Reads URL-encoded and multipart form bodies into fields (in order) and file parts.</summary>
internal static class HttpFormReader
{
    /// <summary>
    /// Repeated keys stay as separate pairs and empty segments are dropped: "a=1&amp;&amp;b" gives
    /// (a, 1) and (b, empty).
    /// </summary>
    public static List<KeyValuePair<string, string>> ParseUrlEncoded(string text)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (string part in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first '=' separates, so "a=b=c" gives key "a" and value "b=c".
            int split = part.IndexOf('=');
            string key = split < 0 ? part : part[..split];
            string value = split < 0 ? string.Empty : part[(split + 1)..];
            pairs.Add(new(Decode(key), Decode(value)));
        }
        return pairs;
    }

    /// <summary>Fields and files of a multipart body; a malformed body throws <see cref="InvalidDataException"/>.</summary>
    public static void ParseMultipart(byte[] body, string contentType, List<KeyValuePair<string, string>> fields, List<HttpRecordedFile> files)
    {
        string boundary = Boundary(contentType);
        byte[] delimiter = Encoding.ASCII.GetBytes("--" + boundary);
        // Bytes ahead of the first delimiter are skipped.
        int position = IndexOf(body, delimiter, 0);
        if (position < 0)
        {
            throw new InvalidDataException("No multipart boundary in the body.");
        }
        while (true)
        {
            position += delimiter.Length;
            // A delimiter followed by "--" closes the body; whatever comes after it is ignored.
            if (position + 2 <= body.Length && body[position] == '-' && body[position + 1] == '-')
            {
                return;
            }
            position = SkipLineEnd(body, position);
            int headerEnd = IndexOf(body, "\r\n\r\n"u8.ToArray(), position);
            if (headerEnd < 0)
            {
                throw new InvalidDataException("A multipart part has no header end.");
            }
            string headers = Encoding.UTF8.GetString(body, position, headerEnd - position);
            int contentStart = headerEnd + 4;
            int next = IndexOf(body, delimiter, contentStart);
            if (next < 0)
            {
                throw new InvalidDataException("A multipart part is not closed.");
            }
            // The line end before a delimiter is not content, so two bytes come off. With
            // contentStart 100 and next 107, the content is the 5 bytes 100 to 104; next at 102
            // gives an empty part, and anything lower throws.
            int contentEnd = next - 2;
            if (contentEnd < contentStart)
            {
                throw new InvalidDataException("A multipart part is malformed.");
            }
            var (name, fileName) = Disposition(headers);
            byte[] content = body.AsSpan(contentStart, contentEnd - contentStart).ToArray();
            // An empty file name still makes a file part; only a missing filename parameter makes
            // a field.
            if (fileName != null)
            {
                files.Add(new HttpRecordedFile(name, fileName, content, content.Length));
            }
            else
            {
                fields.Add(new(name, Encoding.UTF8.GetString(content)));
            }
            // Stays on the delimiter just found, because the top of the loop steps over it.
            position = next;
        }
    }

    /// <summary>
    /// '+' must become a space before unescaping, or an escaped plus would be lost too: "a+b%2Bc"
    /// gives "a b+c".
    /// </summary>
    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    internal static string Boundary(string contentType)
    {
        foreach (string part in contentType.Split(';'))
        {
            string trimmed = part.Trim();
            if (trimmed.StartsWith("boundary=", StringComparison.OrdinalIgnoreCase))
            {
                return trimmed["boundary=".Length..].Trim('"');
            }
        }
        throw new InvalidDataException("The multipart content type names no boundary.");
    }

    /// <summary>
    /// The first Content-Disposition line decides, and other headers are skipped. FileName is null
    /// when the parameter is absent; a missing name throws.
    /// </summary>
    internal static (string Name, string? FileName) Disposition(string headers)
    {
        foreach (string line in headers.Split("\r\n"))
        {
            if (!line.StartsWith("Content-Disposition:", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            string? name = null;
            string? fileName = null;
            foreach (string part in line["Content-Disposition:".Length..].Split(';'))
            {
                string trimmed = part.Trim();
                if (trimmed.StartsWith("name=", StringComparison.OrdinalIgnoreCase))
                {
                    name = trimmed["name=".Length..].Trim('"');
                }
                else if (trimmed.StartsWith("filename=", StringComparison.OrdinalIgnoreCase))
                {
                    fileName = trimmed["filename=".Length..].Trim('"');
                }
            }
            return (name ?? throw new InvalidDataException("A multipart part has no name."), fileName);
        }
        throw new InvalidDataException("A multipart part has no Content-Disposition.");
    }

    private static int SkipLineEnd(byte[] body, int position)
    {
        if (position + 1 < body.Length && body[position] == '\r' && body[position + 1] == '\n')
        {
            return position + 2;
        }
        throw new InvalidDataException("A multipart boundary is not followed by a line end.");
    }

    /// <summary>
    /// The search runs on a slice, so start is added back to give an index into the whole body.
    /// </summary>
    private static int IndexOf(byte[] body, byte[] pattern, int start)
    {
        int found = body.AsSpan(start).IndexOf(pattern);
        return found < 0 ? -1 : start + found;
    }
}
