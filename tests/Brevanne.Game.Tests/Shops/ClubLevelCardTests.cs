/*
 * Builds one driver level card from the scene template and drives it through setItemState, then
 * checks the button colours, whether the card takes a touch, and the equip callback. The
 * constructor wires that callback to a counter, _equips, so a test sees an equip as a number and
 * no shop is needed. Time passes only through Frames, which the blend test uses to look at the
 * button during and after the change.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Store.Clubs;
using Brevanne.Game.Store.Purchasing;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Shops;

/// <summary>A level card's button blends to a new state's colour, and the card itself answers only where a touch means something.</summary>
public sealed class ClubLevelCardTests : GameTest
{
    private readonly ClubLevelItem _card;
    private int _equips;

    public ClubLevelCardTests()
    {
        Screen.SetSize(1280, 720);
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        _card = ClubSceneTemplate.Card(canvas.Entity);
        _card.initItem(new ClubItemKey(0, CLUB_CATEGORY_TYPE.DRIVER), (_, _, _) => { }, (_, _, _) => _equips++, null);
        Frames(1);
    }

    [Fact]
    public void The_button_blends_to_a_new_state_s_colour_in_a_quarter_second_and_snaps_when_not_animated()
    {
        _card.setItemState(ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED, false);
        Assert.Equal(AppColors.buttonGreen, _card.button.FaceColor);

        _card.setItemState(ClubLevelItemState.CURRENTLY_SELECTED, true);
        // Three frames land inside the blend, so the face is neither green nor grey, while the
        // label already has its final colour.
        Frames(3);
        var midway = _card.button.FaceColor!.Value;
        Assert.NotEqual(AppColors.buttonGreen, midway);
        Assert.NotEqual(AppColors.buttonGrey, midway);
        Assert.Equal(AppColors.textCurrentlyEquipped, _card.button.LabelColor);

        // Converts 0.3 seconds to ticks. With a tick of 1/60 s that is about 18 more frames after
        // the first 3, past the quarter second.
        Frames((int)(0.3f / Time.TickSeconds));
        Assert.Equal(AppColors.buttonGrey, _card.button.FaceColor);

        // A state set at once lands at once, and stops a blend still running.
        _card.setItemState(ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED, true);
        Frames(2);
        _card.setItemState(ClubLevelItemState.LOCKED, false);
        Assert.Equal(AppColors.buttonRed, _card.button.FaceColor);
        // Long enough for the interrupted blend to have finished; had it kept running, it would
        // have painted over the red.
        Frames(30);
        Assert.Equal(AppColors.buttonRed, _card.button.FaceColor);
    }

    [Theory]
    [InlineData(ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED, true)]
    [InlineData(ClubLevelItemState.SPECIAL_OWNED, true)]
    [InlineData(ClubLevelItemState.CURRENTLY_SELECTED, false)]
    [InlineData(ClubLevelItemState.AVAILABLE_FOR_PURCHASE, false)]
    [InlineData(ClubLevelItemState.LOCKED, false)]
    [InlineData(ClubLevelItemState.AVAILABLE_FOR_PRE_PURCHASE, false)]
    public void The_card_itself_takes_a_touch_only_on_an_owned_level_or_an_owned_special(ClubLevelItemState state, bool touchable)
    {
        _card.setItemState(state, false);
        Assert.Equal(touchable, _card.cardButton!.Interactable);
        Assert.Equal(touchable, _card.border.RaycastTarget);
    }

    [Fact]
    public void Touching_an_owned_level_s_card_equips_it()
    {
        _card.setItemState(ClubLevelItemState.OWNED_BUT_NOT_EQUIPPED, false);
        // Raises the click directly, with no pointer or hit test involved.
        _card.cardButton!.OnClick.Invoke();
        Assert.Equal(1, _equips);
    }
}
