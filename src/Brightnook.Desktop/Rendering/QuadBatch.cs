using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brightnook.Desktop.Rendering;

/// <summary>How a quad's texture and colour combine with the frame.</summary>
internal enum BatchMode
{
    /// <summary>Premultiplied texture and colour (sprites and plain colours).</summary>
    Premultiplied = 0,

    /// <summary>Distance-field glyphs through the text shader, with a straight colour.</summary>
    DistanceField = 1,

    /// <summary>Straight-alpha texture and colour (bitmap glyphs).</summary>
    Straight = 2,
}

/// <summary>One quad as drawn: its texture, blending, corners (clockwise from the top-left), texture corners and colour.</summary>
internal readonly record struct RecordedQuad(
    uint Texture, BatchMode Mode, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Vector2 T0, Vector2 T2, Color Color);

/// <summary>
/// Collects a frame's quads in our own vertex array and draws them with one upload per flush: a draw call
/// for every run of one texture and blending, in the order the quads came. The array, the runs and the
/// index buffer are made once, so a steady frame allocates nothing and costs a few native calls per run
/// rather than a dozen per quad.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // 8000 quads are 32000 vertices: within the 16-bit indices rlgl draws with.
    private const int QuadsPerFlush = 8000;

    // GL's names for the vertex attribute types.
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly Vertex[] m_vertices = new Vertex[QuadsPerFlush * 4];
    private Run[] m_runs = new Run[64];
    private int m_runCount;
    private uint m_texture;
    private int m_queued;
    private BatchMode m_mode;
    private bool m_open;
    private Shader m_sdfShader;
    private bool m_hasSdfShader;
    private Shader m_ditherShader;
    private bool m_hasDitherShader;
    private uint m_vao;
    private uint m_vbo;
    private uint m_ebo;

    public int DrawCalls { get; private set; }

    /// <summary>When set, every quad is added to it (benchmarks replay the frame).</summary>
    public List<RecordedQuad>? Recording { get; set; }

    public int Quads { get; private set; }

    public void SetSdfShader(Shader shader)
    {
        m_sdfShader = shader;
        m_hasSdfShader = true;
    }

    /// <summary>Premultiplied sprites go through this shader (see <see cref="DitherShader"/>).</summary>
    public void SetDitherShader(Shader shader)
    {
        m_ditherShader = shader;
        m_hasDitherShader = true;
    }

    public void Begin()
    {
        DrawCalls = 0;
        Quads = 0;
        m_texture = 0;
        m_mode = BatchMode.Premultiplied;
        m_open = false;
        m_queued = 0;
        m_runCount = 0;
    }

    /// <summary>Selects the texture and the way it blends for the next quads.</summary>
    public void Use(uint texture, BatchMode mode)
    {
        if (mode != m_mode || texture != m_texture)
        {
            m_open = false;
            m_mode = mode;
            m_texture = texture;
        }
    }

    public void Quad(
        Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        Quad(
            topLeft, topRight, bottomRight, bottomLeft,
            uvTopLeft, new Vector2(uvBottomRight.X, uvTopLeft.Y), uvBottomRight, new Vector2(uvTopLeft.X, uvBottomRight.Y),
            color);
    }

    public void Quad(
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Color color)
    {
        if (m_queued >= QuadsPerFlush)
        {
            Flush();
            m_open = false;
        }

        if (!m_open)
        {
            DrawCalls++;
            m_open = true;
            if (m_runCount == m_runs.Length)
            {
                Array.Resize(ref m_runs, m_runs.Length * 2);
            }

            m_runs[m_runCount++] = new Run(m_queued, m_texture, m_mode);
        }

        Quads++;
        Recording?.Add(new RecordedQuad(m_texture, m_mode, p0, p1, p2, p3, t0, t2, color));

        // The corners in the order rlgl's quads had them (p0, p3, p2, p1; triangles 0-1-2 and 0-2-3), so the
        // triangles cover the same pixels.
        int v = m_queued * 4;
        m_vertices[v] = new Vertex(p0, t0, color);
        m_vertices[v + 1] = new Vertex(p3, t3, color);
        m_vertices[v + 2] = new Vertex(p2, t2, color);
        m_vertices[v + 3] = new Vertex(p1, t1, color);
        m_queued++;
    }

    /// <summary>A triangle as a quad with its last corner doubled, so it stays in the same run.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ta, Vector2 tb, Vector2 tc, Color color) =>
        Quad(a, b, c, c, ta, tb, tc, tc, color);

    /// <summary>Draws what is queued and goes back to raylib's default shader and blending.</summary>
    public void End()
    {
        Flush();
        m_open = false;
        m_mode = BatchMode.Premultiplied;
    }

    public void Dispose()
    {
        if (m_vao != 0)
        {
            Rlgl.UnloadVertexBuffer(m_vbo);
            Rlgl.UnloadVertexBuffer(m_ebo);
            Rlgl.UnloadVertexArray(m_vao);
            m_vao = 0;
        }
    }

    /// <summary>Uploads the queued vertices at once and draws run after run, each with its texture, shader and blending.</summary>
    private void Flush()
    {
        if (m_queued == 0)
        {
            return;
        }

        // Whatever raylib queued on its own goes first, as it came first.
        Rlgl.DrawRenderBatchActive();
        if (m_vao == 0)
        {
            MakeBuffers();
        }

        fixed (Vertex* data = m_vertices)
        {
            Rlgl.UpdateVertexBuffer(m_vbo, data, m_queued * 4 * sizeof(Vertex), 0);
        }

        // The matrices raylib would draw its own batch with.
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Vector4 white = Vector4.One;
        int sampler = 0;
        BatchMode mode = (BatchMode)(-1);
        uint texture = 0;
        Rlgl.ActiveTextureSlot(0);
        for (int r = 0; r < m_runCount; r++)
        {
            ref readonly Run run = ref m_runs[r];
            if (run.Mode != mode)
            {
                mode = run.Mode;
                Rlgl.SetBlendMode(mode == BatchMode.Straight ? BlendMode.Alpha : BlendMode.AlphaPremultiply);
                ShaderOf(mode, out uint id, out int* locs);
                Rlgl.EnableShader(id);
                Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &sampler, (int)ShaderUniformDataType.Int, 1);

                // Changing the blending lets raylib draw its own (empty) batch, which unbinds our array
                // and may unbind the texture.
                Rlgl.EnableVertexArray(m_vao);
                texture = 0;
            }

            if (run.Texture != texture)
            {
                texture = run.Texture;
                Rlgl.EnableTexture(texture);
            }

            int end = r + 1 < m_runCount ? m_runs[r + 1].First : m_queued;
            Rlgl.DrawVertexArrayElements(run.First * 6, (end - run.First) * 6, null);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        m_queued = 0;
        m_runCount = 0;
    }

    private void ShaderOf(BatchMode mode, out uint id, out int* locs)
    {
        if (mode == BatchMode.DistanceField && m_hasSdfShader)
        {
            id = m_sdfShader.Id;
            locs = m_sdfShader.Locs;
        }
        else if (mode == BatchMode.Premultiplied && m_hasDitherShader)
        {
            id = m_ditherShader.Id;
            locs = m_ditherShader.Locs;
        }
        else
        {
            id = Rlgl.GetShaderIdDefault();
            locs = Rlgl.GetShaderLocsDefault();
        }
    }

    /// <summary>The vertex array: a dynamic buffer for the corners, and the fixed indices of two triangles a quad.</summary>
    private void MakeBuffers()
    {
        m_vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_vao);
        m_vbo = Rlgl.LoadVertexBuffer(null, m_vertices.Length * sizeof(Vertex), true);

        // Every shader here is loaded by raylib with its default vertex stage, which binds these locations.
        int* locs = Rlgl.GetShaderLocsDefault();
        uint position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        uint texcoord = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        uint color = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 3, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(texcoord, 2, GlFloat, false, sizeof(Vertex), 12);
        Rlgl.EnableVertexAttribute(texcoord);
        Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, sizeof(Vertex), 20);
        Rlgl.EnableVertexAttribute(color);

        var indices = new ushort[QuadsPerFlush * 6];
        for (int q = 0; q < QuadsPerFlush; q++)
        {
            int i = q * 6;
            ushort v = (ushort)(q * 4);
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }

        fixed (ushort* data = indices)
        {
            m_ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>One corner as the vertex stage reads it: position (z inside the window's depth range), texture point, colour.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly struct Vertex(Vector2 position, Vector2 uv, Color color)
    {
        public readonly float X = position.X;
        public readonly float Y = position.Y;
        public readonly float Z = -0.5f;
        public readonly float U = uv.X;
        public readonly float V = uv.Y;
        public readonly Color Color = color;
    }

    /// <summary>A run of quads from one texture with one blending, from its first quad to the next run's.</summary>
    private readonly record struct Run(int First, uint Texture, BatchMode Mode);
}
