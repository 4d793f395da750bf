/*
 * Keeps the registry of colliders and bodies that physics steps and queries read. A collider in
 * the world is in one of two lists: the static one, which also feeds a box tree, or the list of
 * colliders that belong to a body. Adding or removing a body moves its colliders between the two.
 * Changes only set a flag; Sync later refreshes world boxes and rebuilds the tree if needed, so it
 * must run before the tree queries for them to see the present scene. The state is static and
 * shared, with no locks.
 */
using System.Numerics;

namespace Brevanne.Engine;

/// <summary>
/// The colliders and bodies in play. Static colliders sit in a tree over their world boxes, rebuilt when
/// one is added, removed, switched or moved; colliders that belong to a body are kept in a short list.
/// </summary>
internal static class PhysicsWorld
{
    /// <summary>
    /// A collider's StaticIndex is its slot here, and is negative while it is not in this list;
    /// RemoveCollider relies on that to tell which list to search.
    /// </summary>
    private static readonly List<Collider> StaticColliders = [];
    private static readonly List<Collider> BodyColliders = [];
    private static readonly List<Rigidbody> BodyList = [];
    /// <summary>
    /// One blank node stands in until the first build. The tree queries test _treeOrder for
    /// emptiness first, so they do not walk it.
    /// </summary>
    private static BvhNode[] _tree = [new BvhNode()];
    /// <summary>
    /// The static colliders in leaf order: a leaf covers slots Start to Start + Count - 1.
    /// </summary>
    private static Collider[] _treeOrder = [];
    private static bool _staticChanged = true;
    /// <summary>
    /// The Transform.ChangeCount seen at the end of the last Sync; an equal value means no
    /// transform work is due.
    /// </summary>
    private static int _syncedTransformChange = -1;

    /// <summary>Reused buffers, so steps and queries allocate nothing.</summary>
    public static class Scratch
    {
        /// <summary>
        /// These lists are shared, so a caller must finish with one before other code fills it. 64
        /// is only the starting capacity.
        /// </summary>
        public static readonly List<RawContact> Contacts = new(64);
        public static readonly List<Collider> Colliders = new(64);
        public static readonly List<RaycastHit> Hits = new(64);
    }

    public static IReadOnlyList<Rigidbody> Bodies => BodyList;

    /// <summary>The colliders of bodies: a list, not an interface, so walking it in a query allocates no enumerator.</summary>
    public static List<Collider> AttachedColliders => BodyColliders;

    public static void MarkStaticChanged() => _staticChanged = true;

    /// <summary>
    /// Files the collider under its entity's body if that body is already in the world, otherwise
    /// as static. The order of adding does not matter, because AddBody later takes over colliders
    /// that were filed as static.
    /// </summary>
    public static void AddCollider(Collider c)
    {
        if (c.InWorld)
        {
            return;
        }

        c.InWorld = true;
        var body = c.Entity.GetComponent<Rigidbody>();
        if (body is not null && body.WorldIndex >= 0)
        {
            c.AttachedRigidbody = body;
            BodyColliders.Add(c);
            // The new collider may be the sphere that the body should use as its shape.
            RefreshShape(body);
        }
        else
        {
            c.AttachedRigidbody = null;
            c.StaticIndex = StaticColliders.Count;
            StaticColliders.Add(c);
            _staticChanged = true;
        }
    }

    /// <summary>
    /// Undoes AddCollider, and does nothing for a collider that is not in the world. InWorld is
    /// cleared first because RefreshShape skips colliders without it.
    /// </summary>
    public static void RemoveCollider(Collider c)
    {
        if (!c.InWorld)
        {
            return;
        }

        c.InWorld = false;
        if (c.StaticIndex >= 0)
        {
            RemoveStatic(c);
        }
        else
        {
            BodyColliders.Remove(c);
            if (c.AttachedRigidbody is { } body)
            {
                c.AttachedRigidbody = null;
                RefreshShape(body);
            }
        }
    }

    /// <summary>
    /// Puts the body at the end of the step order and takes its entity's static colliders out of
    /// the tree's list. WorldIndex of zero or more marks a body as present, so a second call does
    /// nothing.
    /// </summary>
    public static void AddBody(Rigidbody b)
    {
        if (b.WorldIndex >= 0)
        {
            return;
        }

        b.WorldIndex = BodyList.Count;
        BodyList.Add(b);
        foreach (var comp in b.Entity.Components)
        {
            if (comp is Collider { InWorld: true, StaticIndex: >= 0 } c)
            {
                RemoveStatic(c);
                c.AttachedRigidbody = b;
                BodyColliders.Add(c);
            }
        }

        // Both poses start at the present position, so interpolation gives a zero offset until a
        // step moves the body.
        var p = b.Transform.Position;
        b.PreviousPosition = p;
        b.CurrentPosition = p;
        b.WrittenVersion = b.Transform.Version;
        RefreshShape(b);
    }

    /// <summary>
    /// Takes the body out and turns its colliders back into static ones; they stay in the world.
    /// </summary>
    public static void RemoveBody(Rigidbody b)
    {
        if (b.WorldIndex < 0)
        {
            return;
        }

        // Removing in place keeps the other bodies in their step order, at the price of
        // renumbering those behind. With four bodies, removing index 1 turns indices 2 and 3 into
        // 1 and 2.
        BodyList.RemoveAt(b.WorldIndex);
        for (var i = b.WorldIndex; i < BodyList.Count; i++)
        {
            BodyList[i].WorldIndex = i;
        }

        b.WorldIndex = -1;
        ContactEvents.Forget(b);
        // Interpolation visits only listed bodies, so an offset left here would keep shifting the
        // drawn entity.
        b.Transform.RenderOffset = Vector3.Zero;
        // Walks backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = BodyColliders.Count - 1; i >= 0; i--)
        {
            var c = BodyColliders[i];
            if (ReferenceEquals(c.AttachedRigidbody, b))
            {
                BodyColliders.RemoveAt(i);
                c.AttachedRigidbody = null;
                c.StaticIndex = StaticColliders.Count;
                StaticColliders.Add(c);
                _staticChanged = true;
            }
        }

        b.Shape = null;
    }

    /// <summary>
    /// Picks the first sphere in component order that is in the world and is not a trigger. Shape
    /// stays null when there is none.
    /// </summary>
    private static void RefreshShape(Rigidbody b)
    {
        b.Shape = null;
        foreach (var comp in b.Entity.Components)
        {
            if (comp is SphereCollider { InWorld: true, IsTrigger: false } s)
            {
                b.Shape = s;
                return;
            }
        }
    }

    /// <summary>
    /// Removes in constant time by moving the last collider into the gap: of five, removing slot 1
    /// moves slot 4 to slot 1. StaticIndex is set to -1 last, because when c is itself the last
    /// entry the line that renumbers the moved collider writes to c.
    /// </summary>
    private static void RemoveStatic(Collider c)
    {
        var i = c.StaticIndex;
        var last = StaticColliders.Count - 1;
        StaticColliders[i] = StaticColliders[last];
        StaticColliders[i].StaticIndex = i;
        StaticColliders.RemoveAt(last);
        c.StaticIndex = -1;
        _staticChanged = true;
    }

    /// <summary>Brings every collider's world data and the tree up to date with the transforms.</summary>
    public static void Sync()
    {
        // The cheap way out for repeated queries: no list change and no transform change since the
        // last Sync.
        if (!_staticChanged && _syncedTransformChange == Transform.ChangeCount)
        {
            return;
        }

        var moved = false;
        foreach (var c in StaticColliders)
        {
            // The |= operator does not short-circuit, so EnsureSynced runs for each collider even
            // after one has moved.
            moved |= c.EnsureSynced();
        }

        foreach (var c in BodyColliders)
        {
            // The result is dropped because these colliders are not in the tree; moving them needs
            // no rebuild.
            c.EnsureSynced();
        }

        if (moved || _staticChanged)
        {
            RebuildTree();
        }

        _staticChanged = false;
        _syncedTransformChange = Transform.ChangeCount;
    }

    /// <summary>
    /// Builds from the world boxes, so the colliders must be synced first. The builder's order maps
    /// a leaf slot to a static index: order[0] = 3 puts static collider 3 in slot 0. Both arrays
    /// are replaced together, as nodes point into _treeOrder.
    /// </summary>
    private static void RebuildTree()
    {
        var n = StaticColliders.Count;
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            mins[i] = StaticColliders[i].WorldMin;
            maxs[i] = StaticColliders[i].WorldMax;
        }

        var (nodes, order) = BvhBuilder.Build(mins, maxs);
        var ordered = new Collider[n];
        for (var i = 0; i < n; i++)
        {
            ordered[i] = StaticColliders[order[i]];
        }

        _tree = nodes;
        _treeOrder = ordered;
    }

    /// <summary>Static colliders whose box overlaps [min, max], in tree order.</summary>
    public static void Overlapping(in Vector3 min, in Vector3 max, List<Collider> output)
    {
        if (_treeOrder.Length == 0)
        {
            return;
        }

        // Popping an inner node and pushing its two children adds one entry net, so 64 entries
        // cover 63 inner levels.
        Span<int> stack = stackalloc int[64];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _tree[stack[--sp]];
            if (!BoxTest.Overlaps(node.Min, node.Max, min, max))
            {
                continue;
            }

            if (node.Count == 0)
            {
                // A Count of zero marks an inner node, whose children sit side by side at Start
                // and Start + 1. The first is pushed last so it is popped first, which gives the
                // tree order.
                stack[sp++] = node.Start + 1;
                stack[sp++] = node.Start;
                continue;
            }

            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                var c = _treeOrder[i];
                if (BoxTest.Overlaps(c.WorldMin, c.WorldMax, min, max))
                {
                    // Results are appended; output is not cleared here.
                    output.Add(c);
                }
            }
        }
    }

    /// <summary>Static colliders whose box, grown by <paramref name="grow"/>, the segment from origin by dir*maxT may cross.</summary>
    public static void AlongSegment(in Vector3 origin, in Vector3 delta, float grow, List<Collider> output)
    {
        if (_treeOrder.Length == 0)
        {
            return;
        }

        // The delta is the whole segment rather than a unit direction, so the limit of 1 passed to
        // the box tests is the segment's end.
        var inv = BoxTest.Inverse(delta);
        // Growing boxes on all sides lets a sphere of radius grow be tested as a line. The corners
        // are over-covered, so results are candidates for an exact test.
        var g = new Vector3(grow);
        Span<int> stack = stackalloc int[64];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _tree[stack[--sp]];
            if (!BoxTest.Ray(node.Min - g, node.Max + g, origin, inv, 1f, out _))
            {
                continue;
            }

            if (node.Count == 0)
            {
                stack[sp++] = node.Start + 1;
                stack[sp++] = node.Start;
                continue;
            }

            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                var c = _treeOrder[i];
                if (BoxTest.Ray(c.WorldMin - g, c.WorldMax + g, origin, inv, 1f, out _))
                {
                    output.Add(c);
                }
            }
        }
    }

    /// <summary>Nearest ray hit among static colliders that pass the filter, walking the tree nearest first.</summary>
    public static bool RaycastStatic(in Vector3 origin, in Vector3 dir, ref float best, ref RaycastHit hit, int mask, bool triggers)
    {
        if (_treeOrder.Length == 0)
        {
            return false;
        }

        var inv = BoxTest.Inverse(dir);
        var found = false;
        Span<int> stack = stackalloc int[64];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _tree[stack[--sp]];
            // The best distance shrinks with each accepted hit, so boxes that start beyond it are
            // skipped. On entry it holds the caller's maximum distance.
            if (!BoxTest.Ray(node.Min, node.Max, origin, inv, best, out _))
            {
                continue;
            }

            if (node.Count == 0)
            {
                // The child at Start is visited first whatever the ray's direction; the pruning
                // comes from best alone.
                stack[sp++] = node.Start + 1;
                stack[sp++] = node.Start;
                continue;
            }

            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                var c = _treeOrder[i];
                if (!Passes(c, mask, triggers))
                {
                    continue;
                }

                var h = default(RaycastHit);
                // The hit goes to a local first, so hit keeps the caller's value unless a collider
                // is accepted. At equal distance the later collider in tree order wins.
                if (c.RaycastWorld(origin, dir, best, ref h) && h.Distance <= best)
                {
                    best = h.Distance;
                    hit = h;
                    found = true;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: mask 5 passes layers 0 and 2 but not 1. The test is
    /// against zero, not for a positive value, because layer 31 is the sign bit.
    /// </summary>
    public static bool Passes(Collider c, int mask, bool triggers) =>
        (mask & (1 << c.Entity.Layer)) != 0 && (triggers || !c.IsTrigger);

    /// <summary>
    /// The flag and the -1 make the next Sync do its full work even if no transform changes.
    /// </summary>
    internal static void Reset()
    {
        StaticColliders.Clear();
        BodyColliders.Clear();
        BodyList.Clear();
        _tree = [new BvhNode()];
        _treeOrder = [];
        _staticChanged = true;
        _syncedTransformChange = -1;
    }
}
