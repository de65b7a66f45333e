namespace GameCommon.Tables;

/// <summary>The texts of server error codes; a code missing from the table counts as critical.</summary>
public sealed class ErrorCode : GlobalCSVTable<ErrorCode, int, ErrorCodeData>
{
    private ErrorCode()
    {
    }

    /// <summary>The code's text; "UnDefinedCode" with the number for a code not in the table.</summary>
    public static string Str(int errorCode)
    {
        return TryGetValue(errorCode, out var data) ? data.Tips : LocalizationText.Str("UnDefinedCode", [errorCode]);
    }

    public static bool IsCritical(int errorCode)
    {
        return !TryGetValue(errorCode, out var data) || data.IsCritical;
    }

    public static bool TryGetValue(int errorCode, out ErrorCodeData data)
    {
        data = Find(errorCode)!;
        return data != null;
    }
}
