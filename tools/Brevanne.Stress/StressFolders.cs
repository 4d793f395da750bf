using Brevanne.Protocol.Cipher;
using Brevanne.Server.Hosting;

namespace Brevanne.Stress;

/// <summary>
/// A fresh data folder (settings with new cipher keys, the database) and an empty static folder for one run,
/// deleted at the end unless the run is asked to keep it.
/// </summary>
internal sealed class StressFolders : IDisposable
{
    private readonly bool _keep;
    private readonly object _logLock = new();
    private readonly Queue<string> _tail = new();
    private const int TailLines = 40;

    public StressFolders(string? root, bool keep)
    {
        _keep = keep || root is not null;
        Root = root ?? Directory.CreateTempSubdirectory("brevanne-stress-").FullName;
        Directory.CreateDirectory(Path.Combine(StaticDir, "current"));
        Settings = ServerSettings.LoadOrCreate(DataDir);
        Cipher = new GameCipher(Settings.CipherKey, Settings.CipherVector);
    }

    public string Root { get; }

    public string DataDir => Path.Combine(Root, "data");

    public string StaticDir => Path.Combine(Root, "static");

    public string ContentDir { get; } = FindContent();

    public ServerSettings Settings { get; }

    public GameCipher Cipher { get; }

    public string DatabasePath => Path.Combine(DataDir, Brevanne.Server.Storage.Database.FileName);

    /// <summary>Lines the child server printed that name an error, counted so a run can report them.</summary>
    public int ServerErrorLines { get; private set; }

    /// <summary>The last lines the child server printed, for a report when something went wrong.</summary>
    public IReadOnlyList<string> Tail()
    {
        lock (_logLock)
        {
            return [.. _tail];
        }
    }

    public void ServerLog(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_logLock)
        {
            if (line.Contains("fail:", StringComparison.Ordinal) || line.Contains("crit:", StringComparison.Ordinal))
            {
                ServerErrorLines++;
            }

            _tail.Enqueue(line);
            while (_tail.Count > TailLines)
            {
                _tail.Dequeue();
            }
        }
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (!_keep && Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    /// <summary>The repository's authored content, found upwards from this tool (or from the working folder).</summary>
    private static string FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Brevanne.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found.");
    }
}
