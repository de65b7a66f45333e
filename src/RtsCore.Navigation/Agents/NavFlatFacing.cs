namespace RtsCore.Navigation.Agents;

/// <summary>
/// The facing of an agent standing straight up, as <see cref="RtsNavAgent.ComputeRotationOnAnyGround"/> computes it for
/// the up vector (0, 1, 0), with the terms that are zero for that up vector left out. With that up vector the basis
/// is right = (a, 0, b), up' = (0, Y, 0) and forward = (lx, 0, lz), so four of the nine matrix entries and two of the
/// quaternion's components are exactly zero, and every product, root and quotient that only carries a zero is skipped.
/// The rest is the general code's arithmetic in its order: the same bits (a test compares both over many directions).
/// </summary>
internal static class NavFlatFacing
{
    public static LQuaternion Compute(LVector3 lookDir)
    {
        int lx = lookDir._x;
        int lz = lookDir._z;

        // right = Cross(up, forward).normalized, forward = (lx, 0, lz).
        int cx = lz;
        int cz = unchecked((int)-(long)lx);
        long x128 = (long)cx * 128;
        long z128 = (long)cz * 128;
        long sum = unchecked(x128 * x128 + z128 * z128);
        int a = 0;
        int b = 0;
        if (sum != 0)
        {
            long length = (ulong)sum <= uint.MaxValue ? LMath.Sqrt32((uint)sum) : (long)LMath.Sqrt64((ulong)sum);
            a = unchecked((int)IntMath.Div((long)cx << 17, length));
            b = unchecked((int)IntMath.Div((long)cz << 17, length));
        }

        // up' = Cross(forward, right): only its y survives.
        int y = unchecked((int)(((long)lz * a - (long)lx * b) >> LFloat.FRACTIONAL_BIT));

        // LQuaternion.MatrixToQuaternion of the columns (a, 0, b), (0, y, 0), (lx, 0, lz).
        int qx = 0;
        int qy = 0;
        int qz = 0;
        int qw;
        int trace = unchecked((int)(((long)a + y + lz) * 1024));
        if (trace > 0)
        {
            NFloat s = LMath.Sqrt(new NFloat(true, unchecked(trace + NFloat.Precision)));
            qw = (NFloat.half * s).RawValue;
            NFloat f = NFloat.half / s;
            qy = (ToN(unchecked(lx - b)) * f).RawValue;
        }
        else
        {
            // The largest diagonal entry picks the component, as the general code picks it.
            int i = 0;
            if (y > a)
            {
                i = 1;
            }

            if (lz > (i == 0 ? a : y))
            {
                i = 2;
            }

            int root = i switch
            {
                0 => unchecked(a - y - lz + LFloat.Precision),
                1 => unchecked(y - lz - a + LFloat.Precision),
                _ => unchecked(lz - a - y + LFloat.Precision),
            };
            var s = (NFloat)LMath.Sqrt(new LFloat(true, root));
            if (s.RawValue < 0)
            {
                throw new IndexOutOfRangeException("error!");
            }

            int main = (s * NFloat.half).RawValue;
            NFloat f = NFloat.half / s;
            switch (i)
            {
                case 0:
                    qx = main;
                    qw = 0;
                    qz = (ToN(unchecked(b + lx)) * f).RawValue;
                    break;
                case 1:
                    qy = main;
                    qw = (ToN(unchecked(lx - b)) * f).RawValue;
                    break;
                default:
                    qz = main;
                    qw = 0;
                    qx = (ToN(unchecked(lx + b)) * f).RawValue;
                    break;
            }
        }

        // Normalize: zero components add nothing to the length and stay zero.
        int n = unchecked(Square(qx) + Square(qy) + Square(qz) + Square(qw));
        NFloat len = LMath.Sqrt(new NFloat(true, n));
        return new LQuaternion(Divide(qx, len), Divide(qy, len), Divide(qz, len), Divide(qw, len));
    }

    private static NFloat ToN(int lfloatRaw) => new(true, unchecked(lfloatRaw * 1024));

    private static int Square(int raw) => unchecked((int)(((long)raw * raw) >> NFloat.FRACTIONAL_BIT));

    private static int Divide(int raw, NFloat len) => raw == 0 ? 0 : unchecked((int)IntMath.Div((long)raw << NFloat.FRACTIONAL_BIT, len.RawValue));
}
