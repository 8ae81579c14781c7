using System.Numerics;

namespace Torvane.Platform;

/// <summary>
/// The placement of a scene object on its canvas: anchors in the parent's rectangle, a pivot, an anchored
/// position, a size delta, a local scale (a negative y mirrors) and a rotation about the screen axis.
/// World coordinates are the root canvas's units with the origin at the canvas centre, y upward.
/// </summary>
public sealed class UIRect
{
    private readonly SceneObject m_owner;
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Vector3 m_localScale = Vector3.One;
    private float m_localRotation;

    internal UIRect(SceneObject owner)
    {
        m_owner = owner;
    }

    public SceneObject SceneObject => m_owner;

    /// <summary>Set by a canvas on its own object: the scale is the screen mapping, not part of world space.</summary>
    internal bool IsCanvasRoot { get; set; }

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set => Set(ref m_anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set => Set(ref m_anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set => Set(ref m_pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => m_anchoredPosition;
        set => Set(ref m_anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set => Set(ref m_sizeDelta, value);
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set => Set(ref m_localScale, value);
    }

    /// <summary>Rotation about the screen axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => m_localRotation;
        set => Set(ref m_localRotation, value);
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Set(ref m_anchorMin, min);
        Set(ref m_anchorMax, max);
    }

    /// <summary>Stretches over the whole parent with no margins.</summary>
    public void Stretch()
    {
        Set(ref m_anchorMin, Vector2.Zero);
        Set(ref m_anchorMax, Vector2.One);
        Set(ref m_sizeDelta, Vector2.Zero);
        Set(ref m_anchoredPosition, Vector2.Zero);
    }

    public Vector2 ParentSize => m_owner.Parent?.Rect.Size ?? Vector2.Zero;

    /// <summary>Width and height of the rectangle in its own (unscaled) units.</summary>
    public Vector2 Size => (ParentSize * (m_anchorMax - m_anchorMin)) + m_sizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Sets the size the way anchors allow: the size delta takes what the anchors do not give.</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size) => Set(ref m_sizeDelta, size - (ParentSize * (m_anchorMax - m_anchorMin)));

    public Vector2 OffsetMin
    {
        get => m_anchoredPosition - (m_sizeDelta * m_pivot);
        set
        {
            Vector2 offset = value - OffsetMin;
            Set(ref m_sizeDelta, m_sizeDelta - offset);
            Set(ref m_anchoredPosition, m_anchoredPosition + (offset * (Vector2.One - m_pivot)));
        }
    }

    public Vector2 OffsetMax
    {
        get => m_anchoredPosition + (m_sizeDelta * (Vector2.One - m_pivot));
        set
        {
            Vector2 offset = value - OffsetMax;
            Set(ref m_sizeDelta, m_sizeDelta + offset);
            Set(ref m_anchoredPosition, m_anchoredPosition + (offset * m_pivot));
        }
    }

    /// <summary>The lower-left corner of the rectangle in its own local space (the pivot is the origin).</summary>
    public Vector2 LocalMin => -m_pivot * Size;

    /// <summary>Where the pivot sits in the parent's local space.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            if (IsCanvasRoot)
            {
                return Vector2.Zero;
            }

            UIRect? parent = m_owner.Parent?.Rect;
            if (parent == null)
            {
                return m_anchoredPosition;
            }

            Vector2 parentSize = parent.Size;
            Vector2 parentMin = -parent.m_pivot * parentSize;
            Vector2 anchor = m_anchorMin + ((m_anchorMax - m_anchorMin) * m_pivot);
            return parentMin + (parentSize * anchor) + m_anchoredPosition;
        }

        set
        {
            Set(ref m_anchoredPosition, m_anchoredPosition + (value - LocalPosition));
        }
    }

    /// <summary>Own space to parent space: scale, then rotation, then translation.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (IsCanvasRoot)
            {
                return Matrix3x2.Identity;
            }

            return Matrix3x2.CreateScale(m_localScale.X, m_localScale.Y)
                * Matrix3x2.CreateRotation(m_localRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(LocalPosition);
        }
    }

    /// <summary>Own space to world (canvas) space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Matrix3x2 m = LocalMatrix;
            for (SceneObject? p = m_owner.Parent; p != null; p = p.Parent)
            {
                m *= p.Rect.LocalMatrix;
            }

            return m;
        }
    }

    /// <summary>The pivot's position in world (canvas) units.</summary>
    public Vector2 WorldPosition
    {
        get => m_owner.Parent == null ? LocalPosition : Vector2.Transform(LocalPosition, m_owner.Parent.Rect.WorldMatrix);
        set
        {
            if (m_owner.Parent == null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2.Invert(m_owner.Parent.Rect.WorldMatrix, out Matrix3x2 inverse);
            LocalPosition = Vector2.Transform(value, inverse);
        }
    }

    /// <summary>The rotation on the canvas in degrees, in [0, 360).</summary>
    public float WorldRotation
    {
        get
        {
            float total = 0f;
            for (SceneObject? o = m_owner; o != null; o = o.Parent)
            {
                if (!o.Rect.IsCanvasRoot)
                {
                    total += o.Rect.m_localRotation;
                }
            }

            total %= 360f;
            return total < 0 ? total + 360f : total;
        }

        set
        {
            float parent = 0f;
            for (SceneObject? o = m_owner.Parent; o != null; o = o.Parent)
            {
                if (!o.Rect.IsCanvasRoot)
                {
                    parent += o.Rect.m_localRotation;
                }
            }

            Set(ref m_localRotation, value - parent);
        }
    }

    /// <summary>The product of the local scales up to the canvas.</summary>
    public Vector2 WorldScale
    {
        get
        {
            Vector2 s = Vector2.One;
            for (SceneObject? o = m_owner; o != null; o = o.Parent)
            {
                if (!o.Rect.IsCanvasRoot)
                {
                    s *= new Vector2(o.Rect.m_localScale.X, o.Rect.m_localScale.Y);
                }
            }

            return s;
        }
    }

    /// <summary>The canvas this rectangle is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            SceneObject root = m_owner;
            while (root.Parent != null)
            {
                root = root.Parent;
            }

            return root.GetComponent<Canvas>();
        }
    }

    /// <summary>The root rectangle above this one (the canvas's own rectangle for a drawn element).</summary>
    public UIRect Root
    {
        get
        {
            SceneObject root = m_owner;
            while (root.Parent != null)
            {
                root = root.Parent;
            }

            return root.Rect;
        }
    }

    /// <summary>Converts a world (canvas) point into this rectangle's local space.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out Matrix3x2 inverse))
        {
            return Vector2.Zero;
        }

        return Vector2.Transform(world, inverse);
    }

    /// <summary>Converts a screen pixel point (origin bottom-left) into this rectangle's local space.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Canvas? canvas = Canvas;
        if (canvas == null)
        {
            local = screen;
            return false;
        }

        local = WorldToLocal(canvas.ScreenToWorld(screen));
        return true;
    }

    /// <summary>True when the local point lies inside the rectangle.</summary>
    public bool ContainsLocal(Vector2 local)
    {
        Vector2 min = LocalMin;
        Vector2 size = Size;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }

    /// <summary>The four corners in world units: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        Matrix3x2 m = WorldMatrix;
        Vector2 min = LocalMin;
        Vector2 max = min + Size;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), m);
        corners[2] = Vector2.Transform(max, m);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), m);
    }

    /// <summary>A placement change moves what the object and its subtree draw: the display list hears of it.</summary>
    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            m_owner.NoteDrawChange();
        }
    }
}
