using Brevanne.Game.Core;
using Brevanne.Game.Server;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Modes;

/// <summary>The round's calls through the session's REST client.</summary>
public sealed class RestModeServer : IModeServer
{
    /// <summary>
    /// Looked up on each use, so a call goes to the client of the current session. With no session
    /// or no client it throws at once and onFailure is not called.
    /// </summary>
    static RestLibrary Rest => GameManager.Instance?.restLibrary ?? throw new InvalidOperationException("No REST client: the session has not started.");

    public void UseProducts(ProductsUsedRequest body, Action<ProductsUsedResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.UseProducts(body, onSuccess, onFailure);

    /// <summary>
    /// Passes useCache as false, so the product list is asked for without the client's cache.
    /// </summary>
    public void GetPlayerProductList(Action<PlayerProductResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.GetPlayerProductList(onSuccess, onFailure, useCache: false);

    public void ContestHoleReport(ContestHoleReport body, Action<List<ContestLeaderboardEntry>> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.ContestHoleReport(body, onSuccess, onFailure);

    public void ContestFinalHoleReport(ContestFinalHoleReport body, Action<ContestCompleteResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.ContestFinalHoleReport(body, onSuccess, onFailure);

    public void ForfeitContest(ContestRequest body, Action<ContestInfo> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.ForfeitContest(body, onSuccess, onFailure);

    public void Daily9ShotTaken(DailyNineTakenRequest body, Action<DailyNineListResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.Daily9ShotTaken(body, onSuccess, onFailure);

    public void EndCampaignHole(ShotTakenRequest body, Action<Campaign> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.EndCampaignHole(body, onSuccess, onFailure);
}

/// <summary>
/// Answers questions before a dialog service is installed: the question is logged as an error (the player
/// never saw it) and the choice that leaves the round safely is taken, so nothing waits for ever.
/// </summary>
sealed class LoggedDialogs : IModeDialogs
{
    /// <summary>
    /// Joins header and message in the log, so the entry shows which question went unanswered.
    /// </summary>
    static void Unseen(string header, string message) => Brevanne.Engine.Log.Error("No dialog service for: " + header + " - " + message);

    public void RetryQuit(string header, string message, Action retry, Action quit)
    {
        Unseen(header, message);
        quit();
    }

    public void RetryCancel(string header, string message, Action retry, Action cancel)
    {
        Unseen(header, message);
        cancel();
    }

    /// <summary>
    /// There is no choice to make here, so the button's action runs as if it had been pressed, if
    /// there is one.
    /// </summary>
    public void Info(string header, string message, string button, Action? onButton)
    {
        Unseen(header, message);
        onButton?.Invoke();
    }

    public void TwoButton(string header, string message, string button1, Action button1Action, bool button1Red, string button2, Action button2Action, Action? onDismissed)
    {
        Unseen(header, message);
        // Neither button's action runs, since either could commit the player to something. In the
        // contest's quit question this means no forfeit and no exit; only the dismissal callback
        // runs.
        onDismissed?.Invoke();
    }

    public void YesNo(string header, string message, Action yes, Action no)
    {
        Unseen(header, message);
        no();
    }
}
