/*
 * Turns a set of axis-aligned boxes into a flat bounding-volume tree and supplies the box tests
 * that walks over such a tree need. BvhBuilder.Build fills an identity order and the box centres,
 * then Split recurses from the root, rearranging its own range of that order in place so that a
 * leaf is simply a start and a count. FindSplit chooses the cut, Partition applies it, and both
 * children are reserved before either is filled. BoxTest stands apart: Inverse prepares a ray
 * direction once, and Ray takes that result for each box.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Brevanne.Engine;

/// <summary>
/// A node of a bounding-volume tree. Leaves hold <see cref="Count"/> primitives from
/// <see cref="Start"/> in the tree's primitive order; inner nodes have Count 0 and their two
/// children at <see cref="Start"/> and Start + 1, so a node is 32 bytes and siblings share a cache line.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct BvhNode
{
    public Vector3 Min;
    public int Start;
    public Vector3 Max;
    public int Count;
}

/// <summary>
/// Builds a tree over boxes with the surface-area heuristic on binned centroids. The result is a
/// flat node array (root at 0) and the order in which leaves list the primitives.
/// </summary>
internal static class BvhBuilder
{
    /// <summary>
    /// Twelve bins give eleven candidate cuts per axis, the boundaries between neighbouring bins.
    /// </summary>
    private const int Bins = 12;
    /// <summary>
    /// Ranges up to this size become leaves without a search. Larger leaves still occur, up to four
    /// times this size, when no cut is cheaper than testing everything.
    /// </summary>
    private const int MaxLeafSize = 4;

    /// <summary>Cost of visiting a node relative to testing one primitive.</summary>
    private const float TraversalCost = 1f;

    /// <summary>
    /// The two spans are parallel: entry i of each describes box i. Order maps a leaf slot back to
    /// that input index, so data kept in input order must be read through it.
    /// </summary>
    public static (BvhNode[] Nodes, int[] Order) Build(ReadOnlySpan<Vector3> mins, ReadOnlySpan<Vector3> maxs)
    {
        var n = mins.Length;
        var order = new int[n];
        var centroids = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            order[i] = i;
            centroids[i] = (mins[i] + maxs[i]) * 0.5f;
        }

        var nodes = new List<BvhNode>(Math.Max(1, 2 * n / MaxLeafSize));
        nodes.Add(default);
        if (n == 0)
        {
            // With no boxes there is still a root, so index 0 exists. Its Count of 0 would
            // otherwise mean an inner node; the empty order array tells the two apart.
            nodes[0] = new BvhNode { Min = Vector3.Zero, Max = Vector3.Zero, Start = 0, Count = 0 };
            return ([.. nodes], order);
        }

        var ctx = new Context(mins.ToArray(), maxs.ToArray(), centroids, order, nodes);
        ctx.Split(0, 0, n);
        return ([.. nodes], order);
    }

    private sealed class Context(Vector3[] mins, Vector3[] maxs, Vector3[] centroids, int[] order, List<BvhNode> nodes)
    {
        private readonly float[] _rightCost = new float[Bins];

        /// <summary>
        /// Writes the node at nodeIndex, which must already be in the list, for the boxes in
        /// order[start .. start + count). Bounds come from the boxes, while cuts are chosen from
        /// the centroid bounds, because centroids decide the side.
        /// </summary>
        public void Split(int nodeIndex, int start, int count)
        {
            var bmin = new Vector3(float.MaxValue);
            var bmax = new Vector3(float.MinValue);
            var cmin = new Vector3(float.MaxValue);
            var cmax = new Vector3(float.MinValue);
            for (var i = start; i < start + count; i++)
            {
                var p = order[i];
                bmin = Vector3.Min(bmin, mins[p]);
                bmax = Vector3.Max(bmax, maxs[p]);
                cmin = Vector3.Min(cmin, centroids[p]);
                cmax = Vector3.Max(cmax, centroids[p]);
            }

            if (count <= MaxLeafSize || !FindSplit(start, count, cmin, cmax, bmin, bmax, out var axis, out var splitValue))
            {
                // Only a failed FindSplit gets here with more than 16 boxes. That includes heavily
                // overlapping boxes whose best cut costs more than a leaf, so a leaf never exceeds
                // 16.
                if (count > MaxLeafSize * 4)
                {
                    // Coincident centroids: split in the middle so the tree stays balanced.
                    axis = -1;
                    splitValue = 0f;
                }
                else
                {
                    nodes[nodeIndex] = new BvhNode { Min = bmin, Max = bmax, Start = start, Count = count };
                    return;
                }
            }

            var mid = axis < 0 ? start + (count / 2) : Partition(start, count, axis, splitValue);
            // Rounding can put every centroid on one side of the cut value. An empty side would
            // yield a leaf with Count 0, which reads as an inner node, so the range is halved
            // instead.
            if (mid == start || mid == start + count)
            {
                mid = start + (count / 2);
            }

            // Both slots are taken before recursing, since the left subtree appends nodes of its
            // own and would otherwise separate the siblings.
            var left = nodes.Count;
            nodes.Add(default);
            nodes.Add(default);
            nodes[nodeIndex] = new BvhNode { Min = bmin, Max = bmax, Start = left, Count = 0 };
            Split(left, start, mid - start);
            Split(left + 1, mid, start + count - mid);
        }

        /// <summary>
        /// Moves centroids below splitValue to the front and returns the first index of the rest;
        /// equal values go right. After a swap i stays put, because the element just brought in has
        /// not been examined yet. Relative order is not kept.
        /// </summary>
        private int Partition(int start, int count, int axis, float splitValue)
        {
            var i = start;
            var j = start + count - 1;
            while (i <= j)
            {
                if (Axis(centroids[order[i]], axis) < splitValue)
                {
                    i++;
                }
                else
                {
                    (order[i], order[j]) = (order[j], order[i]);
                    j--;
                }
            }

            return i;
        }

        private bool FindSplit(int start, int count, Vector3 cmin, Vector3 cmax, Vector3 bmin, Vector3 bmax, out int bestAxis, out float bestValue)
        {
            // These buffers live here rather than in Split, so they are released before the
            // recursion goes deeper.
            Span<int> binCount = stackalloc int[Bins];
            Span<Vector3> binMin = stackalloc Vector3[Bins];
            Span<Vector3> binMax = stackalloc Vector3[Bins];
            // The price of keeping the range as one leaf, which a cut must beat. For 8 boxes in
            // area 10 that is 80; two halves of 4 boxes with area 4 each cost 10 + 16 + 16 = 42
            // and win.
            var bestCost = count * Area(bmin, bmax);
            bestAxis = -1;
            bestValue = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var lo = Axis(cmin, axis);
                var hi = Axis(cmax, axis);
                if (hi - lo < 1e-9f)
                {
                    continue;
                }

                binCount.Clear();
                binMin.Fill(new Vector3(float.MaxValue));
                binMax.Fill(new Vector3(float.MinValue));
                var scale = Bins / (hi - lo);
                for (var i = start; i < start + count; i++)
                {
                    var p = order[i];
                    // The largest centroid lands exactly on Bins and is pulled back into the last
                    // bin. With lo 0 and hi 6 the scale is 2, so a centroid at 6 gives 12 and
                    // becomes 11.
                    var b = Math.Min(Bins - 1, (int)((Axis(centroids[p], axis) - lo) * scale));
                    binCount[b]++;
                    binMin[b] = Vector3.Min(binMin[b], mins[p]);
                    binMax[b] = Vector3.Max(binMax[b], maxs[p]);
                }

                // Sweep from the right to get the cost of every right part, then from the left.
                var rmin = new Vector3(float.MaxValue);
                var rmax = new Vector3(float.MinValue);
                var rcount = 0;
                for (var b = Bins - 1; b > 0; b--)
                {
                    rcount += binCount[b];
                    rmin = Vector3.Min(rmin, binMin[b]);
                    rmax = Vector3.Max(rmax, binMax[b]);
                    _rightCost[b] = rcount == 0 ? 0f : rcount * Area(rmin, rmax);
                }

                var lmin = new Vector3(float.MaxValue);
                var lmax = new Vector3(float.MinValue);
                var lcount = 0;
                for (var b = 0; b < Bins - 1; b++)
                {
                    lcount += binCount[b];
                    lmin = Vector3.Min(lmin, binMin[b]);
                    lmax = Vector3.Max(lmax, binMax[b]);
                    if (lcount == 0 || lcount == count)
                    {
                        continue;
                    }

                    var cost = (TraversalCost * Area(bmin, bmax)) + (lcount * Area(lmin, lmax)) + _rightCost[b + 1];
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        bestAxis = axis;
                        // The upper edge of bin b in world units: with lo 0 and scale 2, a cut
                        // after bin 3 lies at 4 / 2 = 2.
                        bestValue = lo + ((b + 1) / scale);
                    }
                }
            }

            return bestAxis >= 0;
        }
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// Half the surface area, enough because costs are only compared with each other. The clamp
    /// turns the inverted bounds of an empty bin into 0.
    /// </summary>
    private static float Area(Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(max - min, Vector3.Zero);
        return (d.X * d.Y) + (d.Y * d.Z) + (d.Z * d.X);
    }
}

/// <summary>Box tests used by tree walks.</summary>
internal static class BoxTest
{
    /// <summary>Slab test of a ray (origin, 1/direction) against a box; the entry distance when it is hit within [0, maxT].</summary>
    public static bool Ray(in Vector3 min, in Vector3 max, in Vector3 origin, in Vector3 invDir, float maxT, out float tEnter)
    {
        var t0 = (min - origin) * invDir;
        var t1 = (max - origin) * invDir;
        // A negative direction swaps the near and far planes, so they are sorted per axis. From 6
        // along -1, a slab from 2 to 4 gives 4 and 2, which become 2 and 4.
        var tmin = Vector3.Min(t0, t1);
        var tmax = Vector3.Max(t0, t1);
        // The 0 makes a ray that starts inside the box enter at 0 and rejects boxes wholly behind
        // it.
        tEnter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        var tExit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        return tEnter <= tExit;
    }

    /// <summary>
    /// Comparisons are inclusive, so boxes that merely touch overlap.
    /// </summary>
    public static bool Overlaps(in Vector3 minA, in Vector3 maxA, in Vector3 minB, in Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>1/d per axis, with a huge finite value for zero components so slabs stay NaN-free.</summary>
    public static Vector3 Inverse(Vector3 d) => new(InverseOne(d.X), InverseOne(d.Y), InverseOne(d.Z));

    private static float InverseOne(float x) => MathF.Abs(x) < 1e-20f ? (x < 0f ? -1e30f : 1e30f) : 1f / x;
}
