using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Brevanne.Stress;

/// <summary>
/// The game server as a child process on a data folder of its own: started from the server program built beside
/// this tool, waited for until it answers, and stopped with SIGKILL (no shutdown code runs), as a crash would.
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(50);
    private const int StartAttempts = 3;

    private readonly Process _process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>Processor time the server has used so far, to tell its cost per request from the machine's load.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public static async Task<ServerProcess> StartAsync(StressFolders folders, CancellationToken cancel = default)
    {
        // A port found free can be taken by another program before the server binds it; the server then stops
        // at start, and the next try takes another port.
        for (var attempt = 1; ; attempt++)
        {
            var server = Launch(folders);
            try
            {
                await server.WaitUntilAnsweringAsync(folders.DatabasePath, cancel);
                return server;
            }
            catch (InvalidOperationException) when (attempt < StartAttempts && server.HasExited)
            {
                await server.DisposeAsync();
            }
        }
    }

    private static ServerProcess Launch(StressFolders folders)
    {
        var port = FreePort();
        var start = ServerCommand();
        foreach (var arg in new[] { "--data-dir", folders.DataDir, "--content", folders.ContentDir, "--static", folders.StaticDir, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server would not start.");

        // The server logs every request error; keep the pipes drained so it never blocks on a full one.
        process.OutputDataReceived += (_, e) => folders.ServerLog(e.Data);
        process.ErrorDataReceived += (_, e) => folders.ServerLog(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new ServerProcess(process, new Uri($"http://127.0.0.1:{port}/"));
    }

    /// <summary>SIGKILL and wait for the process to be gone.</summary>
    public async Task KillAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        _process.Dispose();
    }

    /// <summary>
    /// Until this server answers and its database holds its tables: the server prepares the database before it
    /// listens, so an answer that comes before the tables is another program's on the same port.
    /// </summary>
    private async Task WaitUntilAnsweringAsync(string databasePath, CancellationToken cancel)
    {
        using var http = new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartLimit)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"The server stopped at start with code {_process.ExitCode}.");
            }

            try
            {
                // Any answer means the pipeline is up: an unknown call is refused with 404.
                using var reply = await http.GetAsync("api/ready", cancel);
                if (HasTables(databasePath))
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
            {
            }

            await Task.Delay(PollInterval, cancel);
        }

        throw new TimeoutException("The server did not answer within a minute of starting.");
    }

    private static bool HasTables(string databasePath)
    {
        if (!File.Exists(databasePath))
        {
            return false;
        }

        try
        {
            using var db = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = databasePath, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            using var query = db.CreateCommand();
            query.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'players'";
            return Convert.ToInt64(query.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // Still being made by the server.
            return false;
        }
    }

    /// <summary>The server program copied beside this tool: its own launcher where there is one, else through dotnet.</summary>
    private static ProcessStartInfo ServerCommand()
    {
        var dir = AppContext.BaseDirectory;
        var launcher = Path.Combine(dir, OperatingSystem.IsWindows() ? "Brevanne.Server.exe" : "Brevanne.Server");
        if (File.Exists(launcher))
        {
            return new ProcessStartInfo(launcher);
        }

        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(dir, "Brevanne.Server.dll"));
        return start;
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
