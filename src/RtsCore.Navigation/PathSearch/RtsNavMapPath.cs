namespace RtsCore.Navigation.PathSearch;

/// <summary>
/// A searched path: its status and its corners in world space. Owned by one agent; changes only through
/// <see cref="RtsNavMap.CalculatePath"/>, <see cref="ClearCorners"/> and <see cref="Load"/>.
/// </summary>
public sealed class RtsNavMapPath
{
    private static readonly LFloat s_TargetAppendDistanceSq = LFloat.F01;

    public RtsNavMapPath()
    {
        Corners = new VorneList<LVector3>(32);
    }

    public RtsNavMapPathStatus Status { get; internal set; }

    public VorneList<LVector3> Corners { get; }

    public int CornerCount => Corners.Count;

    public void ClearCorners()
    {
        Corners.Clear();
        Status = RtsNavMapPathStatus.PathInvalid;
    }

    public void Save(ref FastBinaryWriter writer)
    {
        writer.Write((byte)Status);
        RtsUtilities.SaveList(Corners, ref writer);
    }

    public void Load(ref FastBinaryReader reader)
    {
        byte status = reader.ReadByte();
        if (status > (byte)RtsNavMapPathStatus.PathPartial)
        {
            throw new InvalidDataException($"Path snapshot holds the unknown status {status}.");
        }

        Status = (RtsNavMapPathStatus)status;
        RtsUtilities.LoadList(Corners, ref reader);
    }

    /// <summary>
    /// Turns the searched cells into corners: the cells where the direction changes, then corner cutting by cell
    /// lines that stay on fully walkable classes, then the start's jump to the farthest corner it sees, then the
    /// target itself, then ground heights.
    /// </summary>
    internal void ProcessPath(RtsNavMap map, List<Short2> path, LVector3 targetPosition, int navMask, int navPriority)
    {
        using var scope = new VorneProfiler("RtsNavMapPath.ProcessPath");
        Corners.Clear();
        PoolList<Short2> second = ListPool<Short2>.Rent();
        try
        {
            SimplifiedLine(path, second);
            SimplifiedCorners(map, second, path, navMask, navPriority);
            SimplifiedStart(map, path, second, navMask, navPriority);
            for (int i = 0; i < second.Count; i++)
            {
                Corners.Add(map.TransformMapPoint(second[i].x, second[i].y, true));
            }

            // The last corner still carries the grid's centre height here, so the height difference counts.
            if (Corners.Count > 0 && (Corners[Corners.Count - 1] - targetPosition).sqrMagnitude > s_TargetAppendDistanceSq)
            {
                Corners.Add(targetPosition);
            }

            MatchHeight(map);
        }
        finally
        {
            ListPool<Short2>.Return(second);
        }
    }

    private static void SimplifiedLine(List<Short2> input, List<Short2> output)
    {
        output.Clear();
        if (input.Count < 2)
        {
            return;
        }

        output.Add(input[0]);
        Short2 dir = input[1] - input[0];
        for (int k = 1; k <= input.Count - 2; k++)
        {
            Short2 d = input[k + 1] - input[k];
            if (d != dir)
            {
                output.Add(input[k]);
                dir = d;
            }
        }

        output.Add(input[input.Count - 1]);
    }

    private static void SimplifiedCorners(RtsNavMap map, List<Short2> input, List<Short2> output, int navMask, int navPriority)
    {
        output.Clear();
        if (input.Count < 2)
        {
            return;
        }

        Short2 anchor = input[0];
        Short2 prev = input[1];
        output.Add(anchor);
        for (int k = 2; k < input.Count; k++)
        {
            if (map.FastRaycast(anchor, input[k], RtsNavTerrainMask.All, navMask, navPriority, RtsNavTerrainType.PartialWalkable))
            {
                output.Add(prev);
                anchor = prev;
            }

            prev = input[k];
        }

        output.Add(prev);
    }

    private static void SimplifiedStart(RtsNavMap map, List<Short2> input, List<Short2> output, int navMask, int navPriority)
    {
        output.Clear();
        if (input.Count < 2)
        {
            output.AddRange(input);
            return;
        }

        // The start jumps to the farthest corner it sees directly, even past a corner it does not see.
        int a = 1;
        for (int k = 2; k < input.Count; k++)
        {
            if (!map.FastRaycast(input[0], input[k], RtsNavTerrainMask.All, navMask, navPriority, RtsNavTerrainType.PartialWalkable))
            {
                a = k;
            }
        }

        output.Add(input[0]);
        for (int k = a; k < input.Count; k++)
        {
            output.Add(input[k]);
        }
    }

    private void MatchHeight(RtsNavMap map)
    {
        LVector3[] data = Corners.Data;
        for (int i = 0; i < Corners.Count; i++)
        {
            if (map.SampleHeight(data[i], out LVector3 hit))
            {
                data[i] = hit;
            }
        }
    }
}
