namespace Brevanne.Content.Building;

/// <summary>
/// Packs rectangles into the smallest power-of-two atlas that holds them, in rows ("shelves") of
/// items sorted tallest first. Placement depends only on the sizes and their order, so the same
/// input always packs the same way.
/// </summary>
public static class ShelfPacker
{
    private const int MinSide = 64;
    private const int MaxSide = 8192;

    /// <summary>Top-left positions for each size (index-aligned), and the atlas size.</summary>
    public static (int Width, int Height, (int X, int Y)[] Positions) Pack(IReadOnlyList<(int W, int H)> sizes)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].H)
            .ThenByDescending(i => sizes[i].W)
            .ThenBy(i => i)
            .ToArray();
        long area = sizes.Sum(s => (long)s.W * s.H);
        var widest = sizes.Count == 0 ? 1 : sizes.Max(s => s.W);
        for (var side = MinSide; side <= MaxSide; side *= 2)
        {
            // Try a wide half-height atlas before the square of the same width.
            foreach (var height in new[] { side / 2, side })
            {
                if (side < widest || (long)side * height < area)
                {
                    continue;
                }

                if (TryPack(sizes, order, side, height) is { } positions)
                {
                    return (side, height, positions);
                }
            }
        }

        throw new InvalidOperationException($"{sizes.Count} items do not fit in a {MaxSide} px atlas");
    }

    private static (int X, int Y)[]? TryPack(IReadOnlyList<(int W, int H)> sizes, int[] order, int width, int height)
    {
        var positions = new (int X, int Y)[sizes.Count];
        var x = 0;
        var y = 0;
        var shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (y + h > height)
            {
                return null;
            }

            positions[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        return positions;
    }
}
