namespace Brevanne.Server.Security;

/// <summary>What a name taken from a request or a setting may look like before it touches a path.</summary>
public static class PathRules
{
    /// <summary>One folder or file name: no separators, no "." or "..", nothing rooted, no control characters.</summary>
    public static bool IsSafeSegment(string? segment)
    {
        if (string.IsNullOrEmpty(segment) || segment is "." or "..")
        {
            return false;
        }

        foreach (var c in segment)
        {
            if (c is '/' or '\\' or ':' || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A relative path of safe segments joined by "/" (no leading "/", no "..", no empty segments).</summary>
    public static bool IsSafeRelativePath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.StartsWith('/') || Path.IsPathRooted(path))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            if (!IsSafeSegment(segment))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Resolves a safe relative path under a root folder, or null. The final check on the full path guards
    /// against links and odd platform rules that the text check cannot see.
    /// </summary>
    public static string? ResolveUnder(string root, string relativePath)
    {
        if (!IsSafeRelativePath(relativePath))
        {
            return null;
        }

        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    public static bool IsHex32(string? text) => text is { Length: 32 } && text.All(char.IsAsciiHexDigitLower);
}
