/*
 * Moves one sphere body through a fixed step and turns what it met into contact pairs for the
 * hooks. Step gathers nearby surfaces, and Reduce and Add fill a shared contact array that
 * Prepare, Solve and the sweep loop then work on. Velocity is passed by reference through each
 * solve, so every sweep follows the velocity left by the last impact. FindTriggers and
 * RecordCollisions mark the body's pairs through Touch, UpdatePhases ends those left unmarked, and
 * ContactEvents.QueueStep comes last. Buffers and counters are static and unlocked, so steps must
 * run one at a time and never nest.
 */
using System.Numerics;

namespace Brevanne.Engine;

/// <summary>
/// One step of one sphere body among static geometry:
/// 1. integrate forces, gravity and damping into the velocity;
/// 2. find every surface within the contact offset at the current pose (these are the step's touches)
///    and drop edge and corner points that lie in the plane of a face point (inner mesh edges);
/// 3. solve the touching contacts (restitution above the bounce threshold, Coulomb friction with spin);
/// 4. move by sweeping the sphere, stopping at each new surface to solve it, so nothing is tunnelled;
/// 5. find the triggers along the swept path; write the pose; queue the hooks.
/// </summary>
internal static class BodyStepper
{
    /// <summary>
    /// If the fourth sweep also hits something, the rest of this step's movement is dropped while
    /// the solved velocity is kept.
    /// </summary>
    private const int MaxSweeps = 4;
    private const int SolverIterations = 6;

    /// <summary>Gap (m) within which a contact also supports the sweep: the sphere slides along its plane.</summary>
    private const float SupportGap = 0.001f;

    /// <summary>Largest push out of a penetration in one step (m), so a deep start does not fling the body.</summary>
    private const float MaxCorrection = 0.02f;

    /// <summary>Points closer than this (m) with the same normal are one contact.</summary>
    private const float MergeDistance = 1e-4f;

    /// <summary>
    /// Kept apart from Raw because Touches clears Raw while FindTriggers is still iterating this
    /// list.
    /// </summary>
    private static readonly List<Collider> Candidates = new(64);
    private static readonly List<RawContact> Raw = new(64);
    /// <summary>
    /// Only the first _count entries belong to the current step; later slots hold leftovers. The
    /// array doubles when full and keeps its size between steps.
    /// </summary>
    private static SolverContact[] _contacts = new SolverContact[32];
    private static int _count;
    private static SupportPlane[] _supports = new SupportPlane[32];
    private static int _supportCount;

    private struct SolverContact
    {
        public Vector3 Point;
        public Vector3 Normal;
        public float Separation;
        public Collider Collider;
        public int MaterialId;
        /// <summary>
        /// Velocity along the normal that the solver aims for. Positive bounces away, zero stops
        /// the approach, negative lets a gap close.
        /// </summary>
        public float Target;
        public float Friction;
        public float NormalImpulse;
        public Vector3 TangentImpulse;
        /// <summary>
        /// Sum over all Solve calls of the step, whereas the two impulses above restart with each
        /// call. This is the value reported to the hooks.
        /// </summary>
        public Vector3 TotalImpulse;
        /// <summary>
        /// The solver skips inactive contacts, yet RecordCollisions still reports them, with zero
        /// impulse.
        /// </summary>
        public bool Active;
    }

    public static void Step(Rigidbody body, float dt)
    {
        var t = body.Transform;
        if (t.Version != body.WrittenVersion)
        {
            // A script moved the body: start from there, and draw it there without a smear.
            body.PreviousPosition = t.Position;
            body.CurrentPosition = t.Position;
        }

        var shape = body.Shape;
        if (body.IsKinematic || shape is null)
        {
            StepKinematic(body, shape);
            return;
        }

        shape.EnsureSynced();
        var c = shape.WorldCenter;
        // The step moves the sphere's centre; this offset turns the centre back into a transform
        // position when the pose is written.
        var offset = c - t.Position;
        var r = shape.WorldRadius;
        var m = MathF.Max(body.Mass, 1e-6f);
        // Inertia of a solid ball: mass 2 and radius 0.5 give 0.2. The floors on mass and inertia
        // keep the divisions below finite.
        var inertia = MathF.Max(0.4f * m * r * r, 1e-12f);
        var invI = 1f / inertia;

        // 1. Integrate.
        var v = body.Velocity;
        var w = body.AngularVelocity;
        if (body.UseGravity)
        {
            v += Physics.Gravity * dt;
        }

        // Force and acceleration act over dt, while impulse and velocity change apply whole. With
        // mass 2 and dt 0.02, a force of 10 adds 0.1 m/s but an impulse of 10 adds 5 m/s.
        v += ((body.PendingForce / m) + body.PendingAcceleration) * dt;
        v += (body.PendingImpulse / m) + body.PendingVelocityChange;
        body.ClearForces();
        // The floor at zero keeps strong drag from reversing the motion: drag 60 at dt 0.02 would
        // give a factor of -0.2, and gives 0 instead.
        v *= MathF.Max(0f, 1f - (body.Drag * dt));
        w *= MathF.Max(0f, 1f - (body.AngularDrag * dt));
        w = ClampSpin(w, body.MaxAngularVelocity);
        // Velocity before any contact changes it. The hooks get it as the impact velocity, since
        // after solving the approach is already gone.
        var preSolve = v;

        // Must precede every Touch call, because UpdatePhases ends each pair whose flag is still
        // false.
        foreach (var p in body.Pairs)
        {
            p.TouchedNow = false;
        }

        // 2. Touches at the current pose.
        var layerRow = Physics.CollisionRow(body.Entity.Layer);
        var margin = MathF.Max(Physics.ContactOffset, 0f);
        Candidates.Clear();
        var reach = new Vector3(r + margin);
        PhysicsWorld.Overlapping(c - reach, c + reach, Candidates);
        Raw.Clear();
        foreach (var col in Candidates)
        {
            if (!col.IsTrigger && (layerRow & (1 << col.Entity.Layer)) != 0)
            {
                col.GatherContacts(c, r, margin, Raw, solidInside: true);
            }
        }

        _count = 0;
        _supportCount = 0;
        Reduce(Raw);
        var bodyMat = shape.Material;
        for (var i = 0; i < _count; i++)
        {
            ref var sc = ref _contacts[i];
            // Normals point from the surface towards the sphere, so this is positive when closing
            // in: velocity (0, -3, 0) on a floor with normal (0, 1, 0) gives 3.
            var approach = -Vector3.Dot(v, sc.Normal);
            var fast = approach > Physics.BounceThreshold;

            // A fast approach to a surface not yet touched is left to the sweep, which bounces at impact.
            sc.Active = sc.Separation <= SupportGap || !fast;
            Prepare(ref sc, approach, bodyMat, dt);
            if (sc.Separation <= SupportGap)
            {
                AddSupport(sc.Point, sc.Normal);
            }
        }

        // 3. Solve what touches now.
        Solve(ref v, ref w, m, invI, r);

        // 4. Move, stopping at every new surface on the way.
        var start = c;
        // Fraction of the step's time still to move. A hit at T 0.25 leaves 0.75, and a second at
        // T 0.5 leaves 0.375.
        var remaining = 1f;
        for (var sweep = 0; sweep < MaxSweeps && remaining > 0f; sweep++)
        {
            var d = v * (dt * remaining);
            if (d.LengthSquared() < 1e-16f)
            {
                break;
            }

            // One result is passed by reference through all candidates, so the loop ends with a
            // single hit to stop at, or none within the whole displacement.
            var best = SweepHit.None(1f);
            Candidates.Clear();
            PhysicsWorld.AlongSegment(c, d, r, Candidates);
            var query = new SweepQuery(c, d, r, new ReadOnlySpan<SupportPlane>(_supports, 0, _supportCount), queryMode: false);
            foreach (var col in Candidates)
            {
                if (!col.IsTrigger && (layerRow & (1 << col.Entity.Layer)) != 0)
                {
                    col.Sweep(query, ref best);
                }
            }

            if (best.Collider is null)
            {
                c += d;
                break;
            }

            c += d * best.T;
            remaining *= 1f - best.T;
            var approach = -Vector3.Dot(v, best.Normal);
            // A separation of zero lets Prepare choose the bounce. Reduce's duplicate check is not
            // run here, so one surface can have several entries in a step.
            ref var hit = ref Add(best.Point, best.Normal, 0f, best.Collider, best.MaterialId);
            hit.Active = true;
            Prepare(ref hit, approach, bodyMat, dt);
            AddSupport(best.Point, best.Normal);
            // Solves earlier active contacts again along with the new one, so the answer to a wall
            // cannot drive the body into the floor it rests on.
            Solve(ref v, ref w, m, invI, r);
        }

        // Push out of penetrations found at the start, along each normal only as far as still needed.
        var correction = Vector3.Zero;
        for (var i = 0; i < _count; i++)
        {
            ref var sc = ref _contacts[i];
            if (sc.Separation < 0f)
            {
                // Subtracts what earlier pushes already gave along this normal. Two contacts with
                // the same normal at -0.01 and -0.015 move the sphere 0.015 in total, not 0.025.
                // Only the position changes, so no velocity is gained.
                var need = MathF.Min(-sc.Separation, MaxCorrection) - Vector3.Dot(correction, sc.Normal);
                if (need > 0f)
                {
                    correction += sc.Normal * need;
                }
            }
        }

        c += correction;

        // 5. Triggers along the path, then the pose and the records.
        FindTriggers(body, start, c, r, layerRow);
        var spin = w.Length();
        var rotation = t.Rotation;
        // Skips a negligible turn and avoids dividing by a zero spin. The new turn multiplies from
        // the left, so it is about a world axis, and normalizing stops rounding drift.
        if (spin * dt > 1e-9f)
        {
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * rotation);
        }

        // Clamped a second time because friction in Solve can add spin.
        body.SetVelocitiesFromSolver(v, ClampSpin(w, body.MaxAngularVelocity));
        body.PreviousPosition = body.CurrentPosition;
        t.SetPositionAndRotation(c - offset, rotation);
        body.CurrentPosition = t.Position;
        // Read after the pose is written, so the version check at the start of the next step
        // reacts only to changes made by others.
        body.WrittenVersion = t.Version;
        RecordCollisions(body, shape, -preSolve);
        ContactEvents.QueueStep(body);
    }

    /// <summary>
    /// Takes the pose as it stands and tests triggers there only, without a path. No solid contacts
    /// are gathered, so collision pairs left from before end here.
    /// </summary>
    private static void StepKinematic(Rigidbody body, SphereCollider? shape)
    {
        var t = body.Transform;
        body.PreviousPosition = body.CurrentPosition;
        body.CurrentPosition = t.Position;
        body.WrittenVersion = t.Version;
        foreach (var p in body.Pairs)
        {
            p.TouchedNow = false;
        }

        if (shape is not null)
        {
            shape.EnsureSynced();
            var c = shape.WorldCenter;
            FindTriggers(body, c, c, shape.WorldRadius, Physics.CollisionRow(body.Entity.Layer));
        }

        UpdatePhases(body);
        ContactEvents.QueueStep(body);
    }

    /// <summary>Keeps the contacts that matter: edges and corners lying in a face's plane are inner edges and go.</summary>
    private static void Reduce(List<RawContact> raw)
    {
        for (var i = 0; i < raw.Count; i++)
        {
            var rc = raw[i];
            if (rc.Feature != TriangleFeature.Face)
            {
                var inner = false;
                foreach (var f in raw)
                {
                    // Also true for points behind the face's plane, and the face may belong to
                    // another collider. Without this, a ball rolling over a flat mesh could catch
                    // on the seams between triangles.
                    if (f.Feature == TriangleFeature.Face && Vector3.Dot(rc.Point - f.Point, f.Normal) < SweepQuery.SupportTolerance)
                    {
                        inner = true;
                        break;
                    }
                }

                if (inner)
                {
                    continue;
                }
            }

            var duplicate = false;
            for (var j = 0; j < _count; j++)
            {
                ref var e = ref _contacts[j];
                // Contacts of different colliders are kept apart even at the same point, since
                // each collider has its own pair to report.
                if (ReferenceEquals(e.Collider, rc.Collider) && (e.Point - rc.Point).LengthSquared() < MergeDistance * MergeDistance && Vector3.Dot(e.Normal, rc.Normal) > 0.9999f)
                {
                    duplicate = true;
                    break;
                }
            }

            if (!duplicate)
            {
                Add(rc.Point, rc.Normal, rc.Separation, rc.Collider, rc.MaterialId);
            }
        }
    }

    /// <summary>
    /// The returned reference is good only until the next Add, which may move the contacts to a
    /// larger array. The whole slot is overwritten, clearing impulses of an earlier step.
    /// </summary>
    private static ref SolverContact Add(Vector3 point, Vector3 normal, float separation, Collider collider, int materialId)
    {
        if (_count == _contacts.Length)
        {
            Array.Resize(ref _contacts, _count * 2);
        }

        ref var sc = ref _contacts[_count++];
        sc = new SolverContact { Point = point, Normal = normal, Separation = separation, Collider = collider, MaterialId = materialId };
        return ref sc;
    }

    private static void AddSupport(Vector3 point, Vector3 normal)
    {
        if (_supportCount == _supports.Length)
        {
            Array.Resize(ref _supports, _supportCount * 2);
        }

        _supports[_supportCount++] = new SupportPlane(point, normal);
    }

    /// <summary>
    /// Sets friction and the target velocity. A touching contact approached at 4 m/s with combined
    /// bounciness 0.5 gets target 2, if 4 is above the threshold. A slow approach with a gap of
    /// 0.004 at dt 0.02 gets -0.2, just enough to close the gap.
    /// </summary>
    private static void Prepare(ref SolverContact sc, float approach, PhysicMaterial bodyMat, float dt)
    {
        var other = sc.Collider.Material;
        sc.Friction = MathF.Max(0f, PhysicMaterial.Combine(bodyMat.DynamicFriction, bodyMat.FrictionCombine, other.DynamicFriction, other.FrictionCombine));
        if (approach > Physics.BounceThreshold && sc.Separation <= SupportGap)
        {
            var e = MathX.Clamp01(PhysicMaterial.Combine(bodyMat.Bounciness, bodyMat.BounceCombine, other.Bounciness, other.BounceCombine));
            sc.Target = e * approach;
        }
        else
        {
            // Below the threshold the contact is inelastic; a small gap may still close in this step.
            sc.Target = sc.Separation > 0f ? -sc.Separation / dt : 0f;
        }
    }

    /// <summary>Sequential impulses over the active contacts, accumulators fresh for each call.</summary>
    private static void Solve(ref Vector3 v, ref Vector3 w, float m, float invI, float r)
    {
        for (var i = 0; i < _count; i++)
        {
            _contacts[i].NormalImpulse = 0f;
            _contacts[i].TangentImpulse = Vector3.Zero;
        }

        // Tangential effective mass of a ball: 1/m + r^2/I (= 3.5/m for a solid ball).
        var tangentK = (1f / m) + (r * r * invI);
        for (var it = 0; it < SolverIterations; it++)
        {
            for (var i = 0; i < _count; i++)
            {
                ref var sc = ref _contacts[i];
                if (!sc.Active)
                {
                    continue;
                }

                var n = sc.Normal;
                var vn = Vector3.Dot(v, n);
                // Clamps the accumulated impulse rather than the change, so a later pass can take
                // back part of an earlier push but the contact never pulls. With mass 1, target 0
                // and normal velocity -3 the impulse is 3; if another contact then leaves +1, it
                // falls to 2.
                var newJn = MathF.Max(sc.NormalImpulse + ((sc.Target - vn) * m), 0f);
                var dj = newJn - sc.NormalImpulse;
                sc.NormalImpulse = newJn;
                v += n * (dj / m);

                var arm = n * -r;
                // Velocity of the sphere's surface at the contact, spin included. It is zero when
                // rolling without slipping, so friction then does nothing.
                var vc = v + Vector3.Cross(w, arm);
                var vt = vc - (n * Vector3.Dot(vc, n));
                var newP = sc.TangentImpulse - (vt / tangentK);
                var maxP = sc.Friction * sc.NormalImpulse;
                var len = newP.Length();
                // Coulomb limit: friction 0.5 with normal impulse 3 allows 1.5, so a needed
                // impulse of 2 is scaled by 0.75 and the ball keeps slipping.
                if (len > maxP)
                {
                    newP = len > 0f ? newP * (maxP / len) : Vector3.Zero;
                }

                var dp = newP - sc.TangentImpulse;
                sc.TangentImpulse = newP;
                v += dp / m;
                w += Vector3.Cross(arm, dp) * invI;
            }
        }

        for (var i = 0; i < _count; i++)
        {
            ref var sc = ref _contacts[i];
            sc.TotalImpulse += (sc.Normal * sc.NormalImpulse) + sc.TangentImpulse;
        }
    }

    private static void FindTriggers(Rigidbody body, Vector3 from, Vector3 to, float r, uint layerRow)
    {
        Candidates.Clear();
        var min = Vector3.Min(from, to) - new Vector3(r);
        var max = Vector3.Max(from, to) + new Vector3(r);
        PhysicsWorld.Overlapping(min, max, Candidates);
        var d = to - from;
        foreach (var col in Candidates)
        {
            if (!col.IsTrigger || (layerRow & (1 << col.Entity.Layer)) == 0)
            {
                continue;
            }

            if (Touches(col, from, d, r))
            {
                Touch(body, col, trigger: true);
            }
        }
    }

    /// <summary>
    /// Tests both ends of the path first, then sweeps between them to catch a thin trigger crossed
    /// within one step. It reuses Raw, which is free once Reduce has run.
    /// </summary>
    private static bool Touches(Collider col, Vector3 from, Vector3 d, float r)
    {
        Raw.Clear();
        col.GatherContacts(from, r, 0f, Raw, solidInside: true);
        if (Raw.Count > 0)
        {
            return true;
        }

        Raw.Clear();
        col.GatherContacts(from + d, r, 0f, Raw, solidInside: true);
        if (Raw.Count > 0)
        {
            return true;
        }

        if (d.LengthSquared() < 1e-16f)
        {
            return false;
        }

        var best = SweepHit.None(1f);
        col.Sweep(new SweepQuery(from, d, r, default, queryMode: false), ref best);
        return best.Collider is not null;
    }

    /// <summary>
    /// Finds or creates the pair for a collider. An existing pair becomes Stay on its first touch
    /// of the step; further touches leave the phase alone, so a pair begun in this step keeps its
    /// starting phase. A rented pair must arrive with TouchedNow set, or UpdatePhases would end it
    /// at once.
    /// </summary>
    private static ContactPair Touch(Rigidbody body, Collider col, bool trigger)
    {
        var pairs = body.Pairs;
        foreach (var p in pairs)
        {
            if (ReferenceEquals(p.Other, col) && p.IsTrigger == trigger)
            {
                if (!p.TouchedNow)
                {
                    p.TouchedNow = true;
                    p.Phase = ContactPhase.Stay;
                }

                return p;
            }
        }

        var fresh = ContactEvents.Rent(col, trigger);

        // Keep pairs in collider creation order, so hooks run in the same order every run.
        var at = pairs.Count;
        while (at > 0 && pairs[at - 1].Other.Id > col.Id)
        {
            at--;
        }

        pairs.Insert(at, fresh);
        return fresh;
    }

    /// <summary>
    /// Folds the step's contacts into one record per collider, summing impulses and listing points.
    /// Old values are cleared first because impulses are added up.
    /// </summary>
    private static void RecordCollisions(Rigidbody body, SphereCollider shape, Vector3 relativeVelocity)
    {
        foreach (var p in body.Pairs)
        {
            if (!p.IsTrigger)
            {
                p.BodySide.ContactList.Clear();
                p.OtherSide.ContactList.Clear();
                p.BodySide.Impulse = Vector3.Zero;
                p.OtherSide.Impulse = Vector3.Zero;
            }
        }

        for (var i = 0; i < _count; i++)
        {
            ref var sc = ref _contacts[i];
            var pair = Touch(body, sc.Collider, trigger: false);
            pair.BodySide.Collider = sc.Collider;
            pair.BodySide.RelativeVelocity = relativeVelocity;
            pair.BodySide.Impulse += sc.TotalImpulse;
            pair.BodySide.ContactList.Add(new ContactPoint(sc.Point, sc.Normal, sc.Separation, shape, sc.Collider, sc.MaterialId));
            pair.OtherSide.Collider = shape;
            pair.OtherSide.RelativeVelocity = -relativeVelocity;
            // The other side sees the same contact mirrored: impulse, normal and relative velocity
            // change sign, and the two colliders swap.
            pair.OtherSide.Impulse -= sc.TotalImpulse;
            pair.OtherSide.ContactList.Add(new ContactPoint(sc.Point, -sc.Normal, sc.Separation, sc.Collider, shape, sc.MaterialId));
        }

        UpdatePhases(body);
        foreach (var p in body.Pairs)
        {
            // An ended pair was not filled by the loop above, so its colliders and velocities are
            // set here for the exit hook.
            if (!p.IsTrigger && p.Phase == ContactPhase.Exit)
            {
                p.BodySide.Collider = p.Other;
                p.BodySide.RelativeVelocity = relativeVelocity;
                p.BodySide.ContactList.Clear();
                p.OtherSide.Collider = shape;
                p.OtherSide.RelativeVelocity = -relativeVelocity;
                p.OtherSide.ContactList.Clear();
            }
        }
    }

    /// <summary>Pairs not touched in this step end; the rest enter (new) or stay.</summary>
    private static void UpdatePhases(Rigidbody body)
    {
        foreach (var p in body.Pairs)
        {
            if (!p.TouchedNow)
            {
                p.Phase = ContactPhase.Exit;
            }
        }
    }

    /// <summary>
    /// Shortens the spin without changing its axis: (0, 30, 40) with a limit of 25 becomes (0, 15,
    /// 20). Zero spin fails the comparison, so it never reaches the division.
    /// </summary>
    private static Vector3 ClampSpin(Vector3 w, float max)
    {
        var len2 = w.LengthSquared();
        return len2 > max * max ? w * (max / MathF.Sqrt(len2)) : w;
    }
}
