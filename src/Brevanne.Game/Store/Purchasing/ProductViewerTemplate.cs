/*
 * Builds the ball detail card and returns its ProductViewer with every widget field assigned,
 * ready for Initialize. The header spans the top, and the ball and the info column share the space
 * below. Texts start empty and images without sprites, since the viewer supplies both for each
 * ball.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>The ball detail card: brand header across the top, the ball on a glow at the left, attribute and description at the right.</summary>
public static class ProductViewerTemplate
{
    public const string Name = "ProductViewer";
    private const float Width = 520f;
    private const float Height = 300f;
    private const float HeaderHeight = 56f;
    private const float BallSize = 150f;
    private const float AttributeIcon = 40f;

    public static ProductViewer Build(Transform? parent)
    {
        var root = new Entity(Name, parent, rectTransform: true).Size(Width, Height);
        KitUi.Panel(root, "Card", PanelStyle.Raised, Theme.Radii.Large);
        var viewer = root.AddComponent<ProductViewer>();

        // Background, brand artwork and name label share this one area; the viewer shows either
        // the artwork or the name.
        var header = root.Child("Header").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(HeaderHeight);
        viewer.headerBackground = header.Child("HeaderBackground").Fill().AddComponent<Image>();
        viewer.brandHeaderImage = header.Child("BrandHeader").Fill().AddComponent<Image>();
        viewer.headerText = KitUi.Label(header, "HeaderText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);

        var art = root.Child("Ball").Anchor(0.22f, 0.45f).Size(BallSize, BallSize);
        KitUi.Glow(art, Theme.Space.L);
        // The viewer looks for an Image on or below this entity, so the one added next must stay
        // within it.
        viewer.ballPicture = art.Child("Picture").Fill();
        viewer.ballPicture.AddComponent<Image>().RaycastTarget = false;

        // Starts at 44% of the width, 0.44 * 520 = 228.8, to the right of the ball's anchor at
        // 22%.
        var info = root.Child("Info").Anchor(new Vector2(0.44f, 0f), new Vector2(1f, 1f));
        info.RectTransform.OffsetMin = new Vector2(0f, Theme.Space.M);
        // Offsets from the top right corner are negative: the column ends 56 plus a small gap
        // below the card's top, clear of the header.
        info.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, -HeaderHeight - Theme.Space.S);
        var attribute = info.Child("Attribute").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(AttributeIcon);
        viewer.attributeImage = attribute.Child("AttributeImage").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(AttributeIcon, AttributeIcon).AddComponent<Image>();
        var attributeLabel = attribute.Child("AttributeLabel").Fill();
        attributeLabel.RectTransform.OffsetMin = new Vector2(AttributeIcon + Theme.Space.S, 0f);
        viewer.attributeText = KitUi.Label(attributeLabel, "AttributeText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleLeft);
        var description = info.Child("Description").Fill();
        // Starts below the attribute row: its height of 40 plus a small gap.
        description.RectTransform.OffsetMax = new Vector2(0f, -AttributeIcon - Theme.Space.S);
        viewer.descriptionText = KitUi.Label(description, "DescriptionText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.UpperLeft, wrap: true);
        return viewer;
    }
}
