namespace LoopbackServers.Http;

/// <summary>
/// A file part of a recorded form: its field, file name and byte count, and its first bytes for checks (the whole file
/// when it is no longer than <see cref="HttpServiceOptions.MaxRecordedFileBytes"/>).
/// </summary>
public sealed record HttpRecordedFile(string FieldName, string FileName, byte[] Contents, int Length)
{
    /// <summary>The whole file is in <see cref="Contents"/>.</summary>
    public bool IsWhole => Contents.Length == Length;

    /// <summary>Where the service stored the file (in <see cref="HttpServiceOptions.ReportFolder"/>), or null.</summary>
    public string? SavedPath { get; init; }
}
