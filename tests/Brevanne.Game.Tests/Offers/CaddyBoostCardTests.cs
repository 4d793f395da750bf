/*
 * Checks that the gradient of a caddy boost card has its kind's top colour at both upper corners
 * and its bottom colour at both lower ones. The card is made by the template that the in-game
 * boosts panel carries, and Init sets its colours from the product type.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Store.Boosts;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Offers;

public sealed class CaddyBoostCardTests : GameTest
{
    [Theory]
    [InlineData(ProductType.BOOST_XP)]
    [InlineData(ProductType.BOOST_SILVER)]
    public void A_caddy_card_is_deep_at_the_top_behind_its_title_and_text_and_pale_at_the_bottom(ProductType kind)
    {
        var boosts = InGameBoostsTemplate.Build(Brevanne.Game.Shell.Kit.Kit.Screen("Round").Transform);
        var card = boosts.caddyBoostTemplate(boosts.caddyBoostParent);
        card.Init(kind, null, null);

        var corners = card.mGradient.CornerColors;
        // Any kind but BOOST_XP is expected in silver, so a further kind needs its own pair here.
        var (top, bottom) = kind == ProductType.BOOST_XP
            ? (CaddyBoostPanel.XpTop, CaddyBoostPanel.XpBottom)
            : (CaddyBoostPanel.SilverTop, CaddyBoostPanel.SilverBottom);

        // Corners run bottom-left, top-left, top-right, bottom-right.
        Assert.Equal([bottom, top, top, bottom], corners.ToArray());
    }
}
