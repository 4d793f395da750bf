/*
 * Places entities in a tree and converts between local and world space. Local position, rotation
 * and scale are stored; their setters end in MarkDirty, which flags this transform and its
 * descendants, and LocalToWorld rebuilds its cached matrix on the next read, asking its parent
 * first. World rotation and scale are not cached but multiplied up the parent chain. Parent and
 * the parent's _children list mirror each other, so they must change together, as in
 * SetParentInternal and DetachForDestroy. SetParent adds the cycle check, scene root lists and
 * active state around that.
 */
using System.Numerics;

namespace Brevanne.Engine;

public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation and scale in a hierarchy. World values are cached and recomputed only after a
/// change above or at this transform. Matrices use row vectors: world = local * parent.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>Grows at every change of this transform or one above it; renderers compare it to skip work.</summary>
    public int Version { get; private set; }

    /// <summary>Grows at every change of any transform, so systems that mirror transforms can skip a scan when nothing moved.</summary>
    internal static int ChangeCount { get; private set; }

    /// <summary>An offset added when this subtree is drawn (set by interpolating bodies), never seen by game logic.</summary>
    public Vector3 RenderOffset { get; set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => GetLocalPosition();
        set => SetLocalPosition(value);
    }

    protected virtual Vector3 GetLocalPosition() => _localPosition;

    protected virtual void SetLocalPosition(Vector3 value)
    {
        _localPosition = value;
        MarkDirty();
    }

    /// <summary>The stored local position, which a rect transform overrides in x and y from its anchors.</summary>
    protected Vector3 StoredLocalPosition
    {
        get => _localPosition;
        // Stores without MarkDirty, so a subclass that writes here must mark the change itself, or
        // the cached matrices of this subtree stay stale.
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalised so that the products taken in Rotation do not drift from unit length as
            // turns accumulate.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    /// <summary>
    /// With row vectors the leftmost matrix acts first: scale, then rotation, then translation. The
    /// position comes from the virtual getter, so an override also moves the matrix.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(GetLocalPosition());

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                _localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                _dirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted at each read, not cached. A matrix with no inverse, such as one with a zero scale,
    /// gives the identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>The world matrix used for drawing: <see cref="LocalToWorld"/> moved by the render offsets above.</summary>
    public Matrix4x4 RenderMatrix
    {
        get
        {
            var m = LocalToWorld;
            var offset = Vector3.Zero;
            for (var t = this; t is not null; t = t.Parent)
            {
                offset += t.RenderOffset;
            }

            if (offset != Vector3.Zero)
            {
                // The offsets are summed in world axes and change only this copy; the cached
                // matrix stays as game logic sees it.
                m.Translation += offset;
            }

            return m;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                // The right-hand quaternion acts first, so each parent goes on the left. Scale
                // takes no part, unlike in LocalToWorld.
                q = p._localRotation * q;
            }

            return q;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                // An axis by axis product that ignores rotation, so it can differ from the scale
                // in LocalToWorld when a rotated child sits under an unevenly scaled parent.
                s *= p._localScale;
            }

            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(VectorX.Forward, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(VectorX.Up, Rotation);
        set => Rotation = Engine.Rotation.FromToRotation(VectorX.Up, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(VectorX.Right, Rotation);
        set => Rotation = Engine.Rotation.FromToRotation(VectorX.Right, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);

    /// <summary>Rotates a direction into world space, ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Self turns the delta by the world rotation but does not scale it, so one unit forward is one
    /// world unit even on a scaled transform.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Turns by Euler angles in degrees; additive, so turns beyond 360 accumulate.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Engine.Rotation.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            // Multiplying on the right turns about the transform's own axes; on the left, as
            // below, about the world axes.
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Engine.Rotation.AngleAxis(degrees, axis);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Engine.Rotation.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the transform by the same amount: at (1, 0,
        // 0) around the origin, 180 degrees about Y moves it to (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, VectorX.Up);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Engine.Rotation.LookRotation(dir, up);
        }
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        // Starts at the new parent itself, so parenting to itself is refused as well as to a
        // descendant. A cycle would make the walks up to the root endless.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own child");
            }
        }

        var wasRoot = Parent is null;
        SetParentInternal(parent, worldPositionStays);
        if (parent is null && !wasRoot)
        {
            SceneManager.ActiveScene.AddRoot(Entity);
            Entity.Scene = SceneManager.ActiveScene;
        }
        else if (parent is not null && wasRoot)
        {
            Entity.Scene.RemoveRoot(Entity);
        }

        if (parent is not null)
        {
            // SetParentInternal sets the scene of this entity only; its descendants follow here.
            SetSceneRecursive(parent.Entity.Scene);
        }

        Entity.RefreshActiveInHierarchy();
        HierarchyChanged();
    }

    internal void SetParentInternal(Transform? parent, bool worldPositionStays)
    {
        // World values must be taken before the link changes, since each is computed through the
        // current parent. Without worldPositionStays they go unused and the local values carry
        // over, so the transform is placed afresh relative to the new parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (parent is not null)
        {
            Entity.Scene = parent.Entity.Scene;
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent scale of 4 becomes 0.5; a zero parent axis gives 0
            // instead of a division by zero.
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            // Set before the virtual call, so that an override reading LocalToWorld gets a matrix
            // built from the new parent.
            _dirty = true;
            SetLocalPosition(parent is null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocal));
        }

        MarkDirty();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Entity.Scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    public int SiblingIndex
    {
        get => Parent is null ? Entity.Scene.RootIndexOf(Entity) : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                Entity.Scene.MoveRoot(Entity, value);
                return;
            }

            var list = Parent._children;
            list.Remove(this);
            // Clamped after the removal, so the index counts the list without this item: in A, B,
            // C, setting A to 1 gives B, A, C, and int.MaxValue means last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Parent.HierarchyChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Finds a descendant by a path of names separated by '/', active or not.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with a matching name at each level and does not backtrack:
            // with two children named a, the path a/b looks only under the first.
            foreach (var c in t._children)
            {
                if (c.Entity.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>Depth-first search of all descendants by name, active or not.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Entity.Name == name)
            {
                return c;
            }

            // A child's whole subtree is searched before the next sibling, so a deep match in an
            // earlier branch wins over a shallow one later.
            var found = c.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public void DestroyChildren()
    {
        // Walks a copy, because detaching a child removes it from _children, and changing a list
        // during its enumeration throws.
        foreach (var c in _children.ToArray())
        {
            Destroy(c.Entity);
        }
    }

    /// <summary>Raised on this transform when its children or their order change.</summary>
    public event Action? ChildrenChanged;

    protected virtual void HierarchyChanged() => ChildrenChanged?.Invoke();

    protected void MarkDirty()
    {
        Version++;
        ChangeCount++;
        // A stale leaf needs no flag or recursion, only the counters and the hook. With children
        // the walk goes on even when already stale, because each descendant's Version must grow
        // too.
        if (_dirty && _children.Count == 0)
        {
            OnTransformChanged();
            return;
        }

        _dirty = true;
        OnTransformChanged();
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    /// <summary>Called whenever this transform or one above it changes.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            // Leaves the parent's list before the event is raised, so listeners no longer find
            // this child there; Parent is cleared afterwards because the call needs it.
            Parent._children.Remove(this);
            Parent.HierarchyChanged();
            Parent = null;
        }

        IsDestroyed = true;
    }
}
