/*
 * Turns tutorial progress into analytics events: each method picks an event name, packs its
 * arguments into a small dictionary and passes both to LogEvent, which appends one JSON line.
 * Nothing is remembered between calls, so the caller supplies the step and the mulligan counts
 * itself.
 */
namespace Brevanne.Game.Accounts.Analytics;

/// <summary>The tutorial events: the funnel of a new player's first minutes, a skipped tutorial, a tutorial replayed from the menus.</summary>
public static partial class AnalyticsManager
{
    public const string FirstFiveFunnelEvent = "FirstFiveFunnel3";
    public const string NewLaunchPathEvent = "NewLaunchPath";
    public const string SecondaryTutorialEvent = "SecondaryTutorial";

    /// <summary>The steps of a new player's first minutes, in the order they are reached.</summary>
    public enum FirstFiveFunnelEvents
    {
        /// <summary>
        /// The member's name is logged, not its number, so renaming a step changes the data: value
        /// 1 is written as "CompletedPracticeShot".
        /// </summary>
        FirstFiveStart = 0,
        CompletedPracticeShot = 1,
        CompletedFirstShot = 2,
        CompletedSecondShot = 3,
        LandedGreen = 4,
        SankPutt = 5,
        ChoseLoginMethod = 6,
        BeginMenuTutorial = 7,
        CompleteMenuTutorial = 8,
        PlayedFirstGameMode = 9,
        OfferedClubUpgrade = 10,
        CompleteClubUpgrade = 11,
    }

    public static void CompleteTutorialFunnelStep(FirstFiveFunnelEvents funnelEvent, int mulligansUsedInThisStep) =>
        LogEvent(FirstFiveFunnelEvent, new Dictionary<string, object> { ["FirstFiveStep"] = funnelEvent.ToString(), ["MulligansUsedInStep"] = mulligansUsedInThisStep });

    /// <summary>
    /// The last completed step is the value of the "SkipTutorial" key, so leaving after the putt
    /// logs "SankPutt" there.
    /// </summary>
    public static void SkipTutorial(FirstFiveFunnelEvents lastCompletedFunnelEvent, int mulligansUsedInCurrentStep, int mulligansUsedAllSteps) =>
        LogEvent(NewLaunchPathEvent, new Dictionary<string, object>
        {
            ["SkipTutorial"] = lastCompletedFunnelEvent.ToString(),
            ["MulligansUsedInStep"] = mulligansUsedInCurrentStep,
            ["MulligansUsedTotal"] = mulligansUsedAllSteps,
        });

    /// <summary>
    /// The outcome is sent as the text "True" or "False", not as a JSON boolean.
    /// </summary>
    public static void CompleteSecondaryTutorial(int tutorialId, bool finshedNotQuit) =>
        LogEvent(SecondaryTutorialEvent, new Dictionary<string, object> { ["tutorialId"] = tutorialId, ["completed"] = finshedNotQuit ? "True" : "False" });
}
