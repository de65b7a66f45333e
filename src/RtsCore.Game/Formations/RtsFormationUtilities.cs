namespace RtsCore.Game.Formations;

/// <summary>
/// Grids of local positions for placing spawned units and drawing placement previews. Every peer must compute the
/// same raw values, so the arithmetic below (including the running x that later rows continue from) is exact.
/// </summary>
public static class RtsFormationUtilities
{
    /// <summary>
    /// Appends <paramref name="count"/> positions in rows of about <paramref name="gridAspect"/> times as many
    /// positions as there are rows; the list is never cleared.
    /// </summary>
    public static void CalculateFormationGrid(int count, LFloat gridAspect, LFloat spacingRow, LFloat spacingColumn, List<LVector3> outLocalPositionList)
    {
        ArgumentNullException.ThrowIfNull(outLocalPositionList);
        if (count <= 0)
        {
            return;
        }

        int rows = (int)LMath.Round(LMath.Sqrt((LFloat)count / gridAspect));
        rows = LMath.Clamp(rows, 1, count);
        int column = LMath.Ceil((LFloat)count / (LFloat)rows);
        CalculateFormationGridWithColumn(count, column, spacingRow, spacingColumn, outLocalPositionList);
    }

    /// <summary>
    /// Appends <paramref name="count"/> positions, <paramref name="column"/> per row; rows run from +z to −z and each
    /// row is centred on x = 0 (a short last row too).
    /// </summary>
    public static void CalculateFormationGridWithColumn(int count, int column, LFloat spacingRow, LFloat spacingColumn, List<LVector3> outLocalPositionList)
    {
        ArgumentNullException.ThrowIfNull(outLocalPositionList);
        if (count <= 0)
        {
            return;
        }

        int perRow = LMath.Clamp(column, 1, count);
        int rows = LMath.Ceil((LFloat)count / (LFloat)perRow);
        if (rows < 1)
        {
            return;
        }

        LFloat z = LFloat.half * (spacingRow * (rows - 1));
        LFloat x = LFloat.half * -(spacingColumn * (perRow - 1));
        var row = ListPool<LVector3>.Rent();
        try
        {
            int placed = 0;
            while (placed < count)
            {
                row.Clear();
                LFloat sumX = LFloat.zero;
                for (int i = 0; i < perRow && placed < count; i++)
                {
                    row.Add(new LVector3(x, LFloat.zero, z));
                    placed++;
                    sumX += x;
                    x += spacingColumn;
                }

                // x runs on from the previous row; centring brings each row back around 0.
                LFloat avg = sumX / (LFloat)row.Count;
                if (avg != LFloat.zero)
                {
                    for (int i = 0; i < row.Count; i++)
                    {
                        var p = row[i];
                        row[i] = new LVector3(p.x - avg, p.y, p.z);
                    }
                }

                outLocalPositionList.AddRange(row);
                z -= spacingRow;
            }
        }
        finally
        {
            ListPool<LVector3>.Return(row);
        }
    }

    /// <summary>Rotates each position by <paramref name="rot"/> and moves it by <paramref name="pos"/>, in place.</summary>
    public static void TransformFormationGrid(List<LVector3> positionList, LVector3 pos, LQuaternion rot)
    {
        ArgumentNullException.ThrowIfNull(positionList);
        LMatrix33 m = LQuaternion.QuaternionToMatrix(rot);
        // The unit scale is applied as a fixed-point product, as the world transform does it.
        long m00 = (m[0, 0] * LFloat.one).RawValue, m01 = (m[0, 1] * LFloat.one).RawValue, m02 = (m[0, 2] * LFloat.one).RawValue;
        long m10 = (m[1, 0] * LFloat.one).RawValue, m11 = (m[1, 1] * LFloat.one).RawValue, m12 = (m[1, 2] * LFloat.one).RawValue;
        long m20 = (m[2, 0] * LFloat.one).RawValue, m21 = (m[2, 1] * LFloat.one).RawValue, m22 = (m[2, 2] * LFloat.one).RawValue;
        for (int i = 0; i < positionList.Count; i++)
        {
            var p = positionList[i];
            long x = unchecked(m00 * p._x + m01 * p._y + m02 * p._z + (long)pos._x * LFloat.Precision) >> LFloat.FRACTIONAL_BIT;
            long y = unchecked(m10 * p._x + m11 * p._y + m12 * p._z + (long)pos._y * LFloat.Precision) >> LFloat.FRACTIONAL_BIT;
            long z = unchecked(m20 * p._x + m21 * p._y + m22 * p._z + (long)pos._z * LFloat.Precision) >> LFloat.FRACTIONAL_BIT;
            positionList[i] = new LVector3(true, x, y, z);
        }
    }
}
