/*
 * Shows a campaign course as a card with its lock state and progress, and opens the course when
 * pressed. initItem must run before a press can do anything, because handleButtonPush needs the
 * stored course and callback. The press takes the navigation lock, which the callback has to
 * release; this class releases it itself only when there is no callback or the callback throws.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>One campaign course in the list: its picture, nine and place, and the stars won of those it holds.</summary>
public sealed class CampaignCourseMenuButton : Behaviour
{
    public Button buttonRect = null!;
    public Text frontText = null!;
    public Text locationText = null!;
    public Image overlayImage = null!;
    public Image background = null!;
    public Entity dimPanel = null!;
    public Image star1Image = null!;
    public Image courseLogo = null!;
    public Text progressText = null!;

    public CampaignCourse? displayCourse;
    public Action<CampaignCourse>? menuButtonPush;

    /// <summary>A card copied from the list's template opens its own course.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Shell.Lists.RowButtons.Rebind(Entity, handleButtonPush);
    }

    public void initItem(CampaignCourse course, bool courseDataExists, Action<CampaignCourse>? push)
    {
        displayCourse = course;
        menuButtonPush = push;
        // Without course data the lock, star and progress visibility stay as they were; the
        // progress text below is still written.
        if (courseDataExists)
        {
            dimPanel.SetActive(course.locked);
            overlayImage.Entity.SetActive(course.locked);
            star1Image.Entity.SetActive(!course.locked);
            progressText.Entity.SetActive(!course.locked);
        }

        // Progress is summed over the course's levels: 12 of 30 and 5 of 30 read "17 / 60". A
        // course without levels reads "0 / 0".
        int done = 0;
        int available = 0;
        foreach (var level in course.campaignLevels ?? [])
        {
            done += level.numberCompleted;
            available += level.numberAvailable;
        }

        progressText.Value = done.ToString(CultureInfo.InvariantCulture) + " / " + available.ToString(CultureInfo.InvariantCulture);
    }

    public void handleButtonPush()
    {
        // A card without a course takes no lock, so it cannot leave the screen locked.
        if (displayCourse is null || NavigationManager.IsInTransition(true))
        {
            return;
        }

        try
        {
            // The lock is already held at this point, so returning without a callback has to
            // release it or later presses would be refused.
            if (menuButtonPush is null)
            {
                NavigationManager.EndTransition();
                return;
            }

            menuButtonPush(displayCourse);
        }
        catch (Exception e)
        {
            // The callback may have failed before releasing the lock, so it is released here
            // before the popup tells the player.
            NavigationManager.EndTransition();
            BV_Logger.LogError("CampaignCourseMenuButton:handleButtonPush|Error on campaign hole button: {0}", e.Message);
            Shell.Dialogs.ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CampaignHoleError), GameStrings.Get(StringKeys.CampaignHoleErrorBody));
        }
    }
}
