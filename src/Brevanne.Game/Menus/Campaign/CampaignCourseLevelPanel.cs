using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Server.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>One level tab: the level's title and stars won; the tab of the level shown is lit.</summary>
public sealed class CampaignLevelButton : Behaviour
{
    public KitButton button = null!;
    public Text heading = null!;
    public Text starsText = null!;
    public Image lockIcon = null!;
    public Image marker = null!;
    public int value;
    public Action<int>? onPressed;

    public void initItem(string? levelTitle, string starsWon, int levelValue, int currentLevel, bool locked, Action<int> pressed)
    {
        heading.Value = (levelTitle ?? string.Empty).ToUpperInvariant();
        starsText.Value = starsWon;
        value = levelValue;
        onPressed = pressed;
        lockIcon.Entity.SetActive(locked);
        SetCurrent(currentLevel);
    }

    public void SetCurrent(int currentLevel) => marker.Entity.SetActive(currentLevel == value);

    /// <summary>The tab's press, as every button of a difficulty row answers: a toggle click, and a failure told, not thrown.</summary>
    public void Press()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Toggle);
        try
        {
            onPressed?.Invoke(value);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            Core.Logging.BV_Logger.LogError("MenuDifficultyBtn:handleButtonPush|Error on MenuDifficultyBtn: {0}", e.Message);
            Shell.Dialogs.ModalManager.ShowInfoPopup(Challenge.MenuDifficultyBtn.ErrorTitle, Challenge.MenuDifficultyBtn.ErrorBody);
        }
    }
}

/// <summary>The course's logo and nine over its four level tabs.</summary>
public sealed class CampaignCourseLevelPanel : Behaviour
{
    public Image courseLogo = null!;
    public Text courseFrontText = null!;
    public Text courseNameText = null!;
    public CampaignLevelButton[] difficultyButtons = [];
    public SpriteManager? spriteManager;
    public Action<int, CampaignGameModeEndData?>? levelButtonPush;
    public CampaignGameModeEndData? saveEndData;

    public void initPanel(CampaignCourse campaignCourse, int currentLevel, CampaignGameModeEndData? startData, Action<int, CampaignGameModeEndData?> push, SpriteManager? sprites)
    {
        levelButtonPush = push;
        saveEndData = startData;
        spriteManager = sprites;
        courseFrontText.Value = GameStrings.Get(campaignCourse.front9 ? StringKeys.CampaignFront9 : StringKeys.CampaignBack9);
        var entry = ModeServices.Catalogs()?.Courses.GetCourse(campaignCourse.courseId);
        courseNameText.Value = entry?.courseName ?? string.Empty;
        CampaignMenuController.ShowLogo(courseLogo, spriteManager, entry?.logoImageName);
        var levels = campaignCourse.campaignLevels ?? [];
        for (int i = 0; i < difficultyButtons.Length; i++)
        {
            bool shown = i < levels.Count;
            difficultyButtons[i].Entity.SetActive(shown);
            if (shown)
            {
                var level = levels[i];

                // The tab names the level by its title, as the round played on it does ("Novice CAMPAIGN").
                difficultyButtons[i].initItem(level.GetLevelTitle(GameStrings.Get), level.numberCompleted.ToString(CultureInfo.InvariantCulture), level.levelId, currentLevel, level.locked, DifficultyButtonPressed);
            }
        }
    }

    public void DifficultyButtonPressed(int level)
    {
        if (NavigationManager.InTransition)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.PuttUmbrella);
        levelButtonPush?.Invoke(level, saveEndData);
    }

    public void updateCurrentLevel(int level)
    {
        foreach (var b in difficultyButtons)
        {
            b.SetCurrent(level);
        }
    }
}
