using System.Drawing;
using System.Numerics;

namespace Torvane.Platform.Rendering;

/// <summary>
/// Turns the live canvases into a <see cref="DisplayList"/>: canvases in draw order, each tree depth first in
/// sibling order, every visible image and text as window-pixel geometry. Pure math on the scene, so tests
/// read it headless and a host only has to draw it.
/// </summary>
public static class DisplayListBuilder
{
    // Anything fainter than this rounds to nothing in an 8-bit frame buffer.
    private const float MinVisibleAlpha = 1f / 512f;

    /// <summary>
    /// Builds into a fresh list from scratch (tests); hosts reuse one list with the other overload. It neither
    /// uses nor disturbs what the runtime's kept list remembers.
    /// </summary>
    public static DisplayList Build(Runtime runtime)
    {
        var list = new DisplayList();
        Build(runtime, list, keeps: false);
        return list;
    }

    /// <summary>
    /// Rebuilds <paramref name="list"/> for the current state of the scene; allocates nothing once the list has
    /// grown. A subtree where nothing changed since the last build into the same list, drawn with the same
    /// placement and alpha at the same place in the list, keeps its items as they are: only the paths down to
    /// what changed are walked.
    /// </summary>
    public static void Build(Runtime runtime, DisplayList list) => Build(runtime, list, keeps: true);

    private static void Build(Runtime runtime, DisplayList list, bool keeps)
    {
        IGlyphMeasure measure = runtime.TextMeasure;
        int version = measure.Version;
        bool continues = keeps && ReferenceEquals(list.BuiltFor, runtime) && ReferenceEquals(list.Measure, measure) && list.MeasureVersion == version;
        var walk = new Walk(list, measure, keeps ? runtime.TakeDrawStamp() : 0, keeps);
        long previous = continues ? list.LastBuild : -1;

        // A build cut short by an exception leaves nothing the next one could keep.
        list.LastBuild = -1;
        int oldCount = list.Count;
        list.Restart();
        float w = runtime.ScreenWidth;
        float h = runtime.ScreenHeight;
        list.ScreenWidth = w;
        list.ScreenHeight = h;

        // Canvases follow the screen: fit them now in case the window changed since the last frame.
        runtime.RefreshCanvases();
        IReadOnlyList<Canvas> canvases = runtime.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            float s = canvas.ComputeScale(w, h);

            // Canvas units (origin centre, y up) to window pixels (origin top-left, y down).
            Matrix3x2 toWindow = new(s, 0f, 0f, -s, w * 0.5f, h * 0.5f);
            SceneObject root = canvas.SceneObject;
            Visit(walk, root, toWindow, root.Rect.Size, 1f, new Base(root.DrawPlacedAt == previous, 0, 0, 0, 0, 0));
        }

        list.DropPast(oldCount);
        if (!keeps)
        {
            return;
        }

        list.BuiltFor = runtime;
        list.Measure = measure;
        list.MeasureVersion = version;
        list.LastBuild = walk.Stamp;
    }

    /// <summary>
    /// Places an object's items and its shown children's. <paramref name="parent"/> says whether the object's
    /// items of the last build are still in the list (the parent's were and it placed this object in its last
    /// write) and where the parent began then and begins now: an object remembers where it begins relative to its
    /// parent, so a subtree that moves as a whole keeps its inner places right.
    /// </summary>
    private static void Visit(in Walk walk, SceneObject obj, in Matrix3x2 toWindow, Vector2 size, float alpha, in Base parent)
    {
        DisplayList list = walk.List;
        if (!walk.Keeps)
        {
            Write(walk, obj, toWindow, size, alpha, default);
            return;
        }

        int oldStart = parent.OldItem + obj.DrawStart;
        int oldVertexStart = parent.OldVertex + obj.DrawVertexStart;
        int start = list.Count;
        int vertexStart = list.VertexCount;
        obj.DrawStart = start - parent.NewItem;
        obj.DrawVertexStart = vertexStart - parent.NewVertex;

        // Everything at or past the cursor is as the last build left it, so items that sit there can be kept; when
        // something before them drew fewer items this time, they move down to the cursor.
        if (parent.InPlace && obj.DrawChangedAt <= obj.DrawPlacedAt && oldStart >= start && oldVertexStart >= vertexStart
            && obj.DrawAlpha == alpha && obj.DrawSize == size && obj.DrawMatrix == toWindow)
        {
            list.Keep(oldStart, obj.DrawCount, oldVertexStart, obj.DrawVertexCount);
            obj.DrawPlacedAt = walk.Stamp;
            return;
        }

        // The children placed in this object's last write are where that write left them, relative to it.
        var here = new Base(parent.InPlace, obj.DrawWrittenAt, oldStart, oldVertexStart, start, vertexStart);
        obj.DrawMatrix = toWindow;
        obj.DrawSize = size;
        obj.DrawAlpha = alpha;
        obj.DrawPlacedAt = walk.Stamp;
        obj.DrawWrittenAt = walk.Stamp;
        Write(walk, obj, toWindow, size, alpha, here);
        obj.DrawCount = list.Count - start;
        obj.DrawVertexCount = list.VertexCount - vertexStart;
    }

    private static void Write(in Walk walk, SceneObject obj, in Matrix3x2 toWindow, Vector2 size, float alpha, in Base here)
    {
        DisplayList list = walk.List;
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is AlphaGroup { Enabled: true, IsDestroyed: false } group)
            {
                alpha *= group.Alpha;
            }
        }

        if (alpha < MinVisibleAlpha)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            if (c is Image image)
            {
                AddImage(list, image, toWindow, size, alpha);
            }
            else if (c is Text text)
            {
                AddText(list, walk.Measure, text, toWindow, size, alpha);
            }
        }

        List<SceneObject> children = obj.ShownChildren;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            UIRect r = child.Rect;
            Vector2 anchorMin = r.AnchorMin;
            Vector2 anchorSpan = r.AnchorMax - anchorMin;
            Vector2 pivot = r.Pivot;
            Vector2 childSize = (size * anchorSpan) + r.SizeDelta;
            Vector2 position = (-obj.Rect.Pivot * size) + (size * (anchorMin + (anchorSpan * pivot))) + r.AnchoredPosition;

            Vector3 scale = r.LocalScale;
            Matrix3x2 local = Matrix3x2.CreateScale(scale.X, scale.Y);
            if (r.LocalRotation != 0f)
            {
                local *= Matrix3x2.CreateRotation(r.LocalRotation * (MathF.PI / 180f));
            }

            local.M31 = position.X;
            local.M32 = position.Y;
            Visit(walk, child, local * toWindow, childSize, alpha, here.For(child));
        }
    }

    /// <summary>
    /// Where a parent's items began in the last build and begin in this one, whether they were still in the list
    /// and when the parent last wrote its children (0 for a root: it has no parent).
    /// </summary>
    private readonly struct Base(bool inPlace, long written, int oldItem, int oldVertex, int newItem, int newVertex)
    {
        public bool InPlace { get; } = inPlace;

        public int OldItem { get; } = oldItem;

        public int OldVertex { get; } = oldVertex;

        public int NewItem { get; } = newItem;

        public int NewVertex { get; } = newVertex;

        private long Written { get; } = written;

        /// <summary>A child's items are still in the list when the parent's were and the parent's last write placed it.</summary>
        public Base For(SceneObject child) => InPlace && child.DrawPlacedAt == Written ? this : new Base(false, 0, 0, 0, NewItem, NewVertex);
    }

    /// <summary>What every step of one build shares.</summary>
    private readonly struct Walk(DisplayList list, IGlyphMeasure measure, long stamp, bool keeps)
    {
        /// <summary>Whether the build keeps its items for the next one (and so reads and notes what the objects remember).</summary>
        public bool Keeps { get; } = keeps;

        public DisplayList List { get; } = list;

        public IGlyphMeasure Measure { get; } = measure;

        /// <summary>This build's number: changes noted with it or earlier are in what it writes.</summary>
        public long Stamp { get; } = stamp;
    }

    private static void AddImage(DisplayList list, Image image, in Matrix3x2 m, Vector2 size, float alpha)
    {
        Color color = image.Color;
        color.A *= alpha;
        if (color.A < MinVisibleAlpha || size.X == 0f || size.Y == 0f)
        {
            return;
        }

        float amount = Math.Clamp(image.FillAmount, 0f, 1f);
        bool filled = image.Type == ImageType.Filled;
        if (filled && amount <= 0f)
        {
            return;
        }

        Vector2 min = -image.Rect.Pivot * size;
        Vector2 max = min + size;
        Graphics.Sprite? sprite = image.Sprite;
        Vector2 uv0 = Vector2.Zero;
        Vector2 uv1 = Vector2.One;
        RectangleF region = RectangleF.Empty;
        if (sprite != null)
        {
            float tw = sprite.Texture.Width;
            float th = sprite.Texture.Height;
            region = new RectangleF(sprite.X, sprite.Y, sprite.Width, sprite.Height);
            uv0 = new Vector2(sprite.X / tw, sprite.Y / th);
            uv1 = new Vector2((sprite.X + sprite.Width) / tw, (sprite.Y + sprite.Height) / th);
            if (sprite.FlipsVertically)
            {
                (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
            }
            if (image.PreserveAspect && sprite.Width > 0 && sprite.Height > 0)
            {
                FitAspect(ref min, ref max, size, image.Rect.Pivot, sprite.Width / (float)sprite.Height);
            }
        }

        if (image.Type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            AddSliced(list, image, sprite, color, m, min, max, uv0, uv1);
            return;
        }

        ref DisplayItem item = ref list.Add();
        item.Kind = DisplayItemKind.Quad;
        item.Source = image;
        item.Texture = sprite?.Texture;
        item.SourceRegion = region;
        item.Color = color;
        item.ImageType = image.Type;
        item.FillMethod = image.FillMethod;
        item.FillOrigin = image.FillOrigin;
        item.FillAmount = image.FillAmount;
        item.FillClockwise = image.FillClockwise;
        item.Size = AxisLengths(m) * size;

        if (filled && amount < 1f)
        {
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    CropHorizontal(ref min, ref max, ref uv0, ref uv1, amount, image.FillOrigin == 1);
                    break;
                case FillMethod.Vertical:
                    CropVertical(ref min, ref max, ref uv0, ref uv1, amount, image.FillOrigin == 1);
                    break;
                case FillMethod.Radial360:
                    item.Kind = DisplayItemKind.Triangles;
                    AddRadial(list, ref item, m, min, max, uv0, uv1, amount, image.FillOrigin, image.FillClockwise);
                    break;
            }
        }

        SetCorners(ref item, m, min, max);
        item.UvTopLeft = uv0;
        item.UvBottomRight = uv1;
    }

    /// <summary>Nine quads: corners at their native size, edges stretched along one axis, the middle along both.</summary>
    private static void AddSliced(DisplayList list, Image image, Graphics.Sprite sprite, Color color, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1)
    {
        Vector4 b = sprite.Border;
        float ppu = sprite.PixelsPerUnit;
        Vector2 size = max - min;

        // Borders shrink together when the rectangle is smaller than they are.
        float fitX = MathF.Min(1f, size.X / MathF.Max((b.X + b.Z) / ppu, 1e-5f));
        float fitY = MathF.Min(1f, size.Y / MathF.Max((b.Y + b.W) / ppu, 1e-5f));
        float left = b.X / ppu * fitX;
        float right = b.Z / ppu * fitX;
        float bottom = b.Y / ppu * fitY;
        float top = b.W / ppu * fitY;
        float tw = sprite.Texture.Width;
        float th = sprite.Texture.Height;
        Span<float> xs = stackalloc float[] { min.X, min.X + left, max.X - right, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + bottom, max.Y - top, max.Y };
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + (b.X / tw), uv1.X - (b.Z / tw), uv1.X };

        // Texture rows run downward, so the top of the rectangle reads the top of the sprite.
        Span<float> vs = stackalloc float[] { uv1.Y, uv1.Y - (b.Y / th), uv0.Y + (b.W / th), uv0.Y };
        Vector2 axes = AxisLengths(m);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f)
                {
                    continue;
                }

                ref DisplayItem item = ref list.Add();
                item.Kind = DisplayItemKind.Quad;
                item.Source = image;
                item.Texture = sprite.Texture;
                item.SourceRegion = new RectangleF(sprite.X, sprite.Y, sprite.Width, sprite.Height);
                item.Color = color;
                item.ImageType = ImageType.Simple;
                item.FillMethod = image.FillMethod;
                item.FillOrigin = image.FillOrigin;
                item.FillAmount = 1f;
                item.FillClockwise = image.FillClockwise;
                item.Size = axes * new Vector2(xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                SetCorners(ref item, m, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]));
                item.UvTopLeft = new Vector2(us[i], vs[j + 1]);
                item.UvBottomRight = new Vector2(us[i + 1], vs[j]);
            }
        }
    }

    private static void AddText(DisplayList list, IGlyphMeasure measure, Text text, in Matrix3x2 m, Vector2 size, float alpha)
    {
        Color color = text.Color;
        color.A *= alpha;
        if (color.A < MinVisibleAlpha || text.Chars.IsEmpty)
        {
            return;
        }

        Vector2 axes = AxisLengths(m);
        Vector2 min = -text.Rect.Pivot * size;
        ref DisplayItem item = ref list.Add();
        item.Kind = DisplayItemKind.Text;
        item.Source = text;
        item.Texture = null;
        item.SourceRegion = RectangleF.Empty;
        item.Color = color;
        item.FontSize = text.FontSize * axes.Y;
        item.Bold = text.Bold;
        item.Align = text.Align;
        item.VerticalAlign = text.VerticalAlign;
        item.Wrap = text.Wrap;
        item.ShrinkToFit = text.ShrinkToFit;
        item.LineSpacing = text.LineSpacing;
        item.Size = axes * size;
        item.Layout = text.Layout(measure, item.FontSize, item.Size);
        item.UvTopLeft = Vector2.Zero;
        item.UvBottomRight = Vector2.One;
        SetCorners(ref item, m, min, min + size);
    }

    private static void SetCorners(ref DisplayItem item, in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        item.TopLeft = Vector2.Transform(new Vector2(min.X, max.Y), m);
        item.TopRight = Vector2.Transform(max, m);
        item.BottomRight = Vector2.Transform(new Vector2(max.X, min.Y), m);
        item.BottomLeft = Vector2.Transform(min, m);
    }

    /// <summary>How many window pixels one local unit spans along the element's own x and y.</summary>
    private static Vector2 AxisLengths(in Matrix3x2 m) =>
        new(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));

    /// <summary>Shrinks one side so the sprite keeps its proportions, keeping the pivot where it was.</summary>
    private static void FitAspect(ref Vector2 min, ref Vector2 max, Vector2 size, Vector2 pivot, float spriteRatio)
    {
        float rectRatio = size.X / size.Y;
        if (spriteRatio > rectRatio)
        {
            float height = size.X / spriteRatio;
            min.Y += (size.Y - height) * pivot.Y;
            max.Y = min.Y + height;
        }
        else if (spriteRatio < rectRatio)
        {
            float width = size.Y * spriteRatio;
            min.X += (size.X - width) * pivot.X;
            max.X = min.X + width;
        }
    }

    private static void CropHorizontal(ref Vector2 min, ref Vector2 max, ref Vector2 uv0, ref Vector2 uv1, float amount, bool fromRight)
    {
        float width = (max.X - min.X) * amount;
        float du = (uv1.X - uv0.X) * amount;
        if (fromRight)
        {
            min.X = max.X - width;
            uv0.X = uv1.X - du;
        }
        else
        {
            max.X = min.X + width;
            uv1.X = uv0.X + du;
        }
    }

    // Local y grows upward while v grows downward, so the top edge pairs with uv0.Y.
    private static void CropVertical(ref Vector2 min, ref Vector2 max, ref Vector2 uv0, ref Vector2 uv1, float amount, bool fromTop)
    {
        float height = (max.Y - min.Y) * amount;
        float dv = (uv1.Y - uv0.Y) * amount;
        if (fromTop)
        {
            min.Y = max.Y - height;
            uv1.Y = uv0.Y + dv;
        }
        else
        {
            max.Y = min.Y + height;
            uv0.Y = uv1.Y - dv;
        }
    }

    /// <summary>
    /// A pie of the rectangle as a triangle fan around its centre. The sweep is measured on the rectangle
    /// stretched to a square, so each 1/8 of the amount covers 1/8 of the area.
    /// </summary>
    private static void AddRadial(
        DisplayList list, ref DisplayItem item, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1,
        float amount, int origin, bool clockwise)
    {
        Span<Vector2> points = stackalloc Vector2[8];
        int count = RadialOutline(points, amount, origin, clockwise);
        Span<DisplayVertex> vertices = list.AddVertices((count - 1) * 3, out int start);
        item.VertexStart = start;
        item.VertexCount = vertices.Length;

        DisplayVertex centre = RadialVertex(Vector2.Zero, m, min, max, uv0, uv1);
        DisplayVertex previous = RadialVertex(points[0], m, min, max, uv0, uv1);
        for (int i = 1; i < count; i++)
        {
            DisplayVertex next = RadialVertex(points[i], m, min, max, uv0, uv1);
            vertices[((i - 1) * 3) + 0] = centre;
            vertices[((i - 1) * 3) + 1] = previous;
            vertices[((i - 1) * 3) + 2] = next;
            previous = next;
        }
    }

    /// <summary>The outline points of the pie on the square [-1, 1]², from the start edge to the end edge.</summary>
    internal static int RadialOutline(Span<Vector2> points, float amount, int origin, bool clockwise)
    {
        float start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        float direction = clockwise ? -1f : 1f;
        float sweep = amount * 360f;
        int count = 0;
        points[count++] = OnSquare(start);

        // Corners sit at 45 + 90k degrees; walk them in the sweep's direction until the end angle.
        float corner = clockwise
            ? (MathF.Ceiling((start - 45f) / 90f) * 90f) - 45f
            : (MathF.Floor((start - 45f) / 90f) * 90f) + 135f;
        while ((corner - start) * direction < sweep)
        {
            points[count++] = OnSquare(corner);
            corner += 90f * direction;
        }

        points[count++] = OnSquare(start + (direction * sweep));
        return count;
    }

    private static Vector2 OnSquare(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        Vector2 d = new(MathF.Cos(a), MathF.Sin(a));
        Vector2 p = d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Vector2.Clamp(p, -Vector2.One, Vector2.One);
    }

    private static DisplayVertex RadialVertex(Vector2 n, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1)
    {
        Vector2 t = (n + Vector2.One) * 0.5f;
        Vector2 local = min + ((max - min) * t);
        Vector2 uv = new(uv0.X + ((uv1.X - uv0.X) * t.X), uv1.Y - ((uv1.Y - uv0.Y) * t.Y));
        return new DisplayVertex(Vector2.Transform(local, m), uv);
    }
}
