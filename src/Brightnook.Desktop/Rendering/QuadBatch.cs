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
/// Collects a frame's quads in our own vertex array and draws them with one upload per flush, in the order the
/// quads came. Quads come in runs of one texture. With the <see cref="BatchShader"/> loaded, one draw call
/// takes several neighbouring runs at once, each quad naming its texture unit and mode in its vertices;
/// without it every run of one texture and one mode is a draw call with its own shader and blending. The
/// arrays and the index buffer are made once, so a steady frame allocates nothing and costs a few native
/// calls per draw rather than a dozen per quad.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // 8000 quads are 32000 vertices: within the 16-bit indices rlgl draws with.
    private const int QuadsPerFlush = 8000;

    /// <summary>
    /// What a draw call costs, in pixels that sample one texture more. A software rasteriser (Mesa llvmpipe)
    /// runs every branch of the shader's chain at every pixel, so a draw of several textures makes each of its
    /// pixels dearer. Weighed on the game's own frames there: at 40,000 the merged draws were a tenth slower
    /// than one texture a draw, from 1,500 to 10,000 level or a little faster. On a GPU the branches cost next
    /// to nothing and fewer calls only help.
    /// </summary>
    internal const float DefaultDrawCost = 4000f;

    // How far back a draw may reach for runs to take in; keeps the planning linear on odd frames.
    private const int MaxRunsPerDraw = 64;

    // GL's names for the vertex attribute types.
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly Vertex[] m_vertices = new Vertex[QuadsPerFlush * 4];
    private readonly Shader[] m_batchShaders = new Shader[BatchShader.MaxSlots + 1];
    private readonly uint[] m_bound = new uint[BatchShader.MaxSlots];
    private readonly uint[] m_distinct = new uint[BatchShader.MaxSlots + 1];
    private Run[] m_runs = new Run[64];
    private float[] m_cost = new float[65];
    private int[] m_from = new int[65];
    private int m_runCount;
    private uint m_texture;
    private int m_queued;
    private BatchMode m_mode;
    private bool m_open;
    private Shader m_sdfShader;
    private bool m_hasSdfShader;
    private Shader m_ditherShader;
    private bool m_hasDitherShader;
    private int m_slots;
    private Vector2 m_window;
    private uint m_vao;
    private uint m_vbo;
    private uint m_ebo;

    public int DrawCalls { get; private set; }

    /// <summary>When set, every quad is added to it (benchmarks replay the frame).</summary>
    public List<RecordedQuad>? Recording { get; set; }

    public int Quads { get; private set; }

    /// <summary>
    /// When set, the next flush writes its draws here (benchmarks show what splits them): each draw's runs as
    /// texture, mode and quads, and the pixels the draw covers.
    /// </summary>
    public System.Text.StringBuilder? Explain { get; set; }

    /// <summary>Names a texture for <see cref="Explain"/>.</summary>
    public Func<uint, string>? NameOf { get; set; }

    /// <summary>What a draw call costs, in pixels that sample one texture more (see <see cref="DefaultDrawCost"/>).</summary>
    public float DrawCostInPixels { get; set; } = DefaultDrawCost;

    /// <summary>False keeps to one texture a draw (benchmarks weigh what merging gains).</summary>
    public bool MergeDraws { get; set; } = true;

    private bool Unified => m_slots > 0;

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

    /// <summary>
    /// Every quad goes through the <see cref="BatchShader"/>s: <paramref name="shaders"/>[n - 1] is the one
    /// loaded for n textures, and a draw call takes in as many textures as there are shaders.
    /// </summary>
    public void SetBatchShaders(ReadOnlySpan<Shader> shaders)
    {
        m_slots = Math.Min(shaders.Length, BatchShader.MaxSlots);
        for (int i = 0; i < m_slots; i++)
        {
            m_batchShaders[i + 1] = shaders[i];
        }
    }

    /// <summary>Starts a frame drawn into a window of the render size.</summary>
    public void Begin() => Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Starts a frame; what lies outside <paramref name="width"/> x <paramref name="height"/> costs nothing to fill.</summary>
    public void Begin(int width, int height)
    {
        DrawCalls = 0;
        Quads = 0;
        m_texture = 0;
        m_mode = BatchMode.Premultiplied;
        m_open = false;
        m_queued = 0;
        m_runCount = 0;
        m_window = new Vector2(Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>Selects the texture and the way it blends for the next quads.</summary>
    public void Use(uint texture, BatchMode mode)
    {
        // With the batch shader the mode goes with each quad; a run is one texture.
        if (texture != m_texture || (mode != m_mode && !Unified))
        {
            m_open = false;
        }

        m_texture = texture;
        m_mode = mode;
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
            m_open = true;
            if (!Unified)
            {
                DrawCalls++;
            }

            if (m_runCount == m_runs.Length)
            {
                Array.Resize(ref m_runs, m_runs.Length * 2);
                Array.Resize(ref m_cost, m_runs.Length + 1);
                Array.Resize(ref m_from, m_runs.Length + 1);
            }

            m_runs[m_runCount++] = new Run { First = m_queued, Texture = m_texture, Mode = m_mode };
        }

        Quads++;
        Recording?.Add(new RecordedQuad(m_texture, m_mode, p0, p1, p2, p3, t0, t2, color));
        if (Unified)
        {
            ref Run open = ref m_runs[m_runCount - 1];
            open.Area += Area(p0, p1, p2, p3);
            open.Modes |= 1 << (int)m_mode;
        }

        // The corners in the order rlgl's quads had them (p0, p3, p2, p1; triangles 0-1-2 and 0-2-3), so the
        // triangles cover the same pixels.
        int v = m_queued * 4;
        byte mode = (byte)m_mode;
        m_vertices[v] = new Vertex(p0, t0, color, mode);
        m_vertices[v + 1] = new Vertex(p3, t3, color, mode);
        m_vertices[v + 2] = new Vertex(p2, t2, color, mode);
        m_vertices[v + 3] = new Vertex(p1, t1, color, mode);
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

    /// <summary>The pixels a quad covers inside the window, near enough to weigh it.</summary>
    private float Area(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        Vector2 min = Vector2.Max(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Zero);
        Vector2 max = Vector2.Min(Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)), m_window);
        Vector2 box = Vector2.Max(max - min, Vector2.Zero);
        Vector2 a = p2 - p0;
        Vector2 b = p3 - p1;
        float shape = MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        return MathF.Min(box.X * box.Y, shape);
    }

    /// <summary>Uploads the queued vertices at once and draws them, run by run or several runs a draw.</summary>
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

        if (Unified)
        {
            DrawCalls += PlanDraws();
        }

        if (Explain != null)
        {
            Describe(Explain);
            Explain = null;
        }

        fixed (Vertex* data = m_vertices)
        {
            Rlgl.UpdateVertexBuffer(m_vbo, data, m_queued * 4 * sizeof(Vertex), 0);
        }

        // The matrices raylib would draw its own batch with.
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        if (Unified)
        {
            DrawUnified(mvp);
        }
        else
        {
            DrawModeByMode(mvp);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        m_queued = 0;
        m_runCount = 0;
    }

    /// <summary>
    /// Splits the runs into draws, each of consecutive runs with at most as many textures as there are units,
    /// at the least cost: a draw call each against every texture more sampled at every pixel of its draw.
    /// Marks each draw's last run, and each quad's texture unit in its vertices; returns the number of draws.
    /// </summary>
    private int PlanDraws()
    {
        int n = m_runCount;
        int slots = MergeDraws ? m_slots : 1;
        m_cost[0] = 0f;
        for (int j = 1; j <= n; j++)
        {
            // The cheapest split of runs 0..j-1 whose last draw is runs i..j-1.
            float best = float.MaxValue;
            int from = j - 1;
            int distinct = 0;
            float area = 0f;
            int stop = Math.Max(0, j - MaxRunsPerDraw);
            for (int i = j - 1; i >= stop; i--)
            {
                if (Array.IndexOf(m_distinct, m_runs[i].Texture, 0, distinct) < 0)
                {
                    if (distinct == slots)
                    {
                        break;
                    }

                    m_distinct[distinct++] = m_runs[i].Texture;
                }

                area += m_runs[i].Area;
                float cost = m_cost[i] + DrawCostInPixels + (area * (distinct - 1));
                if (cost < best)
                {
                    best = cost;
                    from = i;
                }
            }

            m_cost[j] = best;
            m_from[j] = from;
        }

        // Walk back from the end: each draw's runs, their units in order of first use.
        int draws = 0;
        for (int j = n; j > 0; j = m_from[j])
        {
            int i = m_from[j];
            draws++;
            int units = 0;
            int modes = 0;
            for (int r = i; r < j; r++)
            {
                ref Run run = ref m_runs[r];
                modes |= run.Modes;
                int unit = Array.IndexOf(m_distinct, run.Texture, 0, units);
                if (unit < 0)
                {
                    unit = units;
                    m_distinct[units++] = run.Texture;
                }

                run.Unit = unit;
                run.LastOfDraw = r == j - 1;
                int end = r + 1 < n ? m_runs[r + 1].First : m_queued;
                for (int v = run.First * 4; v < end * 4; v++)
                {
                    m_vertices[v].Unit = (byte)unit;
                }
            }

            m_runs[i].Units = units;
            m_runs[i].DrawModes = modes;
        }

        return draws;
    }

    private void Describe(System.Text.StringBuilder text)
    {
        float area = 0f;
        for (int r = 0; r < m_runCount; r++)
        {
            ref readonly Run run = ref m_runs[r];
            int end = r + 1 < m_runCount ? m_runs[r + 1].First : m_queued;
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{NameOf?.Invoke(run.Texture) ?? run.Texture.ToString(System.Globalization.CultureInfo.InvariantCulture)} {run.Modes:x}x{end - run.First} ");
            area += run.Area;
            if (!Unified || run.LastOfDraw)
            {
                text.Append(System.Globalization.CultureInfo.InvariantCulture, $"({area:0} px) | ");
                area = 0f;
            }
        }
    }

    /// <summary>One blending for the whole flush; each draw binds its textures to their units and takes the shader for that many.</summary>
    private void DrawUnified(Matrix4x4 mvp)
    {
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableVertexArray(m_vao);
        Array.Clear(m_bound);
        Vector4 white = Vector4.One;
        uint shader = 0;
        int first = 0;
        for (int r = 0; r < m_runCount; r++)
        {
            ref readonly Run run = ref m_runs[r];
            if (r == first)
            {
                // A draw of one texture and one mode takes that mode's own shader where there is one: less
                // work a pixel than the batch shader's every mode, and the very same picture.
                Shader s = m_batchShaders[run.Units];
                if (run.Units == 1 && run.DrawModes == 1 << (int)BatchMode.Premultiplied && m_hasDitherShader)
                {
                    s = m_ditherShader;
                }
                else if (run.Units == 1 && run.DrawModes == 1 << (int)BatchMode.DistanceField && m_hasSdfShader)
                {
                    s = m_sdfShader;
                }

                if (s.Id != shader)
                {
                    shader = s.Id;
                    Rlgl.EnableShader(shader);
                    Rlgl.SetUniformMatrix(s.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                    Rlgl.SetUniform(s.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
                }
            }

            if (m_bound[run.Unit] != run.Texture)
            {
                Rlgl.ActiveTextureSlot(run.Unit);
                Rlgl.EnableTexture(run.Texture);
                m_bound[run.Unit] = run.Texture;
            }

            if (run.LastOfDraw)
            {
                int from = m_runs[first].First;
                int end = r + 1 < m_runCount ? m_runs[r + 1].First : m_queued;
                Rlgl.DrawVertexArrayElements(from * 6, (end - from) * 6, null);
                first = r + 1;
            }
        }

        for (int i = m_slots - 1; i >= 0; i--)
        {
            if (m_bound[i] != 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.DisableTexture();
            }
        }

    }

    /// <summary>The single-purpose shaders: each run has one texture and one mode, with its own blending.</summary>
    private void DrawModeByMode(Matrix4x4 mvp)
    {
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

        Rlgl.DisableTexture();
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

        // raylib binds these names to the same locations in every shader it links.
        int* locs = Unified ? m_batchShaders[1].Locs : Rlgl.GetShaderLocsDefault();
        uint position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        uint texcoord = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        uint color = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 3, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(texcoord, 2, GlFloat, false, sizeof(Vertex), 12);
        Rlgl.EnableVertexAttribute(texcoord);
        Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, sizeof(Vertex), 20);
        Rlgl.EnableVertexAttribute(color);

        // The unit and the mode, for the batch shader; raylib's own shaders have no such input.
        int unitAndMode = locs[(int)ShaderLocationIndex.VertexTexcoord02];
        uint page = unitAndMode >= 0 ? (uint)unitAndMode : 5u;
        Rlgl.SetVertexAttribute(page, 2, GlUnsignedByte, false, sizeof(Vertex), 24);
        Rlgl.EnableVertexAttribute(page);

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

    /// <summary>
    /// One corner as the vertex stage reads it: position (z inside the window's depth range), texture point,
    /// colour, and for the batch shader the texture's unit and the mode.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Vertex(Vector2 position, Vector2 uv, Color color, byte mode)
    {
        public float X = position.X;
        public float Y = position.Y;
        public float Z = -0.5f;
        public float U = uv.X;
        public float V = uv.Y;
        public Color Color = color;
        public byte Unit;
        public byte Mode = mode;
        private readonly ushort m_padding;
    }

    /// <summary>
    /// Quads of one texture (and, drawing mode by mode, one mode), from <see cref="First"/> to the next run's
    /// first; the pixels they cover and their modes (a bit each), and where the plan put them: their unit,
    /// and whether a draw ends here. The first run of a draw holds how many units the draw uses and its modes.
    /// </summary>
    private struct Run
    {
        public int First;
        public uint Texture;
        public BatchMode Mode;
        public float Area;
        public int Unit;
        public int Units;
        public int Modes;
        public int DrawModes;
        public bool LastOfDraw;
    }
}
