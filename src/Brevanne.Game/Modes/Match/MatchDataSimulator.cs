using Brevanne.Game.Core;
using Brevanne.Game.Social;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes.Match;

/// <summary>
/// Made-up matches for working on the match screens without a server: while <see cref="shouldUseOnlySimData"/> is on,
/// the six match calls of the REST client answer from <see cref="matchRequests"/> and the match menu shows it, seeded
/// with one match of each status it shows. The switch is off unless the desktop program starts with
/// "--simulated-matches".
/// </summary>
public sealed class MatchDataSimulator
{
    static readonly MatchDataSimulator instance = new();

    /// <summary>Answer the match calls from the made-up list.</summary>
    public static bool shouldUseOnlySimData;

    static List<MatchRequest> _matchRequests = [];

    MatchDataSimulator() => _matchRequests = [];

    public static MatchDataSimulator Instance => instance;

    public static List<MatchRequest> matchRequests
    {
        get => _matchRequests;
        set => _matchRequests = value;
    }

    /// <summary>One row of the seed: id, status, course choice, front nine, difficulty, currency, strokes, pools and fees.</summary>
    readonly record struct Seed(long Id, MatchRequestStatus Status, int Course, bool Front9, GameDifficulty Difficulty, ContestType Currency, int Strokes, int CoinsPool, int BarPool, int EntryCoins, int EntryBars);

    static readonly Seed[] OneOfEach =
    [
        new(223, MatchRequestStatus.SENT, (int)RandomCourseSelection.RANDOM_COURSE, false, GameDifficulty.Medium, ContestType.SILVER, -3, 1000, 0, 550, 0),
        new(225, MatchRequestStatus.RECEIVED, (int)RandomCourseSelection.RANDOM_BACK, false, GameDifficulty.Easy, ContestType.GOLD, 3, 0, 180, 0, 100),
        new(226, MatchRequestStatus.RECEIVED, 139, true, GameDifficulty.Hard, ContestType.GOLD, -2, 0, 100, 0, 55),
        new(228, MatchRequestStatus.ACCEPTED, 166, false, GameDifficulty.Casual, ContestType.GOLD, 0, 0, 35, 0, 20),
        new(230, MatchRequestStatus.STARTED, 166, false, GameDifficulty.Easy, ContestType.SILVER, 0, 1000, 0, 550, 0),
        new(234, MatchRequestStatus.FINISHED, 166, false, GameDifficulty.Easy, ContestType.SILVER, 0, 1000, 0, 550, 0),
    ];

    /// <summary>Fills an empty list with six matches, one of each status the match menu shows; a list with entries stays.</summary>
    public void SeedDataWithOneOfEach()
    {
        if (_matchRequests.Count > 0)
        {
            return;
        }

        var now = GameClock.LocalNow;
        var tomorrow = now.Date.AddDays(1);
        long friend = FriendManager.GetTestFriendId();
        foreach (var s in OneOfEach)
        {
            _matchRequests.Add(new MatchRequest
            {
                matchId = s.Id,
                friendLifeId = friend,
                requestStatus = s.Status,
                selectedCourse = new CourseSelectItem(s.Course, s.Front9),
                selectedDifficulty = s.Difficulty,
                matchCurrencyTypeId = s.Currency,
                strokesGiven = s.Strokes,
                coinsPrizePool = s.CoinsPool,
                barPrizePool = s.BarPool,
                entryCoins = s.EntryCoins,
                entryBars = s.EntryBars,
                maxPlayerCount = 2,
                startedAt = now,
                expiresAt = tomorrow,
                previewImage = string.Empty,
                inProgress = true,
            });
        }
    }
}
