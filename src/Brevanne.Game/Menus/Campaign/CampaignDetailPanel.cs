/*
 * Builds the hole buttons of a campaign level, places them in rows and turns them over when the
 * player changes level. initPanel creates a button per hole and compares the hole with the last
 * round's end data to decide which ones animate. UpdatePanelDifficulty reuses those buttons by
 * position, so the button list must stay in hole order. OnDestroy removes the buttons that are
 * still alive.
 */
using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Motion;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>The holes of the level shown: three rows of three single holes, then the level's nine.</summary>
public sealed class CampaignDetailPanel : AnimatedPanel
{
    public const int MaxButtons = 10;
    public const int ButtonsPerRow = 3;

    public Entity buttonRow1Container = null!;
    public Entity buttonRow2Container = null!;
    public Entity buttonRow3Container = null!;
    public Entity buttonRow4Container = null!;
    public Func<Entity, CampaignDetailButton> buttonPrefab = null!;
    public float buttonRotateDelay = 0.05f;
    public List<CampaignDetailButton> campaignDetailBtns = [];
    public CampaignCourse? currentCourse;
    public SpriteManager? spriteManager;

    CampaignLevel? LevelOf(int levelId) => currentCourse?.campaignLevels?.Find(l => l.levelId == levelId);

    public void initPanel(CampaignCourse course, int campaignLevelNumber, CampaignGameModeEndData? startData, Action<CampaignLevelHole> push, SpriteManager? sprites)
    {
        // Must be set before LevelOf is called, which searches this course.
        currentCourse = course;
        spriteManager = sprites;
        var level = LevelOf(campaignLevelNumber);
        var holes = level?.holes?.Take(MaxButtons).ToList() ?? [];
        var unlocks = startData?.GetLevelUnlockInfo();
        for (int i = 0; i < holes.Count; i++)
        {
            var hole = holes[i];
            // An unlock has to match the course, the level and the hole id. No end data or an
            // empty list means that no hole plays its unlock.
            var unlock = unlocks is { Count: > 0 } ? unlocks.Find(u => u.course == course.campaignCourseId && u.difficulty == campaignLevelNumber && u.hole == hole.holeId) : null;
            // True only for the hole just played, and only if its star count rose: 1 star in the
            // end data against 2 now animates, 2 against 2 does not.
            bool earnedMoreStars = startData is not null
                && startData.campaignCourse.campaignCourseId == course.campaignCourseId
                && startData.levelId == campaignLevelNumber
                && startData.holeId == hole.holeId
                && startData.stars < hole.completedStars;
            var button = buttonPrefab(TerribleRowPlacer(i));
            button.initItem(course, hole, campaignLevelNumber, unlock is not null, earnedMoreStars, push, sprites, hole.holeId == GameModeCampaign.NineHoles ? CampaignResume.StateOf(level) : null);
            button.Entity.SetActive(true);
            // Appended in hole order, so a button's index equals its hole's index.
            // UpdatePanelDifficulty relies on this.
            campaignDetailBtns.Add(button);
        }

        RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>The buttons turn over one after another to the holes of another level.</summary>
    public void UpdatePanelDifficulty(int campaignLevelNumber)
    {
        var level = LevelOf(campaignLevelNumber);
        if (level?.holes is not { } holes)
        {
            return;
        }

        // The growing delay makes the flips run as a wave: at the default 0.05 seconds, the tenth
        // button starts 0.45 seconds after the first.
        float delay = 0f;
        for (int i = 0; i < campaignDetailBtns.Count && i < holes.Count; i++)
        {
            campaignDetailBtns[i].UpdateButtonLevel(holes[i], campaignLevelNumber, delay);
            delay += buttonRotateDelay;
        }
    }

    /// <summary>
    /// Indexes 0 to 2 go to the first row, 3 to 5 to the second, 6 to 8 to the third, and 9 onwards
    /// to the last.
    /// </summary>
    public Entity TerribleRowPlacer(int orderNum) => orderNum switch
    {
        < ButtonsPerRow => buttonRow1Container,
        < 2 * ButtonsPerRow => buttonRow2Container,
        < 3 * ButtonsPerRow => buttonRow3Container,
        _ => buttonRow4Container,
    };

    protected override void OnDestroy()
    {
        for (int i = campaignDetailBtns.Count - 1; i >= 0; i--)
        {
            // A button may already have been destroyed along with its container, so only living
            // ones are destroyed here.
            if (campaignDetailBtns[i].IsAlive())
            {
                Destroy(campaignDetailBtns[i].Entity);
            }
        }

        base.OnDestroy();
    }
}
