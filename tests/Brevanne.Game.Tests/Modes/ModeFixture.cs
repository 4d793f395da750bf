using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Modes;

/// <summary>A server whose calls wait until the test answers them.</summary>
sealed class FakeModeServer : IModeServer
{
    /// <summary>
    /// Filled before the answer is chosen, so refused uses are counted too.
    /// </summary>
    public readonly List<ProductsUsedRequest> Used = [];
    /// <summary>
    /// Each entry keeps the body with both callbacks; the mode hears nothing until a test calls one
    /// of them.
    /// </summary>
    public readonly List<(ContestHoleReport Body, Action<List<ContestLeaderboardEntry>> Ok, Action<RestResponseError> Fail)> HoleReports = [];
    public readonly List<(ContestFinalHoleReport Body, Action<ContestCompleteResponse> Ok, Action<RestResponseError> Fail)> FinalReports = [];
    /// <summary>
    /// Holds bodies only, since ForfeitContest answers by itself.
    /// </summary>
    public readonly List<ContestRequest> Forfeits = [];
    /// <summary>
    /// Returning null means success; an error sends the call down the failure path. It is asked on
    /// each use, so a test can change the answer midway.
    /// </summary>
    public Func<ProductsUsedRequest, RestResponseError?> UseProductsAnswer = _ => null;
    /// <summary>
    /// Sent back as the product list of a successful use, so a test has to fill it before the mode
    /// spends anything.
    /// </summary>
    public List<ProductItem> ProductsAfterUse = [];
    public Func<RestResponseError?> ProductListAnswer = () => null;
    public int ProductListCalls;

    /// <summary>
    /// Unlike the reports, this answers before it returns, so a test can check the outcome on the
    /// next line.
    /// </summary>
    public void UseProducts(ProductsUsedRequest body, Action<ProductsUsedResponse> onSuccess, Action<RestResponseError> onFailure)
    {
        Used.Add(body);
        if (UseProductsAnswer(body) is { } error)
        {
            onFailure(error);
        }
        else
        {
            onSuccess(new ProductsUsedResponse { productResponse = ProductsAfterUse });
        }
    }

    public void GetPlayerProductList(Action<PlayerProductResponse> onSuccess, Action<RestResponseError> onFailure)
    {
        ProductListCalls++;
        if (ProductListAnswer() is { } error)
        {
            onFailure(error);
        }
        else
        {
            // A successful refresh hands back an empty list, whatever ProductsAfterUse holds.
            onSuccess(new PlayerProductResponse { productResponse = [] });
        }
    }

    public void ContestHoleReport(ContestHoleReport body, Action<List<ContestLeaderboardEntry>> onSuccess, Action<RestResponseError> onFailure) =>
        HoleReports.Add((body, onSuccess, onFailure));

    public void ContestFinalHoleReport(ContestFinalHoleReport body, Action<ContestCompleteResponse> onSuccess, Action<RestResponseError> onFailure) =>
        FinalReports.Add((body, onSuccess, onFailure));

    public void ForfeitContest(ContestRequest body, Action<ContestInfo> onSuccess, Action<RestResponseError> onFailure)
    {
        Forfeits.Add(body);
        // Accepts the forfeit at once; there is no way here to make it fail.
        onSuccess(new ContestInfo());
    }

    public readonly List<(DailyNineTakenRequest Body, Action<DailyNineListResponse> Ok, Action<RestResponseError> Fail)> ShotReports = [];

    public readonly List<(ShotTakenRequest Body, Action<Campaign> Ok, Action<RestResponseError> Fail)> CampaignReports = [];

    public void EndCampaignHole(ShotTakenRequest body, Action<Campaign> onSuccess, Action<RestResponseError> onFailure) =>
        CampaignReports.Add((body, onSuccess, onFailure));

    public void Daily9ShotTaken(DailyNineTakenRequest body, Action<DailyNineListResponse> onSuccess, Action<RestResponseError> onFailure) =>
        ShotReports.Add((body, onSuccess, onFailure));

    public readonly List<(ShotTakenRequest Body, Action<ChallengeResponse> Ok, Action<RestResponseError> Fail)> ChallengeReports = [];

    /// <summary>The challenges started, by group and id; each start is answered at once unless a test holds them.</summary>
    public readonly List<(int Group, int Id)> ChallengeStarts = [];

    /// <summary>
    /// While this is null each start succeeds; once set, the same error refuses each start until it
    /// is cleared.
    /// </summary>
    public RestResponseError? FailChallengeStarts { get; set; }

    public void StartChallenge(int group, int challengeId, Action<PlayerProductResponse> onSuccess, Action<RestResponseError> onFailure)
    {
        // Recorded before the outcome, so a refused start still appears in the list.
        ChallengeStarts.Add((group, challengeId));
        if (FailChallengeStarts is { } error)
        {
            onFailure(error);
        }
        else
        {
            onSuccess(new PlayerProductResponse());
        }
    }

    public void EndChallengeHole(ShotTakenRequest body, Action<ChallengeResponse> onSuccess, Action<RestResponseError> onFailure) =>
        ChallengeReports.Add((body, onSuccess, onFailure));

    /// <summary>
    /// Ok takes no argument because a match hole report is answered without data; only the final
    /// report brings back a MatchCompleteResponse.
    /// </summary>
    public readonly List<(MatchHoleReport Body, Action Ok, Action<RestResponseError> Fail)> MatchHoleReports = [];

    public readonly List<(MatchFinalHoleReport Body, Action<MatchCompleteResponse> Ok, Action<RestResponseError> Fail)> MatchFinalReports = [];

    public readonly List<(MatchServerRequest Body, Action<MatchRequestResponse> Ok, Action<RestResponseError> Fail)> MatchForfeits = [];

    public void MatchHoleReport(MatchHoleReport body, Action onSuccess, Action<RestResponseError> onFailure) =>
        MatchHoleReports.Add((body, onSuccess, onFailure));

    public void MatchFinalHoleReport(MatchFinalHoleReport body, Action<MatchCompleteResponse> onSuccess, Action<RestResponseError> onFailure) =>
        MatchFinalReports.Add((body, onSuccess, onFailure));

    public void ForfeitMatch(MatchServerRequest body, Action<MatchRequestResponse> onSuccess, Action<RestResponseError> onFailure) =>
        MatchForfeits.Add((body, onSuccess, onFailure));
}

/// <summary>Dialogs that record what was asked and answer with the choice the test set.</summary>
sealed class FakeDialogs : IModeDialogs
{
    /// <summary>
    /// Collects the header of each kind of dialog in the order they opened, so the last entry is
    /// the latest dialog.
    /// </summary>
    public readonly List<string> Headers = [];
    /// <summary>
    /// Read by RetryQuit and TwoButton only. The default quits the first and presses neither button
    /// of the second.
    /// </summary>
    public string Choice = "quit";

    /// <summary>
    /// Anything but "retry" quits. The retry runs inside this call, so a test choosing it must let
    /// the repeated request succeed, or an immediate refusal would open the dialog again without
    /// end.
    /// </summary>
    public void RetryQuit(string header, string message, Action retry, Action quit)
    {
        Headers.Add(header);
        (Choice == "retry" ? retry : quit)();
    }

    /// <summary>
    /// Cancels whatever Choice says, so a refused call is not repeated through this dialog.
    /// </summary>
    public void RetryCancel(string header, string message, Action retry, Action cancel)
    {
        Headers.Add(header);
        cancel();
    }

    /// <summary>
    /// Only Info adds here, so an index into Messages need not match the same index in Headers.
    /// </summary>
    public readonly List<string> Messages = [];

    public void Info(string header, string message, string button, Action? onButton)
    {
        Headers.Add(header);
        Messages.Add(message);
        onButton?.Invoke();
    }

    /// <summary>
    /// With any other choice the dialog is recorded and left open: neither action runs, nor does
    /// onDismissed.
    /// </summary>
    public void TwoButton(string header, string message, string button1, Action button1Action, bool button1Red, string button2, Action button2Action, Action? onDismissed)
    {
        Headers.Add(header);
        if (Choice == "button1")
        {
            button1Action();
        }
        else if (Choice == "button2")
        {
            button2Action();
        }
    }

    /// <summary>
    /// Answers yes regardless of Choice.
    /// </summary>
    public void YesNo(string header, string message, Action yes, Action no)
    {
        Headers.Add(header);
        yes();
    }
}

/// <summary>
/// A play scene in miniature: it records every instruction and completes at once the steps the real scene
/// completes at once; shown steps wait for <see cref="CompleteShown"/>.
/// </summary>
sealed class RecordingScene
{
    public readonly List<GameModeInstructionEventArg> Sent = [];

    /// <summary>
    /// The instruction is stored before it is handled, because completing it can make the mode send
    /// more at once. The other way round, the nested ones would be listed ahead of their cause. The
    /// subscription keeps the scene alive, so a test may drop its own reference.
    /// </summary>
    public RecordingScene(GameModeBase mode) => mode.OnGameModeInstruction += arg =>
    {
        Sent.Add(arg);
        OnInstruction(arg);
    };

    /// <summary>
    /// Builds a new list on each read, so a copy held by a test does not grow with later
    /// instructions.
    /// </summary>
    public List<GameModeInstructionType> Types => [.. Sent.Select(s => s.EventType)];

    public void Clear() => Sent.Clear();

    public void OnInstruction(GameModeInstructionEventArg arg)
    {
        // These four would otherwise stall the mode, since each waits for its callback before
        // going on. Other kinds are only recorded.
        if (arg.EventType is GameModeInstructionType.PositionEquipment or GameModeInstructionType.StartStroke
            or GameModeInstructionType.MulliganPositionEquipment or GameModeInstructionType.ShowTransitionImage)
        {
            arg.InstructionCompletedCallback?.Invoke();
        }
    }

    /// <summary>Finishes the last shown step of a kind, through the channel that kind uses.</summary>
    public void CompleteShown(GameModeInstructionType type)
    {
        // Takes the newest instruction of the kind and throws if none was sent. Entries are not
        // removed, so calling twice for one instruction runs its callback twice.
        var arg = Sent.Last(s => s.EventType == type);
        switch (type)
        {
            // For exciters, awards and flavor text the callback travels inside the event data; the
            // awards keep theirs in the third item.
            case GameModeInstructionType.ShowExciter_UI:
                ((Brevanne.Game.Presentation.Exciters.ExciterProperties)arg.EventData[0]!).FinalCallback!();
                break;
            case GameModeInstructionType.Awards_UI:
                ((Action)arg.EventData[2]!)();
                break;
            case GameModeInstructionType.ShotFlavorText:
                ((Brevanne.Game.Play.Hud.ShotFlavorTextArg)arg.EventData[0]!).mCallback!();
                break;
            // Other kinds must carry InstructionCompletedCallback; a null one throws here and
            // fails the test.
            default:
                arg.InstructionCompletedCallback!();
                break;
        }
    }
}

static class Shots
{
    /// <summary>
    /// Positions are in metres, so yards are multiplied by this: 100 yards become about 91.44
    /// metres.
    /// </summary>
    public const float MetresPerYard = 1f / StaticFunctions.YardsPerMetre;
    public const float MetresPerFoot = 1f / StaticFunctions.FeetPerMetre;

    /// <summary>
    /// Creates new club, ball and hit objects on each call, so changing one stroke leaves others
    /// alone. The seed ends up in HitInformation, which matters to tests that identify a shot by
    /// it.
    /// </summary>
    public static Stroke Make(Vector3 from, Vector3 to, MaterialID start, MaterialID end, bool inBounds = true, BALL_CATEGORY_TYPE ball = BALL_CATEGORY_TYPE.BV_LINE, TEE_TYPE tee = TEE_TYPE.NONE, int seed = 1) => new()
    {
        BallStartPosition = from,
        BallFinalPosition = to,
        BallStartContactingMaterialInfoID = start,
        BallFinalContactingMaterialInfoID = end,
        InBounds = inBounds,
        BallStartRotation = Quaternion.Identity,
        HitInformation = new HitParameters(Vector2.UnitY, new Vector2(0, 20), 0.8f, SpinType.None, seed),
        ClubUsed = new ClubInfo { ID = 1, ClubHead = CLUB_HEAD.Iron_7, DisplayName = "7 Iron" },
        BallUsed = new BallInfo { Type = ball },
        TeeUsed = new TeeInfo { Type = tee },
    };

    /// <summary>A stroke along z, in yards from the tee.</summary>
    public static Stroke Yards(float fromYards, float toYards, MaterialID start, MaterialID end, bool inBounds = true) =>
        Make(new Vector3(0, 0, fromYards * MetresPerYard), new Vector3(0, 0, toYards * MetresPerYard), start, end, inBounds);

    /// <summary>
    /// Numbers holes from 1 and seeds each with 1000 plus its number: Holes(2) gives holes 1 and 2
    /// with seeds 1001 and 1002. A count of 0 gives an empty list.
    /// </summary>
    public static List<GameModeHoleDefinition> Holes(int count, int par = 4, int courseId = 1) =>
        [.. Enumerable.Range(1, count).Select(n => new GameModeHoleDefinition(new GolfCourseHole { courseId = courseId, holeNumber = n, par = par }, 1000 + n))];
}
