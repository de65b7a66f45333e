namespace VorneUtility.Tables;

/// <summary>A table record with an integer id.</summary>
public interface IIdBased
{
    int GetId();
}
