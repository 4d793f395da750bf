using Brevanne.Engine;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Modes.Test;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Modes.Factory;

/// <summary>
/// The one way the menus start a round: each operation builds the mode, fills its state from the server's
/// terms, installs a stored round to resume, seeds the shared generator and gives every hole its own seed, then
/// hands the mode to the game manager. Every player of a contest meets the same holes with the same seeds.
/// </summary>
public static partial class TempGameModeData
{
    /// <summary>Hole seeds are drawn from 1 (included) to the largest int (excluded).</summary>
    const int MinHoleSeed = 1;

    /// <summary>One seed per hole, drawn in hole order from the generator just seeded.</summary>
    public static List<GameModeHoleDefinition> SeedHoles(IEnumerable<GolfCourseHole> holes)
    {
        var list = new List<GameModeHoleDefinition>();
        foreach (var hole in holes)
        {
            list.Add(new GameModeHoleDefinition(hole, SeededRandom.Shared.Range(MinHoleSeed, int.MaxValue)));
        }

        return list;
    }

    public static GameModeContest StartContestMode(ContestCondition contestCondition, GolfCourseDatabase courseDB, GameModeStateContest? stateToResume)
    {
        var mode = new GameModeContest();
        var state = mode.ExtendedGameState;
        state.contestID = contestCondition.contestId;
        state.contestBracketID = contestCondition.bracketId;
        state.roundTypeID = contestCondition.roundTypeId;
        state.contestStart = contestCondition.startedAt;
        state.contestExpire = contestCondition.expiredAt;
        state.contestTypeId = contestCondition.contestTypeId;
        state.courseID = contestCondition.courseId;
        state.conditionID = contestCondition.conditionId;
        if (stateToResume is not null)
        {
            mode.SetGameState(stateToResume);
        }

        SeededRandom.Shared.InitState(mode.GameState.conditionID);
        mode.GameBracket = (GameBracket)contestCondition.realBracketId;
        mode.Difficulty = Core.Helpers.StaticFunctions.GetContestDifficultyByBracketID(contestCondition.realBracketId);
        var holes = courseDB.GetFrontBack9(contestCondition.courseId, contestCondition.roundTypeId == 0);
        if (holes is not { Count: > 0 })
        {
            throw new ArgumentException("The contest's course " + contestCondition.courseId + " has no holes in the catalog.", nameof(contestCondition));
        }

        mode.HoleDefinitions = SeedHoles(holes);
        mode.GameState.holeCount = mode.HoleDefinitions.Count;
        ModeServices.StartMode(mode);
        return mode;
    }

    /// <summary>
    /// Shot <paramref name="shotNumber"/> (from 1) of the daily nine: the slot's hole, seeded with the slot's own
    /// condition id, in the slot's league and difficulty.
    /// </summary>
    public static GameModeDaily9 StartDaily9GameMode(int shotNumber, GolfCourseDatabase courseDB, GameModeStateDaily9? stateToResume)
    {
        var slot = Daily9GameManager.shotData[shotNumber - 1];
        var hole = courseDB.GetHole(slot.courseId, slot.courseHole)
            ?? throw new ArgumentException("No hole " + slot.courseHole + " on course " + slot.courseId + " in the catalog.", nameof(shotNumber));
        var mode = new GameModeDaily9();
        var state = mode.ExtendedGameState;
        state.shotNumber = shotNumber;
        state.contestID = slot.contestId;
        state.courseID = slot.courseId;
        state.conditionID = slot.conditionId;

        // A stored shot replaces what the slot says, as it does for every resumed round.
        if (stateToResume is not null)
        {
            mode.SetGameState(stateToResume);
        }
        mode.GameBracket = (GameBracket)slot.bracketId;
        mode.Difficulty = slot.difficultyId;
        mode.HoleDefinitions = [new GameModeHoleDefinition(hole, slot.conditionId)];
        state.holeCount = 1;
        ModeServices.StartMode(mode);
        return mode;
    }

    /// <summary>Free play on one catalog hole (the developer start and the physics screens).</summary>
    public static GameModeTestMode StartTestMode(GolfCourseDatabase courseDB, int courseId, int holeNumber, int seed = GameModeHoleDefinition.FixedSeed)
    {
        var hole = courseDB.GetHole(courseId, holeNumber)
            ?? throw new ArgumentException("No hole " + holeNumber + " on course " + courseId + " in the catalog.", nameof(holeNumber));
        var mode = new GameModeTestMode();
        mode.HoleDefinitions = [new GameModeHoleDefinition(hole, seed)];
        mode.GameState.courseID = courseId;
        mode.GameState.holeCount = 1;
        ModeServices.StartMode(mode);
        return mode;
    }

    /// <summary>
    /// A campaign entry: the level hole's course hole, or the course's front or back nine, each hole with its own
    /// seed. A new round seeds from the tick
    /// count and keeps that seed as its condition id; a resumed one takes the stored seed back.
    /// </summary>
    public static GameModeCampaign StartCampaignMode(CampaignGameModeStartData startData, GolfCourseDatabase courseDB, GameModeStateCampaign? stateToResume)
    {
        var course = startData.campaignCourse;
        var level = course.campaignLevels?.ElementAtOrDefault(startData.levelId)
            ?? throw new ArgumentException("The campaign course has no level " + startData.levelId + ".", nameof(startData));
        var entry = level.holes?.ElementAtOrDefault(startData.holeId)
            ?? throw new ArgumentException("The campaign level has no hole " + startData.holeId + ".", nameof(startData));
        var mode = new GameModeCampaign { campaignGameModeStartData = startData };
        if (stateToResume is not null)
        {
            // The boost in force now plays the rest of the nine, not the one it was saved with: one bought since
            // is honoured, one run out since no longer is.
            stateToResume.boostInUse = (BoostType)Store.Holders.BoostManager.GetUsedEquipmentBoost();
            mode.SetGameState(stateToResume);
        }

        var state = mode.ExtendedGameState;
        state.campaignId = course.campaignCourseId;
        state.levelId = startData.levelId;
        state.courseID = course.courseId;
        if (stateToResume is null)
        {
            state.conditionID = (int)(Core.GameClock.UtcNow.Ticks & int.MaxValue);
        }

        SeededRandom.Shared.InitState(state.conditionID);
        List<GolfCourseHole> holes;
        if (entry.holeNumber != 0)
        {
            var hole = courseDB.GetHole(course.courseId, entry.holeNumber)
                ?? throw new ArgumentException("No hole " + entry.holeNumber + " on course " + course.courseId + " in the catalog.", nameof(startData));
            holes = [hole];
        }
        else
        {
            holes = courseDB.GetFrontBack9(course.courseId, course.front9) is { Count: > 0 } nine
                ? nine
                : throw new ArgumentException("The campaign course " + course.courseId + " has no holes in the catalog.", nameof(startData));
        }

        mode.HoleDefinitions = SeedHoles(holes);
        mode.GameState.holeCount = mode.HoleDefinitions.Count;
        mode.Difficulty = (Protocol.BVM_Enums.GameDifficulty)level.difficultyId;
        ModeServices.StartMode(mode);
        return mode;
    }

    /// <summary>
    /// A tutorial: one step for each tutorial challenge of <paramref name="group"/>, numbered 0, 1, 2 ... until the
    /// catalog has no more, each adding its hole. Difficulty is the first challenge's.
    /// </summary>
    public static Tutorial.GameModeTutorial StartTutorialMode(GolfCourseDatabase courseDB, ChallengeDatabase challenges, eChallengeGroup group, bool aIsFromChallengeMenu)
    {
        var mode = new Tutorial.GameModeTutorial(aIsFromChallengeMenu);
        for (var id = 0; challenges.GetChallenge(group, id) is { } challenge; id++)
        {
            var hole = courseDB.GetHole(challenge.CourseID, challenge.CourseHole)
                ?? throw new ArgumentException("Tutorial challenge " + group + " " + id + " names hole " + challenge.CourseHole + " of course " + challenge.CourseID + ", which the catalog lacks.", nameof(challenges));
            mode.HoleDefinitions.Add(new GameModeHoleDefinition(hole, GameModeHoleDefinition.FixedSeed));
            if (id == 0)
            {
                mode.Difficulty = challenge.Difficulty;
            }

            mode.AddStep(challenge);
            mode.GameState.courseID = challenge.CourseID;
        }

        if (mode.mSteps.Count == 0)
        {
            throw new ArgumentException("The catalog holds no tutorial of group " + group + ".", nameof(group));
        }

        mode.GameState.holeCount = mode.HoleDefinitions.Count;
        ModeServices.StartMode(mode);
        mode.StarterProducts = TutorialStarterProducts(group);

        // The screen the tutorial is started from covers itself while the play scene loads.
        if (Core.Events.CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            Core.Events.CentralDispatch.OnStartMenuLoadingPanel.Raise(StartingTutorialText);
        }

        return mode;
    }

    /// <summary>The loading panel's line while a tutorial round loads.</summary>
    public const string StartingTutorialText = "Starting Tutorial...";

    /// <summary>The shot-shaping lessons hand the player clubs of this level; the others start from the first.</summary>
    const int ShotShapeClubLevel = 2;

    /// <summary>
    /// What a tutorial plays with instead of the player's own products: a bag of the four club kinds (the shot-shaping
    /// lessons at level 2), every power-up ball but the plain and the bouncing one and every tee at none, one mulligan.
    /// The caddy then hands out what each lesson needs.
    /// </summary>
    public static PlayerProductResponse TutorialStarterProducts(eChallengeGroup group)
    {
        var level = group == eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL ? ShotShapeClubLevel : 0;
        var bag = new List<ClubSelection>();
        foreach (var kind in (ReadOnlySpan<CLUB_CATEGORY_TYPE>)[CLUB_CATEGORY_TYPE.DRIVER, CLUB_CATEGORY_TYPE.WOOD, CLUB_CATEGORY_TYPE.IRON, CLUB_CATEGORY_TYPE.WEDGE])
        {
            bag.Add(new ClubSelection(kind, level));
        }

        var products = new List<ProductItem>();
        foreach (var ball in Enum.GetValues<BALL_CATEGORY_TYPE>())
        {
            if (ball is not (BALL_CATEGORY_TYPE.BV_LINE or BALL_CATEGORY_TYPE.BOUNDER))
            {
                products.Add(new ProductItem(ProductType.POWERUP, (int)ball, 0));
            }
        }

        foreach (var tee in Enum.GetValues<TEE_TYPE>())
        {
            products.Add(new ProductItem(ProductType.TEES, (int)tee, 0));
        }

        products.Add(new ProductItem(ProductType.MULLIGAN, Play.Panels.MulliganController.MulliganTypeId, 1));
        return new PlayerProductResponse { productResponse = products, bagResponse = bag };
    }
}
