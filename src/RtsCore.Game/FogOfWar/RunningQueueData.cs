namespace RtsCore.Game.FogOfWar;

/// <summary>An entry of the sight flood: a cell, the directions still open to this branch, its energy and the viewer's level.</summary>
public struct RunningQueueData
{
    public Short2 pos;
    public MapDirection dir;
    public short energy;
    public byte height;

    public RunningQueueData(Short2 pos, MapDirection dir, short energy, byte height)
    {
        this.pos = pos;
        this.dir = dir;
        this.energy = energy;
        this.height = height;
    }
}
