/*
 * Fills a shop panel for one kind of special tee on top of the shared PackPanel.
 * InitializeTeePanel stores the controller's callback and hands over to RefreshTeePanel, which
 * sets the kind, reads the products and then writes texts, picture, stats and packs. The overrides
 * give the base class the product type, kind number, purchase key and purchase effect, all for the
 * kind held in _teeType.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Presentation;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Tees;

/// <summary>One kind of special tee: its name, effects and description, the count owned and up to three packs.</summary>
public sealed class TeePanelScript : PackPanel
{
    public Text _headingText = null!;
    public Text _descriptionText = null!;
    public Image _teeDisplayImage = null!;
    public Text[] statDescriptions = [];
    public Entity placementRow = null!;
    public TEE_TYPE _teeType;

    protected override ProductType SoldType => ProductType.TEES;

    protected override Image? KindPicture => _teeDisplayImage;

    protected override int Kind => (int)_teeType;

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
        RefreshTeePanel(teeType);
    }

    public void RefreshTeePanel(TEE_TYPE teeType)
    {
        // Set first, because Kind, KeyFor and ExciterFor all read it.
        _teeType = teeType;
        ReadProducts();
        // A kind without a key gives an empty text instead of a lookup with an empty key.
        _headingText.Value = HeaderKey(teeType) is { Length: > 0 } h ? GameStrings.Get(h) : string.Empty;
        _descriptionText.Value = DescriptionKey(teeType) is { Length: > 0 } d ? GameStrings.Get(d) : string.Empty;
        // The plain picture of the kind (gold has a low and a high one too).
        var picture = GameManager.Instance?.assetServer?.Catalogs?.Tees.Tees
            .Where(t => t.Type == teeType)
            .OrderBy(t => t.ImageName?.Length ?? int.MaxValue)
            .FirstOrDefault()?.ImageName;
        var drawn = Clubs.ClubPictures.Exists(picture);
        // A found picture keeps its own colours under white; the generic icon is tinted to tell
        // the kinds apart.
        _teeDisplayImage.Iconed(drawn ? picture! : Icons.Tee);
        _teeDisplayImage.Color = drawn ? Color.White : TintOf(teeType);
        string[] stats = [StringKeys.TeeStatLoft, StringKeys.TeeStatDistance, StringKeys.TeeStatPlacement];
        for (var i = 0; i < statDescriptions.Length && i < stats.Length; i++)
        {
            // The kind's number becomes a row of strokes, the same for each stat: 3 gives " +III",
            // while 0 or less still gives " +I".
            statDescriptions[i].Value = GameStrings.Get(stats[i]) + " +" + new string('I', Math.Max(1, (int)teeType));
        }

        placementRow.SetActive(teeType == TEE_TYPE.GOLD);
        FillPacks();
        updateQuantity();
        showBuyButton(true);
    }

    protected override PurchaseItemKeyBase KeyFor(ProductPrice price) => new PurchaseItemKey(ProductType.TEES, price.productPriceId, Kind);

    /// <summary>
    /// The trigger ends in the enum member's name, as in "BuyTeeGOLD", so renaming a member also
    /// changes the trigger. The quantity has no effect here.
    /// </summary>
    protected override ExciterProperties ExciterFor(int quantity) => new(
        ExciterEffectType.PurchaseTees,
        [new ExciterInstructionData(ExciterInstruction.SetAnimationTrigger, "PR_Exciter_BuyTees(Clone)", "BuyTee" + _teeType)],
        null,
        false);

    /// <summary>
    /// The limits are exclusive: 9 takes 1.15, 10 and 39 take 1.5, and 40 takes 1.75.
    /// </summary>
    public override float getCountupDuration(int quantity) => quantity switch
    {
        < 10 => 1.15f,
        < 40 => 1.5f,
        _ => 1.75f,
    };
}
