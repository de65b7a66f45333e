/*
 * Execute is the frame's entry point: it uploads the instance data, walks the commands in order
 * and hands Raylib back its usual state. SetTarget, the view-projection command and Blit change
 * fields that later draws read, so a command's result depends on those before it. GPU copies hang
 * on each asset's DeviceData and are made lazily, when a draw first needs them or finds a newer
 * Version. Each copy carries the id of the device that made it, and a copy with another id is
 * treated as absent. Calls need the thread on which the OpenGL context is current.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Engine.Backend.Raylib;

using BlendMode = Engine.Rendering.Shaders.BlendMode;
using Color = Engine.Rendering.Textures.Color;
using Material = Engine.Rendering.Shaders.Material;
using Mesh = Engine.Rendering.Meshes.Mesh;
using Raylib = Raylib_cs.Raylib;
using Shader = Engine.Rendering.Shaders.Shader;
using Texture2D = Engine.Rendering.Textures.Texture2D;

/// <summary>
/// Replays render commands on OpenGL 3.3 through rlgl. Every mesh draw is instanced: the frame's instance matrices
/// and per-instance values go once per frame into two kept dynamic vertex buffers (grown by doubling), and each draw
/// points the instance attributes at its range, so no buffer is made per call. Raylib's own batch (the UI) is flushed
/// before every direct draw and around target and scissor changes.
/// </summary>
internal sealed unsafe class RaylibRenderDevice : IRenderDevice, IDisposable
{
    /// <summary>
    /// Component type passed with each vertex attribute; the Uniform constants below are the type
    /// codes rlgl's SetUniform expects, and have to agree with the size of the value pointed to.
    /// </summary>
    private const int GlFloat = 0x1406;
    private const int UniformFloat = 0;
    private const int UniformVec3 = 2;
    private const int UniformVec4 = 3;
    private const int UniformInt = 4;
    // rlgl sets a constant attribute only when the count equals the type's components.
    private const int AttributeVec4 = 3;

    /// <summary>
    /// Stands in for missing vertex colours: multiplying by (1, 1, 1, 1) leaves a shader's colour
    /// as it is.
    /// </summary>
    private static readonly Vector4 s_White = Vector4.One;

    /// <summary>
    /// Last id handed out. Increment returns the new value, so the first device is 1 and a GPU
    /// record whose Device was left at 0 does not match it.
    /// </summary>
    private static int s_NextDevice;

    private readonly int m_Id = Interlocked.Increment(ref s_NextDevice);
    /// <summary>
    /// Variants whose compile error this device has already logged, so that one broken shader does
    /// not fill the log.
    /// </summary>
    private readonly HashSet<ShaderVariant> m_Reported = new();
    private uint m_MatrixBuffer;
    /// <summary>
    /// Size in bytes, not in matrices; m_ValueCapacity is in bytes too.
    /// </summary>
    private int m_MatrixCapacity;
    private uint m_ValueBuffer;
    private int m_ValueCapacity;
    private Mesh? m_BlitQuad;
    /// <summary>
    /// Set only while Blit draws; FindTexture then returns it for _MainTex ahead of the command's
    /// and the material's textures.
    /// </summary>
    private Texture? m_BlitSource;
    /// <summary>
    /// Index of the identity matrix written for this frame's blits, or -1 while none has been
    /// written.
    /// </summary>
    private int m_IdentitySlot = -1;
    private Matrix4x4 m_ViewProjection = Matrix4x4.Identity;
    private Vector3 m_CameraPosition;
    private int m_TargetWidth;
    private int m_TargetHeight;
    private Rect m_Viewport;
    private bool m_OnScreen = true;
    /// <summary>
    /// True after SetTarget was given a released target; it stays so until SetTarget runs again,
    /// and Execute drops clears and draws meanwhile.
    /// </summary>
    private bool m_TargetGone;

    /// <summary>OpenGL draw calls of the last frame (for the bench).</summary>
    public int LastGlDrawCalls { get; private set; }

    /// <summary>
    /// Creates the texture on first use by this device and otherwise rewrites its pixels under the
    /// same id. The rewrite covers the current width, height and format, so it relies on these
    /// matching the storage made at creation.
    /// </summary>
    public void UploadTexture(Texture2D texture)
    {
        var gpu = texture.DeviceData is RaylibGpuTexture mine && mine.Device == m_Id ? mine : null;
        var format = PixelFormatOf(texture.Format);
        fixed (byte* data = texture.GetRawTextureData())
        {
            if (gpu == null)
            {
                gpu = new RaylibGpuTexture { Id = Rlgl.LoadTexture(data, texture.Width, texture.Height, format, 1), Device = m_Id };
                texture.DeviceData = gpu;
            }
            else
            {
                Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, format, data);
            }
        }
        // Runs on both paths because it also records the version that TextureId compares; without
        // it the texture would be uploaded again at each use.
        ApplySampling(texture, gpu);
    }

    /// <summary>
    /// Does nothing when this device already made the target or the texture is released, so callers
    /// may call it before each use. After a release DeviceData therefore stays null, which is how
    /// SetTarget recognises a dead target. Creating one leaves the default framebuffer bound.
    /// </summary>
    public void CreateRenderTexture(RenderTexture texture)
    {
        if (texture.DeviceData is RaylibGpuTexture { } existing && existing.Device == m_Id || texture.IsReleased)
        {
            return;
        }
        var format = texture.Format switch
        {
            RenderTextureFormat.R8 => PixelFormat.UncompressedGrayscale,
            RenderTextureFormat.ARGBHalf => PixelFormat.UncompressedR16G16B16A16,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        var gpu = new RaylibGpuTexture { Framebuffer = Rlgl.LoadFramebuffer(), Device = m_Id };
        Rlgl.EnableFramebuffer(gpu.Framebuffer);
        // Null data only reserves storage; the pixels are undefined until something clears or
        // draws them.
        gpu.Id = Rlgl.LoadTexture(null, texture.Width, texture.Height, format, 1);
        Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture.HasDepth)
        {
            // The last argument asks for a renderbuffer rather than a texture, so the attachment
            // below has to name the same kind.
            gpu.Depth = Rlgl.LoadTextureDepth(texture.Width, texture.Height, true);
            Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        if (!Rlgl.FramebufferComplete(gpu.Framebuffer))
        {
            EngineLog.LogError($"The render texture {texture} ({texture.Format}) could not be made complete.");
        }
        Rlgl.DisableFramebuffer();
        // Stored even when the framebuffer is incomplete: the error is then logged once at
        // creation and not again at each use.
        texture.DeviceData = gpu;
        ApplySampling(texture, gpu);
    }

    /// <summary>
    /// Frees only what this device made, since the same id number may belong to something else in
    /// another context. Clearing DeviceData makes a second call harmless.
    /// </summary>
    public void ReleaseTexture(Texture texture)
    {
        if (texture.DeviceData is RaylibGpuTexture gpu && gpu.Device == m_Id)
        {
            if (gpu.Framebuffer != 0)
            {
                // rlgl deletes the attached depth buffer along with the framebuffer, which leaves
                // only the colour texture to unload.
                Rlgl.UnloadFramebuffer(gpu.Framebuffer);
            }
            Rlgl.UnloadTexture(gpu.Id);
            texture.DeviceData = null;
        }
    }

    /// <summary>
    /// Brings the GPU copy up to the mesh's version by one of two ways. If device, vertex count,
    /// index count and set of channels all match, the buffers are overwritten; otherwise everything
    /// is released and built anew. The channel set matters because a newly added channel has no
    /// buffer to refill, and a removed one would leave its attribute enabled with old data.
    /// </summary>
    public void UploadMesh(Mesh mesh)
    {
        if (mesh.DeviceData is RaylibGpuMesh kept && kept.Device == m_Id && kept.VertexCount == mesh.VertexCount && kept.IndexCount == mesh.Indices.Length && kept.Channels == ChannelsOf(mesh))
        {
            // Same layout (particles, lines, skinned copies): the kept buffers are refilled in place.
            Refill(kept, ShaderAttributes.Position, mesh.Vertices.AsSpan());
            Refill(kept, ShaderAttributes.Normal, mesh.Normals.AsSpan());
            Refill(kept, ShaderAttributes.TexCoord0, mesh.Uv.AsSpan());
            Refill(kept, ShaderAttributes.Color, mesh.Colors.AsSpan());
            Refill(kept, ShaderAttributes.TexCoord2, mesh.Uv2.AsSpan());
            fixed (ushort* data = mesh.Indices)
            {
                Rlgl.UpdateVertexBufferElements(kept.Elements, data, mesh.Indices.Length * sizeof(ushort), 0);
            }
            kept.Version = mesh.Version;
            return;
        }
        ReleaseMesh(mesh);
        var gpu = new RaylibGpuMesh { VertexArray = Rlgl.LoadVertexArray(), Version = mesh.Version, Device = m_Id };
        // The vertex array has to be bound first: it records the attribute layouts set by Channel
        // and the element buffer loaded below.
        Rlgl.EnableVertexArray(gpu.VertexArray);
        Channel(gpu, ShaderAttributes.Position, mesh.Vertices.AsSpan(), 3);
        Channel(gpu, ShaderAttributes.Normal, mesh.Normals.AsSpan(), 3);
        Channel(gpu, ShaderAttributes.TexCoord0, mesh.Uv.AsSpan(), 2);
        Channel(gpu, ShaderAttributes.Color, mesh.Colors.AsSpan(), 4);
        Channel(gpu, ShaderAttributes.TexCoord2, mesh.Uv2.AsSpan(), 4);
        var indices = mesh.Indices;
        fixed (ushort* data = indices)
        {
            // An empty index array pins to a null pointer, and Math.Max still reserves two bytes,
            // so the element buffer is created with a non-zero size.
            gpu.Elements = Rlgl.LoadVertexBufferElement(data, Math.Max(indices.Length, 1) * sizeof(ushort), true);
        }
        gpu.VertexCount = mesh.VertexCount;
        gpu.IndexCount = indices.Length;
        Rlgl.DisableVertexArray();
        mesh.DeviceData = gpu;
    }

    public void ReleaseMesh(Mesh mesh)
    {
        // A record from another device is left alone; UploadMesh then simply replaces it with its
        // own.
        if (mesh.DeviceData is RaylibGpuMesh gpu && gpu.Device == m_Id)
        {
            foreach (uint buffer in gpu.Buffers)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }
            Rlgl.UnloadVertexBuffer(gpu.Elements);
            Rlgl.UnloadVertexArray(gpu.VertexArray);
            mesh.DeviceData = null;
        }
    }

    /// <summary>
    /// Runs one frame's commands in list order. State is reset to the screen, a full viewport and
    /// an identity view-projection first, so a list that sets no target draws to the window.
    /// </summary>
    public void Execute(RenderCommandList commands)
    {
        LastGlDrawCalls = 0;
        // The upload below may overwrite last frame's identity slot, so the first blit has to
        // write it again.
        m_IdentitySlot = -1;
        // Anything Raylib queued before this call is drawn now, under the state it was queued
        // with.
        Rlgl.DrawRenderBatchActive();
        // Has to come before the loop: draws hold only start indices into these buffers.
        UploadInstanceData(commands);
        m_TargetWidth = Raylib.GetScreenWidth();
        m_TargetHeight = Raylib.GetScreenHeight();
        m_Viewport = new Rect(0f, 0f, m_TargetWidth, m_TargetHeight);
        m_OnScreen = true;
        m_ViewProjection = Matrix4x4.Identity;
        foreach (ref readonly var c in commands.Commands)
        {
            // The or-pattern belongs to c.Kind, so all three kinds are skipped only while the
            // target is gone. SetTarget, SetViewProjection and Blit still run; the first and last
            // can choose a live target again.
            if (m_TargetGone && c.Kind is RenderCommandKind.Clear or RenderCommandKind.DrawMesh or RenderCommandKind.DrawUI)
            {
                continue;
            }
            switch (c.Kind)
            {
                case RenderCommandKind.SetTarget:
                    SetTarget(c.Target, c.Viewport);
                    break;
                case RenderCommandKind.Clear:
                    Clear(c.Clear, c.ClearColor);
                    break;
                case RenderCommandKind.SetViewProjection:
                    m_ViewProjection = c.ViewProjection;
                    m_CameraPosition = c.CameraPosition;
                    break;
                case RenderCommandKind.DrawMesh:
                    DrawMesh(commands, c);
                    break;
                case RenderCommandKind.Blit:
                    Blit(commands, c);
                    break;
                case RenderCommandKind.DrawUI:
                    DrawUI(commands, c);
                    break;
            }
        }
        // The last UI quads may still be queued, and they belong to the target bound now.
        Rlgl.DrawRenderBatchActive();
        if (!m_OnScreen)
        {
            SetTarget(null, new Rect(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }
        RestoreRaylibState();
    }

    public void Dispose()
    {
        // Zero means the buffer was never needed, as Upload creates it on first use.
        if (m_MatrixBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(m_MatrixBuffer);
        }
        if (m_ValueBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(m_ValueBuffer);
        }
    }

    private static PixelFormat PixelFormatOf(TextureFormat format) => format switch
    {
        TextureFormat.RGBAHalf => PixelFormat.UncompressedR16G16B16A16,
        TextureFormat.R8 => PixelFormat.UncompressedGrayscale,
        _ => PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>
    /// Applies one filter to both filter parameters and one wrap mode to both wrap parameters.
    /// Modes other than Point share a filter, and modes other than Repeat share a wrap. Textures
    /// are loaded with a single mip level, so no mipmap filter is chosen.
    /// </summary>
    private static void ApplySampling(Texture texture, RaylibGpuTexture gpu)
    {
        int filter = texture.FilterMode == FilterMode.Point ? 0x2600 : 0x2601;
        int wrap = texture.WrapMode == TextureWrapMode.Repeat ? 0x2901 : 0x812F;
        Rlgl.TextureParameters(gpu.Id, 0x2800, filter);
        Rlgl.TextureParameters(gpu.Id, 0x2801, filter);
        Rlgl.TextureParameters(gpu.Id, 0x2802, wrap);
        Rlgl.TextureParameters(gpu.Id, 0x2803, wrap);
        gpu.Version = texture.Version;
    }

    /// <summary>
    /// Uploads one tightly packed channel and records it in the bound vertex array. An empty
    /// channel gets no buffer and no bit in Channels, which tells SetChannelDefaults to supply a
    /// constant. The components argument has to match the floats in T, such as 3 for a position.
    /// </summary>
    private static void Channel<T>(RaylibGpuMesh gpu, int location, ReadOnlySpan<T> values, int components)
        where T : unmanaged
    {
        if (values.Length == 0)
        {
            return;
        }
        fixed (T* data = values)
        {
            uint buffer = Rlgl.LoadVertexBuffer(data, values.Length * sizeof(T), true);
            gpu.Buffers.Add(buffer);
            gpu.ChannelBuffers[location] = buffer;
            Rlgl.SetVertexAttribute((uint)location, components, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)location);
        }
        gpu.Channels |= 1 << location;
    }

    /// <summary>
    /// Builds the same bit mask that Channel accumulates during an upload, one bit per attribute
    /// location, so UploadMesh can compare the two without touching the GPU.
    /// </summary>
    private static int ChannelsOf(Mesh mesh) =>
        (mesh.Vertices.Length > 0 ? 1 << ShaderAttributes.Position : 0) | (mesh.Normals.Length > 0 ? 1 << ShaderAttributes.Normal : 0)
        | (mesh.Uv.Length > 0 ? 1 << ShaderAttributes.TexCoord0 : 0) | (mesh.Colors.Length > 0 ? 1 << ShaderAttributes.Color : 0)
        | (mesh.Uv2.Length > 0 ? 1 << ShaderAttributes.TexCoord2 : 0);

    /// <summary>
    /// Overwrites a channel from offset 0. It needs a buffer of the same size at that location,
    /// which UploadMesh checks through the vertex count and channel mask before calling.
    /// </summary>
    private static void Refill<T>(RaylibGpuMesh gpu, int location, ReadOnlySpan<T> values)
        where T : unmanaged
    {
        if (values.Length == 0)
        {
            return;
        }
        fixed (T* data = values)
        {
            Rlgl.UpdateVertexBuffer(gpu.ChannelBuffers[location], data, values.Length * sizeof(T), 0);
        }
    }

    /// <summary>
    /// Empty arrays are skipped, so a frame without instance data keeps the old buffers and their
    /// capacity.
    /// </summary>
    private void UploadInstanceData(RenderCommandList commands)
    {
        var matrices = commands.Matrices;
        if (matrices.Length > 0)
        {
            fixed (Matrix4x4* data = matrices)
            {
                Upload(ref m_MatrixBuffer, ref m_MatrixCapacity, data, matrices.Length * sizeof(Matrix4x4));
            }
        }
        var values = commands.InstanceValues;
        if (values.Length > 0)
        {
            fixed (Vector4* data = values)
            {
                Upload(ref m_ValueBuffer, ref m_ValueCapacity, data, values.Length * sizeof(Vector4));
            }
        }
    }

    // One kept dynamic buffer per kind of instance data: grown by doubling, otherwise updated in place.
    private static void Upload(ref uint buffer, ref int capacity, void* data, int bytes)
    {
        // From empty, 640 bytes give a capacity of 640; a later 704 gives Math.Max(704, 1280) =
        // 1280, and the next frames up to that size reuse the buffer. Growing discards the old
        // contents and changes the buffer id, so callers pass the complete data when it might
        // happen.
        if (bytes > capacity)
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }
            capacity = Math.Max(bytes, capacity * 2);
            buffer = Rlgl.LoadVertexBuffer(null, capacity, true);
        }
        Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
    }

    /// <summary>
    /// Binds a target and its viewport; null means the window. Queued quads are flushed first,
    /// because rlgl would otherwise draw them into the new target.
    /// </summary>
    private void SetTarget(RenderTexture? target, Rect viewport)
    {
        Rlgl.DrawRenderBatchActive();
        m_TargetGone = false;
        if (target == null)
        {
            Rlgl.DisableFramebuffer();
            m_TargetWidth = Raylib.GetScreenWidth();
            m_TargetHeight = Raylib.GetScreenHeight();
            m_OnScreen = true;
        }
        else
        {
            // Has to precede EnableFramebuffer, since creating a target ends by unbinding the
            // framebuffer.
            CreateRenderTexture(target);
            if (target.DeviceData is not RaylibGpuTexture gpu)
            {
                // A released target: what was meant for it is not drawn anywhere.
                m_TargetGone = true;
                return;
            }
            Rlgl.EnableFramebuffer(gpu.Framebuffer);
            m_TargetWidth = target.Width;
            m_TargetHeight = target.Height;
            m_OnScreen = false;
        }
        m_Viewport = viewport;
        Rlgl.Viewport((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
    }

    private void Clear(CameraClearFlags flags, Color colour)
    {
        Rlgl.DrawRenderBatchActive();
        // Clears only the viewport: glClear ignores the viewport but not the scissor.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)m_Viewport.X, (int)m_Viewport.Y, (int)m_Viewport.Width, (int)m_Viewport.Height);
        // glClear obeys the depth write mask, and an earlier pass may have switched it off; depth
        // would then keep its old values.
        Rlgl.EnableDepthMask();
        if (flags == CameraClearFlags.Depth)
        {
            // The buffer clear below covers colour and depth together, so masking the colour
            // channels is what makes it depth only. The mask is opened again straight afterwards,
            // or later draws would show nothing.
            Rlgl.ColorMask(false, false, false, false);
        }
        Rlgl.ClearColor(Color.ToByte(colour.R), Color.ToByte(colour.G), Color.ToByte(colour.B), Color.ToByte(colour.A));
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Draws one submesh for InstanceCount instances. Mesh and program are resolved first, then
    /// pass state, uniforms, vertex attributes and the draw call itself. A submesh index past the
    /// end, or a missing program, skips the draw.
    /// </summary>
    private void DrawMesh(RenderCommandList commands, in RenderCommand c)
    {
        var mesh = c.Mesh!;
        if (mesh.SubMeshCount <= c.SubMesh)
        {
            return;
        }
        // Uploading unbinds the vertex array when it builds a new one, so this has to happen
        // before the array is bound for drawing.
        if (mesh.DeviceData is not RaylibGpuMesh gpu || gpu.Device != m_Id || gpu.Version != mesh.Version)
        {
            UploadMesh(mesh);
            gpu = (RaylibGpuMesh)mesh.DeviceData!;
        }
        var material = c.Material!;
        var variant = material.GetVariant(c.Pass);
        // May return the error shader's program; shader and pass are replaced with it, so that
        // state and properties are read from the shader actually used.
        var program = Program(variant, out var shader, out int pass);
        if (program == null)
        {
            return;
        }
        var state = shader.GetPass(pass);
        // UI quads wait in rlgl's batch; they must draw under their own state, not this pass's.
        Rlgl.DrawRenderBatchActive();
        ApplyState(state);
        Rlgl.EnableShader(program.Id);
        SetBuiltins(program);
        int textureUnit = 0;
        SetProperties(commands, c, program, shader, material, ref textureUnit);

        Rlgl.EnableVertexArray(gpu.VertexArray);
        SetChannelDefaults(gpu.Channels);
        Rlgl.EnableVertexBuffer(m_MatrixBuffer);
        // Offsets are in bytes. A matrix takes four consecutive attributes of 16 bytes each: with
        // MatrixStart 3, column 2 begins at 3 * 64 + 2 * 16 = 224. Each stored row thus becomes a
        // GLSL column, which gives the shader the transposed, column-vector form.
        int matrixOffset = c.MatrixStart * sizeof(Matrix4x4);
        for (int column = 0; column < 4; column++)
        {
            uint location = (uint)(ShaderAttributes.InstanceMatrix + column);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, sizeof(Matrix4x4), matrixOffset + column * sizeof(Vector4));
            // A divisor of 1 advances the attribute once per instance instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(location, 1);
            Rlgl.EnableVertexAttribute(location);
        }
        SetInstancedProperties(commands, c, shader, material);
        var sub = mesh.GetSubMesh(c.SubMesh);
        // The null pointer makes OpenGL read indices from the vertex array's element buffer,
        // starting at IndexStart.
        Rlgl.DrawVertexArrayElementsInstanced(sub.IndexStart, sub.IndexCount, null, c.InstanceCount);
        LastGlDrawCalls++;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        // Counting down leaves slot 0 active at the end, where rlgl's batch binds its texture.
        for (int unit = textureUnit - 1; unit >= 0; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws a full-target quad with the command's material, through DrawMesh. The target stays
    /// bound afterwards, while the view-projection is put back for the draws that follow.
    /// </summary>
    private void Blit(RenderCommandList commands, in RenderCommand c)
    {
        var viewport = c.Target != null ? new Rect(0f, 0f, c.Target.Width, c.Target.Height) : new Rect(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        SetTarget(c.Target, viewport);
        if (m_TargetGone)
        {
            return;
        }
        var saved = m_ViewProjection;
        m_ViewProjection = Matrix4x4.Identity;
        m_BlitQuad ??= CreateBlitQuad();
        var draw = new RenderCommand
        {
            Kind = RenderCommandKind.DrawMesh,
            Mesh = m_BlitQuad,
            Material = c.Material,
            Pass = c.Pass,
            InstanceCount = 1,
            MatrixStart = IdentitySlot(commands),
            PropertyStart = commands.PropertyCount,
        };
        m_BlitSource = c.Texture;
        DrawMesh(commands, draw);
        m_BlitSource = null;
        m_ViewProjection = saved;
    }

    // Blits draw a ±1 quad with an identity matrix, kept in the instance buffer just past the frame's matrices.
    private int IdentitySlot(RenderCommandList commands)
    {
        int slot = commands.MatrixCount;
        if (m_IdentitySlot != slot)
        {
            var identity = Matrix4x4.Identity;
            int bytes = (slot + 1) * sizeof(Matrix4x4);
            if (bytes > m_MatrixCapacity)
            {
                var copy = new Matrix4x4[slot + 1];
                commands.Matrices.CopyTo(copy);
                copy[^1] = identity;
                fixed (Matrix4x4* data = copy)
                {
                    Upload(ref m_MatrixBuffer, ref m_MatrixCapacity, data, bytes);
                }
            }
            else
            {
                Rlgl.UpdateVertexBuffer(m_MatrixBuffer, &identity, sizeof(Matrix4x4), slot * sizeof(Matrix4x4));
            }
            m_IdentitySlot = slot;
        }
        return slot;
    }

    /// <summary>
    /// Corners at ±1 fill clip space under identity matrices. Texture coordinate (0, 0) sits at the
    /// bottom left, and both triangles run counter-clockwise, so they survive back-face culling.
    /// </summary>
    private static Mesh CreateBlitQuad()
    {
        var mesh = new Mesh("BlitQuad")
        {
            Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
        };
        mesh.Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>
    /// Queues a run of quads in rlgl's batch, so the vertices have to come in groups of four.
    /// Without a clip nothing is flushed here, and neighbouring runs can share a batch.
    /// </summary>
    private void DrawUI(RenderCommandList commands, in RenderCommand c)
    {
        if (c.Clip is { } clip)
        {
            // Quads queued earlier are drawn before the scissor applies, so this clip does not cut
            // them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        }
        uint texture = Rlgl.GetTextureIdDefault();
        // A missing or released texture falls back to rlgl's default white one, leaving plain
        // vertex colour.
        if (c.Texture != null && TextureId(c.Texture) is uint id and not 0)
        {
            texture = id;
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // A mesh pass before may have switched blending off (opaque bodies): text and images need alpha.
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        var vertices = commands.UIVertices.Slice(c.VertexStart, c.VertexCount);
        float height = m_TargetHeight;
        foreach (var v in vertices)
        {
            // rlgl's screen projection counts y down from the top.
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            // With a target 720 high, a y of 100 from the bottom becomes 620 from the top.
            Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (c.Clip != null)
        {
            // The clipped quads have to be drawn while the scissor is still on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        LastGlDrawCalls++;
    }

    /// <summary>
    /// Returns a usable OpenGL id, creating or refreshing the texture as needed. Zero means there
    /// is nothing to bind, and callers substitute a white texture.
    /// </summary>
    private uint TextureId(Texture texture)
    {
        if (texture.IsReleased)
        {
            return 0;
        }
        switch (texture)
        {
            case Texture2D t2:
                if (t2.DeviceData is not RaylibGpuTexture gpu || gpu.Device != m_Id)
                {
                    UploadTexture(t2);
                    gpu = (RaylibGpuTexture)t2.DeviceData!;
                }
                else if (gpu.Version != t2.Version)
                {
                    UploadTexture(t2);
                }
                return gpu.Id;
            case RenderTexture rt:
                CreateRenderTexture(rt);
                return rt.DeviceData is RaylibGpuTexture target ? target.Id : 0;
            default:
                return 0;
        }
    }

    /// <summary>
    /// Finds or compiles the program for a variant and caches it in DeviceData. A failed variant is
    /// marked so it isn't compiled again, and the error shader takes its place; null comes back
    /// only when that fails too.
    /// </summary>
    private RaylibProgram? Program(ShaderVariant variant, out Shader shader, out int pass)
    {
        shader = variant.Shader;
        pass = variant.Pass;
        if (variant.Failed)
        {
            return ErrorProgram(out shader, out pass);
        }
        if (variant.DeviceData is RaylibProgram ready && ready.Device == m_Id)
        {
            return ready;
        }
        uint id = Compile(variant.VertexSource, variant.FragmentSource);
        // rlgl answers a failed build with its default shader's id, so that id counts as failure
        // just like 0.
        if (id == 0 || id == Rlgl.GetShaderIdDefault())
        {
            variant.Failed = true;
            if (m_Reported.Add(variant))
            {
                EngineLog.LogError($"The shader {variant.Shader.Name} (pass {variant.Pass}) did not compile; it draws magenta.");
            }
            return ErrorProgram(out shader, out pass);
        }
        var program = new RaylibProgram
        {
            Id = id,
            Device = m_Id,
            ViewProjection = Location(id, "u_ViewProj"),
            Time = Location(id, "u_Time"),
            CameraPosition = Location(id, "u_CameraPosition"),
            PropertyLocations = new int[variant.Shader.Properties.Count],
        };
        for (int i = 0; i < program.PropertyLocations.Length; i++)
        {
            var property = variant.Shader.Properties[i];
            // Instanced properties are vertex attributes, not uniforms; -1 makes SetProperties
            // pass over them, and SetInstancedProperties handles them instead.
            program.PropertyLocations[i] = property.IsInstanced ? -1 : Location(id, property.Name);
        }
        variant.DeviceData = program;
        return program;
    }

    /// <summary>
    /// If the error shader itself fails to compile, Program marks it Failed and calls back here,
    /// where the flag returns null and ends the recursion.
    /// </summary>
    private RaylibProgram? ErrorProgram(out Shader shader, out int pass)
    {
        shader = BuiltinShaders.Error;
        pass = 0;
        var variant = shader.GetVariant(0, 0);
        if (variant.Failed)
        {
            return null;
        }
        return variant.DeviceData is RaylibProgram { } ready && ready.Device == m_Id ? ready : Program(variant, out shader, out pass);
    }

    private static uint Compile(string vertex, string fragment)
    {
        // The native side reads C strings, so the terminating zero has to be added by hand.
        byte[] vs = Encoding.UTF8.GetBytes(vertex + "\0");
        byte[] fs = Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
        {
            return Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        }
    }

    /// <summary>
    /// Gives -1 for a name that is not an active uniform, including one the GLSL compiler dropped
    /// as unused; the setters skip negative locations.
    /// </summary>
    private static int Location(uint program, string name)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* n = bytes)
        {
            return Rlgl.GetLocationUniform(program, (sbyte*)n);
        }
    }

    /// <summary>
    /// Sets blending, depth test, depth writes and culling outright, so nothing leaks in from the
    /// previous pass. Blend modes not listed use ordinary alpha. OpenGL writes no depth while the
    /// depth test is off, so ZWrite takes effect only together with ZTest.
    /// </summary>
    private static void ApplyState(ShaderPass pass)
    {
        switch (pass.Blend)
        {
            case BlendMode.Off:
                Rlgl.DisableColorBlend();
                break;
            case BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                break;
            case BlendMode.Premultiplied:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
                break;
            default:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                break;
        }
        if (pass.ZTest)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }
        if (pass.ZWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
        if (pass.Cull == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(pass.Cull == CullMode.Front ? 0 : 1);
        }
    }

    private void SetBuiltins(RaylibProgram program)
    {
        if (program.ViewProjection >= 0)
        {
            Rlgl.SetUniformMatrix(program.ViewProjection, RaylibMatrix.ForUniform(m_ViewProjection));
        }
        if (program.Time >= 0)
        {
            float t = (float)GameTime.Time;
            // Gives shaders seconds, a slow clock and two oscillators: at t = 40 the first two
            // components are 40 and 2.
            var time = new Vector4(t, t / 20f, MathF.Sin(t), MathF.Cos(t));
            Rlgl.SetUniform(program.Time, &time, UniformVec4, 1);
        }
        if (program.CameraPosition >= 0)
        {
            var position = m_CameraPosition;
            Rlgl.SetUniform(program.CameraPosition, &position, UniformVec3, 1);
        }
    }

    /// <summary>
    /// Sets the uniforms of the non-instanced properties. Each texture takes the next free slot,
    /// and textureUnit returns the number used so DrawMesh can unbind them.
    /// </summary>
    private void SetProperties(RenderCommandList commands, in RenderCommand c, RaylibProgram program, Shader shader, Material material, ref int textureUnit)
    {
        var properties = shader.Properties;
        for (int i = 0; i < properties.Count; i++)
        {
            int location = program.PropertyLocations[i];
            if (location < 0)
            {
                continue;
            }
            var property = properties[i];
            switch (property.Type)
            {
                case ShaderPropertyType.Texture:
                    var texture = FindTexture(commands, c, property, material);
                    uint id = texture != null ? TextureId(texture) : 0;
                    // A missing or released texture is replaced with white, so the sampler always
                    // has something bound.
                    if (id == 0)
                    {
                        id = TextureId(Texture2D.White);
                    }
                    int unit = textureUnit++;
                    Rlgl.ActiveTextureSlot(unit);
                    Rlgl.EnableTexture(id);
                    Rlgl.SetUniform(location, &unit, UniformInt, 1);
                    break;
                case ShaderPropertyType.Matrix:
                    Rlgl.SetUniformMatrix(location, RaylibMatrix.ForUniform(FindMatrix(commands, c, property.Id, material)));
                    break;
                case ShaderPropertyType.Float:
                    float f = FindVector(commands, c, property.Id, material).X;
                    Rlgl.SetUniform(location, &f, UniformFloat, 1);
                    break;
                case ShaderPropertyType.Int:
                    // Integers are kept as floats in X, and the cast drops the fraction: 2.9
                    // becomes 2.
                    int n = (int)FindVector(commands, c, property.Id, material).X;
                    Rlgl.SetUniform(location, &n, UniformInt, 1);
                    break;
                default:
                    var v = FindVector(commands, c, property.Id, material);
                    Rlgl.SetUniform(location, &v, UniformVec4, 1);
                    break;
            }
        }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Feeds each instanced property from the value buffer when the command carries per-instance
    /// values, or else as one constant for all instances. Needs the mesh's vertex array to be
    /// bound.
    /// </summary>
    private void SetInstancedProperties(RenderCommandList commands, in RenderCommand c, Shader shader, Material material)
    {
        var properties = shader.Properties;
        for (int i = 0; i < properties.Count; i++)
        {
            var property = properties[i];
            if (!property.IsInstanced)
            {
                continue;
            }
            uint location = (uint)property.InstancedLocation;
            int start = InstanceStart(commands, c, property.Id);
            if (start >= 0)
            {
                Rlgl.EnableVertexBuffer(m_ValueBuffer);
                // start counts vectors, so a start of 5 means byte offset 80.
                Rlgl.SetVertexAttribute(location, 4, GlFloat, false, sizeof(Vector4), start * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor(location, 1);
                Rlgl.EnableVertexAttribute(location);
            }
            else
            {
                // The vertex array remembers an attribute enabled by an earlier draw of this mesh;
                // left on, it would read that draw's range and ignore the constant.
                Rlgl.DisableVertexAttribute(location);
                var value = FindVector(commands, c, property.Id, material);
                Rlgl.SetVertexAttributeDefault((int)location, &value, AttributeVec4, 4);
            }
        }
    }

    /// <summary>
    /// Constant attribute values belong to the context, not to the vertex array, so they are set
    /// again for each draw. The loop starts at Normal, so positions get no default.
    /// </summary>
    private static void SetChannelDefaults(int channels)
    {
        for (int location = ShaderAttributes.Normal; location <= ShaderAttributes.TexCoord2; location++)
        {
            if ((channels & (1 << location)) == 0)
            {
                var value = location == ShaderAttributes.Color ? s_White : Vector4.Zero;
                Rlgl.SetVertexAttributeDefault(location, &value, AttributeVec4, 4);
            }
        }
    }

    /// <summary>
    /// Searches only the command's own slice of the shared property list. An entry holding a single
    /// value has a negative InstanceStart and is passed over; -1 tells the caller to use a
    /// constant.
    /// </summary>
    private static int InstanceStart(RenderCommandList commands, in RenderCommand c, int nameId)
    {
        var props = commands.Properties;
        for (int i = c.PropertyStart; i < c.PropertyStart + c.PropertyCount; i++)
        {
            if (props[i].NameId == nameId && props[i].InstanceStart >= 0)
            {
                return props[i].InstanceStart;
            }
        }
        return -1;
    }

    /// <summary>
    /// The command's own value wins over the material's.
    /// </summary>
    private static Vector4 FindVector(RenderCommandList commands, in RenderCommand c, int nameId, Material material) =>
        commands.TryGetValue(c, nameId, out var value) ? value : material.GetVector(nameId);

    /// <summary>
    /// Looks in the command's properties, then the material, then the shader globals, and ends with
    /// identity. Entries of the same name but another kind are ignored at each stage.
    /// </summary>
    private static Matrix4x4 FindMatrix(RenderCommandList commands, in RenderCommand c, int nameId, Material material)
    {
        var props = commands.Properties;
        for (int i = c.PropertyStart; i < c.PropertyStart + c.PropertyCount; i++)
        {
            if (props[i].NameId == nameId && props[i].Kind == PropertyKind.Matrix)
            {
                return props[i].Matrix;
            }
        }
        if (material.Values.TryGet(nameId, out var e) && e.Kind == PropertyKind.Matrix)
        {
            return e.Matrix;
        }
        return Shader.Globals.TryGet(nameId, out var g) && g.Kind == PropertyKind.Matrix ? g.Matrix : Matrix4x4.Identity;
    }

    private Texture? FindTexture(RenderCommandList commands, in RenderCommand c, ShaderProperty property, Material material)
    {
        if (m_BlitSource != null && property.Name == "_MainTex")
        {
            return m_BlitSource;
        }
        var props = commands.Properties;
        for (int i = c.PropertyStart; i < c.PropertyStart + c.PropertyCount; i++)
        {
            if (props[i].NameId == property.Id && props[i].Kind == PropertyKind.Texture)
            {
                return props[i].Texture;
            }
        }
        return material.GetTexture(property.Id);
    }

    /// <summary>
    /// Puts back the state Raylib's own drawing relies on, since passes may have left depth,
    /// blending or culling changed: no depth test, depth writes on, alpha blending and back faces
    /// culled.
    /// </summary>
    private static void RestoreRaylibState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }
}
