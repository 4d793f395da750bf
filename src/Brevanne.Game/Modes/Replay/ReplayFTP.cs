using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol.Cipher;
using FluentFTP;

namespace Brevanne.Game.Modes.Replay;

/// <summary>
/// Moves replay records as JSON text files between the device and the developer file server, and writes them
/// into the data folder. Transfers run in the background with the file server's time-out and answer on the main
/// thread on a later frame; the address, user and password come from the settings and the password is never
/// logged. An upload answers the file name only when the server took the file.
/// </summary>
public static class ReplayFTP
{
    public const string ReplayFolder = "ReplayData";
    public const string IncomingReplayFolder = "Incoming";
    public const string ChallengeExamplesReplayFolder = "ChallengeExamples";
    public const string PhysicsValidationReplayFolder = "PhysicsValidation";
    public const string PuttsReplayFolder = "Putts";
    public const string HoleReplayFolder = "Hole";

    /// <summary>Local folder of hole records.</summary>
    public const string HoleReplayDataFolder = "HoleReplayData";

    public const string MiniPrefix = "miniData";
    public const string ZipPrefix = "zip";
    public const string EncryptPrefix = "encrypt";

    /// <summary>The transfer layer; tests may replace it.</summary>
    public static IReplayFileServer FileServer { get; set; } = new FtpReplayFileServer();

    /// <summary>The file server from the settings, or null when none is set.</summary>
    public static FileServerSettings? Settings => ClientSettings.Current.FileServer is { IsConfigured: true } s ? s : null;

    /// <summary>"{data}/ReplayData/".</summary>
    public static string LocalReplayFolder => Path.Combine(GamePaths.DataDir, ReplayFolder);

    /// <summary>"{data}/HoleReplayData/".</summary>
    public static string LocalHoleReplayFolder => Path.Combine(GamePaths.DataDir, HoleReplayDataFolder);

    /// <summary>The current stroke index of the running mode; -1 without one.</summary>
    static int RunningStrokeIndex => ModeServices.CurrentMode() is GameModeBase mode ? mode.GameState.currentStrokeIndex : -1;

    /// <summary>Sends a stroke record into "ReplayData/Incoming"; answers its file name, or empty when nothing was sent.</summary>
    public static void UploadReplayData(StrokeReplayData replayData, Action<string> onDone) =>
        Upload(RoundStateJson.Write(replayData), replayData.GetFileName(), IncomingReplayFolder, onDone);

    /// <summary>Sends a hole record into "ReplayData/Hole"; answers as <see cref="UploadReplayData"/>.</summary>
    public static void UploadHoleReplayData(HoleReplayData replayData, Action<string> onDone) =>
        Upload(RoundStateJson.Write(replayData), replayData.GetFileName(), HoleReplayFolder, onDone);

    static void Upload(string json, string fileName, string subFolder, Action<string> onDone)
    {
        if (RunningStrokeIndex < 0)
        {
            BV_Logger.LogAppTrace("ReplayFTP|No stroke yet; {0} is not sent", fileName);
            MainThread.Post(() => onDone(string.Empty));
            return;
        }

        if (Settings is not { } server)
        {
            BV_Logger.LogAppTrace("ReplayFTP|No file server is configured; {0} is not sent", fileName);
            MainThread.Post(() => onDone(string.Empty));
            return;
        }

        byte[] bytes = Encoding.UTF8.GetBytes(json);
        string remote = "/" + ReplayFolder + "/" + subFolder + "/" + fileName;
        var work = Task.Run(async () =>
        {
            using var timeout = new CancellationTokenSource(server.Timeout);
            await FileServer.UploadAsync(server, remote, bytes, timeout.Token).ConfigureAwait(false);
        });
        MainThread.Continue(work, done =>
        {
            if (done.IsCompletedSuccessfully)
            {
                onDone(fileName);
                return;
            }

            BV_Logger.LogError("FTP send failed for replay data : {0}", Reason(done));
            onDone(string.Empty);
        });
    }

    public static void DownloadIncomingReplays(Action<int>? onDone = null) => DownloadReplays(IncomingReplayFolder, onDone);

    public static void DownloadChallengeReplays(Action<int>? onDone = null) => DownloadReplays(ChallengeExamplesReplayFolder, onDone);

    public static void DownloadPhysicsValidationReplays(Action<int>? onDone = null) => DownloadReplays(PhysicsValidationReplayFolder, onDone);

    public static void DownloadPuttReplays(Action<int>? onDone = null) => DownloadReplays(PuttsReplayFolder, onDone);

    /// <summary>
    /// Fetches every file of a sub-folder of the server's "ReplayData" into the local "ReplayData" folder; an
    /// existing local file is kept. Answers the number of files written (0 after a failure, which ends the fetch).
    /// </summary>
    public static void DownloadReplays(string replaySubFolder, Action<int>? onDone = null)
    {
        if (Settings is not { } server)
        {
            BV_Logger.LogAppTrace("ReplayFTP|No file server is configured; nothing to fetch");
            MainThread.Post(() => onDone?.Invoke(0));
            return;
        }

        string folder = "/" + ReplayFolder + "/" + FileNames.Safe(replaySubFolder) + "/";
        string local = LocalReplayFolder;
        int written = 0;
        var work = Task.Run(async () =>
        {
            using var timeout = new CancellationTokenSource(server.Timeout);
            var names = await FileServer.ListAsync(server, folder, timeout.Token).ConfigureAwait(false);
            foreach (var listed in names)
            {
                string name = listed.Replace("\r", string.Empty, StringComparison.Ordinal).Trim();
                if (!IsPlainFileName(name))
                {
                    continue;
                }

                byte[] bytes = await FileServer.DownloadAsync(server, folder + name, timeout.Token).ConfigureAwait(false);
                Directory.CreateDirectory(local);
                string path = Path.Combine(local, name);
                if (!File.Exists(path))
                {
                    await File.WriteAllBytesAsync(path, bytes, timeout.Token).ConfigureAwait(false);
                    written++;
                }
            }
        });
        MainThread.Continue(work, done =>
        {
            if (!done.IsCompletedSuccessfully)
            {
                BV_Logger.LogWarning("ReplayFTP|Fetching {0} failed: {1}", folder, Reason(done));
            }

            onDone?.Invoke(written);
        });
    }

    /// <summary>A listed name that stays in its folder: no path separators, not "." or "..".</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\']) < 0 && name == Path.GetFileName(name);

    /// <summary>Writes the running mode's current stroke into "{data}/ReplayData/"; answers its name, or empty without a stroke.</summary>
    public static string SaveStrokeReplayLocally()
    {
        if (ModeServices.CurrentMode() is not GameModeBase mode || mode.GameState.currentStrokeIndex < 0)
        {
            return string.Empty;
        }

        var replay = mode.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT);
        string name = replay.GetFileName();
        Directory.CreateDirectory(LocalReplayFolder);
        File.WriteAllText(Path.Combine(LocalReplayFolder, name), RoundStateJson.Write(replay) + Environment.NewLine, Encoding.UTF8);
        return name;
    }

    /// <summary>
    /// Writes a hole record into "{data}/HoleReplayData/" in one of eight forms: full or compact JSON, each
    /// optionally gzipped (held as Base64) and optionally enciphered with the default key. The prefixes stack:
    /// "encrypt", "zip", "miniData", then the record's file name. A zipped and enciphered file comes back whole
    /// through the cipher with unzip on.
    /// </summary>
    public static string SaveLocally(HoleReplayData hrd, bool saveMiniVersion, bool zip, bool encrypt)
    {
        string name = hrd.GetFileName();
        string text = RoundStateJson.Write(hrd);
        if (saveMiniVersion)
        {
            text = RoundStateJson.Write(new MiniHoleReplayData(hrd));
            name = MiniPrefix + name;
        }

        if (zip && encrypt)
        {
            text = GameCipher.Encrypt(text, null, zip: true);
            name = EncryptPrefix + ZipPrefix + name;
        }
        else if (zip)
        {
            text = Convert.ToBase64String(GameCipher.Zip(text));
            name = ZipPrefix + name;
        }
        else if (encrypt)
        {
            text = GameCipher.Encrypt(text, null);
            name = EncryptPrefix + name;
        }

        Directory.CreateDirectory(LocalHoleReplayFolder);
        File.WriteAllText(Path.Combine(LocalHoleReplayFolder, name), text + Environment.NewLine, Encoding.UTF8);
        return name;
    }

    /// <summary>Empties the local "ReplayData" folder; sub-folders stay.</summary>
    public static void ClearLocalReplays()
    {
        if (!Directory.Exists(LocalReplayFolder))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(LocalReplayFolder))
        {
            File.SetAttributes(file, FileAttributes.Normal);
            File.Delete(file);
        }
    }

    static string Reason(Task done)
    {
        var e = done.Exception?.GetBaseException();
        return e is OperationCanceledException or null ? "timed out" : e.Message;
    }
}

/// <summary>The file server operations the replays need.</summary>
public interface IReplayFileServer
{
    Task UploadAsync(FileServerSettings server, string remotePath, byte[] bytes, CancellationToken token);

    /// <summary>The names in a folder, as the server lists them.</summary>
    Task<IReadOnlyList<string>> ListAsync(FileServerSettings server, string remoteFolder, CancellationToken token);

    Task<byte[]> DownloadAsync(FileServerSettings server, string remotePath, CancellationToken token);
}

/// <summary>FTP in passive mode, on an encrypted channel when the server offers one (or only then, when the settings ask).</summary>
public sealed class FtpReplayFileServer : IReplayFileServer
{
    public async Task UploadAsync(FileServerSettings server, string remotePath, byte[] bytes, CancellationToken token)
    {
        using var client = await Connect(server, token).ConfigureAwait(false);
        var status = await client.UploadBytes(bytes, remotePath, FtpRemoteExists.Overwrite, true, null, token).ConfigureAwait(false);
        await client.Disconnect(token).ConfigureAwait(false);
        if (status != FtpStatus.Success)
        {
            throw new IOException("The file server did not take " + remotePath);
        }
    }

    public async Task<IReadOnlyList<string>> ListAsync(FileServerSettings server, string remoteFolder, CancellationToken token)
    {
        using var client = await Connect(server, token).ConfigureAwait(false);
        var names = await client.GetNameListing(remoteFolder, token).ConfigureAwait(false);
        await client.Disconnect(token).ConfigureAwait(false);

        // Some servers answer full paths; the file name is what counts.
        return [.. names.Select(n => n.Replace('\\', '/').Split('/')[^1])];
    }

    public async Task<byte[]> DownloadAsync(FileServerSettings server, string remotePath, CancellationToken token)
    {
        using var client = await Connect(server, token).ConfigureAwait(false);
        var bytes = await client.DownloadBytes(remotePath, token).ConfigureAwait(false);
        await client.Disconnect(token).ConfigureAwait(false);
        return bytes ?? throw new IOException("The file server did not send " + remotePath);
    }

    static async Task<AsyncFtpClient> Connect(FileServerSettings server, CancellationToken token)
    {
        int timeoutMs = (int)server.Timeout.TotalMilliseconds;
        var config = new FtpConfig
        {
            EncryptionMode = server.RequireEncryption ? FtpEncryptionMode.Explicit : FtpEncryptionMode.Auto,
            DataConnectionType = FtpDataConnectionType.AutoPassive,
            ConnectTimeout = timeoutMs,
            ReadTimeout = timeoutMs,
            DataConnectionConnectTimeout = timeoutMs,
            DataConnectionReadTimeout = timeoutMs,
        };

        // No logger is attached: the client's own trace would show the login exchange.
        var client = new AsyncFtpClient(server.Host, server.User, server.Password, server.Port, config);
        try
        {
            await client.Connect(token).ConfigureAwait(false);
        }
        catch
        {
            client.Dispose();
            throw;
        }

        return client;
    }
}
