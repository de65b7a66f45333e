namespace Vorne.DevServers;

/// <summary>A file part of a recorded form: its field, file name and byte count (and the bytes, for checks).</summary>
public sealed record HttpRecordedFile(string FieldName, string FileName, byte[] Contents)
{
    public int Length => Contents.Length;
}
