/*
 * Opens the create-match overlay on a small fixed catalogue with a single friend, presses its tabs
 * and rows through their handler methods, and checks both the overview texts and the request that
 * BuildRequest returns. The constructor replaces static hooks for the catalogue, player level and
 * free-match flag, and Dispose puts the live lookups back. Open hands any starting request over
 * through NavigationManager before it instantiates the template, then runs frames so the overlay
 * can set itself up. The navigation lock is shared static state, so the tests check that it is
 * free again after opening, refusals and dialogs.
 */
using Brevanne.Engine;
using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Social;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Menus.Match;

/// <summary>The create-match overlay built from its template: where it opens, what it refuses and what it sends.</summary>
public sealed class CreateMatchOverlayTests : GameTest, IDisposable
{
    /// <summary>
    /// The limits on difficulty matter more than the prices here: 100 coins allows up to Easy, 250
    /// coins up to Hard, and the bars row only up to Easy. The tests for capping and for raising
    /// the wager both rest on these gaps, and the 100-coin row doubles as the free match because it
    /// is the cheapest.
    /// </summary>
    static readonly MatchDefinitionList Catalog = new()
    {
        MatchDefinitions =
        [
            new() { matchCurrencyTypeId = ContestType.SILVER, entryCoins = 100, coinsPrizePool = 180, levelAvailable = 1, maxDifficultySetting = GameDifficulty.Easy, defaultDifficultySetting = GameDifficulty.Casual },
            new() { matchCurrencyTypeId = ContestType.SILVER, entryCoins = 250, coinsPrizePool = 450, levelAvailable = 1, maxDifficultySetting = GameDifficulty.Hard },
            new() { matchCurrencyTypeId = ContestType.GOLD, entryBars = 5, barPrizePool = 9, levelAvailable = 1, maxDifficultySetting = GameDifficulty.Easy },
        ],
    };

    /// <summary>
    /// The only friend in the list, which is why the tests can pick the row with Single(). The
    /// level shows up in the overview as "Wren (3)".
    /// </summary>
    static readonly ConnectedFriend Friend = new() { lifeId = 4321, nickname = "Wren", level = 3 };

    public CreateMatchOverlayTests()
    {
        Screen.SetSize(1136, 640);
        WagerSelectItem.Catalog = static () => Catalog;
        // Level 5 lies above the level 1 that each catalogue row asks for, so no wager is held
        // back by level.
        CreateMatchSelections.PlayerLevel = static () => 5;
        // With the free match still unused, the 100-coin row is offered as free; the first tab
        // test depends on this.
        CreateMatchOverviewPanel.FreeMatchUsed = static () => false;
        Brevanne.Game.Modes.ModeServices.Catalogs = static () => new CatalogSet { Matches = Catalog };
        FriendManager.UpdateFromFriendResponse(new FriendResponse { friends = [Friend], blocked = [], pending = [] });
        // The overlay is instantiated by name, so its template must be registered before Open is
        // called.
        MatchScenes.RegisterAll();
        NavigationManager.EndTransition();
    }

    /// <summary>
    /// Implemented explicitly, with IDisposable listed again on the class, so that disposal through
    /// the interface lands here first. The call to Dispose() at the end then runs the inherited
    /// clean-up.
    /// </summary>
    void IDisposable.Dispose()
    {
        // The restored hooks are lambdas that look up the live source at each call, so they hold
        // no stale catalogue. Without a game manager the level falls back to 1 and the free match
        // counts as used.
        WagerSelectItem.Catalog = static () => Brevanne.Game.Modes.ModeServices.Catalogs()?.Matches;
        CreateMatchSelections.PlayerLevel = static () => Brevanne.Game.Core.Session.GameManager.Instance?.playerProfile.level.currentLevel ?? 1;
        CreateMatchOverviewPanel.FreeMatchUsed = static () => Brevanne.Game.Core.Session.GameManager.Instance?.playerProfile.freeMatchUsed ?? true;
        Brevanne.Game.Modes.ModeServices.Reset();
        FriendManager.UpdateFromFriendResponse(new FriendResponse { friends = [], blocked = [], pending = [] });
        NavigationManager.EndTransition();
        Dispose();
    }

    static CreateMatchModalController Open(MatchRequest? starting = null)
    {
        // Must come before the template is instantiated, since the overlay takes its starting
        // request from the prepared node data. Null stands for a new match.
        NavigationManager.PrepareNodeData(starting is null ? null : new Dictionary<string, object?> { [CreateMatchModalController.MatchRequestKey] = starting });
        var overlay = Templates.Instantiate(CreateMatchModalController.OverlayName).GetComponent<CreateMatchModalController>()!;
        Frames(2);
        Assert.False(NavigationManager.IsInTransition(false), "the overlay opens without holding the lock");
        return overlay;
    }

    /// <summary>A dialog holds the lock while it pops in; its frames run out here.</summary>
    static void SettleDialog()
    {
        // Passing false only asks whether the lock is held, while true takes it. The limit of 240
        // frames keeps a lock that is never released from hanging the run; the loop then simply
        // ends and leaves the failure to the caller's own assertion.
        for (int i = 0; i < 240 && NavigationManager.IsInTransition(false); i++)
        {
            Frames(1);
        }
    }

    [Fact]
    public void A_tap_on_a_folded_course_card_opens_its_nines_and_a_tap_beside_them_folds_them()
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Cards").Entity;
        var card = CreateMatchCourseSelectDetail.Build(canvas, "Random");
        card.initItem(new CourseSelectItem(RandomCourseSelection.RANDOM_COURSE), null, _ => { });
        // The same button both opens and folds the card, so it must stay active in either state;
        // only the glyph and the two panels swap.
        var outside = card.closePickPanelButtonGameObject.GetComponent<Brevanne.Engine.UI.Button>()!;
        Assert.True(card.closePickPanelButtonGameObject.ActiveSelf, "the card answers a tap while folded");
        Assert.False(card.closeGlyph.ActiveSelf);

        outside.OnClick.Invoke();
        Frames(60);
        Assert.True(card.buttonContainer.ActiveSelf);
        Assert.False(card.pickButtonGameObject.ActiveSelf);
        Assert.True(card.closeGlyph.ActiveSelf, "open nines show the cross that folds them");

        outside.OnClick.Invoke();
        Frames(60);
        Assert.False(card.buttonContainer.ActiveSelf);
        Assert.True(card.pickButtonGameObject.ActiveSelf);
        Assert.True(card.closePickPanelButtonGameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_match_opens_on_the_friend_tab_and_the_other_tabs_wait_for_a_friend()
    {
        var overlay = Open();
        Assert.Equal(MatchItemPickPanelType.FRIENDS, overlay.selectedPickPanel);
        Assert.Equal((CreateMatchOverviewPanel.Choose, "Random Course", "Casual"), (overlay.overviewPanel.friendName.Value, overlay.overviewPanel.courseFrontText.Value, overlay.overviewPanel.dificultyText.Value));

        // The cheapest coins row is the free match while it is unused: no coin, "FREE"; strokes even read "E @".
        Assert.Equal((CreateMatchOverviewPanel.Free, false), (overlay.overviewPanel.wagerAmountText.Value, overlay.overviewPanel.wagerCurrencyImage.Entity.ActiveSelf));
        Assert.Equal("E @", overlay.overviewPanel.strokesGivenText.Value);
        // Without a friend the wager tab is refused: the selected panel does not move and no
        // request can be built. The refusal's dialog holds the lock, so it is settled before going
        // on.
        overlay.ShowWager();
        Assert.Equal(MatchItemPickPanelType.FRIENDS, overlay.selectedPickPanel);
        Assert.Null(overlay.BuildRequest());
        SettleDialog();

        var row = overlay.pickFriendPanel!.potentialFriendRows.Single();
        row.HandleSelectRequest();
        // Selecting the same row again must neither drop the friend nor take the lock, so a double
        // tap has the effect of a single one.
        row.HandleSelectRequest();
        Assert.Equal(Friend.lifeId, overlay.matchSelections.getFriend()?.lifeId);
        Assert.False(row.selectPanel.ActiveSelf);
        Assert.False(NavigationManager.IsInTransition(false));
        Assert.Equal("Wren (3)", overlay.overviewPanel.friendName.Value);

        overlay.ShowWager();
        Frames(2);
        Assert.Equal(MatchItemPickPanelType.WAGER, overlay.selectedPickPanel);
        var request = overlay.BuildRequest()!;
        // A free match keeps its nominal fee of 100 and pool of 180 and is marked only by
        // isFreeMatch, so entryCoins must not be read as what the player pays. The match id of 0
        // marks a new match.
        Assert.Equal((4321L, 0L, 100, 180, 0, 0, true, false), (request.friendLifeId, request.matchId, request.entryCoins, request.coinsPrizePool, request.entryBars, request.barPrizePool, request.isFreeMatch, request.isCounterOffer));
    }

    /// <summary>
    /// Both kinds start from match 77: a counter offer sends 77 again, while a rematch sends 0 so
    /// that a new match is made.
    /// </summary>
    [Theory]
    [InlineData(true, false, 77L)]
    [InlineData(false, true, 0L)]
    public void Counter_offers_keep_the_match_id_rematches_start_a_new_one_and_neither_changes_the_friend(bool counter, bool rematch, long expectedId)
    {
        // Medium lies above what the 5-bar row allows, which sets up the capping checked at the
        // end. The strokes are negative to show that the sign survives the round trip.
        var starting = new MatchRequest
        {
            matchId = 77,
            friendLifeId = Friend.lifeId,
            selectedCourse = new CourseSelectItem(-9, false),
            selectedDifficulty = GameDifficulty.Medium,
            matchCurrencyTypeId = ContestType.GOLD,
            entryBars = 5,
            barPrizePool = 9,
            strokesGiven = -3,
            isCounterOffer = counter,
            isRematch = rematch,
        };
        var overlay = Open(starting);
        // The friend is already settled, so the overlay opens on the wager tab, and asking for the
        // friend list leaves it there.
        Assert.Equal(MatchItemPickPanelType.WAGER, overlay.selectedPickPanel);
        overlay.ShowFriendList();
        Assert.Equal(MatchItemPickPanelType.WAGER, overlay.selectedPickPanel);

        var request = overlay.BuildRequest()!;
        Assert.Equal((expectedId, counter, rematch, -3, ContestType.GOLD, 5, 0), (request.matchId, request.isCounterOffer, request.isRematch, request.strokesGiven, request.matchCurrencyTypeId, request.entryBars, request.entryCoins));

        // The bars row allows at most Easy: the difficulty sent is capped to it, and a bars wager is never the free match.
        Assert.Equal(GameDifficulty.Easy, request.selectedDifficulty);
        Assert.False(request.isFreeMatch);
        Assert.Equal("-3 @", overlay.overviewPanel.strokesGivenText.Value);
    }

    [Fact]
    public void A_refused_send_releases_the_lock_and_keeps_the_overlay_with_its_choices()
    {
        var overlay = Open();
        overlay.pickFriendPanel!.potentialFriendRows.Single().HandleSelectRequest();
        // Takes the lock by hand, as it would be held during a send, so that the failure callback
        // has something to release.
        NavigationManager.IsInTransition(true);
        Assert.True(NavigationManager.IsInTransition(false));
        // The callback is invoked directly with an error, so no server call is involved. It may
        // raise a dialog that holds the lock for a while, which is why the check waits.
        overlay.GenericFailureCallback(new RestResponseError { defaultMessage = "You do not have enough bars for this wager." });
        SettleDialog();
        Assert.False(NavigationManager.IsInTransition(false));
        Assert.True(overlay.IsAlive());
        Assert.Equal(Friend.lifeId, overlay.matchSelections.getFriend()?.lifeId);
    }

    [Fact]
    public void Raising_the_difficulty_raises_the_wager_to_a_row_that_allows_it()
    {
        var overlay = Open();
        // The friend comes first, because the other tabs stay shut until one is chosen.
        overlay.pickFriendPanel!.potentialFriendRows.Single().HandleSelectRequest();
        overlay.ShowDifficultyList();
        Frames(2);
        // Here the player's choice of Hard wins and the wager moves from 100 to 250, the row that
        // allows it. This is the reverse of a starting request, where the wager is kept and the
        // difficulty is lowered.
        overlay.pickDifficultyPanel!.HandleDifficultyButton(GameDifficulty.Hard);
        Assert.Equal((GameDifficulty.Hard, 250), (overlay.matchSelections.getDifficulty(), overlay.matchSelections.getWager().entryCoins));
        Assert.Equal("Hard", overlay.overviewPanel.dificultyText.Value);
    }
}
