using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using FluentFTP;

namespace Brevanne.Game.ServerClient;

/// <summary>
/// Uploads to the developer file server (logs now, replays and tuning data later). Off until a file server is set in
/// the settings. The transfer runs in the background with a time-out and answers on the main thread, on a later frame,
/// with the uploaded file name, or the empty text when nothing was sent. It prefers an encrypted channel, refuses a
/// plain one when the settings ask, and never writes the password anywhere.
/// </summary>
public static class FileServerUpload
{
    /// <summary>Longest nickname part of an upload name.</summary>
    public const int MaxNameSegment = 40;

    public const string LogNameFormat = "{0}_{1:yyyyMMdd-HH:mm}.log";

    /// <summary>The player's nickname for upload names (the game manager's player profile); null or a failure gives a new GUID.</summary>
    public static Func<string?> NicknameSource { get; set; } = static () => null;

    /// <summary>The transfer itself; tests replace it.</summary>
    public static Func<FileServerSettings, string, byte[], CancellationToken, Task> Transfer { get; set; } = FtpTransfer;

    public static bool IsConfigured => ClientSettings.Current.FileServer is { IsConfigured: true };

    /// <summary>Uploads the current log file as "nickname_yyyyMMdd-HH:mm.log" into the log folder.</summary>
    public static void UploadLogFile(Action<string> onDone)
    {
        string path = BV_Logger.LogFileName;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Log.Info("No File To Send");
            Answer(onDone, string.Empty);
            return;
        }

        if (!IsConfigured)
        {
            BV_Logger.LogAppTrace("FileServerUpload:UploadLogFile|No file server is configured; the log stays on the device");
            Answer(onDone, string.Empty);
            return;
        }

        BV_Logger.Flush();
        string name = string.Format(CultureInfo.InvariantCulture, LogNameFormat, UploaderName(), GameClock.LocalNow);
        FileServerSettings server = ClientSettings.Current.FileServer!;

        // The logger's upload target: the log folder of the configured file server.
        string folder = BV_Logger.FTPLogFolder;
        Task work = Task.Run(async () =>
        {
            // Opened for reading while the logger's writer keeps the file open for writing.
            byte[] bytes;
            using (var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Encoding.UTF8))
            {
                bytes = Encoding.UTF8.GetBytes(await reader.ReadToEndAsync().ConfigureAwait(false));
            }

            await Send(server, folder, name, bytes).ConfigureAwait(false);
        });
        Finish(work, name, onDone);
    }

    /// <summary>Uploads bytes under a name into a folder of the file server.</summary>
    public static void Upload(string folder, string fileName, byte[] bytes, Action<string> onDone)
    {
        if (!IsConfigured)
        {
            BV_Logger.LogAppTrace("FileServerUpload:Upload|No file server is configured; {0} is not sent", fileName);
            Answer(onDone, string.Empty);
            return;
        }

        FileServerSettings server = ClientSettings.Current.FileServer!;
        Finish(Task.Run(() => Send(server, folder, fileName, bytes)), fileName, onDone);
    }

    /// <summary>One safe path segment: letters, digits, "-" and "_" only (others become "_"), never empty, "." or "..".</summary>
    public static string SafeSegment(string? text)
    {
        var builder = new StringBuilder();
        foreach (char c in text ?? string.Empty)
        {
            if (builder.Length == MaxNameSegment)
            {
                break;
            }

            builder.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        string segment = builder.ToString().Trim('_');
        return segment.Length == 0 ? Guid.NewGuid().ToString() : builder.ToString();
    }

    static string UploaderName()
    {
        try
        {
            return SafeSegment(NicknameSource());
        }
        catch (Exception)
        {
            return Guid.NewGuid().ToString();
        }
    }

    static async Task Send(FileServerSettings server, string folder, string fileName, byte[] bytes)
    {
        using var timeout = new CancellationTokenSource(server.Timeout);
        string remote = "/" + SafeSegment(folder) + "/" + fileName;
        await Transfer(server, remote, bytes, timeout.Token).ConfigureAwait(false);
    }

    static void Finish(Task work, string name, Action<string> onDone) =>
        MainThread.Continue(work, done =>
        {
            if (done.IsCompletedSuccessfully)
            {
                onDone(name);
                return;
            }

            Exception? e = done.Exception?.GetBaseException();
            string reason = e is OperationCanceledException or null ? "timed out" : e.Message;
            BV_Logger.LogError("FileServerUpload|Upload of {0} failed: {1}", name, reason);
            onDone(string.Empty);
        });

    static void Answer(Action<string> onDone, string name) => MainThread.Post(() => onDone(name));

    static async Task FtpTransfer(FileServerSettings server, string remotePath, byte[] bytes, CancellationToken token)
    {
        int timeoutMs = (int)server.Timeout.TotalMilliseconds;
        var config = new FtpConfig
        {
            EncryptionMode = server.RequireEncryption ? FtpEncryptionMode.Explicit : FtpEncryptionMode.Auto,
            ConnectTimeout = timeoutMs,
            ReadTimeout = timeoutMs,
            DataConnectionConnectTimeout = timeoutMs,
            DataConnectionReadTimeout = timeoutMs,
        };

        // No logger is attached: the client's own trace would show the login exchange.
        using var client = new AsyncFtpClient(server.Host, server.User, server.Password, server.Port, config);
        await client.Connect(token).ConfigureAwait(false);
        FtpStatus status = await client.UploadBytes(bytes, remotePath, FtpRemoteExists.Overwrite, true, null, token).ConfigureAwait(false);
        await client.Disconnect(token).ConfigureAwait(false);
        if (status != FtpStatus.Success)
        {
            throw new IOException("The file server did not take " + remotePath);
        }
    }
}
