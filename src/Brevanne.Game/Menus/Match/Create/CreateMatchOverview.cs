/*
 * Shows the choices made so far for a new match in a strip of tabs and marks the tab whose pick
 * panel is open. CreateMatchOverviewPanel passes the open panel's type to its buttons, and each
 * button compares it with its own type to set its highlight. The Update methods each write one
 * choice into the texts and images, and none of them stores the choice. Call init before
 * UpdateCourse, as the course logo is looked up in the sprite manager that init stores.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>One tab of the overview strip: it shows one of the four choices and opens its pick panel.</summary>
public sealed class CreateMatchOverviewItemTypeButton : Behaviour
{
    public RectTransform? buttonTransform;
    /// <summary>
    /// Starts without a graphic; the template swaps in a highlight bound to the tab's face.
    /// </summary>
    public SelectionHighlight bgShader = new(null);
    public MatchItemPickPanelType buttonType;
    /// <summary>
    /// The type open in the whole strip, not this button's own, so it has the same value on every
    /// button after init or updateButton.
    /// </summary>
    public MatchItemPickPanelType selectedPickPanel;

    /// <summary>
    /// Highlights the button only when its own type is the open one: with FRIENDS open, the COURSE
    /// button passes false.
    /// </summary>
    public void initItem(MatchItemPickPanelType selected)
    {
        selectedPickPanel = selected;
        bgShader.initItem(buttonType == selected);
    }

    public void setItemState(ItemTypeButtonState itemState, bool animate) => bgShader.setItemState(itemState, animate);

    public void updateButton(MatchItemPickPanelType selected)
    {
        selectedPickPanel = selected;
        bgShader.updateButton(buttonType == selected);
    }
}

/// <summary>The strip above the pick panels: the opponent, course, difficulty and wager as they stand.</summary>
public sealed class CreateMatchOverviewPanel : Behaviour
{
    public const string Choose = "CHOOSE";
    public const string Free = "FREE";

    /// <summary>Follows the strokes given: "E @" reads even strokes.</summary>
    public const string StrokesMark = " @";

    public Text friendName = null!;
    public Image courseLogo = null!;
    public Text courseFrontText = null!;
    public Text dificultyText = null!;
    public Image wagerCurrencyImage = null!;
    public Text wagerAmountText = null!;
    public Text strokesGivenText = null!;

    /// <summary>
    /// Empty until the template fills it, in which case init and updateButton loop over nothing.
    /// </summary>
    public CreateMatchOverviewItemTypeButton[] createMatchOverviewItemTypeButtons = [];
    public SpriteManager? spriteManager;

    /// <summary>Whether the player still has the free match; replaceable for tests.</summary>
    public static Func<bool> FreeMatchUsed { get; set; } = static () => GameManager.Instance?.playerProfile.freeMatchUsed ?? true;

    public void init(MatchItemPickPanelType selectedPickPanel, SpriteManager? sprites)
    {
        spriteManager = sprites;
        foreach (var button in createMatchOverviewItemTypeButtons)
        {
            button.initItem(selectedPickPanel);
        }
    }

    public void updateButton(MatchItemPickPanelType selectedPickPanel)
    {
        foreach (var button in createMatchOverviewItemTypeButtons)
        {
            button.updateButton(selectedPickPanel);
        }
    }

    /// <summary>
    /// With no friend yet the prompt word stands in; otherwise nickname and level are joined, so
    /// "Sam" at level 7 reads "Sam (7)".
    /// </summary>
    public void UpdateFriend(FriendBase? friend) => friendName.Value = friend is null
        ? Choose
        : string.Format(CultureInfo.InvariantCulture, "{0} ({1})", friend.nickname, friend.level);

    public void UpdateCourse(CourseSelectItem selectItem)
    {
        courseFrontText.Value = selectItem.GetDescription();
        // When no sprite is found for the course image, the unknown sprite takes its place, so a
        // missing picture does not leave the previous course's logo on show.
        courseLogo.Sprite = MenuSprites.Find(spriteManager, selectItem.GetCourseImage(Modes.ModeServices.Catalogs()?.Courses)) ?? MenuSprites.Unknown(spriteManager);
        courseLogo.PreserveAspect = true;
    }

    /// <summary>
    /// Shows the enum member's own name, so renaming a member changes what the player reads.
    /// </summary>
    public void UpdateDifficulty(GameDifficulty selectDiff) => dificultyText.Value = selectDiff.ToString();

    /// <summary>
    /// Gold always shows an icon and an amount; coins may show the free word instead, with the icon
    /// hidden.
    /// </summary>
    public void UpdateWager(WagerSelectItem selectedWager)
    {
        if (selectedWager.matchCurrencyTypeId == ContestType.GOLD)
        {
            // Turned on again here because an earlier free coin wager may have hidden the icon.
            wagerCurrencyImage.Entity.SetActive(true);
            wagerCurrencyImage.Sprite = KitArt.Icon(Icons.GoldBar);
            wagerAmountText.Value = PriceButton.FormatAmount(selectedWager.entryBars);
        }
        else
        {
            wagerCurrencyImage.Sprite = KitArt.Icon(Icons.Coin);
            // The delegate returns true once the free match is spent, and also when there is no
            // game manager, so without a profile the fee is not offered as free on that ground.
            bool free = selectedWager.IsFreeMatchFee(FreeMatchUsed());
            wagerCurrencyImage.Entity.SetActive(!free);
            wagerAmountText.Value = free ? Free : PriceButton.FormatAmount(selectedWager.entryCoins);
        }

        strokesGivenText.Value = StringUtils.GetScorecardScore(selectedWager.strokesGiven) + StrokesMark;
    }
}
