/*
 * Builds replay records from the running round: one stroke, a whole hole, or a compact form of the
 * whole hole. The cup and after-stroke queues use the single-stroke record for their replay steps,
 * and the log report uploads it. Records take their strokes, count and score from GameState, so
 * they describe the round at the moment of the call. Names and identifiers both start from the
 * player's nickname.
 */
using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.ServerClient;

namespace Brevanne.Game.Modes;

// Replay records of the running round.
public abstract partial class GameModeBase : IReplayUploadSource
{
    /// <summary>The log report's replay: the round's current stroke goes to the developer file server as the player would save it.</summary>
    public void UploadLastSavedReplay(Action<string> onDone) => ReplayFTP.UploadReplayData(getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT), onDone);

    /// <summary>A stroke exists and is not saved yet.</summary>
    public virtual bool CanSaveLastShot() =>
        GameState.currentStrokeIndex >= 0 && CurrentStroke is { } s && !UserReplayManager.DoesContainReplay(StrokeReplayId(s));

    /// <summary>
    /// Asked by both the cup and the after-stroke queue; false drops the replay step but keeps the
    /// animation.
    /// </summary>
    public virtual bool ShouldShowFineShotReplays() => true;

    /// <summary>
    /// Precise to the minute only, so two strokes can share a display name; StrokeReplayId is what
    /// tells them apart.
    /// </summary>
    public virtual string getReplayName(DateTime time) => string.Format(CultureInfo.InvariantCulture, "{0}_{1:yyyyMMdd-HH:mm}", getReplayNameDescription(), time);

    /// <summary>The player's name, or a new unique text when the profile cannot be read.</summary>
    public virtual string getReplayNameDescription() => ModeServices.PlayerNickname() is { Length: > 0 } name ? name : Guid.NewGuid().ToString();

    /// <summary>
    /// Nickname and replay seed, so a seed of 42 gives a text ending in "_42". CanSaveLastShot
    /// looks a stroke up by this same text, so both uses must keep one format.
    /// </summary>
    string StrokeReplayId(Protocol.Catalogs.Stroke s) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", getReplayNameDescription(), s.HitInformation.ReplaySeed);

    /// <summary>The replay record of the current stroke.</summary>
    public virtual StrokeReplayData getStrokeReplayData(ReplayShotType type)
    {
        // Falls back to the last stroke when the current index points at no entry; the fields
        // below also handle having no stroke.
        var stroke = CurrentStroke ?? GameState.LastStroke;
        var time = ServerTimeManager.GetTimestamp();
        bool hasPoints = stroke is { fineShotPointValue: > 0 };
        // The count already includes the logged stroke, hence the minus one: a ball holed in 4 is
        // recorded with 3 strokes before it. While a replay runs, its own count is used. Only a
        // player-saved shot with points turns into FINE_SHOT; types chosen by the cup queue stay
        // as given.
        return new StrokeReplayData
        {
            Stroke = stroke,
            CourseDefinition = CurrentHole,
            Difficulty = Difficulty,
            gameMode = GameMode,
            CurrentAppearance = ModeServices.ActiveGolfer.CurrentAppearance,
            StrokeCount = (StrokeToReplay?.StrokeCount ?? GameState.strokeCount) - 1,
            score = GameState.score,
            timeCreated = time,
            UniqueID = stroke is null ? getReplayNameDescription() : StrokeReplayId(stroke),
            DisplayName = getReplayName(time),
            yardsFromPinAtStartOfShot = stroke is null ? 0f : StaticFunctions.GetDistanceFlat(stroke.BallStartPosition, PinPosition) * StaticFunctions.YardsPerMetre,
            shotType = type == ReplayShotType.USER_SAVED_SHOT && hasPoints ? ReplayShotType.FINE_SHOT : type,
        };
    }

    /// <summary>Every stroke of the hole so far, copied.</summary>
    public virtual HoleReplayData getHoleReplayData()
    {
        // Read once, so that the creation time and the time in the display name agree.
        var time = ServerTimeManager.GetTimestamp();
        var data = new HoleReplayData
        {
            CourseDefinition = CurrentHole,
            Difficulty = Difficulty,
            gameMode = GameMode,
            CurrentAppearance = ModeServices.ActiveGolfer.CurrentAppearance,
            strokesOnHole = StrokeCount,
            score = GameState.score,
            timeCreated = time,
            UniqueID = getReplayNameDescription(),
            DisplayName = "Hole" + getReplayName(time),
        };
        // Clones, so the record does not share its stroke objects with the live list, which
        // mulligans and new strokes go on changing.
        foreach (var s in GameState.strokeList)
        {
            data.strokeList.Add(s.Clone());
        }

        return data;
    }

    public virtual MiniHoleReplayData getMiniHoleReplayData()
    {
        // Goes through the virtual method, so a mode that overrides getHoleReplayData changes this
        // record too.
        var full = getHoleReplayData();
        var mini = new MiniHoleReplayData(full);
        mini.n = "MiniHole" + getReplayName(mini.t);
        return mini;
    }
}
