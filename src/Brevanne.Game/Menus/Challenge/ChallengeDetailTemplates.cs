/*
 * Builds the detail panel and its cards in code and hands the finished parts to the fields of
 * ChallengeDetailPanel and ChallengeDetailButton. Panel makes the title and, through Row, the
 * three rows; Button makes one card inside a row and is the panel's default buttonTemplate. Texts
 * start empty here, and the panel's initPanel and the card's initItem supply the content
 * afterwards.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Challenge;

/// <summary>The detail panel (a tier title over three rows) and the challenge card it fills its rows with.</summary>
public static class ChallengeDetailTemplates
{
    /// <summary>
    /// Serves both as the lower edge of the title and as the top inset of the rows, so changing it
    /// moves the two together.
    /// </summary>
    const float TitleHeight = 52f;
    const float StarSize = 26f;
    const float ChestSize = 34f;
    const float PictureSize = 56f;
    const float LockSize = 40f;


    public static ChallengeDetailPanel Panel(Transform parent)
    {
        var root = new Entity("ChallengeDetailPanel", parent, rectTransform: true).Fill();
        var panel = root.AddComponent<ChallengeDetailPanel>();
        var title = root.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -Theme.Space.S);
        // The title starts Space.S below the top and is that much shorter than TitleHeight, so it
        // ends exactly where the rows begin. The zero width adds nothing to the full width its
        // anchors span.
        title.RectTransform.SizeDelta = new Vector2(0f, TitleHeight - Theme.Space.S);
        panel.DifficultyText = KitUi.Label(title, "DifficultyText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        var rows = root.Child("Rows").Fill(0f, 0f, 0f, TitleHeight);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = Theme.Space.M;
        layout.Padding = new Padding(Theme.Space.M, Theme.Space.M, Theme.Space.S, Theme.Space.M);
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        // Kept on the panel because initPanel replaces this padding and spacing for the pro tips.
        panel.rowsLayout = layout;
        panel.buttonRow1Container = Row(rows, "ButtonRow1");
        panel.buttonRow2Container = Row(rows, "ButtonRow2");
        panel.buttonRow3Container = Row(rows, "ButtonRow3");
        return panel;
    }

    /// <summary>
    /// The layout controls and expands its children both ways, which is why Button gives a card no
    /// size of its own.
    /// </summary>
    static Entity Row(Entity rows, string name)
    {
        var row = rows.Child(name);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Theme.Space.M;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        return row;
    }

    /// <summary>A card: picture and title, stars at the top, the chest in the corner, the dim and lock layers over all.</summary>
    public static ChallengeDetailButton Button(Entity row)
    {
        var card = row.Child("ChallengeCard");
        var face = KitUi.Panel(card, "Face", PanelStyle.Raised, Theme.Radii.Medium);
        // The face is the surface that takes the pointer for the whole card; the images laid over
        // it have RaycastTarget off so that they don't block the press.
        face.RaycastTarget = true;
        var b = card.AddComponent<ChallengeDetailButton>();
        var button = card.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Click(b.handleButtonPush);
        b.button = button;

        var picture = card.Child("Background").Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(PictureSize, PictureSize).At(Theme.Space.M, 0f);
        b.background = picture.AddComponent<Image>();
        b.background.RaycastTarget = false;
        // The left inset is the picture's 56 plus a Space.M on either side of it, and the top
        // inset keeps the text below the 26 high strip of stars.
        var text = card.Child("Text").Fill(PictureSize + (2f * Theme.Space.M), Theme.Space.S, Theme.Space.M, StarSize + Theme.Space.S);
        b.heading = KitUi.Label(text, "Heading", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleLeft, shadow: true, wrap: true);
        b.description = KitUi.Label(text, "Description", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.UpperLeft, wrap: true);

        // Wide enough for three stars side by side: 3 times 26 is 78.
        var stars = card.Child("Stars").Anchor(1f, 1f).Pivot(1f, 1f).Size(3f * StarSize, StarSize).At(-Theme.Space.S, -Theme.Space.S);
        b.star1Image = Star(stars, 0);
        b.star2Image = Star(stars, 1);
        b.star3Image = Star(stars, 2);
        // The chest spans the card's right edge between the offsets the screen's aspect gives (set when shown).
        var chest = card.Child("Chest").Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 0.5f);
        // These starting offsets give a chest 34 wide, Space.S in from the right edge, whose top
        // stops below the stars.
        chest.RectTransform.OffsetMin = new Vector2(-Theme.Space.S - ChestSize, Theme.Space.S);
        chest.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, -Theme.Space.S - StarSize);
        b.chestImage = chest.AddComponent<Image>().Iconed(Icons.Chest);
        b.chestImage.RaycastTarget = false;
        var tick = card.Child(ChallengeDetailButton.CheckboxName).Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(ChestSize, ChestSize).At(-Theme.Space.M, 0f);
        tick.AddComponent<Image>().Iconed(Icons.Check).Color = Theme.Buttons.Primary.Base;
        tick.GetComponent<Image>()!.RaycastTarget = false;
        // The tick starts hidden, so a card shows it only once something switches it on.
        tick.SetActive(false);
        b.checkbox = tick;

        b.dimPanel = KitUi.Panel(card, "DimPanel", PanelStyle.Inset, Theme.Radii.Medium);
        b.dimPanel.Color = new Color(0f, 0f, 0f, 0.45f);
        b.dimPanel.RaycastTarget = false;
        // The lock sits over the picture, clear of the title.
        b.overlayImage = card.Child("Lock").Anchor(0f, 0.5f).Size(LockSize, LockSize).At(Theme.Space.M + (PictureSize / 2f), 0f).AddComponent<Image>().Iconed(Icons.Lock);
        b.overlayImage.RaycastTarget = false;
        return b;
    }

    static Image Star(Entity stars, int index)
    {
        // The index counts from 0 but the name from 1: index 2 gives "Star3" at an x of 52.
        var star = stars.Child("Star" + (index + 1)).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(StarSize, StarSize).At(index * StarSize, 0f).AddComponent<Image>().Iconed(Icons.Star);
        star.RaycastTarget = false;
        return star;
    }
}
