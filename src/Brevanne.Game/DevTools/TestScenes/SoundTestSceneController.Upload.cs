using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Server;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>The sound table as the upload writes it; the sound table's reader takes its "Sounds".</summary>
public sealed class SoundDatabaseExportJSON
{
    public List<BV_SoundDefinition> Sounds = [];
    public string name = string.Empty;
    public int hideFlags;
}

// The upload of the edited sound table to the developer file server.
public sealed partial class SoundTestSceneController
{
    public const string SoundFolder = "SoundDatabases";

    /// <summary>The name the sound table is loaded under when the core data names none.</summary>
    public const string DefaultSoundDatabaseName = "SoundDatabase";

    /// <summary>The name of the sound table the export carries: the name of the loaded table's asset.</summary>
    public static string SoundDatabaseName =>
        Server.Bundles.BV_AssetServer.Instance is { } server && server.IsAlive() && !string.IsNullOrEmpty(server.SoundDBName) ? server.SoundDBName : DefaultSoundDatabaseName;

    /// <summary>
    /// The export's name: date and time to the minute. No colon between hour and minute, which most file
    /// systems and file servers refuse in a name.
    /// </summary>
    public const string ExportNameFormat = "SoundDatabase_{0:yyyyMMdd-HHmm}.json";

    public const string SentFormat = "New sound database: {0} sent! Please let devs know there is a new file";
    public const string FailedText = "FTP send failed for new sound data : ";
    public const string FailedHeader = "Upload Failed";
    public const string NoFileServerText = "No developer file server is set in the settings, so the sound table cannot be sent.";

    private static readonly JsonSerializerOptions ExportJson = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    private bool _uploading;

    /// <summary>The file server's host from the settings.</summary>
    public static string FTPServer => ClientSettings.Current.FileServer?.Host ?? string.Empty;

    public static string FTPUser => ClientSettings.Current.FileServer?.User ?? string.Empty;

    /// <summary>True while an upload runs; a second press waits for it.</summary>
    public bool IsUploading => _uploading;

    /// <summary>The live table in its export form: UTF-8 JSON, two spaces a level, numbers in invariant form.</summary>
    public static byte[] ExportBytes(BV_SoundDatabase table) =>
        Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new SoundDatabaseExportJSON { Sounds = table.Sounds, name = SoundDatabaseName, hideFlags = 0 }, ExportJson));

    public static string ExportName(DateTime localTime) => string.Format(CultureInfo.InvariantCulture, ExportNameFormat, localTime);

    /// <summary>
    /// Sends the live table to the file server's sound folder. The transfer runs off the main thread under the
    /// file server's time-out; the progress overlay stays up until it answers, and a failure is said in a dialog.
    /// </summary>
    public void UploadVolumesToFTP()
    {
        if (_uploading)
        {
            return;
        }

        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(Transform);
        }

        if (ClientSettings.Current.FileServer is not { IsConfigured: true } server)
        {
            ModalManager.ShowInfoPopup(FailedHeader, NoFileServerText);
            ProgressDone();
            return;
        }

        var bytes = ExportBytes(SoundManager.Database);
        var fileName = ExportName(GameClock.LocalNow);
        var remote = "/" + SoundFolder + "/" + fileName;
        _uploading = true;
        var task = Task.Run(async () =>
        {
            using var timeout = new CancellationTokenSource(server.Timeout);
            await ReplayFTP.FileServer.UploadAsync(server, remote, bytes, timeout.Token).ConfigureAwait(false);
        });
        MainThread.Continue(task, t =>
        {
            _uploading = false;
            if (t.IsCompletedSuccessfully)
            {
                ModalManager.ShowDialogBox(string.Format(CultureInfo.InvariantCulture, SentFormat, fileName));
            }
            else
            {
                var error = t.Exception?.GetBaseException();
                var reason = error is null or OperationCanceledException ? "the file server did not answer in time" : error.Message;
                BV_Logger.LogError(FailedText + (error?.ToString() ?? reason));
                ModalManager.ShowInfoPopup(FailedHeader, FailedText + reason);
            }

            ProgressDone();
        });
    }

    private static void ProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
