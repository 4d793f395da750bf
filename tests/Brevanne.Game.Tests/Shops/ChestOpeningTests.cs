/*
 * Drives a chest opening from the fall of the chest to the exit of its cards. Open hands the award
 * over through a static field, opens the overlay and returns both the overlay and the exciter
 * inside it; the tests then alternate clicks or back keys with a run of frames and read the state,
 * the animator and the card texts. Waits are computed from the timing values of the production
 * classes, so they follow when those change. The time scale, the back key handlers and the pending
 * award are static, so the order of set-up matters and handlers that a test adds are taken out
 * again.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Store.Chests;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Shops;

/// <summary>
/// The chest opening played through its overlay on the engine clock: what a click does in each state, the
/// fast-forward and the time scale it restores, the two counts of each card and the layout choice.
/// </summary>
public sealed class ChestOpeningTests : GameTest
{
    /// <summary>
    /// Turns the waits below from seconds into frames; it has to match the step that Frames
    /// advances the clock by, or the waits would miss their moments.
    /// </summary>
    private const int FramesPerSecond = 60;

    public ChestOpeningTests()
    {
        // The test framework builds a new instance for each test, so this runs before each one and
        // clears what an earlier test left in the static catalogue.
        ExciterCatalog.Reset();

        // The overlay's stand-in lock is static; an overlay another test left closing must not hold it.
        OverlayTransitionLock.EndTransition();
    }

    /// <summary>
    /// Each quantity becomes one awarded item and so one card. The quantity is the credited total
    /// with the multiplier already in it: Award(3, 30) means 30 in all, which the card presents as
    /// 10 at x3.
    /// </summary>
    private static AwardItemResponse Award(int multiplier, params int[] quantities) => new()
    {
        lootBoxMultiplier = multiplier,
        awardedItems = quantities.Select(q => new AwardedItem { productType = (int)ProductType.CURRENCY, productTypeId = 1, qtyOrBit = q }).ToList(),
    };

    private static (UIExciterController Overlay, LootboxExciterController Opening) Open(AwardItemResponse award, LootboxChest kind = LootboxChest.Gold, Action? final = null)
    {
        // The pending award must be set before the overlay opens, because the opening call itself
        // carries only the effect type and the callback. The single frame afterwards lets the
        // opening start before a test looks at it.
        LootboxExciterController.Pending = (award, (int)kind);
        var overlay = UIExciterController.Open(new ExciterProperties(ExciterEffectType.LootboxOpen) { FinalCallback = final });
        var opening = (LootboxExciterController)overlay.Exciter!;
        Frames(1);
        return (overlay, opening);
    }

    /// <summary>
    /// Rounds up, so a wait is not cut short: 0.01 s is 0.6 of a frame and runs one. This counts
    /// seconds at time scale 1; a test that slows the clock divides by the scale first.
    /// </summary>
    private static void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * FramesPerSecond));

    private static string Chest(LootboxExciterController o) => o.mAnimator.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// Gives one text per card: a dash while the card is still inactive, an empty text once it is
    /// visible without a count, and otherwise the number it shows.
    /// </summary>
    private static IEnumerable<string> Shown(LootboxExciterController o) => o.mActiveCards.Select(c => c.Entity.ActiveSelf ? c.mQuantityText.Value : "-");

    [Fact]
    public void A_click_opens_only_once_the_chest_waits_closed_and_the_cards_count_twice_then_a_click_collects()
    {
        var finals = 0;
        var (overlay, o) = Open(Award(3, 30, 7), final: () => finals++);
        Assert.Equal(2, o.mActiveCards.Count);
        Assert.All(o.mActiveCards, c => Assert.False(c.Entity.ActiveSelf));

        // Still falling: the click does nothing.
        o.OnButtonTapScreen();
        Assert.Equal(LootboxExciterController.eLootboxState.TapToOpen, o.mLootboxState);
        Assert.False(o.mPlayingSequenceAnim);

        Seconds(LootboxChestModel.SpawnSeconds + 0.1f);
        Assert.Equal(LootboxChestModel.IdleClosed, Chest(o));
        o.OnButtonTapScreen();
        // The state names what the next tap is for, so it moves to TapToExit as soon as the lid
        // opens, while the separate flag tells that the sequence is still running.
        Assert.Equal(LootboxExciterController.eLootboxState.TapToExit, o.mLootboxState);
        Assert.True(o.mPlayingSequenceAnim);

        // The cards wait for the lid, then fall one after the other, face down and without a count.
        Seconds(LootboxChestModel.CardsAt + 0.05f);
        Assert.True(o.mCardsOffScreen);
        Assert.Equal(["", "-"], Shown(o));
        Seconds(o.mAnimFallSpacingTime + 0.05f);
        Assert.Equal(["", ""], Shown(o));

        // Reveal: the first count runs from 0 to the base (30 at x3 is 10; 7 at x3 is 2).
        Seconds(LootboxExciterController.FallHoldSeconds + o.mAnimRevealSpacingTime + LootboxExciterItem.CountSeconds + 0.4f);
        Assert.Equal(["10", "2"], Shown(o));
        Assert.Equal([10, 2], o.mActiveCards.Select(c => c.mBaseQuantity));

        // Multiplier: the second runs on to what was credited, 7 and not 2 x 3.
        var counts = new List<string>();
        // Samples the first card on each frame, because its end value alone could not tell a
        // running count from a jump. At least one sample must lie between the base of 10 and the
        // final 30.
        for (var i = 0; i < (LootboxExciterController.RevealHoldSeconds + 2.5f) * FramesPerSecond; i++)
        {
            Frames(1);
            counts.Add(o.mActiveCards[0].mQuantityText.Value);
        }

        Assert.Contains(counts, c => int.Parse(c, CultureInfo.InvariantCulture) is > 10 and < 30);
        Seconds(LootboxExciterController.MultiplierHoldSeconds);
        Assert.False(o.mPlayingSequenceAnim);
        Assert.Equal(["30", "7"], Shown(o));
        // The final callback belongs to the end of the exit, so showing the finished cards must
        // not have called it yet.
        Assert.Equal(0, finals);

        // The second click sends the cards away and, after the exit, ends the animation once.
        o.OnButtonTapScreen();
        Assert.True(o.mPlayingSequenceAnim);
        Seconds(LootboxExciterController.ExitHoldSeconds + 1f);
        Assert.Equal(1, finals);
        Seconds(1f);
        Assert.False(overlay.IsAlive());
        Assert.Equal(1f, Time.TimeScale);
    }

    // The back key as the game sends it: dialogs, then the topmost overlay, then the screens newest first.
    private static bool PressBack() => GameManager.OfferBackKey();

    [Fact]
    public void Escape_is_taken_by_the_overlay_but_moves_no_step_of_an_opening_without_a_tap_to_end_child()
    {
        var finals = 0;
        var (overlay, o) = Open(Award(2, 25, 8), final: () => finals++);
        var below = 0;
        // Takes the place of the newest screen below the overlay. The increment makes the result
        // true, so the handler counts the key and also reports it as consumed.
        GameManager.BackKeyHandlers.Insert(0, () => ++below > 0);
        try
        {
            // While the chest falls, once it waits closed, and with the cards shown: the key is consumed and
            // the opening goes on exactly as without it.
            Assert.True(PressBack());
            Frames(30);
            Assert.Equal(LootboxExciterController.eLootboxState.TapToOpen, o.mLootboxState);
            Assert.Equal(1f, Time.TimeScale);

            Seconds(LootboxChestModel.SpawnSeconds + 0.1f);
            Assert.True(PressBack());
            Frames(5);
            Assert.Equal(LootboxExciterController.eLootboxState.TapToOpen, o.mLootboxState);
            Assert.Equal(LootboxChestModel.IdleClosed, Chest(o));

            o.OnButtonTapScreen();
            // Twelve seconds are enough for the falling, the reveal and the multiplier to finish,
            // as the next check confirms.
            Seconds(12f);
            Assert.False(o.mPlayingSequenceAnim);
            Assert.Equal(["25", "8"], Shown(o));
            Assert.True(PressBack());
            Frames(30);
            Assert.Equal(LootboxExciterController.eLootboxState.TapToExit, o.mLootboxState);
            Assert.Equal(0, finals);
            Assert.True(overlay.IsAlive());
            Assert.Equal(0, below);
        }
        finally
        {
            // The handler list is static, so the probe must leave even when an assertion fails, or
            // it would swallow back keys in later tests. Index 0 is right as long as nothing else
            // was put in front of it meanwhile.
            GameManager.BackKeyHandlers.RemoveAt(0);
        }
    }

    [Fact]
    public void Escape_ends_an_exciter_with_a_tap_to_end_child_as_not_skipped_and_then_reaches_the_screen_below()
    {
        var finals = 0;
        var (overlay, o) = Open(Award(2, 25, 8), final: () => finals++);
        // The presence of a child with this name is what lets the back key end the exciter. It is
        // added after opening and no frame runs before the key, so the overlay must look for it
        // when the key arrives.
        _ = new Entity(UIExciterController.EndCanvasChildName, overlay.exciterGO!.Transform);
        bool? skipped = null;
        o.OnExciterEnd += (_, s) => skipped = s;
        var below = 0;
        GameManager.BackKeyHandlers.Insert(0, () => ++below > 0);
        try
        {
            Assert.True(PressBack());
            // The variable starts as null, so false proves both that the end event was raised and
            // that it reported no skip.
            Assert.Equal(false, skipped);
            Assert.Equal(1, finals);
            Assert.Equal(0, below);
            Frames(60);
            Assert.False(overlay.IsAlive());

            // With the overlay gone the same key now falls through to the probe, whose count goes
            // from 0 to 1.
            PressBack();
            Assert.Equal(1, below);
        }
        finally
        {
            GameManager.BackKeyHandlers.RemoveAt(0);
        }
    }

    [Fact]
    public void A_click_during_the_reveal_fast_forwards_skips_the_multiplier_and_restores_the_old_time_scale()
    {
        // A scale other than 1 is chosen so that simply resetting the clock to 1 after the
        // fast-forward would fail the checks below.
        Time.TimeScale = 0.8f;
        var (_, o) = Open(Award(2, 24, 6, 50));
        // The chest falls in game time, which runs at 0.8 here, so one game second takes 1.25 s of
        // frames, or 75 instead of 60.
        Seconds((LootboxChestModel.SpawnSeconds / 0.8f) + 0.1f);
        o.OnButtonTapScreen();
        // Waits for the lid, for three cards at one spacing each and for the hold after the fall,
        // all stretched by the slower clock.
        Seconds(((LootboxChestModel.CardsAt + (3 * o.mAnimFallSpacingTime) + LootboxExciterController.FallHoldSeconds) / 0.8f) + 0.1f);

        // The first card has been told to reveal; the click now races the game clock.
        Assert.True(o.mPlayingSequenceAnim);
        o.OnButtonTapScreen();
        Assert.True(o.IsSpedUp());
        Assert.Equal(LootboxExciterController.SpedUpTimeScale, Time.TimeScale);
        Assert.Equal(LootboxExciterController.eLootboxState.TapToExit, o.mLootboxState);

        // At the raised scale three frames are enough to end the sequence. The cards then stand on
        // their credited totals, not on the bases of 12, 3 and 25.
        Frames(3);
        Assert.False(o.mPlayingSequenceAnim);
        Assert.Equal(0.8f, Time.TimeScale);
        Assert.Equal(["24", "6", "50"], Shown(o));
        Assert.All(o.mActiveCards, c => Assert.Equal("Final", c.mAnimator.GetCurrentStateInfo(0).Name));

        // The exit can be hurried too, and still leaves the old scale behind.
        o.OnButtonTapScreen();
        // The first of these two clicks starts the exit and the second, arriving while it plays,
        // speeds it up.
        o.OnButtonTapScreen();
        Assert.True(o.IsSpedUp());
        Frames(5);
        Assert.Equal(0.8f, Time.TimeScale);
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void An_opening_started_over_or_torn_down_while_fast_forwarded_gives_the_clock_back()
    {
        var (overlay, o) = Open(Award(1, 5));
        Seconds(LootboxChestModel.SpawnSeconds + 0.1f);
        o.OnButtonTapScreen();
        // The click before this one opens the chest; this one lands in the running sequence and so
        // starts the fast-forward.
        o.OnButtonTapScreen();
        Assert.True(o.IsSpedUp());

        // Starting over mid fast-forward still remembers the scale from before it.
        o.Play(Award(1, 5), (int)LootboxChest.Silver);
        // Taking the current scale as the old one here would remember the sped-up value, and the
        // clock would then stay fast for good.
        Assert.Equal(1f, o.mOldTimeScale);
        Assert.Equal(LootboxExciterController.eLootboxState.TapToOpen, o.mLootboxState);
        // Destroying the overlay's entity takes the exciter with it in the middle of an opening,
        // and the scale must come back without any further frame.
        EngineObject.DestroyImmediate(overlay.Entity);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The base is the credited quantity divided by the multiplier without the remainder: 30 / 3 is
    /// 10 and 25 / 2 is 12. A multiplier of 0 gives a base of 0 and must not divide; the card still
    /// ends on its credited 9.
    /// </summary>
    [Theory]
    [InlineData(3, 30, 10, 30)]
    [InlineData(2, 25, 12, 25)] // the credited 25 is shown, not 12 x 2
    [InlineData(0, 9, 0, 9)]
    [InlineData(1, 20000, 20000, 20000)]
    public void A_card_counts_to_the_base_then_ends_on_the_credited_quantity(int multiplier, int credited, int baseQuantity, int shownAtEnd)
    {
        var (_, o) = Open(Award(multiplier, credited));
        var card = o.mActiveCards.Single();
        Assert.Equal((baseQuantity, "x" + multiplier.ToString(CultureInfo.InvariantCulture)), (card.mBaseQuantity, card.mMultiplierNumText.Value));
        // Calls the card's steps directly in the order the opening uses them: first the count to
        // the base, then the change to the credited quantity.
        card.StartTextTickup();
        Seconds(LootboxExciterItem.CountSeconds + 0.1f);
        Assert.Equal(baseQuantity.ToString(CultureInfo.InvariantCulture), card.mQuantityText.Value);
        card.QuantityChange();
        Frames(2);
        // Cuts the second count off two frames after it began, so the end value has to be set by
        // the skip and not by the count running out.
        card.SkipFinish();
        Assert.Equal(shownAtEnd.ToString(CultureInfo.InvariantCulture), card.mQuantityText.Value);
    }

    [Fact]
    public void The_layout_matches_the_number_of_cards_and_an_award_without_one_closes_at_once()
    {
        var (_, three) = Open(Award(1, 1, 2, 3));
        // The layout is an instantiated copy, so the engine's suffix is removed before its name is
        // compared with the prefix and the card count.
        Assert.Equal(LootboxCardLayouts.Prefix + "3", three.mItemLayoutParent.Transform.GetChild(0).Entity.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        var slots = LootboxCardLayouts.Slots(3).Slots;
        Assert.True(slots[0].X < slots[1].X && slots[1].X < slots[2].X);
        // Two different heights among six slots mean that the cards stand in two rows.
        Assert.Equal(2, LootboxCardLayouts.Slots(6).Slots.Select(s => s.Y).Distinct().Count());

        var finals = 0;
        // Seven items have no layout, so the callback has already run once by the time Open
        // returns, and no cards were made.
        var (overlay, seven) = Open(Award(1, 1, 1, 1, 1, 1, 1, 1), final: () => finals++);
        Assert.Equal(1, finals);
        Assert.Empty(seven.mActiveCards);
    }

    /// <summary>
    /// The type and the id choose the picture together: id 2 is gold for a currency but silver for
    /// tees. A null name means that the card still exists but has nothing under its 3D parent.
    /// </summary>
    [Theory]
    [InlineData(ProductType.CURRENCY, 1, "PR_Loot_Silver")]
    [InlineData(ProductType.CURRENCY, 2, "PR_Loot_Gold")]
    [InlineData(ProductType.TEES, 2, "PR_Loot_Tee_Silver")]
    [InlineData(ProductType.MULLIGAN, 0, "PR_Loot_Mulligan")]
    [InlineData(ProductType.POWERUP, 9, "PR_Loot_Ball_Frenzy")]
    [InlineData(ProductType.POWERUP, 6, null)]
    [InlineData(ProductType.CADDY, 1, null)]
    public void Each_award_shows_its_own_picture_and_the_bouncing_ball_and_caddy_none(ProductType type, int id, string? model)
    {
        var (_, o) = Open(new AwardItemResponse { lootBoxMultiplier = 1, awardedItems = [new AwardedItem { productType = (int)type, productTypeId = id, qtyOrBit = 3 }] });
        var card = o.mActiveCards.Single();
        Assert.Equal(model, card.ModelName);
        Assert.Equal(model is null ? 0 : 1, card.m3dParent.Transform.ChildCount);
    }

    [Fact]
    public void Each_kind_spawns_in_its_style_and_mega_and_epic_share_one()
    {
        // A kind outside the known ones, such as 9, gives an empty style name and no exception.
        Assert.Equal(
            ["Style_01_Normal", "Style_02_Bronze", "Style_03_Silver", "Style_04_Gold", "Style_05_Mega", "Style_05_Mega", ""],
            new[] { LootboxChest.Copper, LootboxChest.Bronze, LootboxChest.Silver, LootboxChest.Gold, LootboxChest.Mega, LootboxChest.Epic, (LootboxChest)9 }.Select(LootboxChestModel.StyleTrigger));
        var (_, o) = Open(LootboxExciterController.SampleAward(), LootboxChest.Copper);
        Assert.Equal(6, o.mActiveCards.Count);
        // The chest's first metal part must carry the colour of the copper style, which shows that
        // the kind passed to Open reached the model.
        Assert.Equal(LootboxChestModel.StyleColours("Style_01_Normal").Metal, o.chest!.Metal[0].Color);
    }
}
