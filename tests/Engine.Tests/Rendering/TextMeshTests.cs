/*
 * Checks the mesh that TextMesh builds for its text: its size, its place around the anchor, when
 * it is rebuilt and who owns it. The mesh is made as the engine runs a frame, so tests set the
 * properties, run a frame and then read Mesh. Vertex counts show how many glyphs were laid out, at
 * four vertices each. A last test covers the range of a light's shadow strength.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class TextMeshTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// The test uses the signs alone: 1 puts the block on the positive side of the origin, -1 on
    /// the negative side, and 0 centres it. UpperLeft therefore reaches right and down.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Anchors => new()
    {
        // Anchor, expected x of the block's centre and y of its centre, in lines of CharacterSize 2.
        { TextAnchor.MiddleCenter, 0f, 0f },
        { TextAnchor.UpperLeft, 1f, -1f },
        { TextAnchor.LowerRight, -1f, 1f },
    };

    [Fact]
    public void ACopyBuildsItsOwnMeshAndOutlivesTheOriginal()
    {
        var original = new SceneObject("Label").AddComponent<TextMesh>();
        original.Text = "12";
        m_Engine.Frame();
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<TextMesh>()!;
        m_Engine.Frame();
        Assert.NotNull(copy.Mesh);
        Assert.NotSame(original.Mesh, copy.Mesh);
        // If the copy shared its mesh with the original, destroying the original would release it
        // and the check below would fail.
        original.SceneObject.DestroyImmediate();
        m_Engine.Frame();
        Assert.False(copy.Mesh!.IsReleased);
        Assert.Equal(2 * 4, copy.Mesh.VertexCount);
    }

    [Theory]
    [MemberData(nameof(Anchors))]
    public void TheLabelIsOneCharacterSizeHighAndSitsOnItsAnchor(TextAnchor anchor, float sideX, float sideY)
    {
        var text = new SceneObject("Label").AddComponent<TextMesh>();
        text.Text = "HQ 88";
        text.CharacterSize = 2f;
        text.Anchor = anchor;

        m_Engine.Frame();

        var bounds = text.Mesh!.Bounds;
        // The text has five characters, but the space gets no quad.
        Assert.Equal(4 * 4, text.Mesh.VertexCount);
        // Glyph quads carry the distance field's margin around the letters.
        Assert.InRange(bounds.Size.Y, 1f, 2.6f);
        Assert.True(bounds.Size.X > bounds.Size.Y);
        Assert.Equal(0f, bounds.Size.Z);
        // The block starts or ends on the origin on the anchored sides.
        if (sideX != 0f)
        {
            // The edge on the anchored side is the one compared: the left edge for a block
            // reaching right, the right edge otherwise.
            Assert.Equal(0f, sideX > 0f ? bounds.Min.X : bounds.Max.X, 0.4f);
        }
        else
        {
            Assert.Equal(0f, bounds.Center.X, 0.2f);
        }
        if (sideY == 0f)
        {
            Assert.Equal(0f, bounds.Center.Y, 0.6f);
        }
        else
        {
            Assert.True(sideY < 0f ? bounds.Max.Y <= 0.01f : bounds.Min.Y >= -0.01f);
        }
    }

    [Fact]
    public void TheMeshIsRebuiltOnlyWhenTheTextChanges()
    {
        var text = new SceneObject("Label").AddComponent<TextMesh>();
        text.Text = "3/8";
        m_Engine.Frame();
        // The array itself serves as the mark of a rebuild: the same instance means that the mesh
        // was left alone.
        var vertices = text.Mesh!.Vertices;

        // Assigning equal text must not count as a change.
        text.Text = "3/8";
        m_Engine.Frame();
        Assert.Same(vertices, text.Mesh.Vertices);

        text.Text = "4/8";
        m_Engine.Frame();
        Assert.NotSame(vertices, text.Mesh.Vertices);
        Assert.Equal(12, text.Mesh.VertexCount);
    }

    [Fact]
    public void ALightsShadowStrengthIsClamped()
    {
        var light = new SceneObject("Sun").AddComponent<Light>();
        Assert.Equal(1f, light.ShadowStrength);
        // Values are held to 0 to 1: 1.5 becomes 1, 0.8 stays and -1 becomes 0.
        light.ShadowStrength = 1.5f;
        Assert.Equal(1f, light.ShadowStrength);
        light.ShadowStrength = 0.8f;
        Assert.Equal(0.8f, light.ShadowStrength);
        light.ShadowStrength = -1f;
        Assert.Equal(0f, light.ShadowStrength);
    }
}
