using Brevanne.Engine;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Tutorial;

public sealed class MenuTutorialsTests : GameTest
{
    [Theory]
    [InlineData(0, 4, 3)] // no session: one below the award's
    [InlineData(2, 4, 2)] // an award that crosses two levels: the profile still holds the level before
    [InlineData(4, 4, 3)] // the profile has the award already
    public void The_level_before_an_award_is_the_profiles_until_the_award_is_applied(int profileLevel, int awarded, int before)
    {
        if (profileLevel > 0)
        {
            new Entity("GameManager").AddComponent<GameManager>().playerProfile.level = new Level(0, profileLevel, 1, 0, 100);
        }

        Assert.Equal(before, MenuTutorials.LevelBefore(new AwardResponse { playerLevel = awarded }));
    }

    [Theory]
    // profile level, awarded level, the award opens the driver, club tour armed, contest tour armed (club 3, contest 5)
    [InlineData(2, 3, true, true, false)]
    [InlineData(3, 3, true, true, false)] // the profile already holds the award's level
    [InlineData(2, 4, true, true, false)] // two levels in one award
    [InlineData(2, 3, false, false, false)] // no driver among the awarded items
    [InlineData(3, 4, true, false, false)] // the club level was passed before
    [InlineData(4, 6, false, false, true)]
    [InlineData(5, 5, false, false, true)]
    [InlineData(2, 6, true, true, true)]
    public void A_level_up_arms_each_tour_whose_level_it_crosses(int profileLevel, int awarded, bool driver, bool club, bool contest)
    {
        PrefManager.PlayerIdSource = static () => "7";
        var before = GameManager.AuthoredOptions;
        GameManager.AuthoredOptions = new Brevanne.Game.DevTools.DebugOptions
        {
            UseTutorialDataOverride = true,
            TutorialData = new Brevanne.Game.Modes.Tutorial.TutorialInfoList
            {
                TutorialInfo = new Brevanne.Game.Modes.Tutorial.TutorialInfo { LevelForClubTurorial = 3, LevelForContestTurorial = 5 },
            },
        };
        try
        {
            new Entity("GameManager").AddComponent<GameManager>().playerProfile.level = new Level(0, profileLevel, 1, 0, 100);
            var item = driver
                ? new AwardedItem { productType = (int)ProductType.CLUBLEVELS, productTypeId = 1, qtyOrBit = 1 }
                : new AwardedItem { productType = (int)ProductType.CLUBLEVELS, productTypeId = 2, qtyOrBit = 1 };
            PlaySceneController.CheckForNewTutorials(new AwardResponse { playerLevel = awarded, level = new AwardItemResponse { awardedItems = [item] } });

            Assert.Equal(club, PrefManager.GetBool(PrefManager.pref_shouldShowClubTutorial, false));
            Assert.Equal(contest, PrefManager.GetBool(PrefManager.pref_shouldShowContestTutorial, false));
        }
        finally
        {
            GameManager.AuthoredOptions = before;
        }
    }
}
