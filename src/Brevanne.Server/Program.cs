/*
 * Starts the game server from command-line options and runs it until shutdown. Options are read
 * first, defaults fill the gaps, then the host starts and the process waits. The exit code is 0
 * after a normal shutdown, 1 for a settings or I/O error and 2 for a bad command line.
 */
using Brevanne.Server.Hosting;

// The game server alone: --data-dir DIR --content DIR [--static DIR] [--urls URLS] [--port N]
string? dataDir = null;
string? contentDir = null;
string? staticDir = null;
string? urls = null;
int? port = null;
for (var i = 0; i < args.Length; i++)
{
    // Null for the last argument, which makes the guards below fail: a trailing --data-dir reaches
    // the default case, as does --port abc.
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--data-dir" when value is not null:
            dataDir = value;
            // Steps over the value so that it is not read as an option.
            i++;
            break;
        case "--content" when value is not null:
            contentDir = value;
            i++;
            break;
        case "--static" when value is not null:
            staticDir = value;
            i++;
            break;
        case "--urls" when value is not null:
            urls = value;
            i++;
            break;
        case "--port" when int.TryParse(value, out var p):
            port = p;
            i++;
            break;
        default:
            Console.Error.WriteLine($"brevanne-server: unknown option '{args[i]}' (use --data-dir DIR --content DIR [--static DIR] [--urls URLS] [--port N])");
            return 2;
    }
}

dataDir ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Brevanne", "server");
contentDir ??= "content";
try
{
    // The host is disposed before a catch block below runs.
    await using var server = await GameServerHost.StartAsync(new GameServerOptions
    {
        DataDir = dataDir,
        ContentDir = contentDir,
        StaticDir = staticDir,
        Urls = urls,
        Port = port,
        ConsoleLogging = true,
    });
    Console.WriteLine($"Brevanne server at {server.BaseAddress} (data {Path.GetFullPath(dataDir)})");
    await server.WaitForShutdownAsync();
    return 0;
}
catch (SettingsException e)
{
    Console.Error.WriteLine($"brevanne-server: {e.Message}");
    return 1;
}
catch (IOException e)
{
    Console.Error.WriteLine($"brevanne-server: {e.Message}");
    return 1;
}
