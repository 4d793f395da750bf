using System.Security.Cryptography;
using System.Text;

namespace Brevanne.Content.Building;

/// <summary>
/// What a whole build stood on: this builder, and the name, length and write time of every source file, every
/// typeface it may use and every output it left. A build that finds the stamp it wrote last time unchanged
/// has nothing to do and reads no file's bytes; any file added, removed, rewritten or touched on either side
/// sends it through the full check, output by output.
/// </summary>
internal static class BuildStamp
{
    /// <summary>The stamp's file in the build folder: the stamp's line, then the labels of the outputs it covers.</summary>
    public const string FileName = ".build-stamp";

    /// <summary>
    /// How recently a source may have been written for the stamp to vouch for it: a file's write time moves in
    /// steps of the system's clock tick, so an edit made in the same moment as the build could keep its time.
    /// </summary>
    public static readonly TimeSpan Settled = TimeSpan.FromSeconds(2);

    public static string Of(string sourceDir, string outDir, ContentBuildOptions options) => Of(sourceDir, outDir, options, out _);

    /// <summary>The stamp, and the write time of the newest source or typeface it covers.</summary>
    public static string Of(string sourceDir, string outDir, ContentBuildOptions options, out DateTime newestSource)
    {
        var text = new StringBuilder();
        var newest = 0L;
        text.Append(ContentBuilder.Version).Append('\n')
            .Append(typeof(BuildStamp).Assembly.ManifestModule.ModuleVersionId).Append('\n')
            .Append(options.ContentFolder).Append('\n');
        newest = Math.Max(newest, Walk(text, "source", sourceDir));
        foreach (var fonts in options.FontDirectories)
        {
            newest = Math.Max(newest, Walk(text, "fonts", fonts));
        }

        // The outputs by their place in the folder, so a folder moved whole keeps its stamp.
        Walk(text, "out", outDir, named: false);
        newestSource = new DateTime(newest, DateTimeKind.Utc);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>The labels recorded with <paramref name="stamp"/>, or null when the folder's stamp is another or missing.</summary>
    public static IReadOnlyList<string>? Recorded(string outDir, string stamp)
    {
        var path = Path.Combine(outDir, FileName);
        try
        {
            var lines = File.Exists(path) ? File.ReadAllLines(path) : [];
            return lines.Length > 0 && lines[0] == stamp ? lines[1..] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void Write(string outDir, string stamp, IEnumerable<string> labels) =>
        ContentBuilder.WriteAtomically(Path.Combine(outDir, FileName), Encoding.UTF8.GetBytes(string.Join('\n', labels.Prepend(stamp)) + "\n"));

    /// <summary>Removes the stamp, so the next build checks every output.</summary>
    public static void Clear(string outDir)
    {
        var path = Path.Combine(outDir, FileName);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    // The build's own files (the lock, the stamp, a file half written) are not part of what it stands on.
    private static long Walk(StringBuilder text, string side, string dir, bool named = true)
    {
        if (!Directory.Exists(dir))
        {
            text.Append(side).Append(" none\n");
            return 0;
        }

        var root = Path.GetFullPath(dir);
        var files = new DirectoryInfo(root).EnumerateFiles("*", SearchOption.AllDirectories)
            .Where(f => !f.Name.StartsWith('.') && !f.Name.EndsWith(".tmp", StringComparison.Ordinal))
            .Select(f => (Name: Path.GetRelativePath(root, f.FullName), f.Length, f.LastWriteTimeUtc.Ticks))
            .OrderBy(f => f.Name, StringComparer.Ordinal);
        text.Append(side).Append(' ').Append(named ? root : string.Empty).Append('\n');
        var newest = 0L;
        foreach (var (name, length, ticks) in files)
        {
            text.Append(name).Append('\t').Append(length).Append('\t').Append(ticks).Append('\n');
            newest = Math.Max(newest, ticks);
        }

        return newest;
    }
}
