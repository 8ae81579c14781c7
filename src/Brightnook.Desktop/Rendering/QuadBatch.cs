using System.Numerics;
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
/// Feeds rlgl's immediate batch with quads, and counts the draw calls that come out of it: a new one
/// starts whenever the texture or the shader changes, or the batch is full.
/// </summary>
internal sealed class QuadBatch
{
    // rlgl's default batch holds 8192 quads; flush a little before it would on its own.
    private const int QuadsPerFlush = 8000;

    private uint m_texture;
    private int m_queued;
    private BatchMode m_mode;
    private bool m_open;
    private Shader m_sdfShader;
    private bool m_hasSdfShader;
    private Shader m_ditherShader;
    private bool m_hasDitherShader;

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
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        BeginShader(m_mode);
    }

    /// <summary>Selects the texture and the way it blends for the next quads.</summary>
    public void Use(uint texture, BatchMode mode)
    {
        if (mode != m_mode)
        {
            Close();

            // Changing the shader or the blending draws what is queued.
            EndShader(m_mode);
            BeginShader(mode);

            Raylib.BeginBlendMode(mode == BatchMode.Straight ? BlendMode.Alpha : BlendMode.AlphaPremultiply);
            m_mode = mode;
            m_open = false;
        }

        if (texture != m_texture)
        {
            Close();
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
            Close();
            Rlgl.DrawRenderBatchActive();
            m_queued = 0;
        }

        if (!m_open)
        {
            // One rlBegin per run of quads: fewer calls into raylib for every quad.
            DrawCalls++;
            m_open = true;
            Rlgl.SetTexture(m_texture);
            Rlgl.Begin(DrawMode.Quads);
        }

        Quads++;
        m_queued++;
        Recording?.Add(new RecordedQuad(m_texture, m_mode, p0, p1, p2, p3, t0, t2, color));

        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(t0.X, t0.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y);
        Rlgl.Vertex2f(p1.X, p1.Y);
    }

    /// <summary>A triangle as a quad with its last corner doubled, so it stays in the same quad batch.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ta, Vector2 tb, Vector2 tc, Color color) =>
        Quad(a, b, c, c, ta, tb, tc, tc, color);

    /// <summary>Draws what is queued and goes back to raylib's default shader and blending.</summary>
    public void End()
    {
        Close();
        EndShader(m_mode);

        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        m_mode = BatchMode.Premultiplied;
    }

    private bool HasShader(BatchMode mode) =>
        (mode == BatchMode.DistanceField && m_hasSdfShader) || (mode == BatchMode.Premultiplied && m_hasDitherShader);

    private void BeginShader(BatchMode mode)
    {
        if (!HasShader(mode))
        {
            return;
        }

        Raylib.BeginShaderMode(mode == BatchMode.DistanceField ? m_sdfShader : m_ditherShader);
    }

    private void EndShader(BatchMode mode)
    {
        if (HasShader(mode))
        {
            Raylib.EndShaderMode();
        }
    }

    private void Close()
    {
        if (m_open)
        {
            Rlgl.End();
            m_open = false;
        }
    }
}
