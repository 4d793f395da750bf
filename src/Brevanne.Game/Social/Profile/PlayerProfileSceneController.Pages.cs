/*
 * Switches the profile page between its views and collects achievement rewards. On the player's
 * own page SlideContentOff moves the list away, a routine waits for contentHasSliddenOff and
 * rebuilds the list, and SlideContentOn brings it back. On another player's page ChangeView only
 * opens or closes the comparison through setStatView. The flag changeViewBtnIsClickable is the
 * lock they share: ChangeView clears it, and the path it takes has to set it again. Collecting
 * leaves the page in place and updates its existing rows from the reply.
 */
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Social.Profile;

// The page button (statistics and achievements, or single and comparison view) and collecting rewards.
public sealed partial class PlayerProfileSceneController
{
    /// <summary>
    /// Takes the lock, then picks a path. The player's own page goes back to statistics, shows
    /// achievements already held, asks the server, or uses the cached reply. The lock is released
    /// when SlideContentOn finishes, when a reply fails or is null, or right here where nothing has
    /// to be awaited.
    /// </summary>
    public void ChangeView()
    {
        if (!changeViewBtnIsClickable)
        {
            return;
        }

        changeViewBtnIsClickable = false;
        if (isMyProfilePage)
        {
            if (isExpandedView)
            {
                isExpandedView = false;
                SlideContentOff();
                // The routine starts after SlideContentOff because that call resets
                // contentHasSliddenOff. The other way round, a flag left true by the previous
                // slide could let the rebuild begin while the old list is still in view.
                StartRoutine(RePopulateStats());
            }
            else if (achievementResponseList.Count > 0)
            {
                isExpandedView = true;
                SlideContentOff();
                StartRoutine(PopulateAchievements());
            }
            else if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PROFILE_ACHIEVEMENTS, 0)
                     || ServerDataCacheManager.GetCacheData<AchievementSummaryResponse>(ServerCacheDataType.PROFILE_ACHIEVEMENTS, 0) is null)
            {
                if (NavigationManager.IsInTransition(true) || Rest() is not { } rest)
                {
                    changeViewBtnIsClickable = true;
                    return;
                }

                // The wait shows at the page button that asked, not over the whole screen.
                if (CentralDispatch.OnProgressNeeded.HasHandlers)
                {
                    CentralDispatch.OnProgressNeeded.Raise(pageButton.Entity.Transform);
                }
                else
                {
                    ShowProgress();
                }

                rest.GetPlayerAchievements(AchievementSuccessCallback, AchievementFailureCallback);
            }
            else
            {
                // The condition above has ruled out a missing entry, so the value can be taken as
                // present. The fromCache flag stops the entry from being written back as if it
                // were new.
                AchievementSuccessCallback(ServerDataCacheManager.GetCacheData<AchievementSummaryResponse>(ServerCacheDataType.PROFILE_ACHIEVEMENTS, 0)!, fromCache: true);
            }
        }
        else
        {
            if (otherPlayersProfileData is { } other)
            {
                _golferViewDress(other);
            }

            setStatView(!isExpandedView, true);
            changeViewBtnIsClickable = true;
        }

        UpdateProfiledPlayerInfo();
    }

    /// <summary>
    /// Dresses the golfer on show in the other player's look; without a golfer view in the
    /// container nothing happens.
    /// </summary>
    void _golferViewDress(DetailedProfile other)
    {
        if (golferViewContainer.GetComponentInChildren<Simulation.Golfers.GolferViewController>(true) is { } view)
        {
            view.dressAvatar(other.appearance);
        }
    }

    /// <summary>Opens or closes the comparison column of every row, with the headers that go with it.</summary>
    public void setStatView(bool expanded, bool animate)
    {
        var sub = subheaderObject.RectTransform;
        // A slide still running is brought to its end first, so a quick second press starts from a
        // settled position instead of having two tweens move the same header.
        Tweens.Complete(sub);
        var header = headerObject.RectTransform;
        Tweens.Complete(header);
        header.TweenAnchoredPositionX(expanded ? headerCompareX : headerRestX, HeaderSlideSeconds).SetTarget(header);
        isExpandedView = expanded;
        string subText = GameStrings.Get(expanded ? StringKeys.ProfileCompareStats : StringKeys.ProfileStats).ToUpperInvariant();
        // The title leaves to the left, changes its text while away, and returns, so the words do
        // not change in view. Both halves take 0.3 seconds.
        Tween.Sequence()
            .Append(sub.TweenAnchoredPositionX(-200f, 0.3f).SetSnapping())
            .AppendCallback(() => subheaderText.Value = subText)
            .Append(sub.TweenAnchoredPositionX(statsLeftMargin, 0.3f).SetSnapping())
            .SetTarget(sub);

        // The other player's card sits at the bottom of the left column while comparing: the golfer stands above it.
        golferViewContainer.RectTransform.OffsetMin = new System.Numerics.Vector2(Theme.Space.S, expanded ? PlayerProfileTemplate.CompareHeight + (2f * Theme.Space.S) : Theme.Space.S);
        if (expanded)
        {
            pageButtonText.Value = GameStrings.Get(StringKeys.ProfileStats).ToUpperInvariant();
            SlidePointsHeader(away: true, animate);
            SlideCompareHeader(shown: true, animate);
            SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        }
        else
        {
            pageButtonText.Value = GameStrings.Get(isMyProfilePage ? StringKeys.ProfileAchievements : StringKeys.ButtonCompare).ToUpperInvariant();
            SlidePointsHeader(away: false, animate);
            SlideCompareHeader(shown: false, animate);
            SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshOut);
        }

        foreach (var group in statGroups)
        {
            // The argument is reversed: a group is told whether to show the single view, so
            // comparing passes false.
            group.setView(!expanded, animate);
        }
    }

    /// <summary>
    /// The points header leaves to the right across the statistics panel while comparing, then hides, and comes
    /// back to its place after.
    /// </summary>
    void SlidePointsHeader(bool away, bool animate)
    {
        var points = BVPointsHeaderText.Entity;
        var rt = points.RectTransform;
        Tweens.Complete(rt);
        if (away)
        {
            // Already hidden means already away, so there is nothing to move.
            if (!points.ActiveSelf)
            {
                return;
            }

            // One panel width beyond the resting place: with a rest at 100 and a panel 600 wide,
            // the header travels to 700.
            var end = _pointsHeaderRestX + statsPanel.RectTransform.Rect.Width;
            if (!animate)
            {
                rt.AnchoredPosition = rt.AnchoredPosition with { X = end };
                points.SetActive(false);
                return;
            }

            rt.TweenAnchoredPositionX(end, PointsHeaderSlideSeconds).SetSnapping().OnComplete(() => points.SetActive(false)).SetTarget(rt);
            return;
        }

        // The header was hidden at the end of its way out, so it has to be active again before it
        // slides back from there.
        points.SetActive(true);
        if (!animate)
        {
            rt.AnchoredPosition = rt.AnchoredPosition with { X = _pointsHeaderRestX };
            return;
        }

        rt.TweenAnchoredPositionX(_pointsHeaderRestX, PointsHeaderSlideSeconds).SetSnapping().SetTarget(rt);
    }

    /// <summary>The compared player's card slides in from the right while comparing, and back out to be hidden after.</summary>
    void SlideCompareHeader(bool shown, bool animate)
    {
        var rt = comparePlayerContainer.RectTransform;
        Tweens.Complete(rt);
        var away = _compareHeaderRestX + CompareHeaderAwayX;
        if (shown)
        {
            // Only a hidden card is placed first: at the far side when it will slide in, or
            // straight at rest when it will not. A visible card moves on from where it stands.
            if (!comparePlayerContainer.ActiveSelf)
            {
                rt.AnchoredPosition = rt.AnchoredPosition with { X = animate ? away : _compareHeaderRestX };
            }

            comparePlayerContainer.SetActive(true);
            if (animate)
            {
                rt.TweenAnchoredPositionX(_compareHeaderRestX, HeaderSlideSeconds).SetSnapping().SetTarget(rt);
            }

            return;
        }

        if (!comparePlayerContainer.ActiveSelf)
        {
            return;
        }

        if (!animate)
        {
            // The position may stay as it is, because the next showing places a hidden card anew.
            comparePlayerContainer.SetActive(false);
            return;
        }

        rt.TweenAnchoredPositionX(away, HeaderSlideSeconds).SetSnapping().OnComplete(() => comparePlayerContainer.SetActive(false)).SetTarget(rt);
    }

    /// <summary>
    /// Clears the flag the rebuilding routines wait for and raises it when the list is gone. The
    /// list nudges right for 0.1 seconds and leaves left in 0.5, which matches the 0.6 seconds of
    /// the title.
    /// </summary>
    void SlideContentOff()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshOut);
        contentHasSliddenOff = false;
        var rt = slidingList.RectTransform;
        Tweens.Complete(rt);
        Tween.Sequence()
            .Append(rt.TweenAnchoredPositionX(20f, 0.1f).SetSnapping())
            .Append(rt.TweenAnchoredPositionX(-achievementContentWidth, 0.5f).SetSnapping())
            .AppendCallback(() => contentHasSliddenOff = true)
            .SetTarget(rt);
        subheaderObject.RectTransform.TweenAnchoredPositionX(-achievementContentWidth, 0.6f).SetSnapping();
    }

    /// <summary>
    /// Brings the rebuilt list in and ends the page change. The list takes 0.5 + 0.1 seconds and
    /// the title 0.6, so the page button is released as both arrive.
    /// </summary>
    void SlideContentOn()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        scrollView.NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
        var rt = slidingList.RectTransform;
        Tween.Sequence()
            .Append(rt.TweenAnchoredPositionX(20f, 0.5f).SetSnapping())
            .Append(rt.TweenAnchoredPositionX(0f, 0.1f).SetSnapping())
            .SetTarget(rt);
        subheaderObject.RectTransform.TweenAnchoredPositionX(statsLeftMargin, 0.6f).SetSnapping().OnComplete(() => changeViewBtnIsClickable = true);
    }

    /// <summary>
    /// The achievements page. With no achievements at all it shows an empty page and keeps the page button
    /// working, so the player can always get back to the statistics.
    /// </summary>
    IEnumerator PopulateAchievements()
    {
        if (achievementResponseList.Count == 0)
        {
            Log.Info("**** AchievementResponse was null #2 ");
        }

        // Holds back the new titles and the clearing of the list until the old content has left
        // the view.
        yield return Wait.Until(() => contentHasSliddenOff);
        SetAchievementBadge(false);
        pageButtonText.Value = GameStrings.Get(StringKeys.ProfileStats).ToUpperInvariant();
        subheaderText.Value = GameStrings.Get(StringKeys.ProfileAchievements).ToUpperInvariant();
        FitHeaderPlate();
        ClearList();
        // This page has no statistics groups, so the loop in setStatView must find none.
        statGroups = [];
        var rows = new List<AchievementRow>();
        int firstCollectable = 0;
        for (int i = 0; i < achievementResponseList.Count; i++)
        {
            var e = Instantiate(achievementRowTemplate, listContent.Transform);
            e.SetActive(true);
            e.Name = "Achievement " + achievementResponseList[i].achievementId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var row = e.GetComponent<AchievementRow>()!;
            row.Init(achievementResponseList[i], CollectAwardPressed, spriteManager);
            rows.Add(row);
            if (firstCollectable == 0 && achievementResponseList[i].collectable)
            {
                // Stored one higher than the index so that 0 can mean that no reward is waiting: a
                // first reward at index 2 gives 3.
                firstCollectable = i + 1;
            }
        }

        // Assigned before CentreOn is called, because CentreOn counts these rows.
        achievementRows = [.. rows];
        emptyAchievements.SetActive(rows.Count == 0);
        if (firstCollectable > 0)
        {
            // The stored number can be one past the end: with 10 rows and the only reward in the
            // last, it is 10 and is cut to 9.
            CentreOn(Math.Min(firstCollectable, rows.Count - 1));
        }

        _listLayout?.Spacing = AchievementSpacing;
        SlideContentOn();
    }

    /// <summary>The plate behind the page's title widens to hold a long title, and is never narrower than its own width.</summary>
    void FitHeaderPlate()
    {
        // Measures the title as it stands, so call it after subheaderText has its new value. With
        // a margin of 20 and a title 300 wide, the plate needs 340.
        var plate = headerObject.RectTransform;
        var width = Math.Max(PlayerProfileTemplate.HeaderPlateWidth, subheaderText.PreferredWidth + (2f * statsLeftMargin));
        plate.SizeDelta = plate.SizeDelta with { X = width };
    }

    /// <summary>Scrolls so the row at the index stands in the middle of the view, once the new rows are laid out.</summary>
    void CentreOn(int index)
    {
        if (listViewAdapter is not null)
        {
            listViewAdapter.CenterAtIndex(index, true);
            return;
        }

        // The position runs from 1 at the top to 0 at the bottom, so the last index is the
        // divisor: of 5 rows, index 2 gives 1 - 2/4 = 0.5. The lower limit of 1 avoids dividing by
        // zero when there is a single row.
        int count = Math.Max(1, achievementRows.Length - 1);
        scrollView.VerticalNormalizedPosition = 1f - ((float)index / count);
    }

    /// <summary>
    /// Counterpart of PopulateAchievements for the way back. The statistics are set up before
    /// setStatView, which passes the single view on to the groups in statGroups, without animation
    /// because the list is still out of view.
    /// </summary>
    IEnumerator RePopulateStats()
    {
        yield return Wait.Until(() => contentHasSliddenOff);
        SetAchievementBadge(true);
        subheaderText.Value = GameStrings.Get(StringKeys.ProfileStats).ToUpperInvariant();
        FitHeaderPlate();
        pageButtonText.Value = GameStrings.Get(StringKeys.ProfileAchievements).ToUpperInvariant();
        achievementRows = [];
        InitStats();
        UpdateStats();
        setStatView(false, false);
        _listLayout?.Spacing = StatsSpacing;
        SlideContentOn();
    }

    public void AchievementSuccessCallback(AchievementSummaryResponse? reply) => AchievementSuccessCallback(reply, fromCache: false);

    /// <summary>
    /// Common end of a server reply and a cache hit. Progress, transition and cache are dealt with
    /// before the check for a destroyed page, so a late reply is still stored and the wait still
    /// ends. Only then is the page itself touched.
    /// </summary>
    void AchievementSuccessCallback(AchievementSummaryResponse? reply, bool fromCache)
    {
        EndProgress();
        NavigationManager.EndTransition();
        Log.Info("*** Rest call for achievements succeeded");
        if (!fromCache)
        {
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_ACHIEVEMENTS, reply, 0, CacheSeconds);
        }

        if (IsDestroyed())
        {
            return;
        }

        if (reply is null)
        {
            Log.Info("**** AchievementResponse was null ");
            // No slide will follow that could release the page button, so it is released here.
            changeViewBtnIsClickable = true;
            return;
        }

        // A cached reply gives only its list: its player record is as old as the entry.
        if (!fromCache && reply.playerResponse is { } player)
        {
            GameManager.Instance?.HandlePlayerResponse(player);
        }

        achievementResponseList = reply.achievementResponse ?? [];
        isExpandedView = true;
        SlideContentOff();
        StartRoutine(PopulateAchievements());
    }

    /// <summary>
    /// Serves both requests, loading the list and collecting a reward. The server's own message is
    /// preferred, and the localized text fills in when that is null or empty.
    /// </summary>
    public void AchievementFailureCallback(RestResponseError error)
    {
        EndProgress();
        NavigationManager.EndTransition();
        if (IsDestroyed())
        {
            return;
        }

        changeViewBtnIsClickable = true;
        ModalManager.ShowInfoPopup(GameStrings.Get("PlayerProfile"), string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get(StringKeys.ErrorAchievement) : error.defaultMessage);
    }

    /// <summary>
    /// Reads the page button's lock without taking it, so a reward cannot be collected while the
    /// page is changing. The rows stay as they are until the reply reaches CollectSuccessCallback.
    /// </summary>
    public void CollectAwardPressed(int achievementId)
    {
        if (!changeViewBtnIsClickable || NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            var row = achievementRows.FirstOrDefault(r => r.IsAlive() && r.achievement?.achievementId == achievementId);
            CentralDispatch.OnProgressNeeded.Raise(row?.Transform);
        }

        // Remembered for the reply, which carries the whole list and is searched for the one row
        // to animate.
        collectingAchievementId = achievementId;
        Log.Info("**** Achievement Collect for id=" + achievementId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // With no request sent, neither callback will run to end the transition, so it is ended
        // here.
        if (Rest() is not { } rest)
        {
            NavigationManager.EndTransition();
            return;
        }

        // The wait shows at the pressed row only; the screen's own spinner stands in when nobody shows it there.
        if (!CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            ShowProgress();
        }

        rest.CollectPlayerAchievement(achievementId, CollectSuccessCallback, AchievementFailureCallback);
        try
        {
            golferViewContainer.GetComponentInChildren<Simulation.Golfers.GolferViewController>(true)?.getGolferController()?.DressingFistPump();
        }
        catch (Exception e)
        {
            // The celebration is decoration: whatever goes wrong in it, the collect already under way goes on.
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PlayerProfileSceneController: CollectAwardPressed - {0}", e.Message));
        }
    }

    /// <summary>
    /// Matches the reply to the rows on show by achievement id; a row without a match keeps its
    /// record. Only the row that was pressed animates, while the others are refilled at once. Order
    /// and number of rows stay the same, since nothing is rebuilt.
    /// </summary>
    public void CollectSuccessCallback(AchievementSummaryResponse? reply)
    {
        EndProgress();
        NavigationManager.EndTransition();
        if (reply is not null && !IsDestroyed())
        {
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_ACHIEVEMENTS, reply, 0, CacheSeconds);
            achievementResponseList = reply.achievementResponse ?? [];
            if (reply.playerResponse is { } player)
            {
                GameManager.Instance?.HandlePlayerResponse(player);
            }

            foreach (var row in achievementRows)
            {
                if (row.IsAlive() && row.achievement is { } shown && achievementResponseList.Find(a => a.achievementId == shown.achievementId) is { } found)
                {
                    row.UpdateRow(found, found.achievementId == collectingAchievementId);
                }
            }
        }

        AnalyticsManager.CollectedAchievement();
    }
}
