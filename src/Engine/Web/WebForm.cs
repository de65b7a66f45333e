/*
 * Collects form fields and files and turns them into HTTP content on request. The add methods
 * check their arguments and append to two lists; CreateContent picks the encoding by whether there
 * are files and builds new content on each call.
 */
using System.Net.Http.Headers;

namespace Engine.Web;

/// <summary>
/// The body of a form POST: text fields and file parts, in the order added. Without file parts it is sent URL-encoded,
/// with them as multipart form data.
/// </summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> m_Fields = new();
    private readonly List<FilePart> m_Files = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => m_Fields;

    public int FileCount => m_Files.Count;

    public void AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Repeated names are kept as separate entries, and a null value is sent as empty text.
        m_Fields.Add(new(name, value ?? string.Empty));
    }

    public void AddField(string name, int value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void AddBinaryData(string fieldName, byte[] contents, string fileName, string mimeType = "application/octet-stream")
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        // The array is held by reference, so changes made to it before sending also change what is
        // sent.
        m_Files.Add(new FilePart(fieldName, contents, fileName, mimeType));
    }

    internal HttpContent CreateContent()
    {
        if (m_Files.Count == 0)
        {
            return new FormUrlEncodedContent(m_Fields);
        }
        var content = new MultipartFormDataContent();
        // All fields go before all files, whatever order the two kinds were added in.
        foreach (var (name, value) in m_Fields)
        {
            content.Add(new StringContent(value), name);
        }
        foreach (var file in m_Files)
        {
            var part = new ByteArrayContent(file.Contents);
            // A malformed MIME type throws here, not when the file is added.
            part.Headers.ContentType = MediaTypeHeaderValue.Parse(file.MimeType);
            content.Add(part, file.FieldName, file.FileName);
        }
        return content;
    }

    private sealed record FilePart(string FieldName, byte[] Contents, string FileName, string MimeType);
}
