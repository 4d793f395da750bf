/*
 * Fills the heading and level tabs of a campaign course and passes a chosen level on to its owner.
 * initPanel must run first: it stores the callback and the last round's end data, looks the course
 * up in the catalog for its name and logo, and sets up a tab per level. It then checks whether
 * that round opened a later level and, if so, queues a banner. A tab press comes back through
 * DifficultyButtonPressed, which hands the level id and the stored end data to the callback;
 * updateCurrentLevel then only tells the tabs which level is current.
 */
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
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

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
    /// <summary>
    /// Kept from initPanel and handed over again with a level press, so the receiver gets the same
    /// end data the panel was opened with; null when the screen was not entered from a round.
    /// </summary>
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
            // Tabs beyond the course's levels are hidden and not initialised: with three levels
            // and four tabs, index 3 is switched off. Levels beyond the last tab get none.
            bool shown = i < levels.Count;
            difficultyButtons[i].Entity.SetActive(shown);
            if (shown)
            {
                var level = levels[i];

                // The tab names the level by the heading the server gives it ("Copper", "Bronze", ...).
                difficultyButtons[i].initItem(level.levelHeading ?? string.Empty, level.numberCompleted.ToString(CultureInfo.InvariantCulture), level.levelId, currentLevel, spriteManager, DifficultyButtonPressed);
            }
        }

        CheckDifficultyUnlocked(campaignCourse, startData);
    }

    /// <summary>The emblems of the difficulty banner, one per level after the first, by the level's place.</summary>
    public static readonly IReadOnlyList<string> UnlockEmblems = ["clubs_gr", "laurels_gr", "stars_gr"];

    /// <summary>
    /// A round whose reply opened the first hole of a later level of this course queues the difficulty banner:
    /// the level's title and the emblem of its place.
    /// </summary>
    private static void CheckDifficultyUnlocked(CampaignCourse course, CampaignGameModeEndData? startData)
    {
        var unlocks = startData?.GetLevelUnlockInfo();
        var opened = unlocks?.Find(u => u.course == course.campaignCourseId && u.difficulty is >= 1 && u.hole == 0);
        // The level id is turned into a position in the course's list, since ids need not equal
        // positions. An index of -1 (unknown id) or 0 (the first level, which has no emblem) ends
        // here, as does a missing unlock.
        if (opened?.difficulty is not { } levelId || course.campaignLevels?.FindIndex(l => l.levelId == levelId) is not (>= 1 and var place))
        {
            return;
        }

        var level = course.campaignLevels[place];
        var adjustments = new List<Presentation.Exciters.ExciterInstructionData>
        {
            new(ExciterInstruction.SetText, "UnlockNameText", (level.GetLevelTitle(GameStrings.Get) ?? string.Empty).ToUpperInvariant()),
        };
        // Each emblem is set explicitly on or off, so just one shows. Place 1 gives index 0,
        // "clubs_gr"; place 3 gives index 2, "stars_gr"; a fourth later level is capped by the Min
        // and shows "stars_gr" too.
        for (var k = 0; k < UnlockEmblems.Count; k++)
        {
            adjustments.Add(new(ExciterInstruction.EnableGameObject, UnlockEmblems[k], k == Math.Min(place, UnlockEmblems.Count) - 1));
        }

        var request = new Presentation.Exciters.ExciterProperties(ExciterEffectType.DifficultyUnlocked, adjustments, null, false) { DuckMusicWhenPlaying = true };
        NavigationManager.PlayUIExciter(new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = request }, true);
    }

    public void DifficultyButtonPressed(int level)
    {
        // Presses during a screen transition are dropped before the sound, so an ignored tap stays
        // silent.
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
