/*
 * Maps the HUD's wording to keys and turns a key into the text to show. Callers pass one of the
 * constants to Get for fixed wording, or to Format with values to fill in. Both go through the
 * private Table property, which picks the session's strings when there are some and the game's own
 * table otherwise. Nothing is cached here, so a label built from a result keeps that string until
 * its owner asks again.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;

namespace Brevanne.Game.Play.Hud;

/// <summary>The HUD's string keys; each text is a format where a value is passed.</summary>
public static class HudTexts
{
    public const string NumberZero = "NumberZero";
    public const string TeeButton = "HudTeeButton";
    public const string TeeChooserTitle = "HudTeeChooserTitle";
    public const string TeeNone = "HudTeeNone";
    public const string TeeLow = "HudTeeLow";
    public const string TeeRegular = "HudTeeRegular";
    public const string TeeHigh = "HudTeeHigh";
    public const string NumberHole = "NumberHole";
    public const string NumberPar = "NumberPar";
    public const string NumberStroke = "NumberStroke";
    public const string NumberYardsToPin = "NumberYardsToPin";
    public const string NumberFeetToPin = "NumberFeetToPin";
    public const string NumberMph = "NumberMph";
    public const string NumberUp = "NumberUp";
    public const string NumberDown = "NumberDown";
    public const string NumberLeft = "NumberLeft";
    public const string NumberRight = "NumberRight";
    public const string Flat = "Flat";
    public const string ForCondor = "ForCondor";
    public const string ForAlbatross = "ForAlbatross";
    public const string ForEagle = "ForEagle";
    public const string ForBirdie = "ForBirdie";
    public const string ForPar = "ForPar";
    public const string ForBogey = "ForBogey";
    public const string ForBogeyNumber = "ForBogeyNumber";
    public const string ButtonReady = "HudMeterReady";
    /// <summary>
    /// The value is what gets looked up, not the constant's name, and the two can differ: this one
    /// reads the entry "HudMeterSwing". Changing a value therefore needs a matching entry in the
    /// string tables, while renaming the constant does not.
    /// </summary>
    public const string ButtonReset = "HudMeterSwing";
    public const string PenaltyStroke = "PenaltyStroke";
    public const string WindCaption = "HudWind";
    public const string SlopeCaption = "HudSlope";
    public const string LieCaption = "HudLie";
    public const string ToPinCaption = "HudToPin";
    public const string ShotCaption = "HudShot";
    public const string PowerCaption = "HudPower";
    public const string ClubReach = "HudClubReach";
    public const string PullBackWarning = "HudPullBackWarning";
    public const string QuickShot = "HudQuickShot";
    public const string OptionsHeading = "HudOptions";
    public const string Restart = "HudRestartHole";
    public const string Quit = "HudQuitRound";
    public const string CameraHeading = "HudCamera";
    public const string CameraElevate = "HudCameraElevate";
    public const string CameraFlyBy = "HudCameraFlyBy";
    public const string CameraLookUp = "HudCameraLookUp";
    public const string SaveLastShot = "HudSaveLastShot";
    public const string ClearRecords = "HudClearRecords";
    public const string SwitchHuds = "HudSwitchHuds";
    public const string SendReplayData = "HudSendReplayData";
    public const string ReplayDataSent = "HudReplayDataSent";
    public const string SendHoleReplayData = "HudSendHoleReplayData";
    public const string SaveReplayFile = "HudSaveReplayFile";
    public const string ReplayFileSaved = "HudReplayFileSaved";
    public const string ChallengeScoreCaption = "HudChallengeScore";
    public const string ChallengeShotNormal = "ChallengeShotNormal";
    public const string Mulligan = "Mulligan";
    public const string ScoreAlbatross = "HudScoreAlbatross";
    public const string ScoreEagle = "HudScoreEagle";
    public const string ScoreBirdie = "HudScoreBirdie";
    public const string ScorePar = "HudScorePar";
    public const string ScoreBogey = "HudScoreBogey";
    public const string ScoreDoubleBogey = "HudScoreDoubleBogey";
    public const string ScoreOverPar = "HudScoreOverPar";
    public const string StandingsTitle = "HudStandingsTitle";
    public const string ScoreAfter = "AwardScoreAfter";
    /// <summary>
    /// Separate from NumberHole and ScorecardHole: each reads its own entry, so rewording one
    /// leaves the other two as they were.
    /// </summary>
    public const string Hole = "ExciterHole";
    public const string ScorecardHole = "HudScorecardHole";
    public const string ScorecardPar = "HudScorecardPar";
    public const string ScorecardScore = "HudScorecardScore";
    public const string ScorecardRound = "HudScorecardRound";
    public const string ScorecardOut = "HudScorecardOut";
    public const string PressToContinue = "HudPressToContinue";

    /// <summary>
    /// A null from the table becomes the key itself, so a missing entry shows up as, say,
    /// "HudStandingsTitle" on screen and callers get a non-null string.
    /// </summary>
    public static string Get(string key) => Table.GetString(key, 0) ?? key;

    /// <summary>
    /// Unlike Get, adds no fallback to the key here; the result is whatever the table returns. A
    /// lone literal null as the argument arrives as a null array, not as an array holding one null.
    /// </summary>
    public static string Format(string key, params object?[] args) => Table.FormatStringInCurrentLocale(key, args);

    /// <summary>
    /// Evaluated on every lookup, so strings that arrive with the session are used from the next
    /// call on. A missing manager, a null table and an empty one all fall to GameStrings.Table. The
    /// choice is for the whole table, not per key: with one session entry loaded, a key absent from
    /// it is not retried in GameStrings.Table.
    /// </summary>
    private static LocalizationStringTable Table => GameManager.Instance?.localizedStrings is { Count: > 0 } session ? session : GameStrings.Table;
}
