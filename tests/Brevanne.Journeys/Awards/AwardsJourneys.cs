/*
 * Opens the awards preview scene in a 1280 by 720 window and collects what it shows by pointer
 * clicks. One test goes through a round's cards, its chest and its level-up; the other picks an
 * outfit card. Both read the preview scene's static panel and last answer, so Open has to load the
 * scene first. The waits between clicks let each stage finish before the next button is looked up.
 */
using System.Numerics;
using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game;
using Brevanne.Game.Awards.Preview;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Awards;

/// <summary>The awards screen of a finished contest round, collected by clicks alone, and the outfit choice.</summary>
public sealed class AwardsJourneys
{
    /// <summary>
    /// Content is loaded and the scenes registered before one is loaded by name. The two frames
    /// then let the scene start, so that the callers can use its panel.
    /// </summary>
    private static GameDriver Open(string scene)
    {
        var driver = WindowSurface.Driver(1280, 720);
        JourneyContent.Load();
        GameScenes.RegisterAll();
        SceneManager.LoadSceneNow(scene);
        driver.Frames(2);
        return driver;
    }

    [Fact]
    public void A_round_s_cards_then_its_chest_then_its_level_up_are_collected_and_the_round_ends_once()
    {
        using var game = Open(AwardsPreviewScene.Name);
        var panel = AwardsPreviewScene.Panel!;
        game.WaitSeconds(2f);
        game.Screenshot("awards-round");
        Assert.Equal(4, panel.Cards.Count);

        // Continue (the green button), then collect and continue on the chest and on the level-up.
        Click(game, "ContinueHolder");
        game.WaitSeconds(1.5f);
        game.Screenshot("awards-chest-backs");
        // The same list is counted again: four cards for the round, seven once the chest stage is
        // up.
        Assert.Equal(7, panel.Cards.Count);
        Assert.Equal("Chest_Tier4", panel.Chest!.LastTrigger);
        Click(game, "CollectButton");
        game.WaitSeconds(1.5f);
        game.Screenshot("awards-chest-open");
        Assert.All(panel.Cards, c => Assert.True(c.awardPanel.ActiveSelf));
        Click(game, "CollectButton");
        game.WaitSeconds(2.5f);
        game.Screenshot("awards-level-up");
        Assert.Equal("7", panel.mLevelUpLevelText.Value);
        Click(game, "CollectButton");
        game.WaitSeconds(1.5f);
        Click(game, "CollectButton");
        // The answer is checked straight after the last click, while the panel gets another second
        // and a half before it has to be gone.
        Assert.Equal("finished", AwardsPreviewScene.LastAnswer);
        game.WaitSeconds(1.5f);
        Assert.False(panel.IsAlive());
    }

    [Fact]
    public void The_outfit_choice_is_made_by_clicking_a_card()
    {
        using var game = Open(AwardsPreviewScene.Name + "Outfit");
        game.WaitSeconds(1.5f);
        game.Screenshot("awards-outfit");
        var panel = AwardsPreviewScene.Panel!;
        // The index counts from zero, so this is the third card, and the answer below carries the
        // same index.
        game.Click(CenterOf(panel.Cards[2].RectTransform));
        game.Frames(2);
        Assert.Equal("outfit 2", AwardsPreviewScene.LastAnswer);
        Assert.False(panel.IsAlive());
    }

    /// <summary>
    /// A missing name throws with that name in the message. The frame after the click lets the game
    /// act on it before the caller goes on.
    /// </summary>
    private static void Click(GameDriver game, string name)
    {
        var e = Entity.Find(name) ?? throw new InvalidOperationException("Nothing named " + name);
        game.Click(CenterOf(e.RectTransform));
        game.Frames();
    }

    /// <summary>
    /// Corners 0 and 2 lie opposite each other, so their mean is the middle: (100, 200) and (300,
    /// 260) give (200, 230).
    /// </summary>
    private static Vector2 CenterOf(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c, null);
        return (c[0] + c[2]) / 2f;
    }
}
