/*
 * Builds the award card's entity tree in code and hands its parts to the AwardCardController on
 * the root. Register offers the same tree by template name, while a direct call to Build returns
 * the controller. Under the root stand the face, the back and a press area over the whole card.
 * The controller depends on this shape: InitWithButton looks for the button beside the hero text,
 * and FrameHero places pictures by HeroSize and HeroLift. A new card shows its back until the
 * controller turns it.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.Cards;

/// <summary>
/// The award card: a raised face (top icon, header, hero picture, hero line) over a gold-rimmed back, and a
/// press area for a card shown on its own.
/// </summary>
public static class AwardCardTemplate
{
    public const string Name = "AwardCard";
    public const float Width = 172f;
    public const float Height = 228f;
    /// <summary>
    /// Side of the square hero picture. FrameHero draws coin piles at 1.4 times this, 145.6, which
    /// still fits the card's width of 172, so check the piles when changing either number.
    /// </summary>
    public const float HeroSize = 104f;

    /// <summary>The hero picture's centre above the face's middle.</summary>
    public const float HeroLift = 4f;
    public const float TopIconSize = Theme.Sizes.SmallIcon;
    public const float HeaderHeight = 48f;
    public const float HeroLineHeight = 52f;
    /// <summary>
    /// How far a body panel is inset from its rim. The body's corner radius is smaller by the same
    /// amount, which keeps the face's two curves parallel; the back is inset by twice as much.
    /// </summary>
    public const float RimWidth = 3f;
    public const float BackIconSize = 84f;

    public static void Register() => Templates.Register(Name, parent => Build(parent).Entity);

    public static AwardCardController Build(Transform? parent)
    {
        var root = new Entity(Name, parent, rectTransform: true).Anchor(0.5f, 0.5f).Size(Width, Height);
        // Tells a layout group the card's size, so that cards in a list keep their proportions.
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = Width;
        layout.PreferredHeight = Height;
        var card = root.AddComponent<AwardCardController>();
        card.thisCard = root.RectTransform;

        // The visible rim is this outer panel's gradient showing around the smaller body. The body
        // is its child, so switching awardPanel on or off takes the whole face along.
        var faceRim = KitUi.Panel(root, "Face", PanelStyle.Raised, Theme.Radii.Large);
        faceRim.SetGradient(Theme.Colors.PanelEdge, Theme.Colors.PanelRaised);
        var face = KitUi.Panel(faceRim.Entity, "FaceBody", PanelStyle.Raised, Theme.Radii.Large - RimWidth);
        face.Entity.Fill(RimWidth, RimWidth, RimWidth, RimWidth);
        card.awardPanel = faceRim.Entity;

        card.topIconImage = face.Entity.Child("TopIcon").Anchor(0f, 1f).Pivot(0f, 1f).Size(TopIconSize, TopIconSize).At(Theme.Space.S, -Theme.Space.S).AddComponent<Image>();
        card.topIconImage.RaycastTarget = false;
        // The header keeps as clear of the right edge as of the icon on its left, so it sits over the card's middle like the hero.
        var headerInset = TopIconSize + Theme.Space.S + Theme.Space.XS;
        card.headerText = KitUi.Label(face.Entity, "Header", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        card.headerText.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        // Both offsets are measured from the face's top edge: the header begins XS below it and is
        // HeaderHeight tall.
        card.headerText.RectTransform.OffsetMin = new Vector2(headerInset, -HeaderHeight - Theme.Space.XS);
        card.headerText.RectTransform.OffsetMax = new Vector2(-headerInset, -Theme.Space.XS);

        var glow = KitUi.Glow(face.Entity, HeroSize * 0.5f);
        // Centred on the hero's usual place. FrameHero moves only the picture, so the glow stays
        // here behind a raised coin pile.
        glow.Entity.Anchor(0.5f, 0.5f).Size(HeroSize * 1.2f, HeroSize * 1.2f).At(0f, HeroLift);
        card.heroImage = face.Entity.Child("Hero").Anchor(0.5f, 0.5f).Size(HeroSize, HeroSize).At(0f, HeroLift).AddComponent<Image>();
        card.heroImage.RaycastTarget = false;
        card.heroImage.PreserveAspect = true;
        // A child of the hero picture, so it follows when FrameHero moves that picture.
        card.centerText = KitUi.Label(card.heroImage.Entity, "CenterText", string.Empty, TextStyle.Heading, TextTone.Dark, Alignment.MiddleCenter);

        var line = face.Entity.Child("HeroLine").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        line.RectTransform.OffsetMin = new Vector2(Theme.Space.S, Theme.Space.S);
        line.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, Theme.Space.S + HeroLineHeight);
        card.heroText = KitUi.Label(line, "HeroText", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleCenter, shadow: true, wrap: true);
        // Hidden until InitWithButton finds it by this name among the hero text's siblings.
        // Renamed or moved elsewhere, it would not be found and the hero line would stay plain
        // text.
        var lineButton = KitUi.Button(line, "Button", string.Empty, ButtonStyle.Reward);
        lineButton.Entity.SetActive(false);

        var backRim = KitUi.Panel(root, "Back", PanelStyle.Deep, Theme.Radii.Large);
        backRim.SetGradient(Theme.Colors.RewardDeep, Theme.Colors.RewardTop);
        var back = KitUi.Panel(backRim.Entity, "BackBody", PanelStyle.Deep, Theme.Radii.Large - RimWidth);
        back.Entity.Fill(RimWidth * 2f, RimWidth * 2f, RimWidth * 2f, RimWidth * 2f);
        var mark = back.Entity.Child("Mark").Anchor(0.5f, 0.5f).Size(BackIconSize, BackIconSize).AddComponent<Image>().Iconed(Icons.Star);
        mark.Color = Theme.Colors.Gold;
        mark.RaycastTarget = false;

        // A card face down says what turns it over.
        var hint = back.Entity.Child("Hint").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        hint.RectTransform.OffsetMin = new Vector2(Theme.Space.S, Theme.Space.M);
        hint.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, Theme.Space.M + HeroLineHeight);
        KitUi.Label(hint, "HintText", GameStrings.Get("AwardCardBackHint"), TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter, shadow: true, wrap: true).RaycastTarget = false;
        card.backsidePanel = backRim.Entity;
        card.backsideTransform = backRim.RectTransform;

        // The clear image gives the button a surface that takes presses without being seen. It
        // stays off until ShowStandalone or AddButtonEvent switches it on.
        var press = root.Child("StandaloneButton").Fill();
        var hit = press.AddComponent<Image>();
        hit.Color = Color.Clear;
        press.AddComponent<Button>().TargetGraphic = hit;
        press.SetActive(false);
        card.standaloneButton = press;

        // Only the back is left showing, the same state initItem puts a card in before its flip.
        card.awardPanel.SetActive(false);
        return card;
    }
}
