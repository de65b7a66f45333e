using Vorne;

namespace Rts;

/// <summary>
/// One row of "BuffTable.csv". Only the id and name are read by the battle world; the buff framework adds the rest of
/// the row's columns.
/// </summary>
public class RtsBuffData : IdBased
{
    public string Name = string.Empty;

    public override string ToString() => Name;
}
