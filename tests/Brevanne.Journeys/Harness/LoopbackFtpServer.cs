/*
 * Serves a folder over FTP on a loopback port picked by the system, with one accept loop and one
 * task for each control connection. SessionAsync reads a command line, records it in Commands and
 * passes it to Handle, which answers a few verbs before login and the rest only after it. Listings
 * and transfers need a PASV or EPSV first: that opens a listener kept in the Session, and
 * DataConnection takes a single client from it. Paths from the client go through Resolve and then
 * PathOf before the disk is touched. The accept loop and the sessions all watch _stop, which
 * DisposeAsync cancels before waiting for them.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brevanne.Journeys.Harness;

/// <summary>
/// A small FTP server on the loopback interface for the file-exchange journeys: one account, a root folder on
/// disk, passive data connections only, binary transfers. It speaks the commands a client needs to log in, list,
/// store, fetch and size files (USER, PASS, TYPE, PASV, EPSV, STOR, RETR, SIZE, LIST, NLST, CWD, PWD, MKD, QUIT);
/// anything else, encryption included, is answered "not implemented" so a client falls back to plain commands.
/// Every command line is kept, so a journey can see what the client really did.
/// </summary>
public sealed class LoopbackFtpServer : IAsyncDisposable
{
    /// <summary>
    /// Counted in characters without the line ending. A longer line gets a 500 reply and is not
    /// recorded in Commands, and the session goes on.
    /// </summary>
    private const int MaxLineLength = 4096;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Kept so that DisposeAsync can wait for sessions still running. Additions are made under a
    /// lock on the list itself.
    /// </summary>
    private readonly List<Task> _sessions = [];
    private readonly Task _accepting;
    private readonly string _user;
    private readonly string _password;

    /// <summary>
    /// The account fields and the root folder are set before listening begins, because a client may
    /// connect as soon as the listener starts. The listener must be started before AcceptAsync,
    /// which calls accept on it straight away.
    /// </summary>
    public LoopbackFtpServer(string root, string user, string password)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
        _user = user;
        _password = password;
        _listener.Start();
        _accepting = AcceptAsync();
    }

    /// <summary>The folder the server's "/" stands for.</summary>
    public string Root { get; }

    /// <summary>
    /// The listener is bound to port 0, so the real number exists only once the constructor has
    /// started it.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Every command received, in order (the password is not kept).</summary>
    public List<string> Commands { get; } = [];

    /// <summary>The disk path of a server path such as "/PhysicsPrototyping/Clubs/a.txt".</summary>
    public string PathOf(string serverPath) => Path.Combine(Root, serverPath.TrimStart('/').Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// The order matters. Cancelling ends the pending accepts and reads, and awaiting the accept
    /// loop first means that no session can be added while WhenAll goes through the list. The token
    /// source is disposed last because the sessions use its token until they end.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            await _accepting;
            await Task.WhenAll(_sessions);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or IOException)
        {
            // A session cut off by the stop ends this way.
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (_sessions)
            {
                // Runs on the thread pool so that a session never holds up the accept loop, and
                // several clients can be served at once.
                _sessions.Add(Task.Run(() => SessionAsync(client)));
            }
        }
    }

    private async Task SessionAsync(TcpClient client)
    {
        // Closes the control connection however the session ends, by QUIT, by a client hanging up
        // or by an exception.
        using var _ = client;
        var stream = client.GetStream();
        var reader = new StreamReader(stream, Encoding.UTF8);
        // The encoding writes no byte order mark, which would otherwise come before the "220"
        // greeting and spoil the reply code. AutoFlush sends each reply at once; without it the
        // client would wait for an answer still sitting in the buffer.
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\r\n", AutoFlush = true };
        var session = new Session();
        await writer.WriteLineAsync("220 Loopback file server ready");
        while (!_stop.IsCancellationRequested)
        {
            var line = await reader.ReadLineAsync(_stop.Token);
            if (line is null)
            {
                return;
            }

            if (line.Length > MaxLineLength)
            {
                await writer.WriteLineAsync("500 Line too long");
                continue;
            }

            // Only the first space splits the line, so names with spaces stay whole: "stor my
            // file.txt" gives the verb STOR and the argument "my file.txt".
            var space = line.IndexOf(' ');
            var verb = (space < 0 ? line : line[..space]).ToUpperInvariant();
            var argument = space < 0 ? string.Empty : line[(space + 1)..];
            lock (Commands)
            {
                // The comparison uses the upper-cased verb, so a lower-case "pass" is masked too.
                // Other lines are kept as the client wrote them.
                Commands.Add(verb == "PASS" ? "PASS ***" : line);
            }

            if (!await Handle(session, verb, argument, writer))
            {
                return;
            }
        }
    }

    /// <summary>
    /// State of one control connection. Commands are handled one after another, so it needs no
    /// lock. Cwd is a server path that starts with "/", and Passive is null unless a data listener
    /// is waiting for a client.
    /// </summary>
    private sealed class Session
    {
        public string? User;
        public bool LoggedIn;
        public string Cwd = "/";
        public TcpListener? Passive;

        public void ClosePassive()
        {
            Passive?.Stop();
            Passive = null;
        }
    }

    /// <summary>Answers one command; false ends the session.</summary>
    private async Task<bool> Handle(Session s, string verb, string argument, StreamWriter w)
    {
        // These verbs are answered whether or not the client has logged in.
        switch (verb)
        {
            case "USER":
                s.User = argument;
                // Naming a user drops an earlier login, so a new PASS is needed. A failed PASS
                // keeps the name, and the client may try another password.
                s.LoggedIn = false;
                await w.WriteLineAsync("331 Password please");
                return true;
            case "PASS":
                s.LoggedIn = s.User == _user && argument == _password;
                await w.WriteLineAsync(s.LoggedIn ? "230 Logged in" : "530 Login incorrect");
                return true;
            case "QUIT":
                s.ClosePassive();
                await w.WriteLineAsync("221 Bye");
                return false;
            case "NOOP":
                await w.WriteLineAsync("200 OK");
                return true;
            case "SYST":
                await w.WriteLineAsync("215 UNIX Type: L8");
                return true;
            case "FEAT":
                // A multi-line reply: "211-" opens it, each feature line starts with a space, and
                // "211 " with a space closes it.
                await w.WriteLineAsync("211-Features:");
                await w.WriteLineAsync(" EPSV");
                await w.WriteLineAsync(" PASV");
                await w.WriteLineAsync(" SIZE");
                await w.WriteLineAsync(" UTF8");
                await w.WriteLineAsync("211 End");
                return true;
            case "OPTS":
                await w.WriteLineAsync("200 OK");
                return true;
        }

        // Everything below needs a login. An unknown verb sent before it is therefore answered
        // 530, and 502 only afterwards.
        if (!s.LoggedIn)
        {
            await w.WriteLineAsync("530 Please log in");
            return true;
        }

        switch (verb)
        {
            case "TYPE":
                // Only the reply depends on the type. Transfers send and store the bytes
                // unchanged, after TYPE A as well.
                await w.WriteLineAsync(argument.StartsWith('I') || argument.StartsWith('A') ? "200 Type set" : "504 Type not taken");
                return true;
            case "PWD":
                await w.WriteLineAsync("257 \"" + s.Cwd + "\"");
                return true;
            case "CWD":
                // The session's folder changes only if the target exists on disk; after a 550 it
                // stays where it was.
                var target = Resolve(s, argument);
                if (target is not null && Directory.Exists(PathOf(target)))
                {
                    s.Cwd = target;
                    await w.WriteLineAsync("250 OK");
                }
                else
                {
                    await w.WriteLineAsync("550 No such folder");
                }

                return true;
            case "MKD":
                var folder = Resolve(s, argument);
                if (folder is null)
                {
                    await w.WriteLineAsync("550 Refused");
                    return true;
                }

                // Creates missing parent folders too and accepts a folder that already exists, so
                // repeating MKD succeeds.
                Directory.CreateDirectory(PathOf(folder));
                await w.WriteLineAsync("257 \"" + folder + "\" created");
                return true;
            case "SIZE":
                var sized = Resolve(s, argument);
                await w.WriteLineAsync(sized is not null && File.Exists(PathOf(sized))
                    ? "213 " + new FileInfo(PathOf(sized)).Length.ToString(CultureInfo.InvariantCulture)
                    : "550 No such file");
                return true;
            case "PASV":
                OpenPassive(s);
                var port = ((IPEndPoint)s.Passive!.LocalEndpoint).Port;
                // The port travels as two bytes, high then low: 50000 is sent as 195,80, since 195
                // * 256 + 80 = 50000.
                await w.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"227 Entering Passive Mode (127,0,0,1,{port / 256},{port % 256})"));
                return true;
            case "EPSV":
                OpenPassive(s);
                // Only the port is sent; the client reuses the host of its control connection.
                await w.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"229 Entering Extended Passive Mode (|||{((IPEndPoint)s.Passive!.LocalEndpoint).Port}|)"));
                return true;
            case "LIST":
            case "NLST":
                await ListAsync(s, verb, argument, w);
                return true;
            case "STOR":
                await StoreAsync(s, argument, w);
                return true;
            case "RETR":
                await RetrieveAsync(s, argument, w);
                return true;
            default:
                await w.WriteLineAsync("502 Not implemented");
                return true;
        }
    }

    /// <summary>A server path for an argument, absolute or relative to the session's folder; null when it climbs out of the root.</summary>
    private static string? Resolve(Session s, string argument)
    {
        // Works on text alone and leaves existence checks to the callers. From "/Clubs",
        // "../Bags/./a.txt" becomes "/Bags/a.txt", and an empty argument gives "/Clubs" itself.
        var path = argument.StartsWith('/') ? argument : s.Cwd.TrimEnd('/') + "/" + argument;
        var parts = new List<string>();
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "..")
            {
                // A ".." with nothing left to remove would climb above the root, so "/../x" gives
                // null.
                if (parts.Count == 0)
                {
                    return null;
                }

                parts.RemoveAt(parts.Count - 1);
            }
            else if (part != ".")
            {
                parts.Add(part);
            }
        }

        return "/" + string.Join('/', parts);
    }

    /// <summary>
    /// Drops a listener left from an earlier PASV or EPSV, so a session holds one at most. It must
    /// be started before the reply goes out, since the port is known only then and the client may
    /// connect at once.
    /// </summary>
    private static void OpenPassive(Session s)
    {
        s.ClosePassive();
        s.Passive = new TcpListener(IPAddress.Loopback, 0);
        s.Passive.Start();
    }

    /// <summary>
    /// Returns null after answering 425 itself, so callers just return. If no client connects
    /// within 10 seconds, or the server stops, the accept throws OperationCanceledException, which
    /// ends the whole session.
    /// </summary>
    private async Task<TcpClient?> DataConnection(Session s, StreamWriter w)
    {
        if (s.Passive is null)
        {
            await w.WriteLineAsync("425 Use PASV or EPSV first");
            return null;
        }

        await w.WriteLineAsync("150 Opening data connection");
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        wait.CancelAfter(TimeSpan.FromSeconds(10));
        var data = await s.Passive.AcceptTcpClientAsync(wait.Token);
        // One listener serves one transfer, so the next one needs its own PASV or EPSV.
        s.ClosePassive();
        return data;
    }

    private async Task ListAsync(Session s, string verb, string argument, StreamWriter w)
    {
        // Options such as "-a" are not paths.
        var folderArg = argument.StartsWith('-') ? string.Empty : argument;
        var folder = Resolve(s, folderArg);
        // Lists files only, not subfolders, in ordinal order so that the result is the same on
        // every machine. A missing or refused folder gives an empty listing, not an error.
        var names = folder is not null && Directory.Exists(PathOf(folder))
            ? Directory.GetFiles(PathOf(folder)).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList()
            : [];
        using var data = await DataConnection(s, w);
        if (data is null)
        {
            return;
        }

        var text = new StringBuilder();
        foreach (var name in names)
        {
            if (verb == "NLST")
            {
                text.Append(name).Append("\r\n");
            }
            else
            {
                var size = new FileInfo(Path.Combine(PathOf(folder!), name!)).Length;
                // Only the size and the name are real; the mode, owner and date are fixed text
                // that gives the line the shape of a Unix listing.
                text.Append(CultureInfo.InvariantCulture, $"-rw-r--r-- 1 owner group {size} Jan 01 00:00 {name}\r\n");
            }
        }

        await data.GetStream().WriteAsync(Encoding.UTF8.GetBytes(text.ToString()), _stop.Token);
        // Closing the data connection is what tells the client that the listing is complete, so it
        // comes before the 226.
        data.Close();
        await w.WriteLineAsync("226 Listed");
    }

    private async Task StoreAsync(Session s, string argument, StreamWriter w)
    {
        var target = Resolve(s, argument);
        // The parent folder must already exist; STOR does not create it.
        if (target is null || !Directory.Exists(Path.GetDirectoryName(PathOf(target))))
        {
            // The client has usually opened a passive port before this command, so the unused
            // listener is dropped with the refusal.
            s.ClosePassive();
            await w.WriteLineAsync("553 Not a place for a file");
            return;
        }

        using var data = await DataConnection(s, w);
        if (data is null)
        {
            return;
        }

        // The upload is held in memory until the client closes its side, so a connection that
        // fails midway leaves an existing file untouched. The file is written before the 226, so a
        // journey can read it as soon as the client reports success.
        using var file = new MemoryStream();
        await data.GetStream().CopyToAsync(file, _stop.Token);
        await File.WriteAllBytesAsync(PathOf(target), file.ToArray(), _stop.Token);
        await w.WriteLineAsync("226 Stored");
    }

    private async Task RetrieveAsync(Session s, string argument, StreamWriter w)
    {
        var source = Resolve(s, argument);
        if (source is null || !File.Exists(PathOf(source)))
        {
            s.ClosePassive();
            await w.WriteLineAsync("550 No such file");
            return;
        }

        // Read before the data connection opens, so a file that cannot be read fails before the
        // client is told 150.
        var bytes = await File.ReadAllBytesAsync(PathOf(source), _stop.Token);
        using var data = await DataConnection(s, w);
        if (data is null)
        {
            return;
        }

        await data.GetStream().WriteAsync(bytes, _stop.Token);
        // As with a listing, the end of the data is marked by closing the connection, and the 226
        // follows.
        data.Close();
        await w.WriteLineAsync("226 Sent");
    }
}
