using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Server;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.LoggingSettings;

/// <summary>
/// The testers' logging panel: the remote-logging window (ten minutes by hand) and console echo switches,
/// sending the log file to the developer file server, and emptying the current log file.
/// </summary>
public sealed class LoggingSettingsController : Behaviour
{
    public const string SceneName = "LoggingSettings";
    public const string TruncateText = "Truncate current log file";
    private const float CardWidth = 720f;
    private const float CardHeight = 460f;
    private const float RowHeight = 64f;

    public KitSwitch? RemoteLoggingToggle { get; set; }

    public KitSwitch? ConsoleLoggingToggle { get; set; }

    /// <summary>True while a log upload is on its way.</summary>
    public bool IsSending { get; private set; }

    /// <summary>Sets both switches from the stored choices, without the slide.</summary>
    public void Refresh()
    {
        SetQuietly(RemoteLoggingToggle, PrefManager.GetBool(PrefManager.pref_toggleRemoteLogging, false));
        SetQuietly(ConsoleLoggingToggle, PrefManager.GetBool(PrefManager.pref_toogleConsoleLogging, true));
    }

    protected override void Start() => Refresh();

    /// <summary>Opens a ten-minute remote window by hand, or closes it, remembering the choice and its end.</summary>
    public void ToggleRemoteLogging(bool on) => RemoteLogging.Instance.SetByHand(on);

    public void ToggleConsoleLogging(bool on)
    {
        PrefManager.SetBool(PrefManager.pref_toogleConsoleLogging, on);
        BV_Logger.EnableConsoleLogging(on);
    }

    /// <summary>Uploads the log in the background and names the uploaded file in a dialog.</summary>
    public void SendLogFiles()
    {
        if (IsSending)
        {
            return;
        }

        IsSending = true;
        FileServerUpload.UploadLogFile(name =>
        {
            IsSending = false;
            var text = SentText(name, string.Empty);
            if (text.Length > 0)
            {
                ShowDialogBox(text);
            }
        });
    }

    /// <summary>Asks first; "OK" empties the current log file.</summary>
    public static void TruncateCurrentLog() => ModalManager.ShowInfoPopup(TruncateText, string.Empty, "OK", BV_Logger.ClearCurrentLog, "Cancel", null);

    /// <summary>A dialog with a text and one button.</summary>
    public static void ShowDialogBox(string text) => ModalManager.ShowInfoPopup(text, string.Empty, "OK", null);

    /// <summary>The report of what was sent; empty when nothing was.</summary>
    public static string SentText(string logName, string replayName) => (logName.Length > 0, replayName.Length > 0) switch
    {
        (true, true) => $"Log: {logName} Replay: {replayName} sent please include file name in bug report",
        (true, false) => $"Log: {logName} sent please include file name in bug report",
        (false, true) => $"Replay: {replayName} sent please include file name in bug report",
        _ => string.Empty,
    };

    private static void SetQuietly(KitSwitch? toggle, bool on)
    {
        if (toggle is not null)
        {
            toggle.Toggle.SetIsOnWithoutNotify(on);
            toggle.Show(on, animate: false);
        }
    }

    /// <summary>The developer scene: the panel on a backdrop.</summary>
    public static void Build(Scene scene)
    {
        var root = Kit.Screen("LoggingSettingsCanvas").Entity;
        Kit.Backdrop(root);
        var card = Kit.Card(root, "Card", CardWidth, CardHeight).Entity;
        var controller = root.AddComponent<LoggingSettingsController>();
        var y = (CardHeight / 2f) - RowHeight;
        controller.RemoteLoggingToggle = Row(card, "Remote logging (10 min)", ref y, controller.ToggleRemoteLogging);
        controller.ConsoleLoggingToggle = Row(card, "Console logging", ref y, controller.ToggleConsoleLogging);
        Kit.Button(card, "SendLogFiles", "SEND LOG", ButtonStyle.Primary, onClick: controller.SendLogFiles).Entity.At(0f, y);
        y -= RowHeight;
        Kit.Button(card, "TruncateCurrentLog", "TRUNCATE LOG", ButtonStyle.Danger, onClick: TruncateCurrentLog).Entity.At(0f, y);
    }

    private static KitSwitch Row(Entity card, string caption, ref float y, Action<bool> onChange)
    {
        Kit.Label(card, caption, caption, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft).Entity.Size(CardWidth / 2f, RowHeight).At(-CardWidth / 6f, y);
        var toggle = Kit.Switch(card, caption + "Toggle", false, onChange);
        toggle.Entity.At(CardWidth / 4f, y);
        y -= RowHeight;
        return toggle;
    }
}
