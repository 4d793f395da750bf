using System.Diagnostics;

namespace Brevanne.Content.Building;

/// <summary>
/// Keeps one build at a time in an output folder, across processes: two game windows or test runs
/// started together would otherwise write, rename and clear each other's files half way through.
/// The lock is a file inside the folder held open without sharing; the system lets it go when the
/// holder ends, however it ends.
/// </summary>
internal sealed class BuildLock : IDisposable
{
    public const string FileName = ".build-lock";

    private readonly FileStream _stream;

    private BuildLock(FileStream stream) => _stream = stream;

    /// <summary>Waits until no other build holds <paramref name="outDir"/>, then holds it.</summary>
    public static BuildLock Take(string outDir, TimeSpan? patience = null)
    {
        Directory.CreateDirectory(outDir);
        var path = Path.Combine(outDir, FileName);
        var waited = Stopwatch.StartNew();
        var limit = patience ?? TimeSpan.FromMinutes(15);
        var wait = 20;
        while (true)
        {
            try
            {
                return new BuildLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (waited.Elapsed < limit)
            {
                // Builds run off the game's main thread (the game builds while its loading bar draws),
                // so a blocking wait here holds back nothing but this build.
#pragma warning disable RS0030
                Thread.Sleep(wait);
#pragma warning restore RS0030
                wait = Math.Min(wait * 2, 500);
            }
        }
    }

    public void Dispose() => _stream.Dispose();
}
