using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.Cards;
using Brevanne.Game.Awards.Preview;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Awards;

public sealed class AwardsScreenTests : GameTest
{
    private readonly Canvas _canvas;
    /// <summary>
    /// Counts runs of the callback handed to the panel, so that a second run is caught as well as a
    /// missing one.
    /// </summary>
    private int _finished;

    /// <summary>
    /// The mode hook reads the Mode property when it is called, so a test can still replace the
    /// mode after this has run. Catalogues start as null; only the outfit test supplies real ones.
    /// </summary>
    public AwardsScreenTests()
    {
        Screen.SetSize(1136, 640);
        _canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        AwardAds.Reset();
        AwardsPanelController.CurrentMode = () => Mode;
        AwardCardController.Catalogs = static () => null;
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(StringsFile()));
    }

    private PreviewGameMode Mode { get; set; } = new() { Mode = GameMode.CONTEST, Chest = BonusChest.Gold };

    /// <summary>
    /// The quantity has a second use: for clothes, id is the kind of garment and qty the number of
    /// the item.
    /// </summary>
    private static AwardedItem I(ProductType type, int id = 0, int qty = 1) => new() { productType = (int)type, productTypeId = id, qtyOrBit = qty };

    /// <summary>
    /// Level rewards and achievements stay unset, so a test that wants those steps adds them to the
    /// response.
    /// </summary>
    private static AwardResponse Rewards(params AwardedItem[] items) => new() { rewards = new AwardItemResponse { awardedItems = [.. items] } };

    private AwardsPanelController Open(AwardResponse response, bool split = true)
    {
        var panel = AwardsPanelTemplate.Build(_canvas.Transform);
        panel.Init(1, response, null, () => _finished++, split);
        Frames(2);
        return panel;
    }

    /// <summary>
    /// Long enough for a panel turn and the flips of a row of cards, after which Continue is
    /// accepted again.
    /// </summary>
    private static void Settle() => Frames(180);

    /// <summary>
    /// The arrays are the expected product type numbers, first for the cards left over and then for
    /// the chest. In these rows 5 is CURRENCY, 7 EXPERIENCE, 20 BVPOINTS and 2 POWERUP.
    /// </summary>
    public static TheoryData<AwardedItem[], int[], int[]> Splits => new()
    {
        // Silver, advert coins, points, achievements and caddy boosts stay cards; bars go in the chest.
        { [I(ProductType.CURRENCY, 1, 50), I(ProductType.CURRENCY, 10, 20), I(ProductType.BVPOINTS), I(ProductType.ACHIEVEMENT), I(ProductType.BOOST_XP), I(ProductType.CURRENCY, 2, 3)], [5, 5, 20, 12, 29], [5] },

        // Bars and experience: the chest holds both.
        { [I(ProductType.CURRENCY, 2, 3), I(ProductType.EXPERIENCE, 0, 40)], [], [7, 5] },

        // Experience alone never makes a chest: it goes back, at the end.
        { [I(ProductType.EXPERIENCE, 0, 40), I(ProductType.BVPOINTS)], [20, 7], [] },

        // Two experience items and a ball: the later experience goes in, the earlier stays a card.
        { [I(ProductType.EXPERIENCE, 0, 10), I(ProductType.POWERUP, 1, 2), I(ProductType.EXPERIENCE, 0, 20)], [7], [7, 2] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void The_chest_split_keeps_currencies_of_play_as_cards(AwardedItem[] items, int[] cards, int[] chest)
    {
        // The split changes its list in place, so it works on a copy of the row's array.
        var list = items.ToList();
        var special = new List<AwardedItem>();
        AwardsPanelController.SplitIntoChest(list, special);
        Assert.Equal(cards, list.Select(i => i.productType));
        // Chest items come out last first. In the final row, the experience of 20 goes in, then
        // the ball, giving 7, 2; the experience of 10 finds one already there and stays a card.
        Assert.Equal(chest, special.Select(i => i.productType));
    }

    [Fact]
    public void Nothing_to_show_finishes_inside_init_and_the_screen_goes_a_second_later()
    {
        var panel = Open(new AwardResponse());
        // With no rewards the callback must still run, or the game waiting for it would never go
        // on.
        Assert.Equal(1, _finished);
        Frames(70);
        Assert.False(panel.IsAlive());
    }

    [Fact]
    public void Cards_without_pop_ups_flip_to_their_faces_and_one_continue_finishes_once()
    {
        var panel = Open(Rewards(I(ProductType.CURRENCY, 1, 250), I(ProductType.BVPOINTS, 0, 3)));
        Assert.Equal(2, panel.Cards.Count);
        Assert.All(panel.Cards, c => Assert.True(c.backsidePanel.ActiveSelf));
        Settle();
        Assert.All(panel.Cards, c => Assert.True(c.awardPanel.ActiveSelf && !c.backsidePanel.ActiveSelf));
        Assert.Equal("250 Silver", panel.Cards[0].heroText.Value);
        Assert.Equal("3 Points", panel.Cards[1].heroText.Value);
        panel.OnButtonCheckShowNext();
        // The second press comes after the panel has finished and must not run the callback again.
        panel.OnButtonCheckShowNext();
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void A_row_wider_than_the_panel_shrinks_whole_its_cards_come_from_the_pool_and_flip_by_index()
    {
        // The quantities 1 to 8 serve as labels, so that the order of the cards can be read back
        // below.
        var row = Enumerable.Range(1, 8).Select(n => I(ProductType.BVPOINTS, 0, n));
        // All five kinds belong in the chest, so they wait for the pop-up and leave the first row
        // at eight.
        AwardedItem[] chest = [I(ProductType.TEES, 3, 1), I(ProductType.CURRENCY, 2, 5), I(ProductType.POWERUP, 1, 2), I(ProductType.MULLIGAN, 1, 1), I(ProductType.CLUBLEVELS, 1, 1)];
        var panel = Open(Rewards([.. row, .. chest]));

        // Eight cards do not fit: the holder shrinks, and the list, measured in its units, still shows them all.
        Assert.True(panel.cardsHolder.LocalScale.X < 1f);
        Assert.Equal(Enumerable.Range(1, 8), panel.Cards.Select(c => c.Item!.qtyOrBit));
        var room = Corners(panel.awardCardsPanel.RectTransform);
        Assert.All(panel.Cards, c =>
        {
            Assert.True(c.Transform.IsChildOf(panel.cardsHolder));
            var card = Corners(c.RectTransform);
            // Together the two ranges keep both edges of a card inside the panel, with half a unit
            // for rounding.
            Assert.InRange(card.Left, room.Left - 0.5f, room.Right);
            Assert.InRange(card.Right, room.Left, room.Right + 0.5f);
        });

        // The chest's five cards take five of the pooled ones back at full size; the other three go back to the pool.
        Settle();
        panel.OnButtonCheckShowNext();
        Settle();
        Assert.Equal(5, panel.Cards.Count);
        Assert.Equal(1f, panel.cardsHolder.LocalScale.X);
        // Inactive cards have to be counted: 5 shown and 3 resting make 8. A total of 13 would
        // mean the chest had built new cards instead of reusing the pool.
        Assert.Equal(8, panel.listContent.Transform.Parent!.Entity.GetComponentsInChildren<AwardCardController>(includeInactive: true).Count());

        // Collected, the cards turn one after the other: the first is face up while the fourth still shows its back.
        panel.OnButtonCheckShowNext();
        // A moment chosen between the first card's turn and the fourth's. Changing the delay
        // between cards or the length of a flip means choosing it again.
        Frames(36);
        Assert.True(panel.Cards[0].awardPanel.ActiveSelf);
        Assert.True(panel.Cards[3].backsidePanel.ActiveSelf);
        Settle();
        Assert.All(panel.Cards, c => Assert.True(c.awardPanel.ActiveSelf));
    }

    /// <summary>
    /// Left and right edge in screen units, so the shrinking of the holder is included.
    /// </summary>
    private static (float Left, float Right) Corners(RectTransform rt)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c, null);
        return (c[0].X, c[2].X);
    }

    [Fact]
    public void The_chest_pop_up_shows_its_backs_then_flips_and_the_chest_plays_its_tier()
    {
        var response = Rewards(I(ProductType.BVPOINTS, 0, 5), I(ProductType.CURRENCY, 2, 5), I(ProductType.TEES, 3, 3));
        response.level = new AwardItemResponse { awardedItems = [I(ProductType.MULLIGAN, 1, 1)] };
        response.playerLevel = 4;
        var panel = Open(response);
        // Four steps wait behind the first row of cards. The chest uses two of them, first the
        // backs and then the faces, and the level-up pop-up comes after.
        Assert.Equal(4, panel.QueuedSteps);
        Settle();

        panel.OnButtonCheckShowNext();
        // This press falls into the turn started by the one before. The count is still 4 right
        // afterwards because a step leaves the queue only later in the turn, and it then drops to
        // 3, not 2.
        panel.OnButtonCheckShowNext();
        Assert.Equal(4, panel.QueuedSteps);
        Settle();
        Assert.Equal(3, panel.QueuedSteps);
        // The chest list is in reverse order of the response: TEES (3) before CURRENCY (5). The
        // points were shown in the first row.
        Assert.Equal([3, 5], panel.ShownItems.Select(i => i.productType));
        Assert.Equal(AwardsPanelController.CardDisplayState.ShowCardBackOnly, panel.DisplayState);
        // The trigger follows from the gold chest of the default Mode.
        Assert.Equal("Chest_Tier4", panel.Chest!.LastTrigger);
        Assert.All(panel.Cards, c => Assert.False(c.awardPanel.ActiveSelf));

        panel.OnButtonCheckShowNext();
        Settle();
        Assert.All(panel.Cards, c => Assert.True(c.awardPanel.ActiveSelf));
        panel.OnButtonCheckShowNext();
        Settle();
        // The level-up pop-up shows only the level's own reward, the mulligan, and takes its
        // number from playerLevel.
        Assert.Equal([6], panel.ShownItems.Select(i => i.productType));
        Assert.Equal("4", panel.mLevelUpLevelText.Value);
        panel.OnButtonCheckShowNext();
        Settle();
        panel.OnButtonCheckShowNext();
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void The_starter_marker_shows_only_the_starter_pop_up()
    {
        var response = Rewards(I(ProductType.CURRENCY, 2, 5));
        // Clearing the list leaves rewards present but empty, which is the case wanted here, as
        // opposed to no rewards at all.
        response.rewards!.awardedItems!.Clear();
        // BVPOINTS with id 2 is the marker. It counts as a shown item itself, hence the two items
        // expected below.
        response.level = new AwardItemResponse { awardedItems = [I(ProductType.BVPOINTS, 2, 1), I(ProductType.CURRENCY, 1, 500)] };
        var panel = Open(response);
        Assert.Equal(1, panel.QueuedSteps);
        Assert.Equal(2, panel.ShownItems.Count);
        Assert.False(panel.mRestartButton.ActiveSelf);
        Settle();
        panel.OnButtonCheckShowNext();
        Settle();
        panel.OnButtonCheckShowNext();
        Assert.Equal(1, _finished);
        // Looks at the panel partway through its exit, when it has begun to shrink but still
        // exists; many more frames and there would be nothing left to measure.
        Frames(22);
        Assert.True(panel.Transform.LocalScale.X < 1f);
    }

    [Fact]
    public void Continue_is_ignored_while_the_panel_turns()
    {
        var response = Rewards(I(ProductType.BVPOINTS, 0, 5), I(ProductType.CURRENCY, 2, 5));
        var panel = Open(response);
        Settle();
        panel.OnButtonCheckShowNext();
        var queued = panel.QueuedSteps;
        // Three frames are still inside the turn, so the first press has not yet taken its step
        // and the second must not add one.
        Frames(3);
        panel.OnButtonCheckShowNext();
        Assert.Equal(queued, panel.QueuedSteps);
    }

    [Fact]
    public void Restart_hands_back_the_chest_items_last_first_without_achievements_or_the_callback()
    {
        // The mode is replaced before Open, because the restart button's state is checked right
        // after the panel is built.
        Mode = new PreviewGameMode { Mode = GameMode.CHALLENGE, IsRetryableFromAwards = true, Chest = BonusChest.None };
        AwardResponse? handedBack = null;
        CentralDispatch.OnSceneResetFromHud.Add(r => handedBack = r);
        var response = Rewards(I(ProductType.BVPOINTS, 0, 5), I(ProductType.CURRENCY, 2, 5), I(ProductType.TEES, 3, 3));
        response.achievements = [new AwardAchievementResponse()];
        var panel = Open(response);
        Assert.True(panel.mRestartButton.ActiveSelf);
        Settle();
        panel.OnButtonRestart();
        // The panel passes on the very response it was given, changed in place, so a holder of
        // that object sees the changes too.
        Assert.Same(response, handedBack);
        // The chest list was TEES, CURRENCY, and going through it from the end gives 5, 3. The
        // points, already shown as a card, are not handed back.
        Assert.Equal([5, 3], response.rewards!.awardedItems!.Select(i => i.productType));
        Assert.Empty(response.achievements);
        Frames(70);
        // By now the panel has had time to close, and the callback still must not have run: a
        // restart is not a finish.
        Assert.Equal(0, _finished);
    }

    [Theory]
    [InlineData(AD_TYPE.Challenge, true)]
    [InlineData(AD_TYPE.NoGameInProgress, false)]
    public void The_advert_offer_shows_only_for_a_round_with_an_advert_placement(AD_TYPE type, bool shown)
    {
        Mode = new PreviewGameMode { AdType = type };
        // Adverts are available and coins offered in both rows, so only the advert type can
        // decide. The fake ShowAd answers false at once and plays nothing.
        AwardAds.AreAdsAvailable = static () => true;
        AwardAds.ShowAd = static (_, done) => done(false);
        var response = Rewards(I(ProductType.BVPOINTS, 0, 5));
        response.rewards!.adOfferCoins = 100;
        var panel = Open(response);
        Assert.Equal(shown, panel.adPanelBig.ActiveSelf);
        panel.AdPanelWasTouched();
        Brevanne.Game.Shell.Navigation.NavigationManager.EndTransition();
    }

    [Fact]
    public void The_outfit_choice_names_each_card_from_the_string_table_and_answers_the_pressed_card_once()
    {
        Mode = new PreviewGameMode { Mode = GameMode.TUTORIAL };
        var catalogs = Simulation.RealCatalogs.Load();
        AwardCardController.Catalogs = () => catalogs;
        var answers = new List<int>();
        var panel = AwardsPanelTemplate.Build(_canvas.Transform);
        // The three quantities are item numbers, not amounts, and answers receives the index of
        // the card that was pressed.
        panel.InitFakeTutorialRewards(0, Rewards(I(ProductType.CLOTHES, 1, 0), I(ProductType.CLOTHES, 1, 13), I(ProductType.CLOTHES, 1, 47)), null, answers.Add, ClothingType.Hat);
        panel.HideContinueButton();
        Frames(2);

        // Each card takes the string table's name of the n-th choice of its slot ("AwardTutorialHat1" ...).
        Assert.Equal(["Choice 1", "Choice 2", "Choice 3"], panel.Cards.Select(c => c.headerText.Value));
        Assert.Equal(
            new[] { 1, 2, 3 }.Select(n => Brevanne.Game.Core.Helpers.GameStrings.Get("AwardTutorialHat" + n)),
            panel.Cards.Select(c => c.heroText.Value));
        Assert.Equal(28f, panel.Cards[0].headerText.FontSize);
        var press = panel.Cards[1].standaloneButton.GetComponent<Button>()!;
        press.OnClick.Invoke();
        press.OnClick.Invoke();
        // The index counts from 0, so the second card answers 1, although its name in the string
        // table ends in 2.
        Assert.Equal([1], answers);
        // A choice closes the panel within a single frame, unlike the slower exit after Continue.
        Frames(1);
        Assert.False(panel.IsAlive());
    }

    /// <summary>
    /// The rows sit on either side of the steps. The second picture starts at 59 coins, but getting
    /// from the sixth at 450 to the seventh takes until 997. Zero and negative amounts use the
    /// first picture, and larger amounts stay at the last.
    /// </summary>
    [Theory]
    [InlineData(0, "ico_coins_0")]
    [InlineData(-5, "ico_coins_0")]
    [InlineData(58, "ico_coins_0")]
    [InlineData(59, "ico_coins_1")]
    [InlineData(449, "ico_coins_4")]
    [InlineData(450, "ico_coins_5")]
    [InlineData(996, "ico_coins_5")]
    [InlineData(997, "ico_coins_6")]
    [InlineData(5000, "ico_coins_6")]
    public void The_coin_pile_grows_fast_for_small_amounts(int coins, string sprite) =>
        Assert.Equal(sprite, AwardCardController.GetSilverSpriteName(coins));

    [Fact]
    public void The_stars_and_every_coin_pile_stand_inside_the_frame_and_a_small_bonus_pile_reads_at_a_glance()
    {
        // Seven coin amounts, one per pile picture, as currency and advert bonus cards; three stars over them.
        int[] amounts = [10, 100, 200, 250, 450, 700, 1000];
        var panel = AwardsPanelTemplate.Build(_canvas.Transform);
        // Even positions are plain currency and odd ones bonus coins, so card 1 is the bonus card
        // of 100 used at the end. The first argument asks for three stars, and the split is off to
        // keep the items in one row.
        panel.Init(3, Rewards([.. amounts.Select((n, i) => I(ProductType.CURRENCY, i % 2 == 0 ? 1 : AwardCardController.BonusCoinsId, n))]), null, () => _finished++, false);
        Settle();
        var frame = OnCanvas(panel.containingTransform);
        foreach (var slot in panel.starParents)
        {
            var star = OnCanvas(slot.RectTransform);
            Assert.True(star.X0 >= frame.X0 && star.X1 <= frame.X1 && star.Y0 >= frame.Y0 && star.Y1 <= frame.Y1, $"star {slot.Name} at {star} leaves the frame {frame}");
        }

        foreach (var card in panel.Cards)
        {
            // The piles' coins lie in the lower part of their square picture, at most 44 of its 48 wide.
            var face = OnCanvas(card.awardPanel.RectTransform);
            var hero = OnCanvas(card.heroImage.RectTransform);
            var side = hero.X1 - hero.X0;
            // Insets are in 48ths of the picture's side. At a side of 96 the coins start 4 in from
            // left and right and 3.6 above the bottom, and end 55.6 below the top.
            var coins = (X0: hero.X0 + (side * 2f / 48f), Y0: hero.Y0 + (side * 1.8f / 48f), X1: hero.X1 - (side * 2f / 48f), Y1: hero.Y1 - (side * 27.8f / 48f));
            Assert.True(coins.X0 >= face.X0 && coins.X1 <= face.X1 && coins.Y0 > face.Y0 && coins.Y1 < face.Y1, $"{card.heroText.Value}: coins at {coins} leave the card {face}");
        }

        // A hundred bonus coins are a pile of two, 24 of the picture's 48 wide: once it was half the hero's width.
        // The row shrinks to fit seven cards: measured against the card's own width.
        var bonus = panel.Cards[1];
        var width = OnCanvas(bonus.awardPanel.RectTransform);
        var pile = OnCanvas(bonus.heroImage.RectTransform);
        // Dividing by the card's measured width and multiplying by its design width undoes the
        // shrinking. A picture 60 wide on a card measured at 90 and designed at 180 gives 60 ×
        // 24/48 × 180/90 = 60 units.
        var span = (pile.X1 - pile.X0) * 24f / 48f * AwardCardTemplate.Width / (width.X1 - width.X0);
        Assert.True(span >= 0.65f * AwardCardTemplate.HeroSize, $"the bonus pile's coins span {span:F0} units");
    }

    /// <summary>
    /// Takes world corners, so scaling by parents is included and rectangles from different parents
    /// can be compared. Corners 0 and 2 describe the whole rectangle only while it is not rotated.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) OnCanvas(RectTransform rt)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    /// <summary>
    /// Header and hero text expected for each item. The id can change the face completely: BVPOINTS
    /// with id 2 shows the starter set and ignores its quantity of 9. A quantity of 0 is still
    /// written out.
    /// </summary>
    public static TheoryData<AwardedItem, string, string> Faces => new()
    {
        { I(ProductType.MULLIGAN, 1, 1), "Mulligans", "1 Mulligan" },
        { I(ProductType.MULLIGAN, 1, 0), "Mulligans", "0 Mulligan" },
        { I(ProductType.TEES, 3, 2), "New Tees", "2 Gold Tees" },
        { I(ProductType.CLUBLEVELS, 1, 3), "New DRIVER Unlocked", "SURGE" },
        { I(ProductType.BVPOINTS, 2, 9), "Starter Clubs", "Full Brevanne set" },
        { I(ProductType.CURRENCY, 1, 75), "Currency", "75 Silver" },
        { I(ProductType.CURRENCY, 10, 40), "Video Bonus", "40 Bonus Coins" },
        { I(ProductType.EXPERIENCE, 0, 2), "Bonus XP", "2 Points" },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Each_kind_of_award_has_its_face(AwardedItem item, string header, string hero)
    {
        var card = AwardCardTemplate.Build(_canvas.Transform);
        // The card is used without a panel, and neither sprites nor catalogues are supplied, so
        // the texts must come out right without both.
        card.initItem(item, null, 0f, false, true);
        Assert.Equal((header, hero), (card.headerText.Value, card.heroText.Value));
    }

    [Theory]
    [InlineData(ClothingType.Hat)]
    [InlineData(ClothingType.Shoes)]
    public void A_clothing_card_shows_the_lockers_picture_in_the_corner_whatever_its_kind(ClothingType type)
    {
        var shirt = new Brevanne.Engine.Rendering.Texture2D(2, 2);
        // The picture has to be registered before Fill runs, so that the sprite manager can pick
        // it up from the assets.
        Assets.Register(Brevanne.Engine.Icons.Shirt, new Sprite(Brevanne.Engine.Icons.Shirt, shirt, new Rect(0f, 0f, 2f, 2f)));
        var sprites = _canvas.Entity.AddComponent<Brevanne.Game.ServerClient.Bundles.SpriteManager>();
        AwardSprites.Fill(sprites, null);
        var card = AwardCardTemplate.Build(_canvas.Transform);
        card.initItem(I(ProductType.CLOTHES, (int)type, 13), sprites, 0f, false, true);
        // Compares the texture, so the card may hold a different Sprite object around the same
        // picture. A card without a sprite gives null and fails.
        Assert.Same(shirt, card.topIconImage.Sprite?.Texture);
    }

    /// <summary>
    /// Climbs from the folder the tests run in until content/strings/strings.json exists below one
    /// of the parents, so it does not depend on how deep the build output lies. From
    /// /work/tests/bin it tries that folder, then /work/tests, then /work. At the root Parent is
    /// null, the loop ends and the exception names the missing file. It is internal because the
    /// notification tests use it too.
    /// </summary>
    internal static string StringsFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "strings", "strings.json");
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("strings.json");
    }
}
