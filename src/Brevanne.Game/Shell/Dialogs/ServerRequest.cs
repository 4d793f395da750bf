using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Protocol.Rest;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Dialogs;

/// <summary>
/// A server call with a spinner and a second chance: the kit spinner turns while the call runs; a
/// communication error offers Retry and Cancel; any failure releases the transition lock 0.75 s (real time)
/// later, so a double click cannot fire the request twice while the error is on its way.
/// <code>ServerRequest.Run&lt;Reply&gt;((ok, fail) =&gt; client.Get(ok, fail), reply =&gt; Show(reply));</code>
/// </summary>
public static class ServerRequest
{
    /// <summary>Seconds of real time after a failure before input comes back.</summary>
    public const float FailureUnlockDelay = 0.75f;

    /// <summary>Runs <paramref name="call"/>; <paramref name="onSuccess"/> gets the reply, <paramref name="onFailure"/> a refusal or a cancelled retry.</summary>
    public static void Run<T>(Action<Action<T>, Action<RestResponseError>> call, Action<T> onSuccess, Action<RestResponseError>? onFailure = null, string? header = null)
    {
        var spinner = ShowSpinner();
        call(
            reply =>
            {
                Hide(spinner);
                onSuccess(reply);
            },
            error =>
            {
                Hide(spinner);
                Tween.DelayedCall(FailureUnlockDelay, DialogLock.EndTransition).SetUnscaled();
                if (error.IsComError())
                {
                    ModalManager.showRetryCancel(header ?? GameStrings.Get("CommError"), error.defaultMessage ?? GameStrings.Get("CommErrorRetry"), null, () => Run(call, onSuccess, onFailure, header), () => onFailure?.Invoke(error));
                    return;
                }

                onFailure?.Invoke(error);
            });
    }

    private static Entity ShowSpinner()
    {
        var canvas = KitUi.Screen("ProgressCanvas", 600);
        var scrim = canvas.Entity.AddComponent<Brevanne.Engine.UI.Image>();
        scrim.Color = Kit.Theme.Colors.Scrim;
        KitUi.Spinner(canvas.Entity);
        return canvas.Entity;
    }

    private static void Hide(Entity spinner)
    {
        if (spinner.IsAlive())
        {
            EngineObject.Destroy(spinner);
        }
    }
}
