/*
 * Drives the screen of one campaign course, from filling its two panels to opening a round. init
 * picks the level and gives the panels their push handlers; a pushed hole is remembered and leads
 * either to StartCampaign, which asks the server, or to ResumePrevious9HoleCampaign, which uses
 * the saved state. Both build StartedMode and finish in OpenRound, while errors meet in
 * CampaignStartFailure. The current course, level and hole are shared by these steps, so they must
 * be set before a start.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>
/// One campaign course: its four level tabs and the chosen level's holes. A hole starts a round through the
/// server at its fee (a saved nine resumes without a call and without a fee); straight after a round the panel
/// shows what it earned, and announces a course the round opened.
/// </summary>
public sealed class CampaignCourseDetailController : AnimatedPanel
{
    public const string GameModeName = "Campaign";
    /// <summary>
    /// Key under which a newly started round receives the server's answer; a resumed round gets no
    /// data at all.
    /// </summary>
    public const string PlayerProductResponseKey = "PlayerProductResponse";

    /// <summary>
    /// The template's Build sets this field and the next two; init uses them without a null check,
    /// so Build has to come first.
    /// </summary>
    public CampaignCourseLevelPanel campaignTypePanel = null!;
    public Entity typeDetailPanel = null!;
    public Func<Entity, CampaignDetailPanel> typeDetailPanelPrefab = null!;
    public CampaignCourse? currentCourse;
    /// <summary>
    /// Both a position and an id: init clamps it against the number of levels, ShownLevel compares
    /// it with levelId.
    /// </summary>
    public int currentCampaignCourseLevel;
    /// <summary>
    /// Null until a hole is pushed. It outlives a failed start, which is how a retry knows what to
    /// start.
    /// </summary>
    public CampaignLevelHole? currentCampaignLevelHole;
    public CampaignDetailPanel? currentDetailPanel;
    public CampaignCourse? unlockedCourse;
    public bool debugging;
    public SpriteManager? spriteManager;

    /// <summary>The mode the last start handed to the game manager, for the journeys.</summary>
    public GameModeCampaign? StartedMode { get; private set; }

    public int GetCourseId() => currentCourse?.campaignCourseId ?? 0;

    /// <summary>
    /// A non-null startData means the player comes from a round, so its level is shown and its
    /// unlocks are checked. Otherwise the level last played on this course is read from the
    /// preferences, or 0 if there is none.
    /// </summary>
    public void init(CampaignCourse? campaignCourse, bool aDebugging, CampaignGameModeEndData? startData, SpriteManager? aSpriteManager)
    {
        BV_Logger.LogAppTrace("CampaignCourseDetailController:init| Course Detail Controller Initilized for CapaignCourseID: {0}", campaignCourse?.campaignCourseId ?? -1);
        spriteManager = aSpriteManager;
        debugging = aDebugging;
        currentCourse = campaignCourse;
        // Without a course the panels are left unbuilt, and currentDetailPanel is not touched.
        if (campaignCourse is null)
        {
            return;
        }

        int level;
        if (startData is not null)
        {
            level = startData.levelId;
            var unlocks = startData.GetLevelUnlockInfo();
            // A course counts as opened when the unlock names a course of 1 or more with
            // difficulty 0 and hole 0. The number is an index into campaignCourses: with three
            // courses, 2 gives the third, while 3 fails the range check below and is ignored.
            var entry = unlocks?.Find(u => u.course is >= 1 && u.difficulty == 0 && u.hole == 0);
            if (entry is not null && startData.campaign?.campaignCourses is { } courses && entry.course!.Value < courses.Count)
            {
                unlockedCourse = courses[entry.course.Value];
                CheckPlayNewCourseUnlocked();
            }
        }
        else
        {
            level = PrefManager.GetInt(PrefManager.LastPlayedCampaignLevelKey(campaignCourse.campaignCourseId), 0);
        }

        int levels = campaignCourse.campaignLevels?.Count ?? 0;
        // Zero levels needs its own case because Math.Clamp throws when the maximum, here -1, is
        // below the minimum. With four levels a stored 7 becomes 3 and a stored -2 becomes 0.
        currentCampaignCourseLevel = levels == 0 ? 0 : Math.Clamp(level, 0, levels - 1);
        campaignTypePanel.initPanel(campaignCourse, currentCampaignCourseLevel, startData, handleCampaignCourseLevelButtonPush, spriteManager);
        currentDetailPanel = typeDetailPanelPrefab(typeDetailPanel);
        currentDetailPanel.initPanel(campaignCourse, currentCampaignCourseLevel, startData, HandleCampaignHoleButtonPush, spriteManager);
        SetLeftRightPanels();
        StartLeftRightSplit();
        JoinLeftRightPanels(null);
    }

    /// <summary>The reward animation of a course the round opened: its picture, logo, nine and place.</summary>
    void CheckPlayNewCourseUnlocked()
    {
        // The animation is skipped without a message when the catalogue is not there or does not
        // know the course; the rest of init goes on as usual.
        if (unlockedCourse is null || ModeServices.Catalogs()?.Courses.GetCourse(unlockedCourse.courseId) is not { } entry)
        {
            return;
        }

        var adjustments = new List<ExciterInstructionData>
        {
            new ExciterInstructionData(ExciterInstruction.ImageSprite, "CourseImage", Common.MenuSprites.Find(spriteManager, unlockedCourse.front9 ? entry.carouselFront9ImageName : entry.carouselBack9ImageName)),
            new ExciterInstructionData(ExciterInstruction.ImageSprite, "CourseLogo", Common.MenuSprites.Find(spriteManager, entry.logoImageName)),
            new ExciterInstructionData(ExciterInstruction.SetText, "FrontText", GameStrings.Get(unlockedCourse.front9 ? "Front 9" : "Back 9")),
            new ExciterInstructionData(ExciterInstruction.SetText, "LocationText", entry.locationName),
        };
        NavigationManager.EndTransition();
        NavigationManager.PlayUIExciter(new Dictionary<string, object?> { ["ExciterProperties"] = new ExciterProperties(ExciterEffectType.CourseUnlocked, adjustments, null, false) }, true);
    }

    /// <summary>
    /// Pushing the tab already shown does nothing. Otherwise the field changes before the panels
    /// are told, so code they call back into sees the new level.
    /// </summary>
    public void handleCampaignCourseLevelButtonPush(int level, CampaignGameModeEndData? startData)
    {
        if (level == currentCampaignCourseLevel)
        {
            return;
        }

        currentCampaignCourseLevel = level;
        currentDetailPanel?.UpdatePanelDifficulty(level);
        campaignTypePanel.updateCurrentLevel(level);
    }

    /// <summary>
    /// Searches by levelId rather than by position, so the ids have to run from 0 in step with the
    /// list for the clamped level to be found. Gives null when there is no course, no level list or
    /// no match.
    /// </summary>
    CampaignLevel? ShownLevel => currentCourse?.campaignLevels?.Find(l => l.levelId == currentCampaignCourseLevel);

    public void HandleCampaignHoleButtonPush(CampaignLevelHole hole)
    {
        if (NavigationManager.IsInTransition(true) || currentCourse is null)
        {
            return;
        }

        // Stored before the start is known to succeed, so the level is remembered even if the
        // player lacks funds or the server refuses. init reads the same key.
        PrefManager.SetInt(PrefManager.LastPlayedCampaignLevelKey(currentCourse.campaignCourseId), currentCampaignCourseLevel);
        currentCampaignLevelHole = hole;
        // A single hole starts anew even when a nine is saved; only the nine-hole round looks for
        // saved state, and it starts anew too when there is none.
        if (hole.singleHole || CampaignResume.StateOf(ShownLevel) is null)
        {
            StartCampaign();
        }
        else
        {
            ResumePrevious9HoleCampaign();
        }
    }

    /// <summary>
    /// Reached from a hole push and from RetryStart, both after a transition check. Each early
    /// return here calls EndTransition, directly or through CampaignStartFailure; a new exit must
    /// do the same or the menu stays locked.
    /// </summary>
    public void StartCampaign()
    {
        if (currentCampaignLevelHole is not { } hole || currentCourse is null)
        {
            NavigationManager.EndTransition();
            return;
        }

        // With no GameManager the funds check is skipped, but the start still ends below, where
        // the missing restLibrary leads to CampaignStartFailure.
        if (GameManager.Instance is { } gm && !gm.playerProfile.HasEnoughCoinsBars(hole.costCoins, hole.costBars, true))
        {
            // The low-funds dialog is up; the player may go on choosing.
            NavigationManager.EndTransition();
            return;
        }

        if (CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnStartMenuLoadingPanel.Raise(GameStrings.Get(StringKeys.StartingCampaign));
        }

        var rest = GameManager.Instance?.restLibrary;
        if (rest is null)
        {
            CampaignStartFailure(new RestResponseError());
            return;
        }

        // Debugging fetches the product list and sends no start request. Both calls answer to the
        // same two callbacks, so the launch that follows is shared.
        if (debugging)
        {
            rest.GetPlayerProductList(LaunchCampaignPlaySession, CampaignStartFailure, false);
        }
        else
        {
            // The request takes bars before coins, while HasEnoughCoinsBars above takes coins
            // before bars; swapping them would still compile if the types match.
            rest.StartCampaignHole(new CampaignStartRequest(currentCourse.campaignCourseId, currentCampaignCourseLevel, hole.holeId, hole.costBars, hole.costCoins), LaunchCampaignPlaySession, CampaignStartFailure);
        }
    }

    /// <summary>
    /// The last argument is true only for a hole without a fee: 0 bars and 0 coins give true, 0
    /// bars and 50 coins give false. currentCourse must be set.
    /// </summary>
    CampaignGameModeStartData StartDataFor(CampaignLevelHole hole) =>
        new(currentCourse!, currentCampaignCourseLevel, hole.holeId, hole.completedStars, debugging, hole.costBars + hole.costCoins == 0);

    public void LaunchCampaignPlaySession(PlayerProductResponse ppr)
    {
        BV_Logger.LogAppTrace("CampaignCourseDetailController:LaunchCampaignPlaySession| Launching Campaign Session");
        // Applied before anything below can fail, so the player data in the server's answer is
        // taken over even when the round cannot be opened.
        GameManager.Instance?.HandlePlayerResponse(ppr.playerResponse);
        var hole = currentCampaignLevelHole!;
        var catalog = ModeServices.Catalogs()?.Courses;
        if (catalog is null)
        {
            CampaignStartFailure(new RestResponseError());
            return;
        }

        try
        {
            // The null stands for no saved state; the resume path passes its saved state in the
            // same place. An ArgumentException from here is logged and shown as a failed start,
            // not thrown on to the caller.
            StartedMode = TempGameModeData.StartCampaignMode(StartDataFor(hole), catalog, null);
        }
        catch (ArgumentException e)
        {
            BV_Logger.LogWarning("CampaignCourseDetailController:LaunchCampaignPlaySession|" + e.Message);
            CampaignStartFailure(new RestResponseError());
            return;
        }

        // Read once and used twice: a resumable mode is saved before its round opens, and any
        // other mode is reported to analytics after it.
        bool resumable = StartedMode.shouldGameModeResume();
        if (resumable)
        {
            StartedMode.SaveGameStateToPreferences();
        }

        BV_Logger.LogDebug("CampaignCourseDetailController:LaunchCampaignPlaySession|{0}", BV_AssetServer.Instance?.GlobalManifest?.ToString() ?? string.Empty);
        NavigationManager.EndTransition();
        OpenRound(new Dictionary<string, object?> { [PlayerProductResponseKey] = ppr });
        if (!resumable)
        {
            AnalyticsManager.StartCampaign(hole.costBars, hole.costCoins);
        }
    }

    /// <summary>
    /// Makes no server call and has no player data to apply, so the round opens without a product
    /// response.
    /// </summary>
    public void ResumePrevious9HoleCampaign()
    {
        if (CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnStartMenuLoadingPanel.Raise(GameStrings.Get(StringKeys.ResumingCampaign));
        }

        var catalog = ModeServices.Catalogs()?.Courses;
        // The state is read again here rather than handed over by the hole push, so it is checked
        // again too; a missing catalogue or state ends as a failed start.
        var saved = CampaignResume.StateOf(ShownLevel);
        if (catalog is null || saved is null)
        {
            CampaignStartFailure(new RestResponseError());
            return;
        }

        try
        {
            StartedMode = TempGameModeData.StartCampaignMode(StartDataFor(currentCampaignLevelHole!), catalog, saved);
        }
        catch (ArgumentException e)
        {
            BV_Logger.LogWarning("CampaignCourseDetailController:ResumePrevious9HoleCampaign|" + e.Message);
            CampaignStartFailure(new RestResponseError());
            return;
        }

        BV_Logger.LogDebug("CampaignCourseDetailController:ResumePrevious9HoleCampaign|{0}", BV_AssetServer.Instance?.GlobalManifest?.ToString() ?? string.Empty);
        NavigationManager.EndTransition();
        OpenRound(null);
    }

    /// <summary>
    /// When LoadGameMode returns false no round takes over from the menu, so the loading panel has
    /// to be closed here.
    /// </summary>
    static void OpenRound(Dictionary<string, object?>? data)
    {
        if (!NavigationManager.LoadGameMode(GameModeName, true, data) && CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnEndMenuLoadingPanel.Raise();
        }
    }

    /// <summary>
    /// Serves as the server's error callback and as the way out for local failures, which pass an
    /// empty RestResponseError. The loading panel is closed first, because it may be up by now and
    /// would cover the dialogs.
    /// </summary>
    public void CampaignStartFailure(RestResponseError error)
    {
        if (CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnEndMenuLoadingPanel.Raise();
        }

        // The lock goes in every case: a panel gone meanwhile must not leave the menu frozen.
        NavigationManager.EndTransition();
        // A late answer can arrive after the panel is gone. The static clean-up above still runs,
        // but no dialog is shown, since its retry would act on a dead panel.
        if (!this.IsAlive())
        {
            return;
        }

        // Only a communications error offers a retry; other errors just inform the player. In
        // both, the error's own message is used if it is flagged and not empty, else a localized
        // general text.
        if (error.IsComError())
        {
            BV_Logger.LogError("CampaignCourseDetailController:CampaignStartFailure|Unspecified Communications Error");
            string message = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.CommErrorRetry);
            ModalManager.showRetryCancel(GameStrings.Get(StringKeys.CommError), message, null, RetryStart, NavigationManager.GoHome);
            return;
        }

        BV_Logger.LogWarning("CampaignCourseDetailController:CampaignStartFailure|Unspecified Campaign Error");
        string body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.ServerGenError);
        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.PlayerCampaign), body);
    }

    /// <summary>
    /// Time passes while the dialog is open, so the transition is checked again before
    /// StartCampaign reuses the remembered hole.
    /// </summary>
    void RetryStart()
    {
        if (!NavigationManager.IsInTransition(true))
        {
            StartCampaign();
        }
    }
}
