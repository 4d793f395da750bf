using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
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
    private const float CardHeight = 370f;
    private const float RowHeight = 64f;
    private const float Inset = 48f;
    private const float ButtonWidth = 260f;
    private const float ButtonHeight = 64f;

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
    public void ToggleRemoteLogging(bool on)
    {
        PlayToggle();
        RemoteLogging.Instance.SetByHand(on);
    }

    public void ToggleConsoleLogging(bool on)
    {
        PlayToggle();
        BV_Logger.EnableConsoleLogging(on);
    }

    /// <summary>
    /// Uploads the log in the background and, inside a round with a stroke played, the replay of its last saved
    /// shot; names what was sent in a dialog. A spinner covers the panel meanwhile.
    /// </summary>
    public void SendLogFiles()
    {
        if (IsSending)
        {
            return;
        }

        IsSending = true;
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(Transform);
        }

        BV_Logger.UploadFile(logName =>
        {
            if (GameManager.Instance?.CurrentGameMode is IReplayUploadSource { CurrentStrokeIndex: >= 0 } round)
            {
                round.UploadLastSavedReplay(replayName => Sent(logName, replayName));
            }
            else
            {
                Sent(logName, string.Empty);
            }
        });
    }

    private void Sent(string logName, string replayName)
    {
        IsSending = false;
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        var text = SentText(logName, replayName);
        if (text.Length > 0)
        {
            ShowDialogBox(text);
        }
    }

    private static void PlayToggle() => Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(Presentation.Sound.SoundClips.Toggle);

    /// <summary>Asks first, with the texts as written; "OK" empties the current log file, "Cancel" or a click outside keeps it.</summary>
    public static void TruncateCurrentLog() =>
        ModalManager.show2ButtonDialog(TruncateText, string.Empty, null, "OK", BV_Logger.ClearCurrentLog, "Cancel", static () => { }, tapOutsideCloses: true);

    /// <summary>The report of what was sent, in the plain dialog box: the text alone, so the file names it quotes stay exact.</summary>
    public static void ShowDialogBox(string text) => ModalManager.ShowDialogBox(text);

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
    public static void Build(Scene _)
    {
        var root = Kit.Screen("LoggingSettingsCanvas").Entity;
        Kit.Backdrop(root);
        BuildCard(root);
    }

    /// <summary>The panel's card, centred in <paramref name="parent"/>; the settings overlay shows it to testers.</summary>
    public static LoggingSettingsController BuildCard(Entity parent)
    {
        var card = Kit.Card(parent, "Card", CardWidth, CardHeight).Entity;
        var controller = card.AddComponent<LoggingSettingsController>();
        var y = (CardHeight / 2f) - RowHeight;
        Kit.Label(card, "Heading", "Logging", TextStyle.Title, TextTone.Text, Alignment.MiddleCenter).Entity
            .Anchor(0.5f, 0.5f).Size(CardWidth - (2f * Inset), RowHeight).At(0f, y);
        y -= RowHeight + Theme.Space.M;
        controller.RemoteLoggingToggle = Row(card, "Remote logging (10 min)", ref y, controller.ToggleRemoteLogging);
        controller.ConsoleLoggingToggle = Row(card, "Console logging", ref y, controller.ToggleConsoleLogging);
        y -= Theme.Space.L;
        var half = (ButtonWidth / 2f) + (Theme.Space.M / 2f);
        Kit.Button(card, "SendLogFiles", "SEND LOG", ButtonStyle.Primary, onClick: controller.SendLogFiles).Entity
            .Anchor(0.5f, 0.5f).Size(ButtonWidth, ButtonHeight).At(-half, y);
        Kit.Button(card, "TruncateCurrentLog", "TRUNCATE LOG", ButtonStyle.Danger, onClick: TruncateCurrentLog).Entity
            .Anchor(0.5f, 0.5f).Size(ButtonWidth, ButtonHeight).At(half, y);
        return controller;
    }

    private static KitSwitch Row(Entity card, string caption, ref float y, Action<bool> onChange)
    {
        var labelWidth = CardWidth - (3f * Inset) - Theme.Controls.SwitchWidth;
        Kit.Label(card, caption, caption, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft).Entity
            .Anchor(0.5f, 0.5f).Size(labelWidth, RowHeight).At((-CardWidth / 2f) + Inset + (labelWidth / 2f), y);
        var toggle = Kit.Switch(card, caption + "Toggle", false, onChange);
        toggle.Entity.Anchor(0.5f, 0.5f).At((CardWidth / 2f) - Inset - (Theme.Controls.SwitchWidth / 2f), y);
        y -= RowHeight;
        return toggle;
    }
}
