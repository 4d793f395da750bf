using System.Globalization;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// What a price button sells: product type, product id and price point. Keys have identity, not value equality:
/// a screen finds the pressed button by the very key object the button handed back.
/// </summary>
public abstract class PurchaseItemKeyBase
{
    public virtual ProductType productType => ProductType.NONE;

    public virtual int productPriceID => 0;

    public virtual int productTypeID => 0;

    protected string Describe(string category) => string.Format(
        CultureInfo.InvariantCulture,
        "[PurchaseItemKey: category={0}, productType={1}, productTypeID={2}, productPriceID={3}]",
        category,
        productType,
        productTypeID,
        productPriceID);
}

/// <summary>The key of any product without a class of its own: currencies, tees, boosts, chests, sale offers.</summary>
public class PurchaseItemKey(ProductType pt, int level, int category) : PurchaseItemKeyBase
{
    public readonly int category = category;
    public readonly int priceLevel = level;
    public readonly ProductType pt = pt;

    public override ProductType productType => pt;

    public override int productPriceID => priceLevel;

    public override int productTypeID => category;

    public override string ToString() => Describe(category.ToString(CultureInfo.InvariantCulture));
}

/// <summary>A key whose product id is a member of a category enumeration.</summary>
public class TypedPurchaseItemKey<T> : PurchaseItemKeyBase
    where T : struct, Enum
{
    public readonly T category;
    public readonly int priceLevel;

    public TypedPurchaseItemKey()
    {
    }

    public TypedPurchaseItemKey(int level, T category)
    {
        priceLevel = level;
        this.category = category;
    }

    public override int productPriceID => priceLevel;

    public override int productTypeID => Convert.ToInt32(category, CultureInfo.InvariantCulture);

    public override string ToString() => Describe(category.ToString());
}

/// <summary>A ball of one category at one price point.</summary>
public sealed class BallItemKey : TypedPurchaseItemKey<BALL_CATEGORY_TYPE>
{
    public BallItemKey(int level, BALL_CATEGORY_TYPE category)
        : base(level, category)
    {
    }

    public BallItemKey(BallItemKey toCopy)
        : base(toCopy.priceLevel, toCopy.category)
    {
    }

    public override ProductType productType => ProductType.POWERUP;

    public bool IsKeySame(BallItemKey? key) => key is not null && key.category.Equals(category) && key.priceLevel == priceLevel;
}

/// <summary>A club level of one category: the level is also the brand, and the key is also a bag slot.</summary>
public class ClubItemKey(int level, CLUB_CATEGORY_TYPE category) : TypedPurchaseItemKey<CLUB_CATEGORY_TYPE>(level, category)
{
    public ClubItemKey(ClubItemKey toCopy)
        : this(toCopy.priceLevel, toCopy.category)
    {
    }

    public override ProductType productType => ProductType.CLUBLEVELS;

    public virtual int clubSelectionID => priceLevel;

    public CLUB_BRAND_TYPE brand => (CLUB_BRAND_TYPE)priceLevel;

    public virtual string localizationKey => string.Format(CultureInfo.InvariantCulture, "{1} {0} {2}", brand, productType, category);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[ClubItemKey: brand={0}, productType={1}, productTypeID={2}, clubSelectionID={3}]", brand, productType, productTypeID, clubSelectionID);
}

/// <summary>A special club: product CLUBS with the club's id and the single price point 1.</summary>
public sealed class SpecialClubItemKey(int level, int clubID) : ClubItemKey(level, CLUB_CATEGORY_TYPE.SPECIAL)
{
    public readonly int clubId = clubID;

    public override ProductType productType => ProductType.CLUBS;

    public override int productPriceID => 1;

    public override int productTypeID => clubId;

    public override int clubSelectionID => clubId;

    public override string localizationKey => string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", productType, category, clubId);
}
