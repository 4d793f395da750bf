using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>
/// Downloaded bundles kept across starts, in "bundle-cache/&lt;file name&gt;/&lt;hash&gt;" of the data folder. A bundle is
/// known by the last component of its name and its version hash, so two courses must not share a file name. Every
/// read checks the CRC the caller gives; a file that fails it (damaged on disk) is deleted and reads as absent,
/// so the caller downloads it again and the game never stops for it.
/// </summary>
public sealed class BundleCache(string root)
{
    public const string FolderName = "bundle-cache";

    private const string TempEnding = ".tmp";

    /// <summary>The cache in the game's data folder.</summary>
    public static BundleCache Default => new(GamePaths.InData(FolderName));

    public string Root { get; } = root;

    /// <summary>Ready once its folder exists (or can be made).</summary>
    public bool IsReady
    {
        get
        {
            try
            {
                Directory.CreateDirectory(Root);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    public bool IsCached(string name, Hash128 hash) => PathOf(name, hash) is { } path && File.Exists(path);

    /// <summary>The cached bytes when present and matching <paramref name="crc"/>; a damaged copy is removed.</summary>
    public byte[]? TryRead(string name, Hash128 hash, uint crc)
    {
        if (PathOf(name, hash) is not { } path || !File.Exists(path))
        {
            return null;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            if (BundleArchive.Crc32(bytes) == crc)
            {
                return bytes;
            }

            BV_Logger.LogWarning("BundleCache:TryRead|Cached {0} {1} fails its check; fetching it again", name, hash);
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BV_Logger.LogWarning("BundleCache:TryRead|" + e.Message);
        }

        return null;
    }

    /// <summary>Stores a checked download; a failure to write only costs a later download.</summary>
    public void Store(string name, Hash128 hash, byte[] bytes)
    {
        if (PathOf(name, hash) is not { } path)
        {
            return;
        }

        // Two transfers of one bundle may store it at once: each writes a file of its own, then moves it in. A
        // write that fails (a full disk) takes its part-written file with it.
        var temp = path + "." + Guid.NewGuid().ToString("N") + TempEnding;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BV_Logger.LogWarning("BundleCache:Store|" + e.Message);
            TryDelete(temp);
        }
    }

    /// <summary>
    /// Removes every cached version of the name's file except <paramref name="keep"/>, and leaves the files that
    /// transfers of <paramref name="keep"/> are writing at that moment.
    /// </summary>
    public void ClearOtherVersions(string name, Hash128 keep)
    {
        var dir = FolderOf(name);
        if (dir is null || !Directory.Exists(dir))
        {
            return;
        }

        var kept = keep.ToString();
        foreach (var file in Directory.GetFiles(dir))
        {
            var fileName = Path.GetFileName(file);
            if (fileName != kept && !(fileName.StartsWith(kept + ".", StringComparison.Ordinal) && fileName.EndsWith(TempEnding, StringComparison.Ordinal)))
            {
                TryDelete(file);
            }
        }
    }

    /// <summary>Empties the whole cache; false when a file could not be removed.</summary>
    public bool ClearAll()
    {
        try
        {
            if (Directory.Exists(Root))
            {
                Directory.Delete(Root, recursive: true);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The bytes the cache's files hold; a file that a transfer moves or removes while it is counted counts nothing.</summary>
    public long OccupiedBytes
    {
        get
        {
            try
            {
                return Directory.Exists(Root) ? Directory.GetFiles(Root, "*", SearchOption.AllDirectories).Sum(SizeOf) : 0;
            }
            catch (DirectoryNotFoundException)
            {
                // The cache was cleared while it was walked: it holds nothing.
                return 0;
            }
        }
    }

    private static long SizeOf(string file)
    {
        try
        {
            return new FileInfo(file).Length;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>The space left on the cache's drive.</summary>
    public long AvailableBytes
    {
        get
        {
            try
            {
                return new DriveInfo(Path.GetPathRoot(Path.GetFullPath(Root))!).AvailableFreeSpace;
            }
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
            {
                return 0;
            }
        }
    }

    /// <summary>The cache key of a manifest name: its last component, which must be a plain segment.</summary>
    public static string? FileNameOf(string name)
    {
        var file = name[(name.LastIndexOf('/') + 1)..];
        return ContentPaths.IsSafeSegment(file) ? file : null;
    }

    private string? FolderOf(string name) => FileNameOf(name) is { } file ? Path.Combine(Root, file) : null;

    private string? PathOf(string name, Hash128 hash) => FolderOf(name) is { } dir ? Path.Combine(dir, hash.ToString()) : null;

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BV_Logger.LogWarning("BundleCache|" + e.Message);
        }
    }
}
