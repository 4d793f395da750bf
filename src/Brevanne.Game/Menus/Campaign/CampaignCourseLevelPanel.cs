using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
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

/// <summary>The course's logo and nine over its four level tabs.</summary>
public sealed class CampaignCourseLevelPanel : Behaviour
{
    public Image courseLogo = null!;
    public Text courseFrontText = null!;
    public Text courseNameText = null!;
    public MenuDifficultyBtn[] difficultyButtons = [];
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

                // The tab names the level by the heading the server gives it ("Copper", "Bronze", ...).
                difficultyButtons[i].initItem(level.levelHeading ?? string.Empty, level.numberCompleted.ToString(CultureInfo.InvariantCulture), level.levelId, currentLevel, spriteManager, DifficultyButtonPressed);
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
            b.updateCurrentEnumNumber(level);
        }
    }
}
