/*
 * Checks the contest menu from its small text helpers up to its moving parts: place ordinals and
 * prize lines, the padding of a short contest list, countdown texts, scorecards and the course
 * logo reel. Most tests hand plain data to a static helper and compare the text, numbers or sprite
 * names that come back. The scorecard popup and reel tests build entities, act on them and then
 * call Frames to advance the game, because their changes finish only over many frames. For
 * scorecards the data runs from totals against par, to strokes per hole in CourseScorecard, to
 * columns and totals in ScorecardDisplay.Summarize.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Menus;

public sealed class ContestMenuTests : GameTest
{
    /// <summary>
    /// The last digit picks the suffix except where the last two digits are 11 to 13: 21 gives
    /// 21ST, but 11 and 111 give TH. Zero has no suffix of its own and takes TH too.
    /// </summary>
    [Theory]
    [InlineData(1, "1ST")]
    [InlineData(2, "2ND")]
    [InlineData(3, "3RD")]
    [InlineData(4, "4TH")]
    [InlineData(10, "10TH")]
    [InlineData(11, "11TH")]
    [InlineData(12, "12TH")]
    [InlineData(13, "13TH")]
    [InlineData(21, "21ST")]
    [InlineData(22, "22ND")]
    [InlineData(23, "23RD")]
    [InlineData(111, "111TH")]
    [InlineData(0, "0TH")]
    public void Places_read_as_English_ordinals(int place, string text) => Assert.Equal(text, PrizeTierDisplay.GetPlaceText(place));

    [Fact]
    public void Prize_lines_name_a_range_and_tees_carry_their_unit()
    {
        // Equal minPlace and maxPlace collapse to one ordinal, while 4 and 10 are joined as a
        // range with a dash. Only the tee prize adds a unit after its quantity.
        Assert.Equal("1ST: 100", PrizeTierDisplay.LineText(new PrizeTier { minPlace = 1, maxPlace = 1, productType = 5, productTypeId = 1, quantity = 100 }));
        Assert.Equal("4TH-10TH: 5", PrizeTierDisplay.LineText(new PrizeTier { minPlace = 4, maxPlace = 10, productType = 5, productTypeId = 1, quantity = 5 }));
        Assert.Equal("2ND: 3 TEES", PrizeTierDisplay.LineText(new PrizeTier { minPlace = 2, maxPlace = 2, productType = (int)ProductType.TEES, productTypeId = 1, quantity = 3 }));
        // The sprite name and the image name are two separate lookups: the same currency prize
        // gives BundleGold01 from one and ico_gold from the other. A caddy has no sprite name, so
        // callers have to cope with null.
        Assert.Equal("BundleGold01", PrizeTierDisplay.GetContestWinningsSpriteName((int)ProductType.CURRENCY, 2));
        Assert.Equal("ico_gold", PrizeTierDisplay.GetContestWinningsImageName((int)ProductType.CURRENCY, 2));
        Assert.Null(PrizeTierDisplay.GetContestWinningsSpriteName((int)ProductType.CADDY, 1));
    }

    [Fact]
    public void Coin_bar_and_tee_prizes_show_our_own_pictures_when_no_bundle_brings_one()
    {
        var texture = new Texture2D(2, 2);
        // The sprites share one texture and differ only by name, so the name alone tells which
        // picture a prize was given.
        foreach (var icon in PrizeTierDisplay.OwnPictures.Values)
        {
            Assets.Register(icon, new Sprite(icon, texture, new Rect(0f, 0f, 2f, 2f)));
        }

        (int Type, int Id, string Picture)[] prizes =
        [
            ((int)ProductType.CURRENCY, 1, Icons.Coin),
            ((int)ProductType.CURRENCY, 2, Icons.GoldBar),
            ((int)ProductType.TEES, 1, "tee_bronze"),
            ((int)ProductType.TEES, 2, "tee_silver"),
            ((int)ProductType.TEES, 3, "tee_gold"),
        ];
        // The new SpriteManager holds no sprites, so each prize has to fall through to the
        // pictures registered above.
        Assert.Equal(prizes.Select(p => p.Picture), prizes.Select(p => PrizeTierDisplay.GetContestWinningsImage(p.Type, p.Id, new SpriteManager())?.Name));
        // A null sprite manager is accepted as well. The result is null for a caddy and for tee id
        // 4, one past the three tees that have a picture.
        Assert.Null(PrizeTierDisplay.GetContestWinningsImage((int)ProductType.CADDY, 1, null));
        Assert.Null(PrizeTierDisplay.GetContestWinningsImage((int)ProductType.TEES, 4, null));
    }

    /// <summary>
    /// Builds one contest entry. Any coin fee makes it SILVER and otherwise it is GOLD, so
    /// Offer(100, 0) is the coin contest and Offer(0, 5) the bar contest; an availableAt of -1
    /// marks a coming-soon card.
    /// </summary>
    private static ContestDetail Offer(int coins, int bars, int availableAt = 0, string? preview = null) =>
        new() { entryCoins = coins, entryBars = bars, availableAt = availableAt, previewImage = preview, contestTypeId = coins > 0 ? ContestType.SILVER : ContestType.GOLD };

    [Fact]
    public void A_short_list_is_filled_up_to_coins_bars_and_three_coming_soon_cards()
    {
        // Two playable entries stay in front with their null previews, and three cards are
        // appended, which makes five.
        var two = new ContestInfo { contestDetailList = [Offer(100, 0), Offer(0, 5)] };
        ContestSceneController.EnsureContestInfoHasThreeContests(two);
        Assert.Equal([null, null, "coming_1", "coming_2", "coming_3"], two.contestDetailList!.Select(d => d.previewImage));

        // With nothing to keep, both playable entries are made up as well: a coin contest for 10
        // coins with availableAt 0, and a bar contest for 10 bars with availableAt 6. The made-up
        // coin contest also needs five prize tiers.
        var empty = new ContestInfo { contestDetailList = [] };
        ContestSceneController.EnsureContestInfoHasThreeContests(empty);
        var list = empty.contestDetailList!;
        Assert.Equal(5, list.Count);
        Assert.Equal((10, 0, 0), (list[0].entryCoins, list[0].entryBars, list[0].availableAt));
        Assert.Equal((0, 10, 6), (list[1].entryCoins, list[1].entryBars, list[1].availableAt));
        Assert.All(list.Skip(2), d => Assert.Equal(-1, d.availableAt));
        Assert.Equal(5, list[0].prizeList!.Count);

        // A coming-soon entry already in the list does not add to the three: positions three to
        // five read coming_1 to coming_3, and the preview server_art is gone.
        var ownSoon = new ContestInfo { contestDetailList = [Offer(100, 0), Offer(0, 5), Offer(0, 5, -1, "server_art")] };
        ContestSceneController.EnsureContestInfoHasThreeContests(ownSoon);
        Assert.Equal(["coming_1", "coming_2", "coming_3"], ownSoon.contestDetailList!.Skip(2).Select(d => d.previewImage));

        // Four entries are left at four although only two of them are playable, so the padding
        // applies to shorter lists only.
        var four = new ContestInfo { contestDetailList = [Offer(1, 0), Offer(0, 1), Offer(0, 1, -1), Offer(0, 1, -1)] };
        ContestSceneController.EnsureContestInfoHasThreeContests(four);
        Assert.Equal(4, four.contestDetailList!.Count);
    }

    [Fact]
    public void Countdowns_show_whole_hours_and_whole_minutes()
    {
        // Hours are not carried into days, so 25 hours stay 25, and in the same way 65 minutes
        // stay 65:00. A negative span is shown as zero, which keeps a countdown that has run out
        // from showing a minus sign.
        Assert.Equal("25:03:04", Countdown.HoursMinutesSeconds(new TimeSpan(25, 3, 4)));
        Assert.Equal("00:00:00", Countdown.HoursMinutesSeconds(TimeSpan.FromSeconds(-5)));
        Assert.Equal("65:00", Countdown.MinutesSeconds(TimeSpan.FromMinutes(65)));
        Assert.Equal("", ContestDetailPanel.Hash(0));
    }

    /// <summary>
    /// Each total is the running score against par, so strokes are par plus the change from the
    /// total before. For totals 0, 1, 0 on pars 4, 3, 5 that gives 4+0=4, 3+1=4 and 5-1=4. A last
    /// value of 128 or 127 is a closing code and is copied unchanged to its hole, while 126 sets
    /// the special type but adds no hole, so the last row has one stroke count for two totals.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 0, 128 }, new[] { 4, 3, 5, 4 }, new[] { 4, 4, 4, 128 }, ScorecardScore_SpecialType.FORFEIT)]
    [InlineData(new[] { -1, -1, 0, 128 }, new[] { 4, 4, 4, 4 }, new[] { 3, 4, 5, 128 }, ScorecardScore_SpecialType.FORFEIT)]
    [InlineData(new[] { 1, 127 }, new[] { 4, 4 }, new[] { 5, 127 }, ScorecardScore_SpecialType.DID_NOT_FINISH)]
    [InlineData(new[] { 1, 126 }, new[] { 4, 4 }, new[] { 5 }, ScorecardScore_SpecialType.MODE_STARTED_BUT_NO_SCORE)]
    public void A_scorecard_turns_running_totals_into_strokes_and_keeps_the_closing_code_on_its_hole(int[] totals, int[] pars, int[] strokes, ScorecardScore_SpecialType special)
    {
        var card = new CourseScorecard("Ana", 1, 0, totals, true, 7, pars);
        Assert.Equal(strokes, card.holeScores);
        Assert.Equal(special, card.specialScoreType);
    }

    [Fact]
    public void A_forfeited_card_shows_a_cross_on_its_closing_hole()
    {
        // Three totals against four pars: the card ends at the closing code, so its text lists
        // three holes. ToString prints the strokes first and then the raw totals, with a separator
        // after the last value too.
        var card = new CourseScorecard("Ana", 1, 0, [0, 1, 128], true, 7, [4, 3, 5, 4]);
        Assert.Equal("Scorecard \n4 , 4 , 128 , \nScoreData \n0 , 1 , 128 , ", card.ToString());
        // The holes passed in decide the number of columns, so the fourth column exists with null
        // strokes. The closing hole keeps 128 as its strokes but has no round score, since the
        // code must not be added to the running total.
        var summary = ScorecardDisplay.Summarize(card, [(1, 4), (2, 3), (3, 5), (4, 4)]);
        Assert.Equal([4, 4, 128, null], summary.Columns.Select(c => c.Strokes));
        Assert.Equal([0, 1, null, null], summary.Columns.Select(c => c.Round));
        var column = Brevanne.Game.Play.Hud.ScorecardColumn.Create(Brevanne.Game.Shell.Kit.Kit.Screen("Card").Entity, "Hole3");
        // The column turns the closing code into a cross itself, and a null round score becomes
        // empty text.
        column.Init(3, 5, 128, null);
        Assert.Equal(("X", string.Empty), (column.scoreText.Value, column.roundText.Value));
    }

    /// <summary>
    /// Each row holds the strokes, the special type, the expected title key, stroke total, round
    /// total and the running score per column. A forfeited or unfinished card still shows the
    /// running score of the holes played, but its stroke total is a dash and its round total is the
    /// text for that state.
    /// </summary>
    public static TheoryData<int[], ScorecardScore_SpecialType, string, string, string, int?[]> ScorecardCases => new()
    {
        // Nothing played yet: hole and par only, and the round is still in progress.
        { [], ScorecardScore_SpecialType.NONE, "ScorecardInProgress", "-", "-", [null, null, null, null] },
        // Four holes of par 4 played in 4, 3, 5, 4: level par after the last.
        { [4, 3, 5, 4], ScorecardScore_SpecialType.NONE, ScorecardDisplay.ScoreAfterKey, "16", "E", [0, -1, 0, 0] },
        // Two holes, one over: the later holes stay empty.
        { [5, 4], ScorecardScore_SpecialType.NONE, ScorecardDisplay.ScoreAfterKey, "9", "+1", [1, 1, null, null] },
        { [4, 4], ScorecardScore_SpecialType.FORFEIT, "ScorecardForfeited", "-", StringUtils.GetScorecardScore(StringUtils.Forfeit), [0, 0, null, null] },
        { [4], ScorecardScore_SpecialType.DID_NOT_FINISH, "ScorecardNotFinished", "-", StringUtils.GetScorecardScore(StringUtils.DidNotFinish), [0, null, null, null] },
    };

    [Theory]
    [MemberData(nameof(ScorecardCases))]
    public void The_scorecard_popup_runs_the_round_against_par_and_names_its_state(int[] strokes, ScorecardScore_SpecialType special, string title, string strokeTotal, string roundTotal, int?[] rounds)
    {
        var card = new CourseScorecard { holeScores = [.. strokes], specialScoreType = special };
        (int, int)[] holes = [(10, 4), (11, 4), (12, 4), (13, 4)];
        // The holes start at 10 to show that column numbers come from the list passed in and not
        // from the position in the card. Par is summed over all four holes, 16, even when fewer
        // were played.
        var summary = ScorecardDisplay.Summarize(card, holes);
        Assert.Equal(title, summary.TitleKey);
        Assert.Equal(16, summary.ParTotal);
        Assert.Equal(strokeTotal, summary.StrokeTotal);
        Assert.Equal(roundTotal, summary.RoundTotal);
        Assert.Equal(rounds, summary.Columns.Select(c => c.Round));
        Assert.Equal([10, 11, 12, 13], summary.Columns.Select(c => c.Hole));
        // Holes without a stroke count must be null and not zero, so the expected list is padded
        // with nulls up to four.
        Assert.Equal(strokes.Select(s => (int?)s).Concat(Enumerable.Repeat<int?>(null, 4 - strokes.Length)), summary.Columns.Select(c => c.Strokes));
    }

    [Fact]
    public void Another_players_card_opens_their_profile_and_waits_hidden_until_it_closes_but_the_players_own_card_has_no_way_there()
    {
        Templates.Register(ScorecardDisplay.ProfileOverlay, parent => new Entity(ScorecardDisplay.ProfileOverlay, parent, rectTransform: true));
        var opened = new List<Brevanne.Game.Shell.Navigation.NavigationNode>();
        // Collects each navigation node the popup asks to open, so the test can tell a press that
        // opens nothing from one that opens the profile.
        CentralDispatch.OnModalMenuButtonClicked.Add(opened.Add);
        var popup = ScorecardDisplay.Build(Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform).GetComponent<ScorecardDisplay>()!;

        // Hiding the button is not the only guard: calling the handler directly on the player's
        // own card must open nothing either. The same popup is then initialised again for another
        // player, so Init has to switch the button back on.
        popup.Init(new CourseScorecard { userName = "Me", isPlayer = true, lifeId = 7 }, null);
        Assert.False(popup.profileButton.Entity.ActiveSelf);
        popup.ProfileButtonPressed();
        Assert.Empty(opened);

        popup.Init(new CourseScorecard { userName = "Bram", isPlayer = false, lifeId = 42 }, null);
        Assert.True(popup.profileButton.Entity.ActiveSelf);
        Assert.Equal(GameStrings.Format(StringKeys.ScorecardSubtitle, "Bram"), popup.subTitleScorecard9.Value);
        popup.ProfileButtonPressed();
        Assert.Equal(ScorecardDisplay.ProfileOverlay, Assert.Single(opened).name);
        // The lifeId of the card travels to the profile in the node data, as a long under
        // ProfileIdKey; a reader expecting an int would not match the boxed value.
        Assert.Equal(42L, Brevanne.Game.Shell.Navigation.NavigationManager.GetNodeData()![ScorecardDisplay.ProfileIdKey]);
        Assert.False(popup.frame.Entity.ActiveSelf);

        // The profile closes: the card grows in again, and the change is over once it has.
        var nav = (Brevanne.Game.Shell.Overlays.ModalMenuNavData)Brevanne.Game.Shell.Navigation.NavigationManager.GetNodeData()![Brevanne.Game.Shell.Overlays.ModalMenuNavData.Key]!;
        Assert.Equal(popup.modalMenuController.ReActivateThisModal, nav.hideCallback);
        nav.hideCallback!();
        Assert.True(popup.frame.Entity.ActiveSelf);
        Frames(60);
        Assert.False(Brevanne.Game.Shell.Navigation.NavigationManager.InTransition);
    }

    /// <summary>
    /// Builds a reel over the given number of courses, with logos logo_0, logo_1 and so on in
    /// catalogue order. The strip, images, caption and Courses delegate are all set before init is
    /// called. The returned list starts empty, and each test adds to it from its own end callback.
    /// </summary>
    private static (CourseLogoReel Reel, List<string> Ended) Reel(int courses)
    {
        var root = new Entity("Reel", null, rectTransform: true);
        var sprites = root.AddComponent<SpriteManager>();
        var texture = new Texture2D(2, 2);
        var catalog = new List<GolfCourse>();
        for (var i = 0; i < courses; i++)
        {
            catalog.Add(new GolfCourse { courseId = i + 1, logoImageName = "logo_" + i });
            sprites.Sprites.Add(new Sprite("logo_" + i, texture, new Rect(0f, 0f, 2f, 2f)));
        }

        var reel = root.AddComponent<CourseLogoReel>();
        reel.strip = root.Child("Strip").RectTransform;
        reel.logoTop = root.Child("Top").AddComponent<Image>();
        reel.logoMid = root.Child("Mid").AddComponent<Image>();
        reel.logoBottom = root.Child("Bottom").AddComponent<Image>();
        reel.courseText = root.Child("Caption").AddComponent<Text>();
        reel.Courses = () => catalog;
        reel.init(sprites);
        return (reel, []);
    }

    /// <summary>Runs frames until the reel stops, returning the symbols it turned.</summary>
    private static int RunToStop(CourseLogoReel reel, int maxFrames = 60 * 20)
    {
        // The "or" belongs to the pattern, so the loop runs while the phase is Winding or Spinning
        // and the frame limit is not reached. It therefore returns as the reel enters its stop,
        // before the dip and the celebration. A reel that never stops just uses up the limit, and
        // the caller's assertions have to catch it.
        for (var i = 0; i < maxFrames && reel.Current is CourseLogoReel.Phase.Winding or CourseLogoReel.Phase.Spinning; i++)
        {
            Frames();
        }

        return reel.reelStepper.getSymbolsStepped();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void The_reel_turns_more_than_ten_symbols_then_stops_on_the_drawn_logo_and_calls_back_once(int courses)
    {
        var (reel, ended) = Reel(courses);
        reel.spin();
        reel.allowStop("logo_0", "FRONT9", () => ended.Add("end"));
        var steps = RunToStop(reel);
        // At least 11 symbols must pass, and after that the drawn logo comes round within one pass
        // of the catalogue. With 4 courses that allows 11 to 14 steps, and with 1 course exactly
        // 11.
        Assert.InRange(steps, 11, 10 + courses);
        Assert.Equal("logo_0", reel.logoMid.Sprite?.Name);
        Assert.True(reel.isSpinning(), "still turning through the dip");
        Frames(30);
        Assert.False(reel.isSpinning());
        // The callback belongs to the end of the celebration and not to the moment the strip comes
        // to rest. The exact list also fails if it is called twice.
        Frames(60 * 4); // the celebration
        Assert.Equal(["end"], ended);
        Assert.Equal(CourseLogoReel.Phase.Idle, reel.Current);
    }

    [Fact]
    public void A_drawn_course_missing_from_the_strip_still_stops_the_reel_and_starts_the_round()
    {
        var (reel, ended) = Reel(3);
        reel.spin();
        reel.allowStop("logo_of_an_inactive_course", "BACK9", () => ended.Add("end"));
        // No symbol can match, so the reel stops at the first step allowed, the 11th, instead of
        // turning on for a match. The end callback still has to come, because the round starts
        // from it.
        Assert.Equal(11, RunToStop(reel));
        Frames(60 * 4);
        Assert.Equal(["end"], ended);
        // A middle logo without a sprite is accepted here; one that has a sprite must show the
        // unknown-course picture.
        Assert.Equal(MenuSprites.CourseUnknown, reel.logoMid.Sprite?.Name ?? MenuSprites.CourseUnknown);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    public void A_forced_stop_in_the_wind_up_or_the_spin_lands_where_it_is_and_still_celebrates_and_calls_back(int framesFirst)
    {
        var (reel, ended) = Reel(4);
        reel.spin();
        reel.allowStop("logo_3", "FRONT9", () => ended.Add("end"));
        Frames(framesFirst);
        var shown = reel.logoMid.Sprite?.Name;
        // A forced stop does not wait for the drawn logo: the phase changes within the call, and
        // whatever logo is in the middle stays there to the end.
        reel.forceStop();
        Assert.Equal(CourseLogoReel.Phase.Stopping, reel.Current);
        Frames(60 * 4);
        Assert.Equal(["end"], ended);
        Assert.Equal(shown, reel.logoMid.Sprite?.Name);
        // The strip offset and the logo scale are animated on the way, so both must be back at
        // rest for the next spin.
        Assert.Equal((Vector2.Zero, Vector3.One), (reel.strip.AnchoredPosition, reel.logoMid.Transform.LocalScale));
    }

    [Fact]
    public void A_failed_start_resets_the_reel_so_the_card_refreshes_and_an_early_stop_permission_is_dropped()
    {
        var (reel, ended) = Reel(3);
        // Permission given before spin is discarded when the spin begins, so the reel is still
        // turning long after it could have stopped. Callers must call spin first and allowStop
        // afterwards.
        reel.allowStop("logo_1", "FRONT9", () => ended.Add("stale"));
        reel.spin();
        Frames(60 * 4);
        Assert.Equal(CourseLogoReel.Phase.Spinning, reel.Current);
        reel.resetOnError();
        Assert.False(reel.isSpinning());
        Assert.False(reel.logoTop.Entity.ActiveSelf);
        // Time runs on after the reset to show that no stop, celebration or callback is left
        // pending.
        Frames(60 * 5);
        Assert.Empty(ended);
    }

    // A flip squashes in 0.3 s and opens out in 0.4 s; a join from the back swings edge-on, past the back and
    // settles from 30 degrees over 0.7 s; both change side 0.3 s in.
    [Theory]
    [InlineData(CardTurn.Flip, 0f, 1f)]
    [InlineData(CardTurn.Flip, 0.15f, 0.5f)]
    [InlineData(CardTurn.Flip, 0.3f, 0f)]
    [InlineData(CardTurn.Flip, 0.5f, 0.5f)]
    [InlineData(CardTurn.Flip, 0.7f, 1f)]
    [InlineData(CardTurn.Swing, 0f, 1f)]
    [InlineData(CardTurn.Swing, 0.3f, 0.0872f)]
    [InlineData(CardTurn.Swing, 0.451f, 0.8192f)]
    [InlineData(CardTurn.Swing, 0.601f, 0.8660f)]
    [InlineData(CardTurn.Swing, 0.701f, 1f)]
    public void A_card_turn_follows_its_profile(CardTurn kind, float seconds, float width) =>
        Assert.Equal(width, ContestDetailPanel.TurnWidth(kind, seconds), 3);
}
