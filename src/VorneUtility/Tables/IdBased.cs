namespace VorneUtility.Tables;

/// <summary>Base of the table records: <see cref="Id"/> is filled by the table loader like any other column.</summary>
public class IdBased : IIdBased
{
    public int Id;

    public override string ToString() => Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public virtual int GetId() => Id;
}
