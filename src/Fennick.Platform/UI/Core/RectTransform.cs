using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// Placement of an object inside its parent's rectangle. Origin bottom-left, y up. Anchors are fractions of the
/// parent's rectangle; the anchored position is the pivot's offset from the anchor reference point; the size delta
/// is what the size adds to the anchors' span. Geometry is cached and recomputed only when read after a change.
/// </summary>
public sealed class RectTransform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private float localZ;
    private Vector3 localScale = Vector3.One;
    private float rotation;

    private bool geometryDirty = true;
    private RectF rect;
    private Vector2 localPosition2;
    private Matrix3x2 localToWorld;
    private Matrix3x2 worldToLocal;

    internal RectTransform(UIObject owner) => Owner = owner;

    /// <summary>
    /// Layout inputs here or below may have changed since the last pass laid this object out. Marking sets it along
    /// the chain of layout groups above; a pass clears it, so a group revisits only the children that changed.
    /// </summary>
    internal bool LayoutDirty { get; set; } = true;

    /// <summary>The size the last layout pass left, to notice sizes that changed through the anchors since.</summary>
    internal Vector2 LaidOutSize { get; set; }

    public UIObject Owner { get; }

    public RectTransform? Parent => Owner.Parent?.RectTransform;

    public Vector2 AnchorMin { get => anchorMin; set => SetGeometry(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => SetGeometry(ref anchorMax, value); }

    public Vector2 Pivot { get => pivot; set => SetGeometry(ref pivot, value); }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => SetGeometry(ref anchoredPosition, value, false); }

    public Vector2 SizeDelta { get => sizeDelta; set => SetGeometry(ref sizeDelta, value); }

    public Vector3 LocalScale { get => localScale; set => SetGeometry(ref localScale, value, false); }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float Rotation { get => rotation; set => SetGeometry(ref rotation, value, false); }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta = sizeDelta - delta;
            AnchoredPosition = anchoredPosition + delta * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta = sizeDelta + delta;
            AnchoredPosition = anchoredPosition + delta * pivot;
        }
    }

    /// <summary>The pivot's position in the parent's local space (the parent's pivot is its origin).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Refresh();
            return new Vector3(localPosition2, localZ);
        }
        set
        {
            Refresh();
            localZ = value.Z;
            AnchoredPosition = anchoredPosition + new Vector2(value.X, value.Y) - localPosition2;
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public RectF Rect
    {
        get
        {
            Refresh();
            return rect;
        }
    }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Refresh();
            return worldToLocal;
        }
    }

    /// <summary>The pivot in world space (window pixels).</summary>
    public Vector2 Position => Vector2.Transform(Vector2.Zero, LocalToWorld);

    /// <summary>The combined scale from the root down (x and y).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = LocalToWorld;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var corners = new Vector2[4];
        GetWorldCorners(corners);
        return corners;
    }

    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The axis-aligned bounds of the world corners.</summary>
    public RectF WorldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>Converts a screen point (window pixels, bottom-left origin) into this rectangle's local space.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        var m = LocalToWorld;
        if (!Matrix3x2.Invert(m, out _))
        {
            local = default;
            return false;
        }
        local = InverseTransformPoint(screen);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenPointToLocalPoint(screen, out var local) && Rect.Contains(local.X, local.Y);

    /// <summary>Sets the size along an axis keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentSize();
        var d = sizeDelta;
        if (i == 0) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Anchors to one parent edge at <paramref name="inset"/> from it with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var vertical = edge is RectEdge.Top or RectEdge.Bottom;
        var far = edge is RectEdge.Top or RectEdge.Right;
        var anchor = far ? 1f : 0f;
        var amin = anchorMin;
        var amax = anchorMax;
        var d = sizeDelta;
        var p = anchoredPosition;
        if (vertical)
        {
            amin.Y = amax.Y = anchor;
            d.Y = size;
            p.Y = far ? -inset - size * (1 - pivot.Y) : inset + size * pivot.Y;
        }
        else
        {
            amin.X = amax.X = anchor;
            d.X = size;
            p.X = far ? -inset - size * (1 - pivot.X) : inset + size * pivot.X;
        }
        AnchorMin = amin;
        AnchorMax = amax;
        SizeDelta = d;
        AnchoredPosition = p;
    }

    /// <summary>Anchors all four edges to the parent's edges with no offset.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    internal void CopyFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        localZ = other.localZ;
        localScale = other.localScale;
        rotation = other.rotation;
        geometryDirty = true;
    }

    /// <summary>Invalidates this object's cached geometry and that of everything below it.</summary>
    internal void MarkGeometryDirty()
    {
        // A clean node never has a dirty ancestor (reading geometry refreshes the chain upwards), so once a node is
        // dirty its whole subtree already is.
        if (geometryDirty) return;
        geometryDirty = true;
        foreach (var child in Owner.Children) child.RectTransform.MarkGeometryDirty();
    }

    private void SetGeometry<T>(ref T field, T value, bool affectsSize = true)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ForceMarkGeometryDirty();
        if (affectsSize) LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    private void ForceMarkGeometryDirty()
    {
        geometryDirty = false;
        MarkGeometryDirty();
    }

    private Vector2 ParentSize()
    {
        var p = Parent;
        return p == null ? Vector2.Zero : p.Size;
    }

    private void Refresh()
    {
        if (!geometryDirty) return;
        var parent = Parent;
        var parentRect = parent?.Rect ?? default;
        var parentMin = new Vector2(parentRect.X, parentRect.Y);
        var parentSize = new Vector2(parentRect.Width, parentRect.Height);
        var size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        rect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var anchorReference = parentMin + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
        localPosition2 = anchorReference + anchoredPosition;
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y) *
                    Matrix3x2.CreateRotation(rotation * MathF.PI / 180f) *
                    Matrix3x2.CreateTranslation(localPosition2);
        localToWorld = parent == null ? local : local * parent.LocalToWorld;
        if (!Matrix3x2.Invert(localToWorld, out worldToLocal)) worldToLocal = default;
        geometryDirty = false;
    }
}
