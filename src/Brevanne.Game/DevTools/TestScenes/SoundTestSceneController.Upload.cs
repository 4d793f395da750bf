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
using Brevanne.Game.ServerClient;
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
        ServerClient.Bundles.BV_AssetServer.Instance is { } server && server.IsAlive() && !string.IsNullOrEmpty(server.SoundDBName) ? server.SoundDBName : DefaultSoundDatabaseName;

    /// <summary>The export's name: date and time to the minute.</summary>
    public const string ExportNameFormat = "SoundDatabase_{0:yyyyMMdd-HH:mm}.json";

    public const string SentFormat = "New sound database: {0} sent! Please let devs know there is a new file";
    public const string FailedText = "FTP send failed for new sound data : ";

    private static readonly JsonSerializerOptions ExportJson = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>The file server's host from the settings.</summary>
    public static string FTPServer => ClientSettings.Current.FileServer?.Host ?? string.Empty;

    public static string FTPUser => ClientSettings.Current.FileServer?.User ?? string.Empty;

    /// <summary>The live table in its export form: UTF-8 JSON, two spaces a level, numbers in invariant form.</summary>
    public static byte[] ExportBytes(BV_SoundDatabase table) =>
        Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new SoundDatabaseExportJSON { Sounds = table.Sounds, name = SoundDatabaseName, hideFlags = 0 }, ExportJson));

    public static string ExportName(DateTime localTime) => string.Format(CultureInfo.InvariantCulture, ExportNameFormat, localTime);

    /// <summary>
    /// Sends the live table to the file server's sound folder. The screen waits for the server's answer under the
    /// progress overlay (a developer tool; the file server's time-out bounds the wait). Success says so in a
    /// dialog; a failure, a missing server among them, is only logged.
    /// </summary>
    public void UploadVolumesToFTP()
    {
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(Transform);
        }

        var bytes = ExportBytes(SoundManager.Database);
        var fileName = ExportName(GameClock.LocalNow);
        var remote = "/" + SoundFolder + "/" + fileName;
        var server = ClientSettings.Current.FileServer ?? new FileServerSettings();
        try
        {
            if (!server.IsConfigured)
            {
                throw new InvalidOperationException("no developer file server is set in the settings");
            }

            Task.Run(async () =>
            {
                using var timeout = new CancellationTokenSource(server.Timeout);
                await ReplayFTP.FileServer.UploadAsync(server, remote, bytes, timeout.Token).ConfigureAwait(false);
            }).GetAwaiter().GetResult();
            ModalManager.ShowDialogBox(string.Format(CultureInfo.InvariantCulture, SentFormat, fileName));
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
        {
            BV_Logger.LogError(FailedText + e);
        }

        ProgressDone();
    }

    private static void ProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
