namespace Brevanne.Desktop;

/// <summary>Tells a drawn picture from a blank or single-colour window, for the play check.</summary>
public static class FrameCheck
{
    /// <summary>A sky, land and interface give thousands; a cleared window gives one.</summary>
    public const int LeastColoursOfAPicture = 200;

    public static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();

        // Every 7th pixel is plenty and keeps this quick at large sizes.
        for (var i = 0; i + 3 < rgba.Length; i += 4 * 7)
        {
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }

        return seen.Count;
    }
}
