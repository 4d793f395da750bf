using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.ServerClient;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// One tuning panel's exchange with the developer file server: list a server folder, upload the panel's local
/// tuning file under a typed name, download a chosen file over it. A transfer runs on the main thread and holds
/// the frame until it ends; the tool sets no time-out of its own (the file-server client's apply). A download is
/// checked as a tuning file of the panel's kind before it replaces the local file, so a damaged file never costs
/// the good one. Names are bare file names: a typed path is refused.
/// </summary>
public sealed class ClubBallFTPController : Behaviour
{
    public const string FTPPhysicPrototypingSubFolder = "PhysicsPrototyping";

    public const string Refreshed = "Refreshed";
    public const string ServerError = "Server Error";
    public const string NameRequired = "Name required";
    public const string NoSavedRecords = "No saved records";
    public const string Uploaded = "Uploaded";
    public const string Downloaded = "Downloaded";
    public const string NotATuningFile = "Not a tuning file: kept the local one";
    public const string BadName = "Use a plain file name";

    static string? _ftpServer;

    /// <summary>The file server's host, shared by every group; the advanced panel's network location replaces it.</summary>
    public static string FTPServer
    {
        get => _ftpServer ?? ClientSettings.Current.FileServer?.Host ?? string.Empty;
        set => _ftpServer = value;
    }

    public static string FTPUser => ClientSettings.Current.FileServer?.User ?? string.Empty;

    /// <summary>From the settings only; never shown or logged.</summary>
    static string FTPPassword => ClientSettings.Current.FileServer?.Password ?? string.Empty;

    /// <summary>The server folder of this group.</summary>
    public string Folder = string.Empty;

    /// <summary>The local file this group exchanges (the panel's own tuning file).</summary>
    public string LocalFileName = string.Empty;

    /// <summary>Raised after a download has replaced the local file; the panel reloads.</summary>
    public Action? OnFileDownloaded;

    InputField? _txtFileName;
    Dropdown? _ddFileList;
    Button? _btnRefresh;
    Button? _btnUpload;
    Button? _btnDownload;
    Text? _lblOutputMessage;

    /// <summary>The message now shown.</summary>
    public string OutputMessage => _lblOutputMessage?.Value ?? string.Empty;

    public void Activate()
    {
        _btnRefresh = Named<Button>("btnRefresh");
        _btnUpload = Named<Button>("btnUpload");
        _btnDownload = Named<Button>("btnDownload");
        _lblOutputMessage = Named<Text>("lblOutputMessage");
        _txtFileName = GetComponentInChildren<InputField>(true);
        _ddFileList = GetComponentInChildren<Dropdown>(true);
        DeActivate();
        _btnRefresh?.OnClick.AddListener(RefreshList);
        _btnUpload?.OnClick.AddListener(UploadFile);
        _btnDownload?.OnClick.AddListener(DownloadFile);
    }

    public void DeActivate()
    {
        _btnRefresh?.OnClick.RemoveAllListeners();
        _btnUpload?.OnClick.RemoveAllListeners();
        _btnDownload?.OnClick.RemoveAllListeners();
    }

    public void RefreshList()
    {
        var server = Server();
        IReadOnlyList<string> names;
        try
        {
            names = Block(() => ReplayFTP.FileServer.ListAsync(server, FolderPath, CancellationToken.None));
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            Warn("list of " + FolderPath, e);
            Show(ServerError);
            return;
        }

        if (_ddFileList.IsAlive())
        {
            _ddFileList!.ClearOptions();
            _ddFileList.AddOptions([.. names.Where(n => n.Length > 0)]);
            _ddFileList.RefreshShownValue();
        }

        Show(Refreshed);
    }

    public void UploadFile()
    {
        var name = (_txtFileName?.Text ?? string.Empty).Trim();
        if (name.Length == 0)
        {
            Show(NameRequired);
            return;
        }

        if (!IsBareName(name))
        {
            Show(BadName);
            return;
        }

        var path = TuningJsonFile.PathOf(LocalFileName);
        if (!File.Exists(path))
        {
            Show(NoSavedRecords);
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(File.ReadAllText(path, Encoding.UTF8));
        try
        {
            Block(async () =>
            {
                await ReplayFTP.FileServer.UploadAsync(Server(), FolderPath + "/" + name, bytes, CancellationToken.None).ConfigureAwait(false);
                return true;
            });
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            // A failed upload only goes to the log: the line keeps what it said before.
            Warn("upload of " + name, e);
            return;
        }

        Show(Uploaded);
    }

    public void DownloadFile()
    {
        if (_ddFileList is not { } list || list.Options.Count == 0 || list.Value < 0 || list.Value >= list.Options.Count)
        {
            return;
        }

        var name = list.Options[list.Value].Text;
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        if (!IsBareName(name))
        {
            Show(BadName);
            return;
        }

        byte[] received;
        try
        {
            received = Block(() => ReplayFTP.FileServer.DownloadAsync(Server(), FolderPath + "/" + name, CancellationToken.None));
        }
        catch (Exception e) when (IsTransferFailure(e))
        {
            // As with an upload, only the log hears of it; the local file stays untouched.
            Warn("download of " + name, e);
            return;
        }

        var text = Encoding.UTF8.GetString(received);
        if (!TuningFileCheck.IsValid(LocalFileName, text, out var problem))
        {
            Log.Warning("ClubBallFTPController|" + name + " is not a tuning file of this panel: " + problem);
            Show(NotATuningFile);
            return;
        }

        TuningJsonFile.WriteText(LocalFileName, text);
        OnFileDownloaded?.Invoke();
        if (_txtFileName.IsAlive())
        {
            _txtFileName!.Text = name;
        }

        Show(Downloaded);
    }

    /// <summary>A name that stays inside the group's folder: no separators, no "." or "..", no control characters.</summary>
    public static bool IsBareName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Any(char.IsControl);

    string FolderPath => "/" + FTPPhysicPrototypingSubFolder + "/" + Folder;

    /// <summary>The file server of every request: the shared host with the settings' account.</summary>
    static FileServerSettings Server() =>
        (ClientSettings.Current.FileServer ?? new FileServerSettings()) with { Host = FTPServer, User = FTPUser, Password = FTPPassword };

    /// <summary>Runs a transfer to its end while the frame waits; its failure comes back as the exception.</summary>
    static T Block<T>(Func<Task<T>> transfer) => Task.Run(transfer).GetAwaiter().GetResult();

    static bool IsTransferFailure(Exception e) => e is not (OutOfMemoryException or StackOverflowException);

    /// <summary>Why a transfer failed, for the log (the file server's messages never hold the password).</summary>
    static void Warn(string what, Exception e) =>
        Log.Warning("ClubBallFTPController|The " + what + " failed: " + e.GetBaseException().Message);

    void Show(string message)
    {
        if (_lblOutputMessage.IsAlive())
        {
            _lblOutputMessage!.Value = message;
        }
    }

    T? Named<T>(string name)
        where T : Component =>
        Transform.FindDeep(name)?.Entity.GetComponent<T>();
}
