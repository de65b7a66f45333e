namespace RtsCore.Game.FogOfWar;

/// <summary>The eight flood directions of a fog cell as flags (Up is z + 1).</summary>
[Flags]
public enum MapDirection : byte
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 4,
    Down = 8,
    LeftUp = 16,
    RightUp = 32,
    LeftDown = 64,
    RightDown = 128,
    All = 255,
}
