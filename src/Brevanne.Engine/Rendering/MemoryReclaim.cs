using System.Runtime.InteropServices;

namespace Brevanne.Engine.Rendering;

/// <summary>
/// Hands memory that a level change freed back to the system. Loading a hole (or building the content on a
/// first start) leaves the managed heap with hundreds of megabytes committed for garbage that is already
/// dead, and the graphics driver's copies of freed textures and meshes sit in the C heap's free lists: the
/// process stays as large as its largest moment. Called behind a loading screen, where a blocking pause of a
/// few tens of milliseconds goes unseen; never from a frame in play.
/// </summary>
public static partial class MemoryReclaim
{
    /// <summary>Runs on the main thread after the collection of a reclaim: the renderer frees copies whose objects it took.</summary>
    public static event Action? Collected;

    /// <summary>Resident bytes after the last reclaim (0 before the first).</summary>
    public static long LastResidentBytes { get; private set; }

    /// <summary>Real milliseconds the last reclaim took.</summary>
    public static double LastMilliseconds { get; private set; }

    /// <summary>Reclaims now: a compacting full collection that returns its free space, then the C heap's free pages.</summary>
    public static void Now()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();

        // The renderer frees the driver's copies of what the collection just took before the C heap is trimmed,
        // so they go back now rather than after the next hole has been loaded beside them.
        Collected?.Invoke();
        TrimNativeHeap();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        LastResidentBytes = self.WorkingSet64;
        LastMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    // Only the GNU C library keeps freed pages this way and offers the call; elsewhere there is nothing to do.
    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux() || !_trimAvailable)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _trimAvailable = false;
        }
    }

    private static bool _trimAvailable = true;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
