/*
 * Lets the player set the currency, entry fee and strokes of a match wager, and reports each
 * change through one callback. initPanel has to run first: it takes the match level, sorts the
 * catalog rows by fee into a coins list and a bars list, and copies the current wager. Each fee
 * slider's value is an index into its list, and SetPool turns the chosen row into wager fields,
 * texts, icons and colours. Handle positions set from code go in without notification, so only the
 * player's own changes reach the handlers, which update the wager and then call Report.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>
/// The wager tab: coins or bars, the entry fee with its prize pool (a slider over the catalog's rows of that
/// currency, rows above the match level shown in red), and the strokes given. Every change is reported to the overlay.
/// </summary>
public sealed class CreateMatchWagerSelectPanel : AnimatedPanel
{
    public const string TemplateName = "CreateMatchWagerSelectPanel";
    /// <summary>
    /// The limit in both directions, so the strokes slider runs from -10 to 10.
    /// </summary>
    public const int MaxStrokes = 10;

    /// <summary>Bars and coins rows open at every level: the slider starts on the wager's own fee.</summary>
    const int AnyLevel = 255;

    public KitSlider strokesGivenSlider = null!;
    public Text strokesGivenText = null!;
    public KitSlider coinPoolSlider = null!;
    public Image coinPoolFill = null!;
    public Image barPoolFill = null!;
    public KitSlider barPoolSlider = null!;
    public KitSwitch selectedCurrencyToggle = null!;
    public Image wagerCurrencyImage = null!;
    public Text wagerAmountText = null!;
    public Image poolCurrencyImage = null!;
    public Text poolAmountText = null!;
    public Text maxDifficultyText = null!;
    public Text minLevelText = null!;
    public SpriteManager? spriteManager;
    public Action<WagerSelectItem>? onWagerChange;
    /// <summary>
    /// The panel's working copy of the wager; the handlers edit it in place and Report passes this
    /// same object on.
    /// </summary>
    public WagerSelectItem selectedWagerSelectItem = new();
    public int matchLevel;
    /// <summary>
    /// Sorted by entry fee in initPanel. Slider positions and the free match test both depend on
    /// that order.
    /// </summary>
    public List<MatchDefinition> SilverMatchDefinitions = [];
    public List<MatchDefinition> GoldMatchDefinitions = [];

    public static void Register() => Templates.Register(TemplateName, Build);

    static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var p = root.AddComponent<CreateMatchWagerSelectPanel>();
        var rows = KitUi.Stack(root.Child("Rows").Fill(Theme.Space.XL, 0f, Theme.Space.XL, Theme.Space.S), "Stack", vertical: true, spacing: Theme.Space.S).Entity;

        var currency = Row(rows, "Currency", GameStrings.Get(StringKeys.MatchWagerCurrency));
        var coinsWord = KitUi.Label(currency.Controls.Child("Coins").Anchor(new Vector2(0f, 0f), new Vector2(0.3f, 1f)).SizeDelta(0f, 0f), "CoinsText", GameStrings.Get(StringKeys.MatchWagerCoins), TextStyle.Body, TextTone.Text, Alignment.MiddleRight);
        coinsWord.RaycastTarget = false;
        var switchSlot = currency.Controls.Child("SwitchSlot").Anchor(0.42f, 0.5f).Size(Theme.Controls.SwitchWidth, Theme.Controls.SwitchHeight);
        // The switch's new value is ignored: the handler works out the next currency from the
        // wager itself, and sets the switch back when the change is refused.
        p.selectedCurrencyToggle = KitUi.Switch(switchSlot, "CurrencyToggle", false, _ => p.OnCurrencySelectedPanelClick());
        KitUi.Label(currency.Controls.Child("Bars").Anchor(new Vector2(0.55f, 0f), new Vector2(1f, 1f)).SizeDelta(0f, 0f), "BarsText", GameStrings.Get(StringKeys.MatchWagerBars), TextStyle.Body, TextTone.Text, Alignment.MiddleLeft).RaycastTarget = false;

        var fee = Row(rows, "Fee", GameStrings.Get(StringKeys.MatchWagerFee));
        // The 0 to 1 range only holds until initPanel sets it from the number of rows. The coins
        // and bars sliders fill the same area, and ShowCurrency leaves one of them visible.
        p.coinPoolSlider = KitUi.Slider(fee.Controls.Child("CoinsSlider").Fill(), "CoinPoolSlider", 0f, 0f, 1f, _ => p.OnSliderCoinPoolChange());
        // Whole steps only, because the value is used as a list index.
        p.coinPoolSlider.Slider.WholeNumbers = true;
        p.coinPoolFill = p.coinPoolSlider.Fill;
        p.barPoolSlider = KitUi.Slider(fee.Controls.Child("BarsSlider").Fill(), "BarPoolSlider", 0f, 0f, 1f, _ => p.OnSliderBarPoolChange());
        p.barPoolSlider.Slider.WholeNumbers = true;
        p.barPoolFill = p.barPoolSlider.Fill;
        p.wagerCurrencyImage = CreateMatchLayout.RowIcon(fee.Value, "FeeIcon", Icons.Coin, 0f);
        p.wagerAmountText = KitUi.Label(fee.Value.Child("FeeAmount").Fill(CreateMatchLayout.IconSize + Theme.Space.S, 0f, 0f, 0f), "FeeText", string.Empty, TextStyle.Heading, TextTone.Gold);

        var pool = Row(rows, "Pool", GameStrings.Get(StringKeys.MatchWagerPool));
        p.poolCurrencyImage = CreateMatchLayout.RowIcon(pool.Value, "PoolIcon", Icons.Coin, 0f);
        p.poolAmountText = KitUi.Label(pool.Value.Child("PoolAmount").Fill(CreateMatchLayout.IconSize + Theme.Space.S, 0f, 0f, 0f), "PoolText", string.Empty, TextStyle.Heading, TextTone.Gold);
        p.maxDifficultyText = KitUi.Label(pool.Controls.Child("MaxDifficulty").Fill(), "MaxDifficultyText", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleLeft);
        // Shares its area with the difficulty text; one is aligned left and the other right, so
        // both can show at once.
        p.minLevelText = KitUi.Label(pool.Controls.Child("MinLevel").Fill(), "MinLevelText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleRight, wrap: true);
        p.minLevelText.Color = Theme.Colors.Danger;

        var strokes = Row(rows, "Strokes", GameStrings.Get(StringKeys.MatchWagerStrokes));
        p.strokesGivenSlider = KitUi.Slider(strokes.Controls.Child("StrokesSlider").Fill(), "StrokesGivenSlider", 0f, -MaxStrokes, MaxStrokes, _ => p.OnSliderStrokesGivenChange());
        p.strokesGivenSlider.Slider.WholeNumbers = true;
        p.strokesGivenText = KitUi.Label(strokes.Value.Child("StrokesAmount").Fill(), "StrokesText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft, wrap: true);
        return root;
    }

    /// <summary>A wager row: its name at the left, its controls in the middle, its value at the right.</summary>
    static (Entity Controls, Entity Value) Row(Entity stack, string name, string label)
    {
        var row = stack.Child(name).SizeDelta(0f, CreateMatchLayout.WagerRowHeight);
        // The stack lays its rows out by preferred height, so the height is given here as well as
        // in the size delta.
        row.AddComponent<LayoutElement>().PreferredHeight = CreateMatchLayout.WagerRowHeight;
        KitUi.Panel(row, "Back", PanelStyle.Raised, Theme.Radii.Small).RaycastTarget = false;
        KitUi.Label(row.Child("Label").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f).SizeDelta(CreateMatchLayout.WagerLabelWidth, 0f).At(Theme.Space.L, 0f),
            "LabelText", label, TextStyle.Body, TextTone.Muted).RaycastTarget = false;
        // The insets leave room for the label on the left and the value on the right, so the
        // controls take whatever width remains.
        var controls = row.Child("Controls").Fill(CreateMatchLayout.WagerLabelWidth + Theme.Space.L, Theme.Space.XS, CreateMatchLayout.WagerValueWidth + Theme.Space.L, Theme.Space.XS);
        var value = row.Child("Value").Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 0.5f).SizeDelta(CreateMatchLayout.WagerValueWidth, 0f).At(-Theme.Space.M, 0f);
        return (controls, value);
    }

    /// <summary>Whether the player still has the free match; replaceable for tests.</summary>
    public static Func<bool> FreeMatchUsed { get; set; } = static () => GameManager.Instance?.playerProfile.freeMatchUsed ?? true;

    /// <summary>
    /// Prepares the panel for the current selections. The order matters: the lists, the wager copy
    /// and the slider ranges must be ready before ShowCurrency looks up a row and places the
    /// handle.
    /// </summary>
    public void initPanel(SpriteManager? sprites, Action<WagerSelectItem> wagerChange, CreateMatchSelections matchSelections)
    {
        spriteManager = sprites;
        onWagerChange = wagerChange;
        RectTransform.AnchoredPosition = Vector2.Zero;
        matchLevel = matchSelections.getMatchLevel();
        // Without a catalog both lists are empty and the sliders have the single position 0.
        var all = WagerSelectItem.Catalog()?.MatchDefinitions ?? [];
        SilverMatchDefinitions = [.. all.Where(m => m.matchCurrencyTypeId == ContestType.SILVER).OrderBy(m => m.entryCoins)];
        GoldMatchDefinitions = [.. all.Where(m => m.matchCurrencyTypeId == ContestType.GOLD).OrderBy(m => m.entryBars)];
        // A new item is made from the selection, so moving the sliders edits this object and not
        // the one the selections hold.
        selectedWagerSelectItem = new WagerSelectItem(matchSelections.getWager());
        // Fits the copied wager to a catalog row, given the match level, before anything is shown
        // from it.
        selectedWagerSelectItem.setFromClosestMatchDefinition(matchLevel);
        SetStrokesGiven(selectedWagerSelectItem.strokesGiven);
        ShowToggle(selectedWagerSelectItem.matchCurrencyTypeId == ContestType.GOLD, animate: false);
        barPoolSlider.Slider.MinValue = 0f;
        // The last index is one less than the count: 5 rows give 0 to 4. With no rows the count
        // less one would be -1, so the maximum is held at 0.
        barPoolSlider.Slider.MaxValue = Math.Max(0, GoldMatchDefinitions.Count - 1);
        coinPoolSlider.Slider.MinValue = 0f;
        coinPoolSlider.Slider.MaxValue = Math.Max(0, SilverMatchDefinitions.Count - 1);
        coinPoolFill.Color = Color.White;
        barPoolFill.Color = Color.White;
        ShowCurrency(selectedWagerSelectItem.matchCurrencyTypeId);
    }

    /// <summary>
    /// Shows the slider of one currency and fills the panel from the row closest to the wager's fee
    /// in it. It does not report; the caller does that when the player made the change.
    /// </summary>
    void ShowCurrency(ContestType currency)
    {
        bool gold = currency == ContestType.GOLD;
        // The slider's slot is switched, not the slider itself, so everything in the slot goes
        // with it.
        coinPoolSlider.Entity.Transform.Parent!.Entity.SetActive(!gold);
        barPoolSlider.Entity.Transform.Parent!.Entity.SetActive(gold);
        var list = WagerSelectItem.Catalog();
        if (gold)
        {
            // Looked up with AnyLevel, so a row above the match level is still found and shown in
            // red instead of being swapped for a lower one.
            SetBarPool(list?.GetClosestMatchDefinition(ContestType.GOLD, selectedWagerSelectItem.entryBars, AnyLevel));
        }
        else
        {
            SetCoinPool(list?.GetClosestMatchDefinition(ContestType.SILVER, selectedWagerSelectItem.entryCoins, AnyLevel));
        }
    }

    /// <summary>The strokes text: given when positive, received when negative, an even match at 0.</summary>
    public static string StrokesText(int strokes) => strokes switch
    {
        >= 2 => GameStrings.Format(StringKeys.MatchGiveStrokes, strokes),
        1 => GameStrings.Format(StringKeys.MatchGiveStroke, 1),
        0 => GameStrings.Get(StringKeys.MatchEvenMatch),
        -1 => GameStrings.Format(StringKeys.MatchGivenStroke, 1),
        _ => GameStrings.Format(StringKeys.MatchGivenStrokes, -strokes),
    };

    /// <summary>
    /// Keeps the wager, the handle and the text in step; it does not clamp the number and does not
    /// report.
    /// </summary>
    public void SetStrokesGiven(int aStrokesGiven)
    {
        selectedWagerSelectItem.strokesGiven = aStrokesGiven;
        // Set without notification, or the handler that called this method would be started again
        // by its own change.
        strokesGivenSlider.Slider.SetValueWithoutNotify(aStrokesGiven);
        strokesGivenText.Value = StrokesText(aStrokesGiven);
    }

    public void SetCoinPool(MatchDefinition? md) => SetPool(md, ContestType.SILVER);

    public void SetBarPool(MatchDefinition? md) => SetPool(md, ContestType.GOLD);

    /// <summary>
    /// Copies a catalog row into the wager and redraws everything that depends on it. Only the
    /// fields of the given currency are written, so the other currency's fee is kept and comes back
    /// when the player switches again.
    /// </summary>
    void SetPool(MatchDefinition? md, ContestType currency)
    {
        // With no row to show, the wager and the display stay as they are.
        if (md is null)
        {
            return;
        }

        bool gold = currency == ContestType.GOLD;
        var icon = gold ? Icons.GoldBar : Icons.Coin;
        wagerCurrencyImage.Iconed(icon);
        poolCurrencyImage.Iconed(icon);
        // Turned on for each row, because the free match case below hides it and the next row may
        // not be free.
        wagerCurrencyImage.Entity.SetActive(true);
        int fee;
        if (gold)
        {
            selectedWagerSelectItem.barPrizePool = md.barPrizePool;
            selectedWagerSelectItem.entryBars = md.entryBars;
            fee = md.entryBars;
            poolAmountText.Value = PriceButton.FormatAmount(md.barPrizePool);
        }
        else
        {
            selectedWagerSelectItem.coinsPrizePool = md.coinsPrizePool;
            selectedWagerSelectItem.entryCoins = md.entryCoins;
            fee = md.entryCoins;
            poolAmountText.Value = PriceButton.FormatAmount(md.coinsPrizePool);
        }

        wagerAmountText.Value = PriceButton.FormatAmount(fee);
        // The list is sorted by fee, so its first entry is the cheapest coins row, and an unused
        // free match covers a row with that fee. Only the display changes: the wager keeps the
        // row's real entryCoins.
        if (!gold && !FreeMatchUsed() && SilverMatchDefinitions.Count > 0 && md.entryCoins == SilverMatchDefinitions[0].entryCoins)
        {
            wagerCurrencyImage.Entity.SetActive(false);
            wagerAmountText.Value = CreateMatchOverviewPanel.Free;
        }

        var list = gold ? GoldMatchDefinitions : SilverMatchDefinitions;
        var slider = gold ? barPoolSlider : coinPoolSlider;
        // Finds the handle's place by fee, so with fees of 100, 250 and 500 a row costing 250 sits
        // at 1. A fee that is not in the list gives -1, which is raised to 0.
        slider.Slider.SetValueWithoutNotify(Math.Max(0, list.FindIndex(m => m.FeeIn(currency) == fee)));
        var fill = gold ? barPoolFill : coinPoolFill;
        // A row opens at exactly its own level: one available from level 8 is open at 8 and closed
        // at 7. A closed row is still stored in the wager; it only turns red and shows the level
        // text.
        bool open = matchLevel >= md.levelAvailable;
        fill.Color = open ? Color.White : Theme.Colors.Danger;
        minLevelText.Entity.SetActive(!open);
        if (!open)
        {
            minLevelText.Value = GameStrings.Format(StringKeys.MatchLevelRestrictsWager, md.levelAvailable.ToString(CultureInfo.InvariantCulture), matchLevel);
        }

        maxDifficultyText.Value = GameStrings.Format(StringKeys.MatchMaxDifficulty, md.maxDifficultySetting.ToString());
    }

    /// <summary>Puts the switch where the wager's currency is, without reporting the change again.</summary>
    void ShowToggle(bool bars, bool animate)
    {
        // The toggle's state and its look are set separately, so both calls are needed for the
        // switch to match the wager.
        selectedCurrencyToggle.Toggle.SetIsOnWithoutNotify(bars);
        selectedCurrencyToggle.Show(bars, animate);
    }

    /// <summary>
    /// Passes the panel's own wager object, and does nothing until initPanel has set a callback.
    /// </summary>
    void Report() => onWagerChange?.Invoke(selectedWagerSelectItem);

    public void OnSliderStrokesGivenChange()
    {
        // The slider holds a float, so it is rounded to the nearest whole number; a plain cast
        // would turn 2.9 into 2.
        SetStrokesGiven((int)MathF.Round(strokesGivenSlider.Slider.Value));
        Report();
    }

    public void OnSliderCoinPoolChange()
    {
        // The upper bound is kept at 0 or more because Math.Clamp throws when the maximum is below
        // the minimum, which an empty list would cause with -1.
        int i = Math.Clamp((int)MathF.Round(coinPoolSlider.Slider.Value), 0, Math.Max(0, SilverMatchDefinitions.Count - 1));
        // With no rows there is nothing to select, but the wager is still reported unchanged.
        if (SilverMatchDefinitions.Count > 0)
        {
            SetCoinPool(SilverMatchDefinitions[i]);
        }

        Report();
    }

    public void OnSliderBarPoolChange()
    {
        // Works like the coins handler but on the bars list; the rounded handle position is held
        // within the list before it is used as an index.
        int i = Math.Clamp((int)MathF.Round(barPoolSlider.Slider.Value), 0, Math.Max(0, GoldMatchDefinitions.Count - 1));
        if (GoldMatchDefinitions.Count > 0)
        {
            SetBarPool(GoldMatchDefinitions[i]);
        }

        Report();
    }

    /// <summary>Coins to bars and back; bars stay shut while even the cheapest bars row is above the match level.</summary>
    public void OnCurrencySelectedPanelClick()
    {
        var list = WagerSelectItem.Catalog();
        // Only the step from coins to bars can be refused. A fee of 0 asks for the row nearest to
        // nothing, which stands for the cheapest; if none is found, the switch is allowed.
        if (selectedWagerSelectItem.matchCurrencyTypeId == ContestType.SILVER
            && list?.GetClosestMatchDefinition(ContestType.GOLD, 0, AnyLevel) is { } cheapest
            && cheapest.levelAvailable > matchLevel)
        {
            // The press has already moved the switch, so it is put back to coins. The method then
            // returns without a report, as the wager did not change.
            ShowToggle(false, animate: false);
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CreateMatchTitle), GameStrings.Format(StringKeys.MatchLevelRestrictsCurrency, cheapest.levelAvailable, matchLevel));
            return;
        }

        var next = selectedWagerSelectItem.matchCurrencyTypeId == ContestType.SILVER ? ContestType.GOLD : ContestType.SILVER;
        ShowToggle(next == ContestType.GOLD, animate: true);
        // Stored before Report, so the overlay receives the new currency together with the fee
        // that ShowCurrency fills in.
        selectedWagerSelectItem.matchCurrencyTypeId = next;
        ShowCurrency(next);
        Report();
    }
}
