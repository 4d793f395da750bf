/*
 * Runs the campaign screen from loading its pictures and data to switching between the course list
 * and a single course. ControlledStart waits for the pictures, then GetCampaignData takes the
 * campaign from the finished round, the copy held here, the cache or the server, in that order.
 * These paths meet in initWithCampaignCourse, which opens the course just played or else the list.
 * HandleMenuButton swaps the list for a course and handleBackButton swaps back. showingMenu,
 * showingLockMessage and startData are the shared state that steers this, and startData is used
 * for one opening only.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.DevTools;
using Brevanne.Game.DevTools.Campaign;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>
/// The campaign screen: the list of campaign courses with the player's totals, or one course's levels and holes.
/// It loads the campaign from the server or the cache, marks the nines saved on this device, and after a round
/// opens the course just played with the server's new campaign.
/// </summary>
public sealed class CampaignMainScreenController : BundleConsumer, IBackButtonOverride
{
    public const string PanelName = "Campaign";
    public const string EndDataKey = CampaignGameModeEndData.Key;
    public const int CacheSeconds = ServerDataCacheManager.TIME_TO_LIVE_SECONDS;

    public Entity scenePanel = null!;
    public Func<Entity, CampaignMenuController> campaignCourseMenuPrefab = null!;
    public Func<Entity, CampaignCourseDetailController> campaignCoursePrefab = null!;
    public Shell.Kit.Spinner? progressSpinner;

    /// <summary>Extra course pictures the screen's template may carry; merged into the screen's sprites at start.</summary>
    public List<Sprite>? alternateCourseImages;

    public Protocol.Records.Campaign? campaign;
    public bool showingMenu;
    /// <summary>
    /// Set while the locked-course popup is open and cleared by its callback. Meanwhile further
    /// course presses are refused and the back button is swallowed.
    /// </summary>
    public bool showingLockMessage;
    public bool debugging;
    /// <summary>
    /// The finished round's data, held until a course is opened with it. HandleMenuButton then
    /// clears it, so that unlocks and star wins are not played again for the next course.
    /// </summary>
    public CampaignGameModeEndData? startData;
    public CampaignMenuController? currentCourseMenu;
    public CampaignCourseDetailController? currentCourseDetail;

    /// <summary>Summary calls made by this screen, for the journeys.</summary>
    public int SummaryCalls { get; private set; }

    public SpriteManager? Sprites => _spriteServer;

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.CourseImages);
        _usedBundleTypes.Add(BundleType.CourseHoleImages);
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn) => progressSpinner?.Entity.SetActive(spinnerRequestedOn);

    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        if (alternateCourseImages is not null)
        {
            _spriteServer?.AddAssetBundleSprites(alternateCourseImages);
        }

        StartRoutine(LoadCoursePictures());
    }

    /// <summary>The course and hole pictures travel in one images bundle per course; the lists wait for them.</summary>
    System.Collections.IEnumerator LoadCoursePictures()
    {
        var db = ModeServices.Catalogs()?.Courses;
        // Without an asset server or a course catalog the pictures are skipped, and the screen
        // still goes on to load its data.
        if (BV_AssetServer.Instance is { } server && db is not null)
        {
            var names = Common.CoursePictureBundles.Names(server, db);
            yield return server.getSpritesFromBundles(names, sprites =>
            {
                BV_Logger.LogAppTrace("CampaignMainScreen:LoadCoursePictures|" + sprites.Count + " pictures from " + names.Count + " course bundles");
                _spriteServer?.AddAssetBundleSprites(sprites);
            });
        }

        // The wait for the bundles can outlast the screen, so nothing more is done once it has
        // been destroyed.
        if (IsDestroyed())
        {
            yield break;
        }

        // Ended after the pictures but before the campaign is requested, so a slow server does not
        // hold up the transition.
        NavigationManager.EndTransition();
        GetCampaignData();
    }

    public void GetCampaignData()
    {
        try
        {
            if (NavigationManager.GetNodeData()?.GetValueOrDefault(EndDataKey) is CampaignGameModeEndData end)
            {
                // Taken out of the navigation data on first reading, so that a later visit or a
                // retry does not treat the same round as new.
                NavigationManager.RemoveNodeDataSpecificKey(EndDataKey);
                // Kept even when the end data carries no campaign. The code below then loads one
                // from elsewhere, and initWithCampaignCourse still opens the course just played.
                startData = end;
                if (end.debugging)
                {
                    debugging = true;
                    campaign = end.campaign ?? CampaignListData.getPlayableHolesDebugCampaign();
                    // Only a campaign that came with the round needs opening up here; the fallback
                    // is the ready-made debug campaign.
                    if (end.campaign is not null)
                    {
                        OpenEverything(campaign);
                    }

                    CampaignListData.AddDisabledCoursesToCampaign(campaign, ModeServices.Catalogs()?.Courses ?? new());
                    initWithCampaignCourse();
                    return;
                }

                if (end.campaign is { } fresh)
                {
                    campaign = fresh;
                    // The cache gets the campaign that came with the round, so the next visit does
                    // not show the progress from before it.
                    ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CAMPAIGN_SUMMARY, fresh, 0, CacheSeconds);
                    scenePanel.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
                    if (fresh.playerResponse is { } player)
                    {
                        // Has to come before HandlePlayerResponse, because it asks for the next
                        // update of the top bar to be animated and that response brings the
                        // update.
                        TopBarController.Current?.animateNextUpdate();
                        GameManager.Instance?.HandlePlayerResponse(player, false);
                    }

                    initWithCampaignCourse();
                    return;
                }
            }
        }
        catch (Exception e)
        {
            // A failure with the round's data is only logged; loading goes on below by the usual
            // route.
            Log.Info("Campaign Nav Data Exception: " + e);
        }

        // Reached when no campaign came with a round, or after an exception once one was stored.
        // The copy already held is shown without asking the cache or the server.
        if (campaign is not null)
        {
            initWithCampaignCourse();
            return;
        }

        // The server is asked if the cache entry is due for a refresh or holds no campaign. The
        // load then continues in one of the two callbacks, so this method returns without showing
        // anything.
        if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.CAMPAIGN_SUMMARY, 0)
            || ServerDataCacheManager.GetCacheData<Protocol.Records.Campaign>(ServerCacheDataType.CAMPAIGN_SUMMARY, 0) is not { } cached)
        {
            if (GameManager.Instance?.restLibrary is { } rest)
            {
                ProgressSpinnerOn(true);
                SummaryCalls++;
                rest.GetCampaignList(OnCampaignResponse, CampaignFailureCallback);
            }

            return;
        }

        campaign = cached;
        initWithCampaignCourse();
    }

    public void OnCampaignResponse(Protocol.Records.Campaign reply)
    {
        // The reply may arrive after the player has left, when there is no screen to fill.
        if (IsDestroyed())
        {
            return;
        }

        campaign = reply;
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CAMPAIGN_SUMMARY, reply, 0, CacheSeconds);
        GameManager.Instance?.HandlePlayerResponse(reply.playerResponse);
        initWithCampaignCourse();
    }

    public void CampaignFailureCallback(RestResponseError error)
    {
        if (IsDestroyed())
        {
            return;
        }

        ProgressSpinnerOn(false);
        // A communication error offers a retry, which runs GetCampaignData again, or a cancel that
        // leads home. Other errors only show a message. Either way the server's own text is
        // preferred and a general one stands in when it is empty.
        if (error.IsComError())
        {
            string message = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.CommErrorRetry);
            ModalManager.showRetryCancel(GameStrings.Get(StringKeys.CommError), message, null, GetCampaignData, NavigationManager.GoHome);
            return;
        }

        string body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.ServerGenError);
        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CampaignLoadError), body);
    }

    public void initWithCampaignCourse()
    {
        if (campaign is not null)
        {
            // Done before any panel is built, because the hole buttons read the saved rounds while
            // they are being initialised.
            CampaignResume.addResumeDataToCampaign(campaign);
        }

        ProgressSpinnerOn(false);
        if (campaign?.campaignCourses is not { } courses)
        {
            return;
        }

        // The course id doubles as an index into the list, so the server's order must match the
        // ids. With five courses, id 4 opens the last one, while -1 or 5 falls through to the
        // list.
        if (startData is { } end && end.campaignCourse.campaignCourseId >= 0 && end.campaignCourse.campaignCourseId < courses.Count)
        {
            HandleMenuButton(courses[end.campaignCourse.campaignCourseId]);
            return;
        }

        ShowCourseList(0);
    }

    void ShowCourseList(int lastCourseId)
    {
        // Needs a loaded campaign; both callers check for it first. The last course id is 0 on
        // first opening and the course just left when the player goes back.
        currentCourseMenu = campaignCourseMenuPrefab(scenePanel);
        currentCourseMenu.init(campaign!, HandleMenuButton, CampaignDebugRequested, _spriteServer, lastCourseId);
        currentCourseMenu.JoinLeftRightPanels(null);
        showingMenu = true;
    }

    public void HandleMenuButton(CampaignCourse course)
    {
        if (showingLockMessage)
        {
            // The card that was pressed took the navigation lock, so each way out of this method
            // has to release it, the refused ones included.
            NavigationManager.EndTransition();
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshOut);
        if (course.locked)
        {
            showingLockMessage = true;
            NavigationManager.EndTransition();
            ModalManager.ShowInfoPopup(
                GameStrings.Get(StringKeys.CampaignLockedCourse),
                string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.CourseLockedTouched), DeviceFacts.ClientVersion),
                GameStrings.Get(StringKeys.CampaignContinue),
                () => showingLockMessage = false);
            return;
        }

        if (currentCourseMenu.IsAlive())
        {
            var list = currentCourseMenu!;
            // The transition ends only when the list has finished sliding apart, which keeps
            // presses out until then. The other branch has no list to move, as after a round, and
            // ends it at once.
            list.SplitLeftRightPanels(NavigationManager.EndTransition);
            currentCourseMenu = null;
        }
        else
        {
            NavigationManager.EndTransition();
        }

        currentCourseDetail = campaignCoursePrefab(scenePanel);
        currentCourseDetail.init(course, debugging, startData, _spriteServer);
        showingMenu = false;
        startData = null;
    }

    /// <summary>Opens every course, level and hole and makes it free (the developer campaign).</summary>
    static void OpenEverything(Protocol.Records.Campaign c)
    {
        foreach (var course in c.campaignCourses ?? [])
        {
            course.locked = false;
            foreach (var level in course.campaignLevels ?? [])
            {
                level.locked = false;
                foreach (var hole in level.holes ?? [])
                {
                    hole.locked = false;
                    hole.costBars = 0;
                    hole.costCoins = 0;
                }
            }
        }
    }

    public void CampaignDebugRequested()
    {
        if (campaign is not null)
        {
            OpenEverything(campaign);
            // The held campaign was changed in place and may have come from the cache, so the
            // entry is dropped to keep the opened version from being used as the player's
            // progress.
            ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CAMPAIGN_SUMMARY, 0);
        }
        else
        {
            campaign = CampaignListData.getPlayableHolesDebugCampaign();
        }

        CampaignListData.AddDisabledCoursesToCampaign(campaign, ModeServices.Catalogs()?.Courses ?? new());
        // The old panels go before the new list is built, and the references are cleared so that
        // HandleMenuButton does not try to slide a destroyed list away.
        scenePanel.Transform.DestroyChildren();

        currentCourseMenu = null;
        currentCourseDetail = null;
        debugging = true;
        initWithCampaignCourse();
    }

    public bool handleBackButton()
    {
        if (showingLockMessage)
        {
            return true;
        }

        // False leaves the press to the normal back handling: the list is already showing, or
        // there is no campaign or living course panel to go back from.
        if (showingMenu || campaign is null || !currentCourseDetail.IsAlive())
        {
            return false;
        }

        var detail = currentCourseDetail!;
        // The list is joined in while the course panel splits away. The local variable keeps hold
        // of that panel, since ShowCourseList marks the menu as showing and the field is cleared
        // right after.
        ShowCourseList(detail.GetCourseId());
        detail.SplitLeftRightPanels(null);
        currentCourseDetail = null;
        return true;
    }
}
