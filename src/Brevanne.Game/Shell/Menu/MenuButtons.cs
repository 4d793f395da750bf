using System.Numerics;
using Brevanne.Engine;

using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Presentation.Sound;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Menu;

/// <summary>One big main-menu button: its texts, its picture and where it leads.</summary>
public sealed record MenuButtonDataItem
{
    public string Title { get; init; } = string.Empty;
    public string ButtonText { get; init; } = string.Empty;
    public string DetailSectionHeader { get; init; } = string.Empty;
    public NavigationNode GoToAction { get; init; }
    public string DetailLeft { get; init; } = string.Empty;
    public string DetailRight { get; init; } = string.Empty;

    /// <summary>When not empty, shown in place of the two side-by-side details.</summary>
    public string DetailSingle { get; init; } = string.Empty;

    /// <summary>The picture used when no sprite named <see cref="ImageName"/> is loaded.</summary>
    public Sprite? Image { get; init; }

    public string ImageName { get; init; } = string.Empty;
}

/// <summary>A list of menu button definitions kept with the content; the main menu holds its own row of them.</summary>
public sealed record MenuButtonDatabase
{
    public List<MenuButtonDataItem> MenButtonDefinitions { get; init; } = [];
}

/// <summary>A list of menu pictures kept with the content; the buttons look theirs up in the screen's sprites.</summary>
public sealed record MenuSpriteDataBase
{
    public List<Sprite> MenuSprites { get; init; } = [];

    /// <summary>The first picture of that name, or none (with a warning).</summary>
    public Sprite? GetSpriteByName(string spriteName)
    {
        var found = MenuSprites.Find(s => s.Name == spriteName);
        if (found is null)
        {
            Core.Logging.BV_Logger.LogWarning("MenuSpriteDataBase:GetSpriteByName|Menu Sprite Not Found:D {0}", spriteName);
        }

        return found;
    }
}

/// <summary>The row of big menu buttons, built from data.</summary>
public sealed class MenuButtonPanel : Behaviour
{
    /// <summary>Spacing between buttons on very wide screens (aspect above 2) and otherwise, in canvas units.</summary>
    public const float WideSpacing = 35f;
    public const float Spacing = 5f;
    private const float WideAspect = 2f;

    public Entity buttonContainer = null!;
    public MenuButtonScript[] _buttons = [];

    public void Init(IReadOnlyList<MenuButtonDataItem> buttonData, ServerClient.Bundles.SpriteManager? spriteManager = null)
    {
        ArgumentNullException.ThrowIfNull(buttonData);
        if (buttonContainer.GetComponent<LinearLayoutGroup>() is { } row)
        {
            row.Spacing = Screen.Height > 0 && (float)Screen.Width / Screen.Height > WideAspect ? WideSpacing : Spacing;
        }

        _buttons = new MenuButtonScript[buttonData.Count];
        for (var i = 0; i < buttonData.Count; i++)
        {
            _buttons[i] = MenuButtonTemplate.Build(buttonContainer);
            _buttons[i].InitFromButtonData(buttonData[i], i, spriteManager);
        }
    }

    /// <summary>The picture of the button at an index (the menu tutorial points at it).</summary>
    public RectTransform GetHighlightTransform(int aIndex) => _buttons[aIndex].GetHighlightTransform();

    protected override void OnDestroy()
    {
        foreach (var b in _buttons)
        {
            if (b.IsAlive())
            {
                Destroy(b.Entity);
            }
        }
    }
}

/// <summary>One big menu button: a card with a picture, a title, details and a caption button.</summary>
public sealed class MenuButtonScript : Behaviour
{
    /// <summary>How far the second and third cards stand up and the others sit down, in canvas units.</summary>
    public const float StaggerShift = 25f;

    /// <summary>The sound of a menu button.</summary>
    public const string ClickSound = SoundNames.WhooshMedium;

    /// <summary>Below this aspect ratio the clubs button opens the clubs panel laid out for narrower screens.</summary>
    public const float WideClubsAspect = 1.5f;

    public MenuButtonDataItem? menuData;
    public Text title = null!;
    public Text buttonText = null!;
    public Text? detailSectionHeader;
    public Text? detailLeft;
    public Text? detailRight;
    public Text? detailSingle;
    public Image image = null!;
    public RectTransform border = null!;
    public KitButton _clicker = null!;

    public void InitFromButtonData(MenuButtonDataItem? dataItem, int positionNumber, ServerClient.Bundles.SpriteManager? spriteManager)
    {
        menuData = dataItem;
        if (dataItem is null)
        {
            return;
        }

        title.Value = dataItem.Title;
        buttonText.Value = dataItem.ButtonText;
        detailSectionHeader?.Value = dataItem.DetailSectionHeader;
        if (detailLeft is not null && detailRight is not null && detailSingle is not null)
        {
            var single = dataItem.DetailSingle.Length > 0;
            detailSingle.Entity.SetActive(single);
            detailLeft.Entity.SetActive(!single);
            detailRight.Entity.SetActive(!single);
            detailSingle.Value = dataItem.DetailSingle;
            detailLeft.Value = dataItem.DetailLeft;
            detailRight.Value = dataItem.DetailRight;
        }

        // The screen's sprite lookup first (bundle pictures, then the built-in ones), then the item's own picture.
        var named = dataItem.ImageName.Length == 0 ? null
            : spriteManager is not null ? spriteManager.GetSpriteByName(dataItem.ImageName)
            : Assets.TryGet<Sprite>(dataItem.ImageName, out var builtIn) ? builtIn : null;
        var sprite = named ?? dataItem.Image;
        image.Entity.SetActive(sprite is not null);
        image.Sprite = sprite;

        // The second and third cards stand up; every other card sits down, its title dropping with it and its
        // single detail drawn in from the left.
        var raised = positionNumber is 1 or 2;
        var shift = raised ? MenuPanelController.mainMenuButtonShiftAmount : -MenuPanelController.mainMenuButtonShiftAmount;
        border.AnchoredPosition = new Vector2(border.AnchoredPosition.X, shift);
        var titleRect = title.RectTransform;
        titleRect.OffsetMax = new Vector2(titleRect.OffsetMax.X, raised ? 0f : LoweredTitleTop);
        if (!raised && detailSingle is not null)
        {
            detailSingle.RectTransform.OffsetMin = LoweredDetailOffset;
        }
    }

    /// <summary>The top offset of a lowered card's title: the card sits twice the shift lower than a raised one.</summary>
    public const float LoweredTitleTop = -2f * StaggerShift;

    /// <summary>The bottom-left offset of a lowered card's single detail.</summary>
    public static readonly Vector2 LoweredDetailOffset = new(30f, 0f);

    public RectTransform GetHighlightTransform() => image.RectTransform;

    protected override void OnEnable() => _clicker?.OnClick.AddListener(OnClick);

    protected override void OnDisable() => _clicker?.OnClick.RemoveAllListeners();

    public void OnClick()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(ClickSound);
        if (!CentralDispatch.OnMenuButtonClicked.HasHandlers || menuData is null || menuData.GoToAction.name is not { Length: > 0 } name)
        {
            return;
        }

        var target = menuData.GoToAction;
        if (name == "Clubs")
        {
            var aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 16f / 9f;
            target = new NavigationNode(NavigationNodeType.MenuPanel, aspect >= WideClubsAspect ? "Clubs" : "Clubs_43");
        }

        CentralDispatch.OnMenuButtonClicked.Raise(target);
    }
}

/// <summary>The look of a big menu button: a raised card, a glowing picture, texts and a wide caption button.</summary>
public static class MenuButtonTemplate
{
    public const float CardWidth = 196f;
    public const float CardHeight = 330f;
    private const float PictureSize = 92f;
    private const float CaptionHeight = 52f;

    /// <summary>Room for the title line and the drop of a lowered card.</summary>
    private const float TitleBandHeight = 34f + (2f * MenuButtonScript.StaggerShift);

    public static MenuButtonScript Build(Entity row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var slot = row.Child("MenuButton");
        slot.AddComponent<LayoutElement>().PreferredWidth = CardWidth;
        slot.RectTransform.SizeDelta = new Vector2(CardWidth, CardHeight);
        var card = slot.Child("Border").Fill();
        KitUi.Panel(card, "Card", PanelStyle.Raised, Theme.Radii.Large);

        var picture = card.Child("Picture").Anchor(0.5f, 1f).Size(PictureSize, PictureSize).At(0f, -Theme.Space.L);
        KitUi.Glow(picture, Theme.Space.L);
        var image = picture.Child("Image").Fill().AddComponent<Image>();
        image.RaycastTarget = false;

        // The title stands over the card, not in it: its band starts where a raised card's title line is, and
        // the stagger drops a lowered card's title by its top offset, so it follows its card.
        var titleTop = -PictureSize - Theme.Space.L - Theme.Space.S;
        var titleBand = slot.Child("TitleBand").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        titleBand.RectTransform.OffsetMin = new Vector2(Theme.Space.M, titleTop + MenuPanelController.mainMenuButtonShiftAmount - TitleBandHeight);
        titleBand.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, titleTop + MenuPanelController.mainMenuButtonShiftAmount);
        var title = KitUi.Label(titleBand, "Title", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.UpperCenter);
        title.RectTransform.Stretch();
        title.RaycastTarget = false;

        var header = TopLine(card, "DetailSectionHeader", TextStyle.Caption, TextTone.Gold, -PictureSize - 64f, 20f);

        // The single detail fills its band but for a side margin; a lowered card draws it in from the left.
        var singleBand = card.Child("DetailSingleBand").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        singleBand.RectTransform.OffsetMin = new Vector2(0f, -PictureSize - 86f - 44f);
        singleBand.RectTransform.OffsetMax = new Vector2(0f, -PictureSize - 86f);
        var single = KitUi.Label(singleBand, "DetailSingle", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.UpperCenter, wrap: true);
        single.RectTransform.Stretch(Theme.Space.M, 0f, Theme.Space.M, 0f);
        var left = TopLine(card, "DetailLeft", TextStyle.Small, TextTone.Muted, -PictureSize - 86f, 44f);
        left.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        var right = TopLine(card, "DetailRight", TextStyle.Small, TextTone.Muted, -PictureSize - 86f, 44f);
        right.RectTransform.AnchorMin = new Vector2(0.5f, 1f);

        // The two halves read as one line: each leans on the middle, with a dot between them (it comes and goes with the left half).
        left.Alignment = Alignment.UpperRight;
        right.Alignment = Alignment.UpperLeft;
        var dotSlot = left.Entity.Child("Dot").Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(0.5f, 0.5f);
        dotSlot.RectTransform.OffsetMin = new Vector2(0f, 0f);
        dotSlot.RectTransform.OffsetMax = new Vector2(2f * Theme.Space.M, 0f);
        KitUi.Label(dotSlot, "DotText", "\u00B7", TextStyle.Small, TextTone.Gold, Alignment.UpperCenter).RaycastTarget = false;

        var captionSlot = card.Child("Caption").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, Theme.Space.M);
        captionSlot.RectTransform.SizeDelta = new Vector2(-2 * Theme.Space.M, CaptionHeight);
        var clicker = KitUi.Button(captionSlot, "Clicker", string.Empty, ButtonStyle.Primary);

        var script = slot.AddComponent<MenuButtonScript>();
        script.title = title;
        script.buttonText = clicker.Label!;
        script.detailSectionHeader = header;
        script.detailSingle = single;
        script.detailLeft = left;
        script.detailRight = right;
        script.image = image;
        script.border = card.RectTransform;
        script._clicker = clicker;
        clicker.OnClick.AddListener(script.OnClick);
        return script;
    }

    private static Text TopLine(Entity card, string name, TextStyle style, TextTone tone, float y, float height, bool wrap = false)
    {
        var t = KitUi.Label(card, name, string.Empty, style, tone, Alignment.UpperCenter, wrap: wrap);
        t.RectTransform.AnchorMin = new Vector2(0f, 1f);
        t.RectTransform.AnchorMax = new Vector2(1f, 1f);
        t.RectTransform.Pivot = new Vector2(0.5f, 1f);
        t.RectTransform.SizeDelta = new Vector2(-2 * Theme.Space.M, height);
        t.RectTransform.AnchoredPosition = new Vector2(0f, y);
        return t;
    }
}
