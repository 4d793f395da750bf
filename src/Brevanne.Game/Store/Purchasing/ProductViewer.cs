/*
 * Fills a ball's detail card from a BallItemKey. Initialize looks up the product, owned item and
 * name through the game manager, then the ball record in the catalogs, and puts that record's
 * pictures and texts into the widgets ProductViewerTemplate assigned. ShowSprite hides any image
 * whose sprite is missing, and its result decides between brand artwork and the plain name.
 * OnDisable lets go of the pictures, so the card has to be initialized again before it is shown
 * again.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// The detail view of one ball: its picture, its brand header (or the product's name where the brand has no
/// artwork), its attribute and its description. Pictures are given back to the sprite store when the view hides.
/// </summary>
public sealed class ProductViewer : Behaviour
{
    /// <summary>
    /// Stands in for an attribute or description without text, so the line is never blank.
    /// </summary>
    public const string NoText = " - ";

    /// <summary>The catalogs the ball records come from; the session's by default.</summary>
    public static Func<CatalogSet?> Catalogs { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs;

    public Entity ballPicture = null!;
    public Image attributeImage = null!;
    public Text attributeText = null!;
    public Text descriptionText = null!;
    public Image brandHeaderImage = null!;
    public Image headerBackground = null!;
    public Text headerText = null!;

    public BallItemKey? ballItemKey;
    public Products? productOverview;
    public ProductItem? productItem;
    public string productName = string.Empty;

    /// <summary>
    /// Needs the widget fields assigned beforehand and a non-null key. The lookups use product type
    /// and id only; the key's price level plays no part.
    /// </summary>
    public void Initialize(BallItemKey itemKey, SpriteManager? spriteManager)
    {
        ArgumentNullException.ThrowIfNull(itemKey);
        Entity.SetActive(true);
        ballItemKey = itemKey;
        if (GameManager.Instance is { } gm)
        {
            var pricing = gm.PricingContainer();
            productOverview = pricing.GetPriceListByTypeAndID(itemKey.productType, itemKey.productTypeID);
            productItem = gm.OwnedProducts().GetItem(itemKey.productType, itemKey.productTypeID);
            productName = pricing.GetProductNameByTypeAndID(itemKey.productType, itemKey.productTypeID);
        }

        // Without catalogs or a record for this category only the product fields change; pictures
        // and texts are not touched.
        if (Catalogs()?.Balls.GetByType(itemKey.category) is not { } ball)
        {
            return;
        }

        var picture = ballPicture.GetComponentInChildren<Image>(includeInactive: true);
        if (picture is not null)
        {
            // A missing manager or sprite leaves null here, which clears any earlier ball's
            // picture and is logged.
            picture.Sprite = spriteManager?.GetSpriteByName(ball.ImageName);
            picture.PreserveAspect = true;
            if (picture.Sprite is null)
            {
                BV_Logger.LogInfoMessage("Sprite not found: " + ball.ImageName);
            }
        }

        ShowSprite(attributeImage, spriteManager, ball.ImageAttributeName, false);
        attributeText.Value = string.IsNullOrEmpty(ball.AttributeTextKey) ? NoText : GameStrings.Get(ball.AttributeTextKey);

        if (!ShowSprite(brandHeaderImage, spriteManager, ball.ImageBrandName, true))
        {
            // ShowSprite only hides the image on failure, so the old artwork is dropped here
            // before the name takes its place.
            brandHeaderImage.Sprite = null;
            headerText.Value = productName;
            headerText.Entity.SetActive(true);
        }
        else
        {
            headerText.Entity.SetActive(false);
        }

        ShowSprite(headerBackground, spriteManager, ball.ImageBrandBGName, false);
        var description = string.IsNullOrEmpty(ball.DescriptionTextKey) ? string.Empty : GameStrings.Get(ball.DescriptionTextKey);
        // Covers both a missing key and a key whose text is empty: either way " - " is shown.
        descriptionText.Value = string.IsNullOrEmpty(description) ? NoText : description;
    }

    protected override void OnDisable()
    {
        // The alive checks keep this from touching widgets already destroyed when the whole card
        // is torn down.
        if (ballPicture.IsAlive() && ballPicture.GetComponentInChildren<Image>(includeInactive: true) is { } picture)
        {
            picture.Sprite = null;
        }

        if (attributeImage.IsAlive())
        {
            attributeImage.Sprite = null;
        }

        SpriteManager.ReleaseImage(brandHeaderImage);
        SpriteManager.ReleaseImage(headerBackground);
    }

    /// <summary>
    /// Returns whether the image is shown. An empty name skips the lookup, hides the image and
    /// gives false, leaving its old sprite assigned.
    /// </summary>
    private static bool ShowSprite(Image image, SpriteManager? sprites, string name, bool preserveAspect)
    {
        var sprite = string.IsNullOrEmpty(name) ? null : sprites?.GetSpriteByName(name);
        image.Entity.SetActive(sprite is not null);
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.PreserveAspect = preserveAspect;
        }

        return sprite is not null;
    }
}
