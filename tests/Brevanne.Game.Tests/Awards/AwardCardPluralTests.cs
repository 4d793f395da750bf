/*
 * Checks that a plural ball name gains a capital S whatever its own casing, and that an empty name
 * stays empty.
 */
using Brevanne.Game.Awards.Cards;

namespace Brevanne.Game.Tests.Awards;

public sealed class AwardCardPluralTests
{
    [Theory]
    [InlineData("Torpedo", true, "TorpedoS")]
    [InlineData("TORPEDO", true, "TORPEDOS")]
    [InlineData("Torpedo", false, "Torpedo")]
    [InlineData("", true, "")]
    public void A_ball_name_for_more_than_one_takes_a_capital_S(string name, bool plural, string expected) =>
        Assert.Equal(expected, AwardCardController.Plural(name, plural));
}
