/*
 * Answers ray, sphere-cast and overlap questions about the colliders in PhysicsWorld. Each query
 * syncs the world first, gathers candidates, filters them by layer and trigger setting, and then
 * runs the exact test on each collider. The multi-hit ray queries, sphere casts and overlaps leave
 * their results in static lists that the public methods copy from. The next query overwrites those
 * lists, so results must be taken out before another one starts. ComputePenetration instead tests
 * one given pair at poses the caller chooses.
 */
using System.Numerics;

namespace Brevanne.Engine;

public static partial class Physics
{
    /// <summary>
    /// Holds ray and sweep candidates, but for overlaps it holds the accepted colliders, while the
    /// candidates sit in PhysicsWorld.Scratch.
    /// </summary>
    private static readonly List<Collider> QueryColliders = new(64);
    private static readonly List<RaycastHit> QueryHits = new(64);
    private static readonly List<RawContact> QueryContacts = new(64);

    // ---- Rays ----

    /// <summary>The nearest hit of a ray: <c>Physics.Raycast(origin, dir, out var hit, 1000f, Physics.GetMask("Ground"))</c>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var dir = direction.Normalized();
        // Written as a negated comparison so that a NaN distance is refused along with negative
        // ones; a plain maxDistance < 0 would let NaN through. Zero is accepted.
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        PhysicsWorld.Sync();
        var hitTriggers = HitTriggers(triggers);
        // The reach shrinks to the nearest hit so far. The static search starts it off, and the
        // attached colliders then have to match or beat that distance.
        var best = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = PhysicsWorld.RaycastStatic(origin, dir, ref best, ref hit, layerMask, hitTriggers);
        foreach (var c in PhysicsWorld.AttachedColliders)
        {
            var h = default(RaycastHit);
            // Equality is allowed, so a hit exactly at maxDistance counts, and an attached
            // collider at the same distance as the best hit so far replaces it.
            if (PhysicsWorld.Passes(c, layerMask, hitTriggers) && c.RaycastWorld(origin, dir, best, ref h) && h.Distance <= best)
            {
                best = h.Distance;
                hit = h;
                found = true;
            }
        }

        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything lies on the segment from start to end; the nearest hit if so.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(start, end - start, out hit, (end - start).Length(), layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Every collider the ray hits (its nearest point each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return [.. QueryHits];
    }

    /// <summary>As <see cref="RaycastAll"/> into a caller's array (nearest first); answers how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        // The hits are sorted before they are cut to length, so a short array gets the nearest
        // ones: five hits and room for three write the nearest three and return 3. Slots past the
        // returned count keep their old contents.
        var n = Math.Min(results.Length, QueryHits.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = QueryHits[i];
        }

        return n;
    }

    /// <summary>
    /// Fills QueryHits with at most one hit per candidate, nearest first. The list is cleared
    /// before the arguments are checked, so a refused ray leaves it empty instead of showing the
    /// previous query's hits.
    /// </summary>
    private static void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        QueryHits.Clear();
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
        {
            return;
        }

        PhysicsWorld.Sync();
        // The segment needs a finite length: multiplying a direction by infinity would turn its
        // zero components into NaN.
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e30f;
        var hitTriggers = HitTriggers(triggers);
        QueryColliders.Clear();
        PhysicsWorld.AlongSegment(origin, dir * max, 0f, QueryColliders);
        // Attached colliders are kept in a list of their own and are added whole, without regard
        // to the segment; the exact test below rejects those the ray misses.
        QueryColliders.AddRange(PhysicsWorld.AttachedColliders);
        foreach (var c in QueryColliders)
        {
            var h = default(RaycastHit);
            // Every candidate is tested against the full length, not the nearest hit so far,
            // because the farther hits are wanted too.
            if (PhysicsWorld.Passes(c, layerMask, hitTriggers) && c.RaycastWorld(origin, dir, max, ref h))
            {
                QueryHits.Add(h);
            }
        }

        SortHits(QueryHits);
    }

    // ---- Sphere casts ----

    /// <summary>The first collider a sphere moving from origin along direction touches. Colliders it overlaps at the start are skipped.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        // An unlimited cast reaches 1,000,000 units. Hit distances are fractions of this length,
        // so it has to be finite.
        var max = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        CollectSweep(origin, radius, dir, max, layerMask, triggers, all: false);
        if (QueryHits.Count == 0)
        {
            return false;
        }

        hit = QueryHits[0];
        return true;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider a moving sphere touches (first touch each), nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
        {
            return [];
        }

        CollectSweep(origin, radius, dir, float.IsFinite(maxDistance) ? maxDistance : 1e6f, layerMask, triggers, all: true);
        return [.. QueryHits];
    }

    /// <summary>
    /// Writes the nearest touches that fit and returns how many were written; later slots of the
    /// array are left as they were.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
        {
            return 0;
        }

        CollectSweep(origin, radius, dir, float.IsFinite(maxDistance) ? maxDistance : 1e6f, layerMask, triggers, all: true);
        var n = Math.Min(results.Length, QueryHits.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = QueryHits[i];
        }

        return n;
    }

    /// <summary>
    /// Sweeps the sphere along dir * max and leaves the touches in QueryHits: one per collider when
    /// all is set, otherwise just the nearest or none. dir must be of unit length, because ToHit
    /// turns the fraction T into a distance by multiplying by max.
    /// </summary>
    private static void CollectSweep(Vector3 origin, float radius, Vector3 dir, float max, int layerMask, QueryTriggerInteraction triggers, bool all)
    {
        QueryHits.Clear();
        PhysicsWorld.Sync();
        var d = dir * max;
        var hitTriggers = HitTriggers(triggers);
        QueryColliders.Clear();
        // The radius is passed along so that the search covers the sphere's width and not only its
        // centre line.
        PhysicsWorld.AlongSegment(origin, d, radius, QueryColliders);
        QueryColliders.AddRange(PhysicsWorld.AttachedColliders);
        var query = new SweepQuery(origin, d, radius, default, queryMode: true);
        var nearest = SweepHit.None(1f);
        foreach (var c in QueryColliders)
        {
            if (!PhysicsWorld.Passes(c, layerMask, hitTriggers))
            {
                continue;
            }

            // For a single result the search starts from the nearest fraction so far, so a touch
            // at 0.4 sets the bound for the next collider at 0.4. When all are wanted, each
            // collider starts afresh from the whole path.
            var best = SweepHit.None(all ? 1f : nearest.T);
            c.Sweep(query, ref best);
            // No collider recorded means that this sweep found no touch within the bound.
            if (best.Collider is null)
            {
                continue;
            }

            if (all)
            {
                QueryHits.Add(ToHit(best, max));
            }
            else if (nearest.Collider is null || best.T < nearest.T)
            {
                // The comparison is strict, so of two touches at the same fraction the one found
                // first stays.
                nearest = best;
            }
        }

        if (!all && nearest.Collider is not null)
        {
            QueryHits.Add(ToHit(nearest, max));
        }

        SortHits(QueryHits);
    }

    /// <summary>
    /// T is the fraction of the path covered at the touch: 0.25 of a 20-unit sweep gives a distance
    /// of 5. The collider must be set, which CollectSweep checks before calling.
    /// </summary>
    private static RaycastHit ToHit(in SweepHit s, float max) => new()
    {
        Point = s.Point,
        Normal = s.Normal,
        Distance = s.T * max,
        Collider = s.Collider!,
        TriangleIndex = s.Triangle,
        MaterialId = s.MaterialId,
    };

    // ---- Overlaps ----

    /// <summary>Every collider that overlaps the sphere, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, triggers, stopAtFirst: false);
        return [.. QueryColliders];
    }

    /// <summary>As <see cref="OverlapSphere"/> into a caller's array; answers how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, triggers, stopAtFirst: false);
        // The colliders come sorted by Id, not by distance, so an array that is too short gets
        // those with the lowest Ids.
        var n = Math.Min(results.Length, QueryColliders.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = QueryColliders[i];
        }

        return n;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectOverlaps(center, radius, layerMask, triggers, stopAtFirst: true);
        return QueryColliders.Count > 0;
    }

    /// <summary>
    /// Leaves the overlapping colliders in QueryColliders. A box search narrows the candidates,
    /// then a contact test against the sphere decides. With stopAtFirst it returns at the first
    /// overlap, unsorted, which is enough for a yes or no answer.
    /// </summary>
    private static void CollectOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, bool stopAtFirst)
    {
        PhysicsWorld.Sync();
        var hitTriggers = HitTriggers(triggers);
        var candidates = PhysicsWorld.Scratch.Colliders;
        candidates.Clear();
        // Half the side of the cube around the sphere. The cube's corners lie outside the sphere,
        // so a candidate found there can still fail the contact test.
        var e = new Vector3(radius);
        PhysicsWorld.Overlapping(center - e, center + e, candidates);
        candidates.AddRange(PhysicsWorld.AttachedColliders);
        QueryColliders.Clear();
        foreach (var c in candidates)
        {
            if (!PhysicsWorld.Passes(c, layerMask, hitTriggers))
            {
                continue;
            }

            // Emptied for each collider, so that the count below speaks for this one alone.
            QueryContacts.Clear();
            c.GatherContacts(center, radius, 0f, QueryContacts, solidInside: true);
            if (QueryContacts.Count > 0)
            {
                QueryColliders.Add(c);
                if (stopAtFirst)
                {
                    return;
                }
            }
        }

        // The candidates arrive in search order, with the attached colliders last; sorting by Id
        // gives an order that does not depend on how they were found.
        QueryColliders.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    /// <summary>
    /// How far and which way to move collider a (at the given pose) to separate it from collider b (at its
    /// pose): the deepest point of contact. One of the two must be a sphere. False when they do not overlap.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        if (a is not SphereCollider sphere)
        {
            if (b is SphereCollider)
            {
                // With the roles swapped, the answer says how to move b away from a. Moving a away
                // from b takes the same distance in the opposite direction, hence the negation.
                var found = ComputePenetration(b, positionB, rotationB, a, positionA, rotationA, out direction, out distance);
                direction = -direction;
                return found;
            }

            throw new NotSupportedException("Penetration is computed for a sphere against a collider");
        }

        PhysicsWorld.Sync();
        sphere.EnsureSynced();
        b.EnsureSynced();

        // The sphere's centre at its given pose, seen from b's given pose, then placed at b's current pose.
        var scale = sphere.WorldRadius / MathF.Max(sphere.Radius, 1e-12f);
        // The ratio of world radius to own radius is the sphere's scale, and it applies to the
        // centre offset too. With Radius 0.5 and WorldRadius 1 an offset of (0, 1, 0) becomes (0,
        // 2, 0) before it is rotated.
        var centerA = positionA + Vector3.Transform(sphere.Center * scale, rotationA);
        // Contacts are gathered against b where it stands now, so the sphere is moved instead of
        // b. Without rotation, if b is asked about at x = 10 but stands at 0, a sphere centre at x
        // = 11 is tested at x = 1.
        var local = Vector3.Transform(centerA - positionB, Quaternion.Inverse(rotationB));
        var center = Vector3.Transform(local, b.Transform.Rotation) + b.Transform.Position;
        QueryContacts.Clear();
        b.GatherContacts(center, sphere.WorldRadius, 0f, QueryContacts, solidInside: true);
        var deepest = 0f;
        var n = Vector3.Zero;
        foreach (var c in QueryContacts)
        {
            // Separation is negative in overlap, so the lowest value is the deepest: of -0.1 and
            // -0.3 the second wins and the distance becomes 0.3. The second condition lets a
            // contact at exactly 0 supply a normal, so surfaces that just touch return true with
            // distance 0.
            if (c.Separation < deepest || (c.Separation <= 0f && n == Vector3.Zero))
            {
                deepest = c.Separation;
                n = c.Normal;
            }
        }

        if (n == Vector3.Zero)
        {
            return false;
        }

        // Back into the caller's frame of b.
        direction = Vector3.Transform(Vector3.Transform(n, Quaternion.Inverse(b.Transform.Rotation)), rotationB);
        distance = -deepest;
        return true;
    }

    /// <summary>
    /// Equal distances are ordered by collider Id. List.Sort does not keep the order of equal
    /// items, so without this tie-break their order would not be settled.
    /// </summary>
    private static void SortHits(List<RaycastHit> hits) =>
        hits.Sort(static (x, y) => x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider.Id.CompareTo(y.Collider.Id));
}
