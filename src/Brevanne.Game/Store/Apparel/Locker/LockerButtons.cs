using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel.Locker;

public enum AppearanceButtonState
{
    NONE = 0,
    SELECTED = 1,
    UNSELECTED = 2,
}

/// <summary>
/// One category button of the locker's column: the picture of what the previewed look wears in its slot, a
/// badge when that differs from what is worn (a plus for an owned item, else the coin or bar it costs), and
/// a highlight while its category is shown.
/// </summary>
public sealed class AppearanceButton : Behaviour
{
    public const float SelectSeconds = 1f;

    public ClothingType clothing_type;
    public Image wornImage = null!;
    public Image changeImage = null!;
    public SpriteManager? _spriteManager;
    public AppearanceButtonState mButtonState = AppearanceButtonState.NONE;
    public BackgroundShaderController? backgroundController;

    /// <summary>The catalog the worn picture is looked up in.</summary>
    public static Func<ApparelItemDatabase?> Catalog { get; set; } = static () => ApparelSceneWardrobe.Catalog();

    public void initAppearanceButton(SpriteManager? spriteManager)
    {
        _spriteManager = spriteManager;
        Select(false, false);
    }

    public void Select(bool aSelect, bool aAnimate)
    {
        if (backgroundController is null)
        {
            return;
        }

        var next = aSelect ? AppearanceButtonState.SELECTED : AppearanceButtonState.UNSELECTED;
        if (next == mButtonState)
        {
            return;
        }

        mButtonState = next;
        var target = (aSelect ? AppColors.selectedColor : AppColors.lockedColor) with { A = 1f };
        if (aAnimate)
        {
            backgroundController.animateToBackgroundColor(target, null, SelectSeconds);
        }
        else
        {
            backgroundController.setBackgroundColor(target);
        }
    }

    public void UpdateWornIcon(GolferAppearance appearance, SpriteManager? spriteManager)
    {
        var number = clothing_type switch
        {
            ClothingType.Body => appearance.BodyID,
            ClothingType.Hat => appearance.Cap,
            ClothingType.Shirt => appearance.Top,
            ClothingType.Pants => appearance.Bottom,
            ClothingType.Shoes => appearance.Shoes,
            _ => -1,
        };
        var record = number < 0 ? null : Catalog()?.GetItemLegacySupport(appearance.Sex, number, clothing_type);
        var sprite = record is null ? null : spriteManager?.GetSpriteByName(record.AssociatedIcon);
        sprite ??= record is null ? ApparelIcons.For(clothing_type) : ApparelIcons.ForItem(record);
        wornImage.Sprite = sprite;
        wornImage.Color = ApparelIcons.TintFor(record, sprite);
        wornImage.PreserveAspect = true;
        wornImage.Enabled = sprite is not null;
    }

    public void updateChangeIcon(bool differentFromSaved, bool owned, CostSummary cost)
    {
        changeImage.Entity.SetActive(differentFromSaved);
        if (!differentFromSaved)
        {
            return;
        }

        changeImage.Iconed(owned ? Icons.Plus : cost.goldCost >= 1 ? Icons.GoldBar : Icons.Coin);
    }
}

/// <summary>The sex switch of the avatar: shows the sex of the previewed look, and a badge while it differs from the worn one.</summary>
public sealed class GenderButton : Behaviour
{
    public string maleImage = Icons.Person;
    public string femaleImage = Icons.Profile;
    public Image imageToChange = null!;
    public Image? changeIcon;
    public Text? label;
    public BackgroundShaderController? backgroundController;

    protected override void Start() => backgroundController?.setBackgroundColor(AppColors.lockedColor);

    public void setButtonState(Gender gender)
    {
        imageToChange.Iconed(gender == Gender.Male ? maleImage : femaleImage);
    }

    public void updateChangeIcon(bool changed) => changeIcon?.Entity.SetActive(changed);
}

/// <summary>
/// The apply button: shown while the look differs from what is worn; a save icon when the look costs
/// nothing, else a cart with the number of items to pay for.
/// </summary>
public sealed class ApplyChangesButton : Behaviour
{
    public const float SaveIconSize = 60f;
    public const float CartIconSize = 80f;

    public string saveImage = Icons.Check;
    public string cartImage = Icons.Cart;
    public Image _buttonImage = null!;
    public Entity notificationGameObject = null!;
    public Text notificationNumberText = null!;
    public Text? caption;
    public Button? _button;

    public event Action? OnApplyButtonCLick;

    public bool HasListeners => OnApplyButtonCLick is not null;

    protected override void Awake() => _button = Entity.GetComponent<Button>();

    protected override void OnEnable() => _button?.OnClick.AddListener(OnClick);

    protected override void OnDisable() => _button?.OnClick.RemoveAllListeners();

    public void Initialize() => Entity.SetActive(false);

    public void ToggleDisplay(ApparelSceneWardrobe? apparelWardrobe, bool clothingChanged)
    {
        Entity.SetActive(clothingChanged && apparelWardrobe is not null);
        if (!clothingChanged || apparelWardrobe is null)
        {
            return;
        }

        var cost = apparelWardrobe.getCostOfUnownedItems();
        var free = cost.goldCost + cost.silverCost == 0;
        _buttonImage.Iconed(free ? saveImage : cartImage);
        var size = free ? SaveIconSize : CartIconSize;
        _buttonImage.RectTransform.SizeDelta = new System.Numerics.Vector2(size, size);
        notificationGameObject.SetActive(!free);
        if (!free)
        {
            notificationNumberText.Value = apparelWardrobe.getUnownedShoppingCartItems().Count.ToString(CultureInfo.InvariantCulture);
        }

        caption?.Value = Core.Helpers.GameStrings.Get(free ? Core.Localization.StringKeys.LockerSave : Core.Localization.StringKeys.LockerCartTitle);
    }

    public void OnClick() => OnApplyButtonCLick?.Invoke();
}
