namespace Brevanne.Protocol.Content;

/// <summary>
/// Checks on names that the server gives and that become parts of addresses and cache paths. A name that leaves
/// its folder (a leading "/", a "..", a "\", a drive or a scheme) would redirect downloads and cache writes.
/// </summary>
public static class ContentPaths
{
    /// <summary>A relative path of one or more plain segments, such as "courses/links/hole1".</summary>
    public static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\\', StringComparison.Ordinal) || path.Contains(':', StringComparison.Ordinal))
        {
            return false;
        }

        foreach (string segment in path.Split('/'))
        {
            if (!IsSafeSegment(segment))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One plain path segment: not empty, not "." or "..", no separators or control characters.</summary>
    public static bool IsSafeSegment(string? segment)
    {
        if (string.IsNullOrWhiteSpace(segment) || segment is "." or "..")
        {
            return false;
        }

        foreach (char c in segment)
        {
            if (c is '/' or '\\' or ':' || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }
}
