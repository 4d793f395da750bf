/*
 * Forwards campaign, challenge and tip requests to the shared Get and Post helpers, with the
 * method's own name as the first argument, so renaming a method changes what the helper receives.
 * Nothing is returned: results arrive through onSuccess and errors through onFailure, which
 * callers may leave out.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Server;

// The campaign, challenges and the tutorial's tips.
public sealed partial class RestLibrary
{
    public void GetCampaignList(Action<Campaign>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetCampaignList), onSuccess, onFailure);

    public void StartCampaignHole(CampaignStartRequest? body, Action<PlayerProductResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(StartCampaignHole), body, onSuccess, onFailure);

    /// <summary>
    /// Delivers a Campaign, the same type as GetCampaignList, so one success handler can serve both
    /// calls.
    /// </summary>
    public void EndCampaignHole(ShotTakenRequest? body, Action<Campaign>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(EndCampaignHole), body, onSuccess, onFailure);

    public void GetChallengeList(Action<ChallengeResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetChallengeList), onSuccess, onFailure);

    public void EndChallengeHole(ShotTakenRequest? body, Action<ChallengeResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(EndChallengeHole), body, onSuccess, onFailure);

    public void ProTipsTaken(ProTipsTakenRequest? body, Action<ChallengeResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ProTipsTaken), body, onSuccess, onFailure);
}
