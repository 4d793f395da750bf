using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Clubs;

/// <summary>
/// The face of one special club, shared by the purchase pop-up and the viewer: its background and picture, its
/// header and description, what it costs and the note that it plays at every level of its category.
/// </summary>
public sealed class SpecialClubFace
{
    public Image mBackgroundImage = null!;
    public Text mHeaderText = null!;
    public Text mHeaderSubText = null!;
    public Text mCostText = null!;
    public Text mAddAllClubText = null!;
    public Image mCostImage = null!;
    public Image mClubImage = null!;

    /// <summary>
    /// Fills the face for a special club. A price in bars shows bars, else one in coins shows coins; a club priced
    /// in neither leaves the cost as it was.
    /// </summary>
    public void Fill(SpecialClubItemKey key)
    {
        var price = GameManager.Instance?.PricingContainer().GetPrice(key.productType, key.productTypeID, key.productPriceID);
        if (price is { bars: > 0 })
        {
            mCostImage.Iconed(Icons.GoldBar);
            mCostImage.Entity.SetActive(true);
            mCostText.Value = price.bars.ToString("#", CultureInfo.InvariantCulture);
        }
        else if (price is { coins: > 0 })
        {
            mCostImage.Iconed(Icons.Coin);
            mCostImage.Entity.SetActive(true);
            mCostText.Value = price.coins.ToString("#", CultureInfo.InvariantCulture);
        }

        var club = (ClubSpecial)key.clubId;
        mBackgroundImage.Sprite = KitArt.Icon(ClubPictures.Background(club));
        mBackgroundImage.Entity.SetActive(mBackgroundImage.Sprite is not null);
        var picture = ClubPictures.Club(club);
        mClubImage.Entity.SetActive(ClubPictures.Exists(picture));
        if (ClubPictures.Exists(picture))
        {
            mClubImage.Iconed(picture);
        }

        mHeaderText.Value = GameStrings.Get(club + "PurchaseHeader");
        mHeaderSubText.Value = GameStrings.Get(club + "PurchaseHeaderSub");
        mAddAllClubText.Value = GameStrings.Get(StringKeys.SpecialClubPopupAddsToAll);
    }

    /// <summary>Drops the pictures (when the viewer is put away).</summary>
    public void Release()
    {
        foreach (var image in new[] { mBackgroundImage, mClubImage, mCostImage })
        {
            image.Sprite = null;
            image.Entity.SetActive(false);
        }
    }

    private const float PictureSize = 200f;
    private const float CostIcon = 34f;

    /// <summary>The face laid out in <paramref name="parent"/>: picture on the left, words and cost on the right.</summary>
    public static SpecialClubFace Build(Entity parent)
    {
        var face = new SpecialClubFace();
        var art = Band(parent, "Art", new Vector2(0f, 0f), new Vector2(0.42f, 1f));
        face.mBackgroundImage = art.Child("Background").Fill().AddComponent<Image>();
        face.mBackgroundImage.RaycastTarget = false;
        face.mClubImage = art.Child("Club").Size(PictureSize, PictureSize).AddComponent<Image>();
        face.mClubImage.PreserveAspect = true;
        face.mClubImage.RaycastTarget = false;

        var words = Band(parent, "Words", new Vector2(0.45f, 0f), new Vector2(1f, 1f));
        face.mHeaderText = KitUi.Label(Band(words, "Header", new Vector2(0f, 0.78f), new Vector2(1f, 1f)), "Text", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleLeft, shadow: true);
        face.mHeaderSubText = KitUi.Label(Band(words, "Sub", new Vector2(0f, 0.44f), new Vector2(1f, 0.78f)), "Text", string.Empty, TextStyle.Body, TextTone.Text, Alignment.UpperLeft, wrap: true);
        face.mAddAllClubText = KitUi.Label(Band(words, "AddsToAll", new Vector2(0f, 0.26f), new Vector2(1f, 0.44f)), "Text", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleLeft, wrap: true);
        var cost = Band(words, "Cost", new Vector2(0f, 0.06f), new Vector2(1f, 0.24f));
        face.mCostImage = cost.Child("Icon").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(CostIcon, CostIcon).AddComponent<Image>().Iconed(Icons.Coin);
        face.mCostImage.RaycastTarget = false;
        var costText = cost.Child("Amount").Anchor(new Vector2(0f, 0f), new Vector2(1f, 1f));
        costText.RectTransform.OffsetMin = new Vector2(CostIcon + Theme.Space.S, 0f);
        face.mCostText = KitUi.Label(costText, "Text", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft);
        return face;
    }

    // A part that spans exactly its share of the parent: a new child keeps a size of its own on top of its anchors.
    private static Entity Band(Entity parent, string name, Vector2 min, Vector2 max)
    {
        var e = parent.Child(name).Anchor(min, max);
        e.RectTransform.SizeDelta = Vector2.Zero;
        return e;
    }
}
