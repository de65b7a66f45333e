namespace GameCommon.Tables;

/// <summary>A row of the error table: the text shown for a server code and whether it ends the connection.</summary>
public class ErrorCodeData : IGlobalCSVTableItem<int>
{
    public int Code;
    public string Tips = string.Empty;
    public bool IsCritical;

    public int Key => Code;
}
