using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>
/// The result dialogs and the busy state of the account screens. While busy the screen holds the transition
/// lock and takes no input; every dialog releases it as it appears, so a failure never leaves the player stuck.
/// </summary>
public static class AccountDialogs
{
    public const string DialogName = "AccountDialog";
    public const string ContinueName = "Continue";
    private const int SortOrder = 400;
    private const float Width = 560f;
    private const float Height = 300f;

    private static CircularProgress? _spinner;

    /// <summary>True while an account call runs; the journeys check that it always ends.</summary>
    public static bool IsBusy => _spinner.IsAlive() && _spinner!.IsShowing;

    public static bool IsDialogUp => Entity.Find(DialogName).IsAlive();

    public static bool IsDialogUpNow() => IsDialogUp;

    /// <summary>The account screens' spinner, made with the scene that first needs it.</summary>
    public static CircularProgress Spinner()
    {
        if (!_spinner.IsAlive())
        {
            _spinner = CircularProgress.Create("AccountBusy");
        }

        return _spinner!;
    }

    /// <summary>A call starts: the lock is taken (when free) and the spinner turns, over <paramref name="over"/> or in the middle.</summary>
    public static void Busy(Transform? over = null)
    {
        NavigationManager.IsInTransition(true);
        Spinner().showProcessing(over);
    }

    /// <summary>The call has answered: the spinner stops and input is the player's again.</summary>
    public static void Idle()
    {
        if (_spinner.IsAlive())
        {
            _spinner!.doneProcessing();
        }

        NavigationManager.EndTransition();
    }

    /// <summary>A message with one button; the button (or the close cross, or Escape) runs <paramref name="onContinue"/> once.</summary>
    public static DialogFrame Info(string title, string text, Action? onContinue = null, string? button = null)
    {
        Idle();
        var canvas = Kit.Screen(DialogName, SortOrder + 1);
        var dialog = Kit.Dialog(canvas.Entity, "Dialog", title, Width, Height);
        var body = Kit.Label(dialog.Body, "Message", text, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        body.RectTransform.Stretch(0f, 0f, 0f, 0f);
        var done = false;
        dialog.OnClose.AddListener(() =>
        {
            EngineObject.Destroy(canvas.Entity);
            if (!done)
            {
                done = true;
                onContinue?.Invoke();
            }
        });
        dialog.AddButton(button ?? GameStrings.Get(StringKeys.ContinueButton), ButtonStyle.Primary, dialog.Close).Entity.Name = ContinueName;
        canvas.Entity.AddComponent<EscapeCloses>().Dialog = dialog;
        return dialog;
    }

    public const string RetryName = "Retry";

    /// <summary>
    /// The one way an account call reports a failure. A lost connection (or a busy server) offers Retry, which
    /// runs <paramref name="retry"/> again under the busy state, and Cancel; any other failure shows its
    /// message, or <paramref name="fallback"/>, and then runs <paramref name="onContinue"/>.
    /// </summary>
    public static DialogFrame Failed(Protocol.Rest.RestResponseError error, string title, string fallback, Action? retry, Action? onContinue = null)
    {
        if (retry is null || !error.IsComError())
        {
            return Info(title, MessageOf(error, fallback), onContinue);
        }

        var again = false;
        var dialog = Info(GameStrings.Get(StringKeys.AccountServerLostTitle), GameStrings.Get(StringKeys.AccountServerLostText), () =>
        {
            if (again)
            {
                Busy();
                retry();
            }
            else
            {
                onContinue?.Invoke();
            }
        }, GameStrings.Get(StringKeys.ButtonCancel));
        dialog.Buttons.GetComponentInChildren<KitButton>()!.Entity.Name = CancelName;
        dialog.AddButton(GameStrings.Get(StringKeys.AccountRetry), ButtonStyle.Primary, () =>
        {
            again = true;
            dialog.Close();
        }).Entity.Name = RetryName;
        return dialog;
    }

    public const string CancelName = "Cancel";

    /// <summary>The message of a failure, or the fallback when it has none.</summary>
    public static string MessageOf(Protocol.Rest.RestResponseError? error, string fallback) =>
        error is { hasMessage: true, defaultMessage: { Length: > 0 } m } ? m : fallback;
}

/// <summary>Escape, the back key, closes the dialog it sits on.</summary>
public sealed class EscapeCloses : Behaviour
{
    public DialogFrame? Dialog { get; set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && Dialog.IsAlive())
        {
            Dialog!.Close();
        }
    }
}
