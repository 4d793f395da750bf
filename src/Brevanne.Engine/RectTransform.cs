using System.Numerics;

namespace Brevanne.Engine;

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors (fractions of the parent's
/// rectangle), a pivot, an anchored position (pivot relative to the anchors) and a size delta
/// (size minus the anchors' span). Units are canvas units; y grows upwards.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2? _rootSize;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            MarkDirty();
            NotifyChanged();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            MarkDirty();
            NotifyChanged();
        }
    }

    /// <summary>Raised when this rectangle's size or placement changes (layout listens).</summary>
    public event Action<RectTransform>? Changed;

    /// <summary>Fixes the size of a root rectangle (a canvas sets it from the screen).</summary>
    public void SetRootSize(Vector2 size)
    {
        if (_rootSize == size)
        {
            return;
        }

        _rootSize = size;
        MarkDirty();
        NotifyChanged();
    }

    private Vector2 ParentSize()
    {
        if (Parent is global::Brevanne.Engine.RectTransform p)
        {
            return p.Rect.Size;
        }

        return _rootSize ?? Vector2.Zero;
    }

    private Rect ParentRect() => Parent is global::Brevanne.Engine.RectTransform p ? p.Rect : new Rect(0f, 0f, 0f, 0f);

    /// <summary>The rectangle in this element's own space, with the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size;
            if (_rootSize is { } root && Parent is not global::Brevanne.Engine.RectTransform)
            {
                size = root;
            }
            else
            {
                size = ((_anchorMax - _anchorMin) * ParentSize()) + _sizeDelta;
            }

            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    protected override Vector3 GetLocalPosition()
    {
        var stored = StoredLocalPosition;
        if (Parent is not global::Brevanne.Engine.RectTransform)
        {
            return _rootSize is null ? new Vector3(_anchoredPosition, stored.Z) : stored;
        }

        var pr = ParentRect();
        var anchorRef = pr.Min + (Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * pr.Size);
        var p = anchorRef + _anchoredPosition;
        return new Vector3(p.X, p.Y, stored.Z);
    }

    protected override void SetLocalPosition(Vector3 value)
    {
        var stored = StoredLocalPosition;
        StoredLocalPosition = new Vector3(stored.X, stored.Y, value.Z);
        if (Parent is not global::Brevanne.Engine.RectTransform && _rootSize is not null)
        {
            StoredLocalPosition = value;
            MarkDirty();
            return;
        }

        var current = GetLocalPosition();
        _anchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
        MarkDirty();
        NotifyChanged();
    }

    /// <summary>Sets the size along an axis, keeping the anchors (size delta absorbs the difference).</summary>
    public void SetSize(Vector2 size)
    {
        var span = (_anchorMax - _anchorMin) * ParentSize();
        SizeDelta = size - span;
    }

    public void SetWidth(float width) => SetSize(new Vector2(width, Rect.Height));

    public void SetHeight(float height) => SetSize(new Vector2(Rect.Width, height));

    /// <summary>Anchors to the parent's edges with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>Converts a point of the root canvas space (world space of the interface) to this element's space.</summary>
    public Vector2 WorldToLocalPoint(Vector2 world)
    {
        var p = Vector3.Transform(new Vector3(world, 0f), WorldToLocal);
        return new Vector2(p.X, p.Y);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        MarkDirty();
        NotifyChanged();
    }

    private void NotifyChanged()
    {
        Changed?.Invoke(this);
        foreach (var c in Children)
        {
            if (c is global::Brevanne.Engine.RectTransform rc)
            {
                rc.NotifyParentChanged();
            }
        }
    }

    private void NotifyParentChanged()
    {
        Changed?.Invoke(this);
        foreach (var c in Children)
        {
            if (c is global::Brevanne.Engine.RectTransform rc)
            {
                rc.NotifyParentChanged();
            }
        }
    }
}
