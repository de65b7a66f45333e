namespace GameCommon.Tables;

/// <summary>A row of a global table, found by its <see cref="Key"/>.</summary>
public interface IGlobalCSVTableItem<out TKey>
{
    TKey Key { get; }
}
