using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Tees;

/// <summary>One kind of special tee: its name, effects and description, the count owned and up to three packs.</summary>
public sealed class TeePanelScript : PackPanel
{
    /// <summary>The effect lines of a panel, in order.</summary>
    public enum eStatIcons
    {
        Loft = 0,
        Distance = 1,
        Placement = 2,
    }

    public Text _headingText = null!;
    public Text _descriptionText = null!;
    public Image _teeDisplayImage = null!;

    /// <summary>The panel's face: its upper part takes on the colour of the kind of tee.</summary>
    public Image? _backgroundImage;

    /// <summary>How much of the kind's colour the top of the face takes.</summary>
    public const float BackgroundTint = 0.22f;
    /// <summary>How many steps an effect of a tee can have: one per kind, bronze to gold.</summary>
    public const int StatSteps = 3;

    /// <summary>The effect lines by <see cref="eStatIcons"/>: icon, name, and a pip lit for each step the kind gives.</summary>
    public Image[] statIcons = [];
    public Text[] statDescriptions = [];
    public Image[][] statPips = [];
    public Entity placementRow = null!;
    public TEE_TYPE _teeType;

    /// <summary>A panel copied from the shop's template lights its own effect lines.</summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        statIcons = [.. statIcons.Select(map.Map)];
        statDescriptions = [.. statDescriptions.Select(map.Map)];
        statPips = [.. statPips.Select(row => row.Select(map.Map).ToArray())];
    }

    protected override ProductType SoldType => ProductType.TEES;

    // The tee panel's own names for what every pack panel holds and does.
    public Products? _productOverview => productOverview;

    public ProductItem? _productItem => productItem;

    public PurchaseOption?[] _purchaseOptions => purchaseOptions;

    public PurchaseItemKeyBase? _lastPurchaseButtonPushed => lastPurchaseButtonPushed;

    public int _lastPurchaseButtonPushedQuantity => lastPurchaseButtonPushedQuantity;

    protected override Action<PurchaseItemKeyBase> PackPressed => HandleTeePurchaseButton;

    protected override Action PurchaseSucceeded => PurchaseTeesSuccess;

    protected override Action<string?, bool, bool> PurchaseFailed => OnTeesFailure;

    /// <summary>A pack button was pressed: the pack is bought through the purchase service.</summary>
    public void HandleTeePurchaseButton(PurchaseItemKeyBase item) => HandlePurchaseButton(item);

    /// <summary>The pack is bought: the reward plays and the count counts up.</summary>
    public void PurchaseTeesSuccess() => PurchaseSuccess();

    public void OnTeesFailure(string? restError, bool displayError, bool errorRefreshedData) => OnPurchaseFailure(restError, displayError, errorRefreshedData);

    /// <summary>The count owned of this kind, read anew.</summary>
    public void updateTeeQuantity() => base.updateQuantity();

    protected override Image? KindPicture => _teeDisplayImage;

    protected override int Kind => (int)_teeType;

    protected override string BuildErrorText => "Error building Tee purchase button ";

    public static string HeaderKey(TEE_TYPE kind) => kind switch
    {
        TEE_TYPE.BRONZE => "TeeBronzeHeader",
        TEE_TYPE.SILVER => "TeeSilverHeader",
        TEE_TYPE.GOLD => "TeeGoldHeader",
        _ => string.Empty,
    };

    public static string DescriptionKey(TEE_TYPE kind) => kind switch
    {
        TEE_TYPE.BRONZE => "TeeBronzeDescription",
        TEE_TYPE.SILVER => "TeeSilverDescription",
        TEE_TYPE.GOLD => "TeeGoldDescription",
        _ => string.Empty,
    };

    public static Color TintOf(TEE_TYPE kind) => kind switch
    {
        TEE_TYPE.BRONZE => Color.Hex("#D68A4C"),
        TEE_TYPE.SILVER => Color.Hex("#D8E1EC"),
        TEE_TYPE.GOLD => Shell.Kit.Theme.Colors.Gold,
        _ => Color.White,
    };

    public void InitializeTeePanel(TEE_TYPE teeType, Action? refresh)
    {
        onControllerRefreshNeeded = refresh;

        // The background is the kind's at set-up; a refresh leaves it as it is.
        _backgroundImage?.SetGradient(Shell.Kit.Theme.Colors.Panel, Color.Lerp(Shell.Kit.Theme.Colors.PanelRaised, TintOf(teeType), BackgroundTint));
        RefreshTeePanel(teeType);
    }

    public void RefreshTeePanel(TEE_TYPE teeType)
    {
        _teeType = teeType;
        ReadProducts();
        _headingText.Value = HeaderKey(teeType) is { Length: > 0 } h ? GameStrings.Get(h) : string.Empty;
        _descriptionText.Value = DescriptionKey(teeType) is { Length: > 0 } d ? GameStrings.Get(d) : string.Empty;
        // The plain picture of the kind (gold has a low and a high one too).
        var picture = GameManager.Instance?.assetServer?.Catalogs?.Tees.Tees
            .Where(t => t.Type == teeType)
            .OrderBy(t => t.ImageName?.Length ?? int.MaxValue)
            .FirstOrDefault()?.ImageName;
        var drawn = Clubs.ClubPictures.Exists(picture);
        _teeDisplayImage.Iconed(drawn ? picture! : GolfIcons.Tee);
        _teeDisplayImage.Color = drawn ? Color.White : TintOf(teeType);
        string[] stats = [StringKeys.TeeStatLoft, StringKeys.TeeStatDistance, StringKeys.TeeStatPlacement];
        var steps = Math.Clamp((int)teeType, 1, StatSteps);
        for (var i = 0; i < statDescriptions.Length && i < stats.Length; i++)
        {
            statDescriptions[i].Value = GameStrings.Get(stats[i]);
            if (i < statIcons.Length)
            {
                statIcons[i].Color = TintOf(teeType);
            }

            for (var k = 0; i < statPips.Length && k < statPips[i].Length; k++)
            {
                statPips[i][k].Color = k < steps ? TintOf(teeType) : Shell.Kit.Theme.Colors.Track;
            }
        }

        placementRow.SetActive(teeType == TEE_TYPE.GOLD);
        FillPacks();
        updateTeeQuantity();
        showBuyButton(true);
    }

    protected override PurchaseItemKeyBase KeyFor(ProductPrice price) => new PurchaseItemKey(ProductType.TEES, price.productPriceId, Kind);

    protected override ExciterProperties ExciterFor(int quantity) => new(
        ExciterEffectType.PurchaseTees,
        [new ExciterInstructionData(ExciterInstruction.SetAnimationTrigger, "PR_Exciter_BuyTees(Clone)", "BuyTee" + _teeType)],
        null,
        false);

    public override float getCountupDuration(int quantity) => quantity switch
    {
        < 10 => 1.15f,
        < 40 => 1.5f,
        _ => 1.75f,
    };
}
