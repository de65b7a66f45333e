namespace VorneUtility.Tests.Rotations;

/// <summary>
/// <see cref="LQuaternion.RotateTowards"/> shares its dot product and arc cosine between the angle and the slerp,
/// skips the division and the sines of a step that reaches the target, and leaves out the zero components of turns
/// about the up axis. It must give the bits of the angle, the snap, the division and the slerp taken one after
/// another, as every peer's units turn by it.
/// </summary>
public class RotateTowardsTests
{
    private const int SnapDegreesRaw = 5 << NFloat.FRACTIONAL_BIT;

    /// <summary>The turn as a plain sequence of the public steps.</summary>
    private static LQuaternion Stepwise(LQuaternion from, LQuaternion to, NFloat maxDegrees)
    {
        NFloat angle = LQuaternion.Angle(from, to);
        if (LMath.Abs(angle).RawValue < SnapDegreesRaw)
        {
            return to;
        }

        NFloat t = LMath.Min(maxDegrees / angle, NFloat.one);
        return LQuaternion.SlerpUnclamped(from, to, t);
    }

    /// <summary>
    /// The slerp written out in full, as it stood before the turn shared its steps: the fused turn's tail is shared
    /// with <see cref="LQuaternion.SlerpUnclamped"/>, so that one is held to this.
    /// </summary>
    private static LQuaternion PlainSlerp(LQuaternion q1, LQuaternion q2, NFloat t)
    {
        NFloat d = LQuaternion.Dot(q1, q2);
        LQuaternion q = q2;
        if (d < 0)
        {
            d = -d;
            q = new LQuaternion(-q2.x, -q2.y, -q2.z, -q2.w);
        }

        if (d.RawValue > NFloat.Precision - 1)
        {
            return LQuaternion.Lerp(q1, q, t);
        }

        NFloat theta = LMath.Acos(d);
        NFloat sinTheta = LMath.Sin(theta);
        if (t > NFloat.one - NFloat.F001 * 5)
        {
            return q2;
        }

        NFloat s1 = LMath.Sin((NFloat.one - t) * theta);
        NFloat s2 = LMath.Sin(t * theta);
        NFloat inv = NFloat.one / sinTheta;
        LQuaternion r = new(
            (q1.x * s1 + q.x * s2) * inv,
            (q1.y * s1 + q.y * s2) * inv,
            (q1.z * s1 + q.z * s2) * inv,
            (q1.w * s1 + q.w * s2) * inv);
        if (t > NFloat.half && r == q1)
        {
            return q2;
        }

        return r;
    }

    /// <summary>
    /// Facings about the up axis and about tilted axes, the slightly short rotations that table slerps leave behind,
    /// rotations and their negations, and raw quaternions of any size, zero and the extremes among them.
    /// </summary>
    private static List<LQuaternion> Rotations()
    {
        var rotations = new List<LQuaternion>
        {
            LQuaternion.identity, new(0, 0, 0, 0), new(0, 0, 0, -NFloat.Precision), new(0, NFloat.Precision, 0, 0),
            new(int.MaxValue, int.MinValue, -1, int.MaxValue), new(int.MinValue, int.MinValue, int.MinValue, int.MinValue),
            new(0, 1, 0, 1), new(0, -1, 0, 0), new(0, int.MinValue, 0, int.MinValue), new(0, int.MaxValue, 0, int.MinValue),
            new(0, NFloat.Precision, 0, NFloat.Precision), new(0, -NFloat.Precision, 0, 1),
        };
        for (int i = 0; i < 3000; i++)
        {
            NFloat angle = new(true, i * 2203);
            LMath.SinCos(out NFloat s, out NFloat c, angle);
            int y = i % 5 == 0 ? (i % 800) - 400 : 0;
            LQuaternion facing = LQuaternion.LookRotation(new LVector3(true, ((LFloat)c).RawValue, y, ((LFloat)s).RawValue));
            rotations.Add(facing);
            rotations.Add(new LQuaternion(-facing.x, -facing.y, -facing.z, -facing.w));
        }

        // A chain of turns toward changing goals, as a unit leaves it: each result is the next start.
        LQuaternion current = LQuaternion.identity;
        for (int i = 0; i < 3000; i++)
        {
            LQuaternion goal = rotations[(i * 7919) % 6000 + 8];
            current = Stepwise(current, goal, new NFloat(true, 12533760));
            rotations.Add(current);
        }

        var random = new FastRandom(20261229);
        for (int i = 0; i < 3000; i++)
        {
            int range = 1 << (i % 31);
            rotations.Add(new LQuaternion(random.Next(-range, range), random.Next(-range, range), random.Next(-range, range), random.Next(-range, range)));
            // Turns about the up axis of any size take a path of their own.
            rotations.Add(new LQuaternion(0, random.Next(-range, range), 0, random.Next(-range, range)));
        }

        return rotations;
    }

    [Fact]
    public void FusedTurnIsTheAngleThenTheSlerp()
    {
        NFloat[] maxDegrees =
        {
            NFloat.zero, new(true, 1), new(true, 6266880), new(true, 12533760), new(true, SnapDegreesRaw),
            new(true, SnapDegreesRaw - 1), new(true, 180 << 20), new(true, 360 << 20), new(true, -(12 << 20)),
            new(true, int.MaxValue), new(true, int.MinValue),
        };
        List<LQuaternion> rotations = Rotations();
        var random = new FastRandom(7);
        for (int i = 0; i < rotations.Count; i++)
        {
            // Each rotation against a near neighbour in the list (small turns) and against one drawn at random.
            foreach (LQuaternion to in new[] { rotations[(i + 1) % rotations.Count], rotations[(int)random.Next(0, rotations.Count)] })
            {
                LQuaternion from = rotations[i];
                foreach (NFloat max in maxDegrees)
                {
                    LQuaternion expected = Stepwise(from, to, max);
                    LQuaternion actual = LQuaternion.RotateTowards(from, to, max);
                    Assert.True(expected == actual, $"{from} toward {to} by {max.RawValue}: {expected} expected, {actual} turned");
                }

                // The exact angle as the limit: t is one by the division, and one by the shortcut.
                NFloat angle = LQuaternion.Angle(from, to);
                Assert.Equal(Stepwise(from, to, angle), LQuaternion.RotateTowards(from, to, angle));
            }
        }

    }

    [Fact]
    public void SlerpIsThePlainFormula()
    {
        NFloat[] ts =
        {
            NFloat.zero, new(true, 1), new(true, 307 << 10), NFloat.half, new(true, NFloat.HalfPrecision + 1),
            new(true, 996151), new(true, 996152), NFloat.one, new(true, -5000), new(true, 3 << 20),
        };
        List<LQuaternion> rotations = Rotations();
        for (int i = 0; i < rotations.Count; i++)
        {
            LQuaternion from = rotations[i];
            LQuaternion to = rotations[(i * 31 + 5) % rotations.Count];
            foreach (NFloat t in ts)
            {
                Assert.Equal(PlainSlerp(from, to, t), LQuaternion.SlerpUnclamped(from, to, t));
                Assert.Equal(PlainSlerp(from, from, t), LQuaternion.SlerpUnclamped(from, from, t));
            }
        }
    }
}
