/*
 * Animates and draws a crowd without a scene object per unit. Start fixes each unit's place and
 * allocates the arrays and property block of each chunk; LateUpdate refills them and issues one
 * instanced draw per chunk and sub-mesh. Units are numbered through both camps, the left one
 * first, and the number decides a unit's chunk, camp and animation phase. Nothing is drawn until
 * Mesh and Animation are set.
 */
using System.Numerics;

namespace Game.RenderDemo;

/// <summary>
/// Two camps of GPU-animated units drawn instanced, 100 per call and sub-mesh: camp 0 (red) runs on the left and
/// sways along x, camp 1 (blue) idles on the right. Buffers and property blocks are made once and refilled.
/// </summary>
internal sealed class UnitCrowd : Component
{
    public const int ChunkSize = 100;

    private static readonly int s_FrameIndex = Shader.PropertyToID("frameIndex");
    private static readonly int s_CampColor = Shader.PropertyToID("_CampColorBuffer");

    private readonly Matrix4x4[] m_Matrices = new Matrix4x4[ChunkSize];
    private MaterialPropertyBlock[] m_Blocks = [];
    private float[][] m_Frames = [];
    private Vector4[][] m_Colors = [];
    private Vector3[] m_Places = [];

    public Mesh? Mesh { get; set; }

    public Material[] Materials { get; set; } = [];

    public BakedAnimation? Animation { get; set; }

    /// <summary>
    /// Set it before Start, which sizes the arrays from it; LateUpdate reads it again for the chunk
    /// count and the camp test.
    /// </summary>
    public int PerCamp { get; set; } = 1000;

    /// <summary>
    /// Rounds up: 130 per camp is 260 units in 3 chunks, the last holding 60.
    /// </summary>
    public int Chunks => (PerCamp * 2 + ChunkSize - 1) / ChunkSize;

    protected override void Start()
    {
        int total = PerCamp * 2;
        m_Places = new Vector3[total];
        for (int i = 0; i < total; i++)
        {
            int camp = i / PerCamp;
            int k = i % PerCamp;
            // Rows of 40 run outwards from x = 12 to 60.75; 1000 units make 25 rows, from z = -20
            // to 18.4.
            float x = 12f + (k % 40) * 1.25f;
            float z = -20f + (k / 40) * 1.6f;
            m_Places[i] = new Vector3(camp == 0 ? -x : x, 0f, z);
        }
        m_Blocks = new MaterialPropertyBlock[Chunks];
        m_Frames = new float[Chunks][];
        m_Colors = new Vector4[Chunks][];
        for (int c = 0; c < Chunks; c++)
        {
            m_Blocks[c] = new MaterialPropertyBlock();
            m_Frames[c] = new float[ChunkSize];
            m_Colors[c] = new Vector4[ChunkSize];
        }
    }

    protected override void LateUpdate()
    {
        if (Mesh == null || Animation == null)
        {
            return;
        }
        float time = (float)GameTime.Time;
        var run = Animation.Clips["Run"];
        var idle = Animation.Clips["Idle"];
        var faceRight = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var faceLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        int total = m_Places.Length;
        for (int c = 0; c < Chunks; c++)
        {
            int start = c * ChunkSize;
            int count = Math.Min(ChunkSize, total - start);
            var frames = m_Frames[c];
            var colors = m_Colors[c];
            for (int i = 0; i < count; i++)
            {
                int unit = start + i;
                bool left = unit < PerCamp;
                var clip = left ? run : idle;
                float phase = unit * 0.37f;
                // The phase keeps neighbours out of step, and the remainder loops the clip, whose
                // Frames must not be zero. With First 40, Frames 24 and Fps 30, unit 0 at 2 s
                // gives 60 % 24 = 12, so frame 52.
                frames[i] = clip.First + (int)((time + phase) * clip.Fps) % clip.Frames;
                colors[i] = left ? new Vector4(0.9f, 0.15f, 0.1f, 1f) : new Vector4(0.1f, 0.3f, 0.95f, 1f);
                var place = m_Places[unit];
                if (left)
                {
                    // place is a copy, so the sway is an offset from the fixed spot and does not
                    // add up over frames.
                    place.X += 1.2f * MathF.Sin(time * 2f + place.Z * 0.2f);
                }
                m_Matrices[i] = Matrix4x4.CreateScale(1.4f) * Matrix4x4.CreateFromQuaternion(left ? faceRight : faceLeft) * Matrix4x4.CreateTranslation(place);
            }
            var block = m_Blocks[c];
            block.SetFloatArray(s_FrameIndex, frames);
            block.SetVectorArray(s_CampColor, colors);
            // A sub-mesh without a material of its own is not drawn.
            for (int s = 0; s < Mesh.SubMeshCount && s < Materials.Length; s++)
            {
                Graphics.DrawMeshInstanced(Mesh, s, Materials[s], m_Matrices, count, block);
            }
        }
    }
}
