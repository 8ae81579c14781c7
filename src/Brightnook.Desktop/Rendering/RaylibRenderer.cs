using System.Drawing;
using System.Numerics;
using System.Text;
using Brightnook.Desktop.Text;
using Raylib_cs;
using Torvane.Platform;
using Torvane.Platform.Graphics;
using Torvane.Platform.Rendering;
using PlatformColor = Torvane.Platform.Color;
using PlatformTexture = Torvane.Platform.Graphics.Texture;

namespace Brightnook.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DisplayList"/> with raylib: textures uploaded once, every quad, fan and glyph through
/// our <see cref="QuadBatch"/> in window pixels with premultiplied alpha, items grouped by texture where the picture
/// allows so a frame is a few draw calls, text from glyph atlases (coverage bitmaps for small sizes,
/// distance fields for large ones). A steady frame allocates nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    /// <summary>Text drawn larger than the atlas size divided by this uses distance fields.</summary>
    private const float SdfScale = 1.5f;

    private readonly QuadBatch m_batch = new();
    private readonly BatchPlanner m_planner = new();
    private readonly List<GpuTexture> m_uploaded = new();
    private readonly FontLibrary m_fonts;
    private readonly bool m_sdf;
    private Shader m_sdfShader;
    private Shader m_ditherShader;
    private readonly bool m_dither;
    private readonly Shader[] m_batchShaders = new Shader[BatchShader.MaxSlots];
    private readonly int m_batchShaderCount;

    /// <summary>Needs an open window. <paramref name="fontPath"/> picks the text font; null finds one.</summary>
    /// <summary>The host's collection policy, told when a large picture's pixels were let go.</summary>
    public CollectionPolicy? Collections { get; init; }

    public RaylibRenderer(string? fontPath = null)
        : this(FontLibrary.Prepare(fontPath))
    {
    }

    /// <summary>Needs an open window; takes the fonts <see cref="FontLibrary.Prepare"/> began before it opened.</summary>
    internal RaylibRenderer(Task<FontLibrary> fonts)
    {
        m_sdf = SdfShader.TryLoad(out m_sdfShader);
        if (m_sdf)
        {
            m_batch.SetSdfShader(m_sdfShader);
        }
        else
        {
            Log.Warning("render: the distance-field text shader did not compile; text uses bitmap glyphs");
        }

        m_dither = DitherShader.TryLoad(out m_ditherShader);
        if (m_dither)
        {
            m_batch.SetDitherShader(m_ditherShader);
        }
        else
        {
            Log.Warning("render: the dithering sprite shader did not compile; gradients may show bands");
        }

        // One shader for one texture, one for two, and so on: a draw samples only the textures it holds.
        while (m_batchShaderCount < BatchShader.MaxSlots && BatchShader.TryLoad(m_batchShaderCount + 1, out m_batchShaders[m_batchShaderCount]))
        {
            m_batchShaderCount++;
        }

        if (m_batchShaderCount > 0)
        {
            m_batch.SetBatchShaders(m_batchShaders.AsSpan(0, m_batchShaderCount));
        }
        else
        {
            Log.Warning("render: the batch shader did not compile; quads draw mode by mode");
        }

        m_fonts = fonts.GetAwaiter().GetResult();
        m_fonts.Upload(m_sdf);
        MaxTextureSize = TextureLimit.Query();
        Log.Info(MaxTextureSize > 0
            ? "render: the driver takes textures up to " + MaxTextureSize + " pixels a side"
            : "render: the driver's largest texture could not be asked; pictures are uploaded at the size they are drawn");
    }

    /// <summary>The largest texture side the driver takes (0: not known); every picture is kept within it.</summary>
    internal int MaxTextureSize { get; set; }

    /// <summary>The GPU copy of a picture, uploaded on first use (tests look at what was uploaded).</summary>
    internal Texture2D GpuCopy(PlatformTexture texture)
    {
        TextureId(texture, 0);
        return texture.HostHandle is GpuTexture gpu ? gpu.Texture : default;
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => m_batch.DrawCalls;

    /// <summary>Quads (including glyphs and fan triangles) of the last frame.</summary>
    public int Quads => m_batch.Quads;

    public string FontPath => m_fonts.MainPath;

    /// <summary>The fonts as text layout measures them; the host hands it to the runtime.</summary>
    public IGlyphMeasure TextMeasure => m_fonts.Chain;

    /// <summary>The distance-field text shader, when it compiled (benchmarks draw with it too).</summary>
    internal Shader? TextShader => m_sdf ? m_sdfShader : null;

    /// <summary>The dithering sprite shader, when it compiled (benchmarks draw with it too).</summary>
    internal Shader? SpriteShader => m_dither ? m_ditherShader : null;

    /// <summary>What a draw call is priced at, in pixels that sample one texture more (benchmarks weigh the price).</summary>
    internal float DrawCostInPixels
    {
        get => m_batch.DrawCostInPixels;
        set => m_batch.DrawCostInPixels = value;
    }

    /// <summary>False draws one texture a draw call (benchmarks weigh what merging gains).</summary>
    internal bool MergeDraws
    {
        get => m_batch.MergeDraws;
        set => m_batch.MergeDraws = value;
    }

    /// <summary>Collects every quad drawn while set (benchmarks); null stops it.</summary>
    internal List<RecordedQuad>? QuadRecording
    {
        get => m_batch.Recording;
        set => m_batch.Recording = value;
    }

    /// <summary>The colour behind everything, where no element covers the window.</summary>
    public Raylib_cs.Color Background { get; set; } = new(27, 20, 100, 255);

    /// <summary>Whether some face of the text fonts has a glyph for the code point.</summary>
    public bool CanShow(int codepoint) => m_fonts.CanShow(codepoint);

    /// <summary>When set, the next frame's draws are written here, with what splits them (benchmarks).</summary>
    internal System.Text.StringBuilder? ExplainDraws
    {
        get => m_batch.Explain;
        set
        {
            m_batch.NameOf ??= NameOf;
            m_batch.Explain = value;
        }
    }

    /// <summary>What a texture of the last frame holds, by its GL name (benchmarks show what splits the draws).</summary>
    internal string NameOf(uint texture)
    {
        if (texture == Rlgl.GetTextureIdDefault())
        {
            return "white";
        }

        foreach (GpuTexture t in m_uploaded)
        {
            if (t.Id == texture)
            {
                return t.Source.Name;
            }
        }

        return m_fonts.NameOf(texture) ?? texture.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The last frame's plan (benchmarks time planning it again).</summary>
    internal BatchPlanner Planner => m_planner;

    /// <summary>True draws the items strictly in the order they came (tests compare the planned picture with it).</summary>
    internal bool KeepOrder { get; set; }

    /// <summary>Textures held on the GPU (the glyph atlases aside).</summary>
    public int LiveTextures => m_uploaded.Count;

    /// <summary>Draws the list; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DisplayList list) => Draw(list, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Draws the list into a target of the given size (the window, or a texture the caller made the target).</summary>
    internal void Draw(DisplayList list, int width, int height)
    {
        FreeReleased();
        FollowResolution();
        Prepare(list);
        PlanBatches(list);

        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Raylib.ClearBackground(Background);

        // Window pixels straight through, whatever scale raylib set up for high-DPI screens.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();

        m_batch.Begin(width, height);
        uint white = Rlgl.GetTextureIdDefault();
        ReadOnlySpan<DisplayItem> items = list.Items;
        ReadOnlySpan<DisplayVertex> vertices = list.Vertices;
        ReadOnlySpan<int> order = m_planner.Order;
        for (int o = 0; o < order.Length; o++)
        {
            ref readonly DisplayItem item = ref items[KeepOrder ? o : order[o]];
            switch (item.Kind)
            {
                case DisplayItemKind.Quad:
                    m_batch.Use(TextureId(item.Texture, white), BatchMode.Premultiplied);
                    m_batch.Quad(item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft, item.UvTopLeft, item.UvBottomRight, Premultiply(item.Color));
                    break;
                case DisplayItemKind.Triangles:
                    m_batch.Use(TextureId(item.Texture, white), BatchMode.Premultiplied);
                    Raylib_cs.Color c = Premultiply(item.Color);
                    int end = item.VertexStart + item.VertexCount;
                    for (int v = item.VertexStart; v + 2 < end; v += 3)
                    {
                        m_batch.Triangle(
                            vertices[v].Position, vertices[v + 1].Position, vertices[v + 2].Position,
                            vertices[v].Uv, vertices[v + 1].Uv, vertices[v + 2].Uv, c);
                    }

                    break;
                case DisplayItemKind.Text:
                    DrawText(item);
                    break;
            }
        }

        m_batch.End();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Reads the frame drawn so far and writes it as an image (PNG by the extension); call before EndDrawing.</summary>
    public bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        foreach (GpuTexture t in m_uploaded)
        {
            Raylib.UnloadTexture(t.Texture);
        }

        m_uploaded.Clear();
        m_batch.Dispose();
        m_fonts.Dispose();
        if (m_sdf)
        {
            Raylib.UnloadShader(m_sdfShader);
        }

        if (m_dither)
        {
            Raylib.UnloadShader(m_ditherShader);
        }

        for (int i = 0; i < m_batchShaderCount; i++)
        {
            Raylib.UnloadShader(m_batchShaders[i]);
        }
    }

    private static Raylib_cs.Color Premultiply(PlatformColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)((Math.Clamp(c.R, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.G, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.B, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((a * 255f) + 0.5f));
    }

    private static Raylib_cs.Color Straight(PlatformColor c) => new(
        (byte)((Math.Clamp(c.R, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.G, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.B, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.A, 0f, 1f) * 255f) + 0.5f));

    /// <summary>Uploads new textures and asks the fonts for new glyphs before anything is drawn.</summary>
    private void Prepare(DisplayList list)
    {
        ReadOnlySpan<DisplayItem> items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DisplayItem item = ref items[i];
            if (item.Texture != null)
            {
                TextureId(item.Texture, 0);
            }
            else if (item.Kind == DisplayItemKind.Text && LayoutOf(item) is { } layout)
            {
                ReadOnlySpan<LaidGlyph> glyphs = layout.Glyphs;
                for (int g = 0; g < glyphs.Length; g++)
                {
                    m_fonts.Request(glyphs[g].Face, glyphs[g].Codepoint);
                }
            }
        }

        m_fonts.Commit();
    }

    /// <summary>What the planner groups by: the texture, and the mode too when the modes need draws of their own.</summary>
    private int Key(uint texture, BatchMode mode) => (int)((texture << 2) | (m_batchShaderCount > 0 ? 0u : (uint)mode));

    private static RectangleF BoundsOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Groups the items by texture where nothing in between overlaps, so a frame is a few draw calls.</summary>
    private void PlanBatches(DisplayList list)
    {
        m_planner.Clear();
        uint white = Rlgl.GetTextureIdDefault();
        ReadOnlySpan<DisplayItem> items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DisplayItem item = ref items[i];
            if (item.Kind == DisplayItemKind.Text)
            {
                PlanText(item, out int key, out RectangleF bounds, out bool solo);
                m_planner.Add(key, bounds, solo);
            }
            else
            {
                m_planner.Add(Key(TextureId(item.Texture, white), BatchMode.Premultiplied), BoundsOf(item.TopLeft, item.TopRight, item.BottomRight, item.BottomLeft));
            }
        }

        m_planner.Plan();
    }

    /// <summary>
    /// A text's key is the atlas its glyphs come from; one that mixes atlases (a CJK word in a Latin line)
    /// keeps its place. Its bounds are the glyph quads it draws, so a label beside an icon does not count as
    /// over it.
    /// </summary>
    private void PlanText(in DisplayItem item, out int key, out RectangleF bounds, out bool solo)
    {
        key = -1;
        solo = false;
        bounds = RectangleF.Empty;
        if (LayoutOf(item) is not { } layout)
        {
            key = int.MinValue;
            return;
        }

        float size = layout.Size;
        bool large = size * SdfScale >= FontFace.BaseSize;
        float left = float.MaxValue;
        float top = float.MaxValue;
        float right = float.MinValue;
        float bottom = float.MinValue;
        ReadOnlySpan<LaidGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly LaidGlyph laid = ref glyphs[i];
            if (!m_fonts.TryGlyph(laid.Face, laid.Codepoint, large, out GlyphMetrics g, out FontFace.GlyphSource source))
            {
                continue;
            }

            int k = Key(source.Texture, source.Mode);
            solo |= key >= 0 && k != key;
            key = k;
            Place(laid, g, source, size, out float gx, out float gy, out float gw, out float gh);
            if (gw <= 0f || gh <= 0f)
            {
                continue;
            }

            float extra = layout.Bold && m_fonts.IsFauxBold(laid.Face) ? 2f * FauxBoldStep(size) : 0f;
            left = MathF.Min(left, gx);
            top = MathF.Min(top, gy);
            right = MathF.Max(right, gx + gw + extra);
            bottom = MathF.Max(bottom, gy + gh);
        }

        if (key < 0 || right <= left)
        {
            // Nothing to draw (blanks, or glyphs no font has): no partner needed.
            key = key < 0 ? int.MinValue : key;
            return;
        }

        float w = item.Size.X;
        float h = item.Size.Y;
        Vector2 ax = w > 0.001f ? (item.TopRight - item.TopLeft) / w : Vector2.UnitX;
        Vector2 ay = h > 0.001f ? (item.BottomLeft - item.TopLeft) / h : new Vector2(-ax.Y, ax.X);
        Vector2 o = item.TopLeft;
        bounds = BoundsOf(o + (ax * left) + (ay * top), o + (ax * right) + (ay * top), o + (ax * right) + (ay * bottom), o + (ax * left) + (ay * bottom));
    }

    /// <summary>Where a glyph's quad lies in its text box, as drawn.</summary>
    private static void Place(in LaidGlyph laid, in GlyphMetrics g, in FontFace.GlyphSource source, float size, out float x, out float y, out float width, out float height)
    {
        float k = size / source.Size;
        float ks = k * source.Scale;
        x = laid.X + (g.OffsetX * ks);
        y = laid.Top + (((g.OffsetY * source.Scale) + source.Lift) * k);
        width = g.Width * ks;
        height = g.Height * ks;
    }

    /// <summary>How far each further copy of a faux-bold glyph sits to the right.</summary>
    private static float FauxBoldStep(float size) => MathF.Max(0.75f, size * FauxBoldShift * 0.5f);

    /// <summary>The item's laid-out text, measured with these fonts; laid out here when the list was built with others.</summary>
    private TextLayout? LayoutOf(in DisplayItem item)
    {
        if (item.Kind != DisplayItemKind.Text || item.FontSize <= 0.5f)
        {
            return null;
        }

        if (item.Source is Torvane.Platform.Text text && item.Layout?.Measure != m_fonts.Chain)
        {
            return text.Layout(m_fonts.Chain, item.FontSize, item.Size);
        }

        return item.Layout;
    }

    /// <summary>Frees the GPU copies of textures the game let go since the last frame.</summary>
    private void FreeReleased()
    {
        for (int i = m_uploaded.Count - 1; i >= 0; i--)
        {
            GpuTexture t = m_uploaded[i];
            if (t.Source.IsReleased)
            {
                Raylib.UnloadTexture(t.Texture);
                t.Source.HostHandle = null;
                m_uploaded[i] = m_uploaded[^1];
                m_uploaded.RemoveAt(m_uploaded.Count - 1);
            }
        }
    }

    private uint TextureId(PlatformTexture? texture, uint white)
    {
        if (texture == null || texture.IsReleased)
        {
            return white;
        }

        if (texture.HostHandle is GpuTexture gpu && gpu.Owner == this)
        {
            return gpu.Id;
        }

        return Upload(texture).Id;
    }

    private const int LargeTextureBytes = 4 << 20;

    /// <summary>Window pixels per canvas unit at most: the canvas is laid out for 720 x 1280 units.</summary>
    private static float PixelsPerUnit() =>
        Math.Max(Math.Max(1, Raylib.GetRenderWidth()) / 720f, Math.Max(1, Raylib.GetRenderHeight()) / 1280f);

    /// <summary>A window that grew past what a redrawable picture (the art) was drawn for gets it redrawn finer, on a worker.</summary>
    private void FollowResolution()
    {
        float windowPixels = -1f;
        for (int i = 0; i < m_uploaded.Count; i++)
        {
            GpuTexture t = m_uploaded[i];
            if (t.Source.Redraw is not { } redraw || t.Source.DetailFor is not { } detailFor)
            {
                continue;
            }

            if (t.Redrawing == null)
            {
                windowPixels = windowPixels < 0f ? PixelsPerUnit() : windowPixels;
                float wanted = TextureLimit.FittingDetail(detailFor, windowPixels, t.Source.Width, t.Source.Height, MaxTextureSize);
                if (wanted < detailFor(windowPixels) - 1e-3f && !t.Capped)
                {
                    t.Capped = true;
                    Log.Info("render: " + t.Source.Name + " is drawn at most at " + TextureLimit.Drawn(t.Source.Width, wanted) + " x " + TextureLimit.Drawn(t.Source.Height, wanted) + ", the largest this driver takes (" + MaxTextureSize + "), for a " + Raylib.GetRenderWidth() + " x " + Raylib.GetRenderHeight() + " window");
                }

                if (wanted <= t.Scale + 1e-3f)
                {
                    continue;
                }

                t.RedrawDetail = wanted;
                t.Redrawing = RedrawLater(redraw, wanted);
            }

            if (!t.Redrawing.IsCompleted)
            {
                continue;
            }

            RgbaImage? image = t.Redrawing.Status == TaskStatus.RanToCompletion ? t.Redrawing.Result : null;
            t.Redrawing = null;
            float detail = t.RedrawDetail;
            if (image == null || image.Width != (int)MathF.Round(t.Source.Width * detail) || image.Height != (int)MathF.Round(t.Source.Height * detail))
            {
                Log.Warning("render: " + t.Source.Name + " could not be redrawn finer");
                t.Source.Redraw = null;
                continue;
            }

            Raylib.UnloadTexture(t.Texture);
            t.Texture = Load(image.Pixels, image.Width, image.Height);
            t.Scale = detail;
            Log.Info("render: " + t.Source.Name + " redrawn at " + image.Width + " x " + image.Height + " for a " + Raylib.GetRenderWidth() + " x " + Raylib.GetRenderHeight() + " window");
        }
    }

    // Apart from the walk above: a lambda there would make its captures' holder on every texture of every frame.
    private static Task<RgbaImage> RedrawLater(Func<float, RgbaImage> redraw, float detail) => Task.Run(() => redraw(detail));

    private GpuTexture Upload(PlatformTexture texture)
    {
        RgbaImage image = WithinLimit(texture, out float scale);
        var gpu = new GpuTexture(this, texture, Load(image.Pixels, image.Width, image.Height)) { Scale = scale };
        texture.HostHandle = gpu;

        // The window holds the picture now; a second copy in memory would only add to the footprint. An atlas
        // page is returned at once, so the pages are never held twice over while the first frame uploads them.
        texture.ReleasePixels();
        if (texture.Bytes >= LargeTextureBytes)
        {
            Collections?.At(MemoryMoment.LargeTextureUploaded);
        }

        m_uploaded.Add(gpu);
        return gpu;
    }

    /// <summary>
    /// The texture's picture, or, when it is larger than the driver takes, one that fits: drawn again at the
    /// finest detail that fits where the picture can be drawn again (the art pages), else halved until it fits.
    /// </summary>
    private RgbaImage WithinLimit(PlatformTexture texture, out float scale)
    {
        RgbaImage image = texture.Image;
        scale = texture.Detail;
        if (TextureLimit.Fits(image.Width, image.Height, MaxTextureSize))
        {
            return image;
        }

        string was = image.Width + " x " + image.Height;
        if (texture.Redraw is { } redraw && texture.DetailFor is { } detailFor)
        {
            float detail = TextureLimit.FittingDetail(detailFor, PixelsPerUnit(), texture.Width, texture.Height, MaxTextureSize);
            RgbaImage? again = null;
            try
            {
                again = redraw(detail);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("render: " + texture.Name + " could not be drawn smaller: " + e.Message);
            }

            if (again != null && again.Width == TextureLimit.Drawn(texture.Width, detail) && again.Height == TextureLimit.Drawn(texture.Height, detail))
            {
                image = again;
                scale = detail;
            }
        }

        while (!TextureLimit.Fits(image.Width, image.Height, MaxTextureSize) && (image.Width > 1 || image.Height > 1))
        {
            image = TextureLimit.Halve(image);
            scale *= 0.5f;
        }

        if (image != texture.Image)
        {
            Log.Info("render: " + texture.Name + " is " + was + ", above the largest texture this driver takes (" + MaxTextureSize + "); uploaded at " + image.Width + " x " + image.Height);
        }

        return image;
    }

    /// <summary>Premultiplies the pixels where they lie (the picture goes after the upload) and makes the texture.</summary>
    private static Texture2D Load(byte[] pixels, int width, int height)
    {
        // Premultiplied pixels filter without dark fringes where a sprite's edge meets transparency.
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            pixels[i] = (byte)(((pixels[i] * a) + 127) / 255);
            pixels[i + 1] = (byte)(((pixels[i + 1] * a) + 127) / 255);
            pixels[i + 2] = (byte)(((pixels[i + 2] * a) + 127) / 255);
        }

        Texture2D uploaded;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
        return uploaded;
    }

    /// <summary>How far the second copy of a faux-bold glyph sits, against the text height.</summary>
    private const float FauxBoldShift = 0.06f;

    private void DrawText(in DisplayItem item)
    {
        if (LayoutOf(item) is not { } layout)
        {
            return;
        }

        float w = item.Size.X;
        float h = item.Size.Y;
        float size = layout.Size;

        // The box's own axes in window pixels: rotated or mirrored boxes carry their text with them.
        Vector2 origin = item.TopLeft;
        Vector2 ax = w > 0.001f ? (item.TopRight - item.TopLeft) / w : Vector2.UnitX;
        Vector2 ay = h > 0.001f ? (item.BottomLeft - item.TopLeft) / h : new Vector2(-ax.Y, ax.X);
        Raylib_cs.Color color = Straight(item.Color);
        Raylib_cs.Color premultiplied = Premultiply(item.Color);

        // Coverage bitmaps keep small text at its true weight; distance fields keep large text sharp.
        bool large = size * SdfScale >= FontFace.BaseSize;
        ReadOnlySpan<LaidGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly LaidGlyph laid = ref glyphs[i];
            if (!m_fonts.TryGlyph(laid.Face, laid.Codepoint, large, out GlyphMetrics g, out FontFace.GlyphSource source))
            {
                continue;
            }

            Place(laid, g, source, size, out float gx, out float gy, out float gw, out float gh);
            Vector2 tl = origin + (ax * gx) + (ay * gy);
            Vector2 right = ax * gw;
            Vector2 down = ay * gh;
            m_batch.Use(source.Texture, source.Mode);
            Raylib_cs.Color tint = source.Mode == BatchMode.Premultiplied ? premultiplied : color;
            m_batch.Quad(tl, tl + right, tl + right + down, tl + down, new Vector2(g.U0, g.V0), new Vector2(g.U1, g.V1), tint);
            if (layout.Bold && m_fonts.IsFauxBold(laid.Face))
            {
                // No bold face for this script: two more copies, a hair to the right, thicken the strokes.
                Vector2 step = ax * FauxBoldStep(size);
                for (int copy = 0; copy < 2; copy++)
                {
                    tl += step;
                    m_batch.Quad(tl, tl + right, tl + right + down, tl + down, new Vector2(g.U0, g.V0), new Vector2(g.U1, g.V1), tint);
                }
            }
        }
    }
}
