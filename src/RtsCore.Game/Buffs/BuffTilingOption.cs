namespace RtsCore.Game.Buffs;

/// <summary>What applying a buff again does while instances of it exist.</summary>
public enum BuffTilingOption
{
    Tiling = 0,
    Replace = 1,
    OneByOne = 2,
    Refresh = 3,
}
