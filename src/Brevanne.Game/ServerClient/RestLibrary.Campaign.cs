using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// The campaign, challenges and the tutorial's tips.
public sealed partial class RestLibrary
{
    public void GetCampaignList(Action<Campaign>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetCampaignList), onSuccess, onFailure);

    public void StartCampaignHole(CampaignStartRequest? body, Action<PlayerProductResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(StartCampaignHole), body, onSuccess, onFailure);

    public void EndCampaignHole(ShotTakenRequest? body, Action<Campaign>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(EndCampaignHole), body, onSuccess, onFailure);

    /// <summary>
    /// A challenge's start, sent as it opens: the start call of a campaign hole naming the challenge's group,
    /// with the challenge's id as the hole and no price. The server takes a challenge's report only after it.
    /// </summary>
    public void StartChallenge(int group, int challengeId, Action<PlayerProductResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        StartCampaignHole(new CampaignStartRequest(0, 0, challengeId, 0, 0) { challengeTypeId = group }, onSuccess, onFailure);

    public void GetChallengeList(Action<ChallengeResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetChallengeList), onSuccess, onFailure);

    public void EndChallengeHole(ShotTakenRequest? body, Action<ChallengeResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(EndChallengeHole), body, onSuccess, onFailure);

    public void ProTipsTaken(ProTipsTakenRequest? body, Action<ChallengeResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ProTipsTaken), body, onSuccess, onFailure);
}
