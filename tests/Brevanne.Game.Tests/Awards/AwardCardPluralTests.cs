using Brevanne.Game.Awards.Cards;

namespace Brevanne.Game.Tests.Awards;

public sealed class AwardCardPluralTests
{
    [Theory]
    [InlineData("Torpedo", true, "Torpedos")]
    [InlineData("TORPEDO", true, "TORPEDOS")]
    [InlineData("Torpedo", false, "Torpedo")]
    [InlineData("", true, "")]
    public void A_ball_name_takes_its_plural_ending_in_its_own_case(string name, bool plural, string expected) =>
        Assert.Equal(expected, AwardCardController.Plural(name, plural));
}
