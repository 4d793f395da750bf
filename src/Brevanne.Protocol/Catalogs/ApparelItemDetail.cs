using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// An apparel item's identity; the same number names different items for the two sexes. Keys are shared by
/// reference: "the same item" is the same key object, so compare fields explicitly where values matter.
/// </summary>
public sealed class ApparelItemKey
{
    public ClothingType ItemType { get; set; } = ClothingType.Body;

    public Gender Sex { get; set; } = Gender.Male;

    public int ItemNumber { get; set; }

    public ApparelItemKey()
    {
    }

    /// <summary>Slot first, number last.</summary>
    public ApparelItemKey(ClothingType type, Gender sex, int number)
    {
        ItemType = type;
        Sex = sex;
        ItemNumber = number;
    }

    public ApparelItemKey(ApparelItemKey keyToCopy)
    {
        ArgumentNullException.ThrowIfNull(keyToCopy);
        ItemType = keyToCopy.ItemType;
        Sex = keyToCopy.Sex;
        ItemNumber = keyToCopy.ItemNumber;
    }

    /// <summary>True when slot, sex and number all agree.</summary>
    public bool SameFields(ApparelItemKey? other) =>
        other is not null && other.ItemType == ItemType && other.Sex == Sex && other.ItemNumber == ItemNumber;

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{ItemType} - {ItemNumber} ");
}

/// <summary>
/// Something the avatar can wear. The static part (bundle, texture, mesh, icon, flags, look) comes with the
/// catalog; the commercial part (prices, ownership, withdrawal, sale category) is overwritten from the
/// server's clothing list. <see cref="DisplayCategory"/> is an <see cref="APPAREL_DISPLAY_CATEGORY"/>; 4 marks
/// items listed only when owned.
/// </summary>
public sealed class ApparelItemDetail
{
    public ApparelItemKey ItemKey = new();
    public string BundleName = string.Empty;
    public string AssociatedTexture = string.Empty;
    public string AssociatedMesh = string.Empty;
    public string ParentModel = string.Empty;
    public string AssociatedIcon = string.Empty;

    /// <summary>Hair, bare-feet or shoe cut-off flag, by item type.</summary>
    public int Flag;

    public int Flag2;
    public int Bars;
    public int Coins;
    public bool Disabled;
    public bool Owned;
    public int DisplayCategory;
    public SaleCategory SaleCategory;

    /// <summary>Our own name for the item, shown in the locker.</summary>
    public string DisplayName = string.Empty;

    /// <summary>What the item looks like, for the builder of the clothes.</summary>
    public ApparelLook Look = new();

    public ApparelItemDetail()
    {
    }

    public ApparelItemDetail(ApparelItemKey key) => ItemKey = key;

    public ApparelItemDetail Clone() => (ApparelItemDetail)MemberwiseClone();
}

/// <summary>
/// The look of an item as descriptors: a cut (cap, visor, polo, shorts, loafer ...), two colours as
/// "#rrggbb" and a pattern (plain, stripes, check, argyle, dots, chevron, colour-block, gradient, camo, pinstripe).
/// For bodies the colours are skin and hair and the cut is the hairstyle.
/// </summary>
public sealed class ApparelLook
{
    public string Cut = string.Empty;
    public string Primary = "#ffffff";
    public string Secondary = "#ffffff";
    public string Pattern = "plain";
}
