/*
 * Shows four difficulty buttons and keeps the chosen difficulty within what the wager's catalog
 * row allows. initPanel reads the row, the match level and the current choice from the selections,
 * then builds one button per entry of Order. A press travels from the button's HandleButtonPush to
 * the panel's HandleDifficultyButton, which may refuse it with a popup, or first report a raised
 * wager and then the difficulty. Highlights change only after a press is accepted. SelectionFace,
 * which draws the button, also serves the front and back buttons of the course cards.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>
/// The difficulty tab: four buttons. A difficulty above what the wager allows raises the wager to the cheapest row
/// that allows it, or says why it cannot.
/// </summary>
public sealed class CreateMatchDifficultySelectPanel : AnimatedPanel
{
    public const string TemplateName = "CreateMatchDifficultySelectPanel";

    /// <summary>
    /// Sets which buttons exist and their order in the slots. The limit check does not use this
    /// array; it compares the enum values themselves.
    /// </summary>
    static readonly GameDifficulty[] Order = [GameDifficulty.Casual, GameDifficulty.Easy, GameDifficulty.Medium, GameDifficulty.Hard];

    public SpriteManager? spriteManager;
    public Entity buttonContainer = null!;
    public List<CreateMatchDifficultySelectButton> difficultySelectButtons = [];
    public Action<GameDifficulty>? onDifficultySelectButtonPush;
    public Action<WagerSelectItem>? onWagerChange;
    /// <summary>
    /// The catalog row behind the selected wager. It may be null, and then the panel applies no
    /// difficulty limit.
    /// </summary>
    public MatchDefinition? matchDefinition;
    /// <summary>
    /// The panel's own item, which HandleDifficultyButton rewrites from the raised row before
    /// reporting it.
    /// </summary>
    public WagerSelectItem selectedWagerSelectItem = new();
    public int matchLevel;

    public static void Register() => Templates.Register(TemplateName, Build);

    static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var panel = root.AddComponent<CreateMatchDifficultySelectPanel>();
        var band = root.Child("Buttons").Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).Pivot(0.5f, 0.5f);
        // The anchors span the parent's width but have no height, so the size delta means
        // different things per axis: horizontally it subtracts a margin on both sides, vertically
        // it is the full height. With a parent 1000 wide and a margin of 30, the band would be
        // 1000 - 60 = 940 wide and 96 high.
        band.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, CreateMatchLayout.DifficultyButtonHeight);
        panel.buttonContainer = band;
        return root;
    }

    /// <summary>
    /// Adds its buttons to the list without clearing it, so it should run once per instance. The
    /// controller instantiates a new panel for each tab switch, which is how the row, level and
    /// choice get read again.
    /// </summary>
    public void initPanel(SpriteManager? sprites, Action<GameDifficulty> onDifficulty, Action<WagerSelectItem> wagerChange, CreateMatchSelections matchSelections)
    {
        spriteManager = sprites;
        onDifficultySelectButtonPush = onDifficulty;
        onWagerChange = wagerChange;
        matchDefinition = matchSelections.getMatchDefinition();
        matchLevel = matchSelections.getMatchLevel();
        selectedWagerSelectItem = new WagerSelectItem(matchSelections.getWager());
        var chosen = matchSelections.getDifficulty();
        var slots = KitUi.Split(buttonContainer, "Slot", Order.Length, Theme.Space.L);
        for (int i = 0; i < Order.Length; i++)
        {
            var difficulty = Order[i];
            var button = CreateMatchDifficultySelectButton.Build(slots[i], difficulty);
            button.initItem(difficulty, chosen, HandleDifficultyButton);
            button.Entity.SetActive(true);
            difficultySelectButtons.Add(button);
        }

        RectTransform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Say the row allows up to Easy, the match level is 10 and Hard is pressed. If no row in the
    /// same currency allows Hard, the first popup appears; if the row found needs level 12, the
    /// second does; if it needs level 8, the wager is raised to it and Hard is accepted. Both
    /// refusals return before any callback, so wager, difficulty and highlights stay as they were.
    /// </summary>
    public void HandleDifficultyButton(GameDifficulty pushedDifficulty)
    {
        if (matchDefinition is { } row && pushedDifficulty > row.maxDifficultySetting)
        {
            var raise = WagerSelectItem.Catalog()?.GetFirstMatchDefinitionAllowingDifficulty(row.matchCurrencyTypeId, pushedDifficulty);
            // Null covers two cases: there is no catalog, or no row of this currency allows the
            // difficulty.
            if (raise is null)
            {
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CreateMatchTitle), GameStrings.Get(StringKeys.MatchRestrictsDifficulty));
                return;
            }

            if (raise.levelAvailable > matchLevel)
            {
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CreateMatchTitle), GameStrings.Get(StringKeys.MatchLevelRestrictsDifficulty));
                return;
            }

            selectedWagerSelectItem.UpdateFromMatchDefinition(raise);
            // The wager must be reported before the difficulty. The controller's SelectWager shows
            // whatever difficulty the selections hold at that moment, so the pressed difficulty
            // has to be stored last to be the one that remains.
            onWagerChange?.Invoke(selectedWagerSelectItem);
        }

        onDifficultySelectButtonPush?.Invoke(pushedDifficulty);
        // Every button is told, not just the pressed one, so that the previous choice loses its
        // highlight.
        foreach (var button in difficultySelectButtons)
        {
            button.updateButton(pushedDifficulty);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = difficultySelectButtons.Count - 1; i >= 0; i--)
        {
            if (difficultySelectButtons[i].IsAlive())
            {
                Destroy(difficultySelectButtons[i].Entity);
            }
        }
    }
}

/// <summary>One difficulty button.</summary>
public sealed class CreateMatchDifficultySelectButton : Behaviour
{
    public RectTransform? buttonTransform;
    public SelectionHighlight bgShader = new(null);
    public GameDifficulty buttonType;
    public GameDifficulty selectedDifficultyItem;
    public Text buttonLabel = null!;
    public Action<GameDifficulty>? onDifficultySelectButtonPush;

    /// <summary>
    /// Wires the press but sets neither buttonType nor the callback, so initItem has to follow
    /// before the button can report anything.
    /// </summary>
    public static CreateMatchDifficultySelectButton Build(Entity slot, GameDifficulty difficulty)
    {
        slot.Name = "Difficulty " + difficulty;
        var b = SelectionFace(slot, "DifficultyButton", difficulty.ToString());
        var c = slot.AddComponent<CreateMatchDifficultySelectButton>();
        c.buttonTransform = slot.RectTransform;
        c.bgShader = new SelectionHighlight(b.Face);
        c.buttonLabel = b.Label;
        b.Button.OnClick.AddListener(c.HandleButtonPush);
        return c;
    }

    public void initItem(GameDifficulty initDifficultyItem, GameDifficulty selected, Action<GameDifficulty>? onPush)
    {
        buttonType = initDifficultyItem;
        selectedDifficultyItem = selected;
        onDifficultySelectButtonPush = onPush;
        buttonLabel.Value = initDifficultyItem.ToString();
        bgShader.initItem(buttonType == selected);
    }

    public void setItemState(Store.Purchasing.ItemTypeButtonState itemState, bool animate) => bgShader.setItemState(itemState, animate);

    /// <summary>
    /// Compares by enum value, unlike the course buttons, which compare by reference.
    /// </summary>
    public void updateButton(GameDifficulty selected)
    {
        selectedDifficultyItem = selected;
        bgShader.updateButton(buttonType == selected);
    }

    /// <summary>
    /// Only reports the press. The highlight is left to the panel, which calls updateButton once
    /// the difficulty has been accepted.
    /// </summary>
    public void HandleButtonPush() => onDifficultySelectButtonPush?.Invoke(buttonType);

    /// <summary>A selection button: a plain rounded face in the highlight colour with dark text, so both states read.</summary>
    public static (Button Button, Image Face, Text Label) SelectionFace(Entity slot, string name, string text, TextStyle style = TextStyle.Heading)
    {
        var e = slot.Child(name).Fill();
        var face = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Medium);
        // Starts in the unselected colour; SelectionHighlight, given this face by the callers,
        // takes over the colour from there.
        face.Color = SelectionHighlight.ColorOf(Store.Purchasing.ItemTypeButtonState.NOT_SELECTED);
        var button = e.AddComponent<Button>();
        button.TargetGraphic = face;

        // The word keeps clear of the rounded edge, so a narrow face never shows it touching the rim.
        var label = KitUi.Label(e.Child("Label").Fill(Theme.Space.XS, Theme.Space.XS, Theme.Space.XS, Theme.Space.XS), "LabelText", text, style, TextTone.Dark, Alignment.MiddleCenter);
        // The label lies over the face, so it must not catch the press meant for the button.
        label.RaycastTarget = false;
        return (button, face, label);
    }
}
