using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Play.Offers;

/// <summary>
/// One button of the in-round ball picker: a ball kind with its picture, brand, attribute and a short owned
/// count. A press chooses the ball for the next stroke and closes the picker, or, with none left, asks for
/// the in-round purchase offer. The standard ball is always there and shows no count.
/// </summary>
public class BallItem : Behaviour
{
    public static int MAX_DISPLAYED = 99;
    public const string ANIM_START = "Idle";
    public const string ANIM_STOP = "init";
    public const string UnlimitedText = "Qty: Unlimited";

    public Entity itemGameObject = null!;
    public Entity itemHeaderGameObject = null!;

    /// <summary>The ball's name, drawn where no brand picture names it.</summary>
    public Text? itemNameText;
    public Entity itemHeaderBackgroundGameObject = null!;
    public Entity itemAttributeImageGameObject = null!;
    public Entity? itemAttributeGolfBallImageGameObject;
    public Entity itemAttributeTextGameObject = null!;
    public Entity itemQuantityGameObject = null!;
    public Entity? selectionBoxGameObject;
    public Transform ball3DParent = null!;
    public Animator? ball3DAnimator;

    /// <summary>The slot that draws the 3D ball; its holder is <see cref="ball3DParent"/>.</summary>
    public Presentation.Models.ModelSlot? ball3DSlot;
    public Image background = null!;
    public BALL_CATEGORY_TYPE ballType;
    public Action<bool>? _panelCloseCallback;
    public RectTransform rectTransform = null!;
    public SpriteManager? spriteManager;
    public ItemTypeButtonState buttonState;

    /// <summary>Where owned counts come from; the session's products unless a test sets them.</summary>
    public static Func<PlayerProductContainer> Owned { get; set; } = static () => GameManager.Instance?.OwnedProducts() ?? new PlayerProductContainer();

    /// <summary>The round's boost in use (unlimited lifts every count); the running mode's unless a test sets it.</summary>
    public static Func<BoostType> BoostInUse { get; set; } = static () => (GameManager.Instance?.CurrentGameMode as Scene.IPlaySceneMode)?.BoostInUse ?? BoostType.NONE;

    public static Func<CatalogSet?> Catalogs { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs;

    public virtual void initItem(BALL_CATEGORY_TYPE type, Action<bool>? panelCloseCallback, SpriteManager? sprites, string? ball3DPrefab)
    {
        rectTransform = Entity.RectTransform!;
        spriteManager = sprites;
        _panelCloseCallback = panelCloseCallback;
        setNewBallType(type, ball3DPrefab);
    }

    public virtual void setItemState(ItemTypeButtonState itemState)
    {
        buttonState = itemState;

        // The chosen ball turns slowly; the others stand still.
        var state = itemState == ItemTypeButtonState.CURRENTLY_SELECTED ? ANIM_START : ANIM_STOP;
        if (ball3DSlot is not null)
        {
            ball3DSlot.Play(state);
        }
        else if (ball3DAnimator.IsAlive() && ball3DAnimator!.IsActiveAndEnabled)
        {
            ball3DAnimator.Play(state);
        }

        if (background.IsAlive())
        {
            background.Color = itemState == ItemTypeButtonState.CURRENTLY_SELECTED ? Shell.Kit.Theme.Colors.Gold : new Color(1f, 1f, 1f, 0.08f);
        }
    }

    /// <summary>The name shows unless the brand picture stands there already.</summary>
    internal static void ShowName(Text? nameText, Entity header, string? name)
    {
        if (nameText is null)
        {
            return;
        }

        nameText.Value = name ?? string.Empty;
        nameText.Entity.SetActive(!header.ActiveSelf && nameText.Value.Length > 0);
    }

    public void setNewBallType(BALL_CATEGORY_TYPE type, string? ball3DPrefab)
    {
        ballType = type;
        var entry = Owned().GetItem(ProductType.POWERUP, (int)type);
        var ball = Catalogs()?.Balls.GetByType(type);
        spriteManager?.SetOrHideImage(itemGameObject, ball?.ImageName, true);
        spriteManager?.SetOrHideOptionalImage(itemAttributeImageGameObject, ball?.ImageAttributeName, true);
        spriteManager?.SetOrHideOptionalImage(itemHeaderGameObject, ball?.ImageBrandName, true);
        spriteManager?.SetOrHideOptionalImage(itemHeaderBackgroundGameObject, ball?.ImageBrandBGName, false);
        ShowName(itemNameText, itemHeaderGameObject, ball?.Name);
        var attribute = ball?.AttributeTextKey ?? string.Empty;
        var label = attribute.Length > 0 ? GameStrings.Get(attribute) : string.Empty;
        itemAttributeTextGameObject.SetActive(label.Length > 0);
        if (itemAttributeTextGameObject.GetComponent<Text>() is { } attributeText)
        {
            attributeText.Value = label;
        }

        if (itemGameObject.GetComponent<Image>() is { } picture)
        {
            picture.Color = Tint(type);
        }

        if (itemQuantityGameObject.GetComponent<Text>() is { } count)
        {
            var standard = type == BALL_CATEGORY_TYPE.BV_LINE;
            itemQuantityGameObject.SetActive(!standard);
            if (!standard)
            {
                var quantity = entry?.quantity ?? 0;
                count.Value = quantity == ProductItem.Unlimited ? UnlimitedText : "Qty: " + quantity.ToString(CultureInfo.InvariantCulture);
            }
        }

        // The 3D ball spins over the picture while the ball is the chosen one.
        var model = ball3DPrefab is { Length: > 0 } && ball3DSlot is not null ? ball3DSlot.Show(ball3DPrefab) : null;
        ball3DAnimator = model?.GetComponentInChildren<Animator>(true);

        setItemState(ItemTypeButtonState.NOT_SELECTED);
    }

    public void updateQuantity()
    {
        if (!itemQuantityGameObject.IsAlive() || itemQuantityGameObject.GetComponent<Text>() is not { } count)
        {
            return;
        }

        if (ballType == BALL_CATEGORY_TYPE.BV_LINE)
        {
            count.Value = UnlimitedText;
            itemQuantityGameObject.SetActive(false);
            return;
        }

        if (BoostInUse() == BoostType.UNLIMITED)
        {
            itemQuantityGameObject.SetActive(true);
            count.Value = Capped;
            return;
        }

        var quantity = Owned().GetItem(ProductType.POWERUP, (int)ballType)?.quantity ?? 0;
        if (quantity == ProductItem.Unlimited)
        {
            itemQuantityGameObject.SetActive(false);
            count.Value = UnlimitedText;
            return;
        }

        itemQuantityGameObject.SetActive(true);
        count.Value = quantity <= MAX_DISPLAYED ? "x" + quantity.ToString(CultureInfo.InvariantCulture) : Capped;
    }

    private static string Capped => "x" + MAX_DISPLAYED.ToString(CultureInfo.InvariantCulture) + "+";

    public void handleButtonPush()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.BallSelect, 1f, false);
        var entry = Owned().GetItem(ProductType.POWERUP, (int)ballType);
        if (ballType != BALL_CATEGORY_TYPE.BV_LINE && (entry?.quantity ?? 0) == 0 && BoostInUse() != BoostType.UNLIMITED)
        {
            if (NavigationManager.IsInTransition(false))
            {
                return;
            }

            // None left: the round offers the ball for sale instead of choosing it. A kind without an owned
            // row is offered all the same, as an empty one.
            CentralDispatch.OnInGamePurchaseOffer.Raise(entry ?? new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)ballType });
            return;
        }

        CentralDispatch.OnBallChanged.Raise(ballType);
        try
        {
            _panelCloseCallback?.Invoke(false);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "BallItem:handleButtonPush|Error on selectying ball type: {0}", e.Message));
        }
    }

    public void updateButtonState(BALL_CATEGORY_TYPE selectedItem)
    {
        setItemState(getNextButtonState(selectedItem));
        if (buttonState == ItemTypeButtonState.CURRENTLY_SELECTED)
        {
            updateQuantity();
        }
    }

    public ItemTypeButtonState getNextButtonState(BALL_CATEGORY_TYPE selectedItem) =>
        selectedItem == ballType ? ItemTypeButtonState.CURRENTLY_SELECTED : ItemTypeButtonState.NOT_SELECTED;

    public BALL_CATEGORY_TYPE GetBallType() => ballType;

    private static readonly Color[] Tints =
    [
        Color.White,
        Color.Hex("#FF9F6B"),
        Color.Hex("#8FD3FF"),
        Color.Hex("#B8F28A"),
        Color.Hex("#C9A8FF"),
        Color.Hex("#FFD36B"),
        Color.Hex("#FF8FC8"),
        Color.Hex("#7FF0D8"),
        Color.Hex("#F2E28A"),
        Color.Hex("#FF6B6B"),
    ];

    /// <summary>Each kind of ball in its own colour, so the row reads at a glance.</summary>
    public static Color Tint(BALL_CATEGORY_TYPE type) => Tints[Math.Abs((int)type) % Tints.Length];

    public static Color getBackgroundColorFromItemTypeButtonState(ItemTypeButtonState backgroundState) => PurchaseItemTypeButton.getBackgroundColorFromItemTypeButtonState(backgroundState);
}
