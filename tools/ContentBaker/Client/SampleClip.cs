using System.Numerics;

namespace ContentBaker.Client;

/// <summary>
/// A procedural clip of the sample bodies at 30 fps: its name, frame count, wrap mode (1 once, 2 loop) and the pose at
/// a normalised time 0..1.
/// </summary>
public sealed record SampleClip(string Name, int Frames, int WrapMode, Func<float, SampleBodyPose> Pose)
{
    public const int Once = 1;
    public const int Loop = 2;

    /// <summary>
    /// "Idle" and "Run" loops, "GetHurt", "GetTap", then every skill animation name once, in ordinal order; skill
    /// clips lunge the chest forward and back.
    /// </summary>
    public static IReadOnlyList<SampleClip> ForSkills(IEnumerable<string> skillAnimations)
    {
        var clips = new List<SampleClip>
        {
            new("Idle", 30, Loop, t => new SampleBodyPose(0.02f * Wave(t), Lean(3f * MathF.Sin(t * MathF.Tau)))),
            new("Run", 20, Loop, t => new SampleBodyPose(0.12f * MathF.Abs(MathF.Sin(t * MathF.Tau)), Lean(18f + 6f * MathF.Sin(t * 2f * MathF.Tau)))),
            new("GetHurt", 9, Once, t => new SampleBodyPose(0f, Lean(-22f * Bump(t)))),
            new("GetTap", 12, Once, t => new SampleBodyPose(0.15f * Bump(t), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f * Bump(t)))),
        };
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string name in skillAnimations)
        {
            if (name.Length > 0 && clips.All(c => c.Name != name))
            {
                names.Add(name);
            }
        }
        foreach (string name in names)
        {
            clips.Add(new SampleClip(name, 15, Once, t => new SampleBodyPose(0f, Lean(40f * Bump(t)))));
        }
        return clips;
    }

    private static float Wave(float t) => 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);

    private static float Bump(float t) => MathF.Sin(t * MathF.PI);

    private static Quaternion Lean(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
}
