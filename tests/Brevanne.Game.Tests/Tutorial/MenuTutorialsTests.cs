using Brevanne.Engine;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Tutorial;
using Brevanne.Protocol.Records;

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
}
