/*
 * Builds the critical news pop-up and returns its CriticalNewsSceneController, with the parts that
 * ShowCriticalNews later fills from the first waiting message. The root holds the controllers, and
 * below it a full-size scrim layer holds the card with the picture on the left and the texts and
 * two buttons on the right. The buttons call back into the controller: one opens the link, the
 * other closes the pop-up, which dismisses the message.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Overlays;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.News;

/// <summary>
/// The critical news pop-up: a dimmed menu, a card in the news item's colour with its picture on the left,
/// the header and body on the right, a "See more" button when there is a link, and a close button.
/// </summary>
public static class CriticalNewsTemplate
{
    public const float Width = 760f;
    public const float Height = 400f;
    public const float PictureSize = 260f;
    public const float SeeMoreWidth = 200f;

    public static void Register() => Templates.Register(CriticalNewsSceneController.OverlayName, parent => Build(parent).Entity);

    /// <summary>
    /// The references set here must be in place before the controller's Init, because
    /// ShowCriticalNews writes to the texts, the card and the link button without null checks.
    /// </summary>
    public static CriticalNewsSceneController Build(Transform? parent)
    {
        var root = new Entity(CriticalNewsSceneController.OverlayName, parent, rectTransform: true).Fill();
        var layer = root.Child("Panel").Fill();
        var scrim = layer.AddComponent<Image>();
        scrim.Color = Theme.Colors.Scrim;
        var card = KitUi.Card(layer, "Card", Width, Height);
        var c = root.AddComponent<CriticalNewsSceneController>();
        c.modalMenu = root.AddComponent<ModalMenu>();
        // The panel is the scrim together with the card; the dialog is the card alone.
        c.modalMenu.modalPanelObject = layer;
        c.modalMenu.modalDialogObject = card.Entity;
        root.AddComponent<ModalMenuAnimationController>();

        c.mBackground = card;
        // This colour stays when the message has no background colour or one that can't be parsed.
        card.Color = Theme.Colors.Panel;
        var body = card.Entity.Child("Content").Fill(Theme.Space.XL, Theme.Space.XL, Theme.Space.XL, Theme.Space.XL);

        var picture = body.Child("Picture").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(PictureSize, PictureSize);
        KitUi.Panel(picture, "Frame", PanelStyle.Inset, Theme.Radii.Medium);
        // Frame and image are hidden together while a download runs, so no empty frame shows
        // meanwhile.
        c.mShowWhenImageDownloaded = picture;
        // The bell stands in when the message has no web picture; ImageDownloaded replaces the
        // sprite when one arrives for the current message.
        c.mNewsImage = picture.Child("NewsImage").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S).AddComponent<Image>().Iconed(Icons.Bell);
        c.mNewsImage.Color = Theme.Colors.Gold;
        c.mNewsImage.RaycastTarget = false;

        var text = body.Child("Text").Fill(PictureSize + Theme.Space.XL, 0f, 0f, 0f);
        c.mHeaderText = KitUi.Label(text, "Header", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.UpperLeft, shadow: true, wrap: true);
        c.mHeaderText.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        // Hung from the top edge, the header is 84 units high. The body's top offset of -96 leaves
        // 12 units between them, so change both together.
        c.mHeaderText.RectTransform.OffsetMin = new Vector2(0f, -84f);
        c.mHeaderText.RectTransform.OffsetMax = Vector2.Zero;
        c.mBodyText = KitUi.Label(text, "Body", string.Empty, TextStyle.Body, TextTone.Text, Alignment.UpperLeft, wrap: true);
        c.mBodyText.RectTransform.OffsetMin = new Vector2(0f, Theme.Sizes.ButtonHeight + Theme.Space.M);
        c.mBodyText.RectTransform.OffsetMax = new Vector2(0f, -96f);

        var more = KitUi.Button(text, "SeeMore", GameStrings.Get("NewsSeeMore"), ButtonStyle.Primary, null, c.OnButtonSeeMore);
        more.Entity.Anchor(0f, 0f).Pivot(0f, 0f).Size(SeeMoreWidth, Theme.Sizes.SmallButtonHeight);
        // Holds the whole button, not just its label, so a message without a link shows no button.
        c.mSeeMoreText = more.Entity;
        var close = KitUi.Button(text, "Close", GameStrings.Get("CriticalNewsClose"), ButtonStyle.Secondary, null, c.Hide);
        // At 0.8 of 200 this is 160 units wide, set against the opposite corner from "See more".
        close.Entity.Anchor(1f, 0f).Pivot(1f, 0f).Size(SeeMoreWidth * 0.8f, Theme.Sizes.SmallButtonHeight);
        return c;
    }
}
