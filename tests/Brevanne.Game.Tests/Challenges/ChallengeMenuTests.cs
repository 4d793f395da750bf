/*
 * Checks how the challenge menu merges the server's progress into the catalog and how its cards
 * and group buttons draw the result. The merge tests work on plain data from Groups; the visual
 * tests build one card or button from its template, fill it with initItem and read the widget
 * state back. Where layout depends on the screen, the size is set before the card is built. The
 * gradient blend has to be driven with Runtime.Tick, since it only advances with frame time.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Challenge;
using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Challenges;

public sealed class ChallengeMenuTests : GameTest
{
    /// <summary>
    /// Makes one group for each enum value from 0 up to GROUP_TUTORIAL, with four challenges each
    /// and three in GROUP_5. IDs and orders both start at zero within a group, so the shotId values
    /// in a reply can be matched by position.
    /// </summary>
    static List<ChallengeGroup> Groups()
    {
        var groups = new List<ChallengeGroup>();
        for (var g = 0; g <= (int)eChallengeGroup.GROUP_TUTORIAL; g++)
        {
            var group = new ChallengeGroup((eChallengeGroup)g);
            var count = g == (int)eChallengeGroup.GROUP_5 ? 3 : 4;
            for (var i = 0; i < count; i++)
            {
                group.Challenges.Add(new ChallengeData { ID = i, Order = i, Group = (eChallengeGroup)g, Icon = "target" });
            }

            groups.Add(group);
        }

        return groups;
    }

    [Fact]
    public void Progress_merges_with_the_catalog_and_a_missing_entry_shows_open_without_stars()
    {
        var reply = new ChallengeResponse
        {
            challengeResponse =
            [
                new ChallengeTypeResponse
                {
                    // The reply covers only type 0, and of its four challenges only shots 0 and 1.
                    // The rest of the catalog is left without an entry on purpose.
                    challengeTypeId = 0, numberCompleted = 1, numberAvailable = 4,
                    shotList = [new ChallengeShotResponse { shotId = 0, completedStars = 2 }, new ChallengeShotResponse { shotId = 1, locked = true }],
                },
            ],
        };
        var displays = ChallengeGroupDisplay.GetGroupDisplays(Groups(), reply);

        Assert.Equal(5, displays.Count);
        var novice = displays[0];
        Assert.Equal((1, 4), (novice.numberCompleted, novice.numberAvailable));
        // Shots 2 and 3 have no entry and come out open with zero stars. A missing entry must not
        // be read as locked, which only shot 1 says of itself.
        Assert.Equal([(false, 2), (true, 0), (false, 0), (false, 0)], novice.details.Select(d => (d.locked, d.completedStars)));
        // A group the reply does not mention counts 0 of 0, although the catalog lists challenges
        // for it.
        Assert.Equal((0, 0), (displays[1].numberCompleted, displays[1].numberAvailable));
        // Here the star count is -1 and not 0, which keeps entries that have no stars to win apart
        // from those where none was won yet.
        Assert.All(displays[4].details, d => Assert.Equal(-1, d.completedStars));
        Assert.Equal("TutorialDescription2", displays[4].details[2].description);
    }

    /// <summary>
    /// With more than three cards the row is the index divided by three, so index 3 of 4 falls in
    /// row 1. With three or fewer the row is the index itself, so index 2 of 3 is in row 2.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2 })]
    [InlineData(4, new[] { 0, 0, 0, 1 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    public void Cards_fill_rows_of_three_and_three_or_fewer_take_a_row_each(int count, int[] rows) =>
        Assert.Equal(rows, Enumerable.Range(0, count).Select(i => ChallengeDetailPanel.RowIndex(i, count)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pro_tip_is_dimmed_over_its_card_and_only_a_locked_one_carries_the_lock_and_grey(bool locked)
    {
        var row = new Brevanne.Engine.Entity("Row", null, rectTransform: true);
        var card = ChallengeDetailTemplates.Button(row);
        var tip = new ChallengeDisplay((int)eChallengeGroup.GROUP_5, 0, 0, "Shot Types", locked, 0, "target", "Tees, balls and flights");
        card.initItem(tip, justUnlocked: false, earnedMoreStars: false, debug: false, null, null, null, eChallengeGroup.GROUP_5);

        Assert.True(card.dimPanel.Entity.ActiveSelf);
        // A later sibling is drawn over an earlier one, so the dim panel needs a higher index than
        // both the heading's parent and the background to cover them.
        Assert.True(card.heading.Transform.Parent!.SiblingIndex < card.dimPanel.Transform.SiblingIndex);
        Assert.True(card.background.Transform.SiblingIndex < card.dimPanel.Transform.SiblingIndex);
        Assert.Equal(locked, card.overlayImage.Entity.ActiveSelf);
        Assert.Equal(locked ? 1f : 0f, card.background.Greyscale);
    }

    /// <summary>
    /// Two stars won colour the first two images gold and leave the third silver. A locked card
    /// keeps the same colours and hides all three through an alpha of 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Stars_won_are_gold_and_the_rest_silver_at_the_cards_opacity(bool locked, float opacity)
    {
        var row = new Brevanne.Engine.Entity("Row", null, rectTransform: true);
        var card = ChallengeDetailTemplates.Button(row);
        card.initItem(new ChallengeDisplay(0, 0, 0, "Over the water", locked, 2, "target", string.Empty), false, false, false, null, null, null, eChallengeGroup.GROUP_1);

        Assert.Equal(
            [AppColors.starGold.WithAlpha(opacity), AppColors.starGold.WithAlpha(opacity), AppColors.starSilver.WithAlpha(opacity)],
            new[] { card.star1Image, card.star2Image, card.star3Image }.Select(s => s.Color));
    }

    /// <summary>
    /// The first two sizes are both close to 16:9 and share their margins, while 4:3 gets larger
    /// ones. So the shape decides and not the pixel count.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, -40f, 10f)]
    [InlineData(1136, 640, -40f, 10f)]
    [InlineData(1024, 768, -65f, 20f)]
    public void Every_third_challenge_without_stars_shows_its_chest_set_in_from_the_card_edges_by_the_screen_shape(int width, int height, float top, float bottom)
    {
        Brevanne.Engine.Screen.SetSize(width, height);
        var row = new Brevanne.Engine.Entity("Row", null, rectTransform: true);
        var card = ChallengeDetailTemplates.Button(row);
        card.initItem(new ChallengeDisplay(0, 0, 2, "Over the water", false, 0, "target", string.Empty), false, false, false, null, null, null, eChallengeGroup.GROUP_3);

        Assert.True(card.chestImage.Entity.ActiveSelf);
        // The top offset is negative because it runs down from the card's upper edge, and the
        // bottom one is positive because it runs up from the lower edge; both set the chest
        // inwards.
        Assert.Equal((top, bottom), (card.chestImage.RectTransform.OffsetMax.Y, card.chestImage.RectTransform.OffsetMin.Y));
    }

    [Theory]
    [InlineData(eChallengeGroup.GROUP_2, true)]
    [InlineData(eChallengeGroup.GROUP_5, false)]
    public void A_group_button_counts_its_challenges_except_the_pro_tips_and_hands_its_group_on(eChallengeGroup group, bool counted)
    {
        var button = ChallengeTypeButton.Build(Brevanne.Game.Shell.Kit.Kit.Screen("Groups").Entity, "Group");
        eChallengeGroup? pushed = null;
        // GROUP_2 is passed as the current choice, so the first case builds the selected button
        // and the second an unselected one.
        button.initItem(new ChallengeGroupDisplay(group, "Advanced", 4, 12, "bv_club", []), eChallengeGroup.GROUP_2, null, g => pushed = g);

        Assert.Equal("4/12", button.progressText.Value);
        // The text is filled in for the pro tips as well; what hides the count is its inactive
        // parent.
        Assert.Equal(counted, button.progressText.Transform.Parent!.Entity.ActiveSelf);
        Assert.Equal(group == eChallengeGroup.GROUP_2 ? AppColors.selectedColor : AppColors.availableToPurchaseColor, button.bgShader.Background!.ShownTop);
        button.handleButtonPush();
        Assert.Equal(group, pushed);
    }

    [Fact]
    public void A_group_button_wears_its_state_on_the_top_of_its_gradient_and_blends_a_new_choice_in_a_second()
    {
        var button = ChallengeTypeButton.Build(Brevanne.Game.Shell.Kit.Kit.Screen("Groups").Entity, "Group");
        button.initItem(new ChallengeGroupDisplay(eChallengeGroup.GROUP_2, "Advanced", 4, 12, "bv_club", []), eChallengeGroup.GROUP_2, null, null);
        var gradient = button.bgShader.Background!;
        Assert.Equal((AppColors.selectedColor, BackgroundShaderController.cDefaultBotColor), (gradient.ShownTop, gradient.ShownBottom));

        // The choice moves to another group, so this GROUP_2 button has to fade from the selected
        // colour to the available one.
        button.updateCurrentChallenge(eChallengeGroup.GROUP_3);
        for (var i = 0; i < 30; i++)
        {
            Runtime.Tick(1f / 60f);
        }

        // Thirty ticks are half a second, when the top colour must have left the old value without
        // having reached the new one. A jump at either end would fail here.
        Assert.NotEqual(AppColors.selectedColor, gradient.ShownTop);
        Assert.NotEqual(AppColors.availableToPurchaseColor, gradient.ShownTop);
        for (var i = 0; i < 40; i++)
        {
            Runtime.Tick(1f / 60f);
        }

        // Seventy ticks in all come to about 1.17 seconds, a little past the one second blend, so
        // rounding in the tick sum does not matter. The bottom colour is the same as before the
        // change.
        Assert.Equal((AppColors.availableToPurchaseColor, BackgroundShaderController.cDefaultBotColor), (gradient.ShownTop, gradient.ShownBottom));
    }

    [Theory]
    [InlineData(eChallengeGroup.GROUP_1, "chest-bronze")]
    [InlineData(eChallengeGroup.GROUP_3, "chest-silver")]
    [InlineData(eChallengeGroup.GROUP_4, "chest-gold")]
    [InlineData(eChallengeGroup.GROUP_5, null)]
    public void A_chest_takes_its_group_s_closed_chest_and_a_group_without_one_keeps_the_picture(eChallengeGroup group, string? picture)
    {
        var card = ChallengeDetailTemplates.Button(new Brevanne.Engine.Entity("Row", null, rectTransform: true));
        // Taken before initItem, because a group without a chest picture must leave the template's
        // own sprite in place.
        var before = card.chestImage.Sprite;
        // The display is the same in every case, so the picture can only follow from the group
        // passed as the last argument.
        card.initItem(new ChallengeDisplay(2, 0, 2, "Over the water", false, 0, "target", string.Empty), false, false, false, null, null, null, group);

        Assert.True(card.chestImage.Entity.ActiveSelf);
        Assert.Same(picture is null ? before : Brevanne.Game.Shell.Kit.KitArt.Icon(picture), card.chestImage.Sprite);
    }
}
