using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.Modes;

/// <summary>
/// The round's questions as the game's own dialogs. Each answer runs exactly one of the actions given; a
/// two-button question closed with a click outside or the back key runs its dismiss action.
/// </summary>
public sealed class ModalModeDialogs : IModeDialogs
{
    public void RetryQuit(string header, string message, Action retry, Action quit) =>
        ModalManager.showRetryQuit(header, message, null, retry, quit);

    public void RetryCancel(string header, string message, Action retry, Action cancel) =>
        ModalManager.showRetryCancel(header, message, null, retry, cancel);

    public void Info(string header, string message, string button, Action? onButton) =>
        ModalManager.ShowInfoPopup(header, message, button, onButton);

    public void TwoButton(string header, string message, string button1, Action button1Action, bool button1Red, string button2, Action button2Action, Action? onDismissed)
    {
        var panel = ModalManager.show2ButtonDialog(header, message, button1, button1Action, button1Red, button2, button2Action, false, onDismissed is not null);
        if (panel is not null && onDismissed is not null)
        {
            panel.SetButtonCloseCallback(onDismissed);
        }
    }

    public void YesNo(string header, string message, Action yes, Action no) =>
        ModalManager.showYesNo(header, message, null, yes, no);
}
