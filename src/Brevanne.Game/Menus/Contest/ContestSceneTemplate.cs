using Brevanne.Game.Menus.Common;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Core.Helpers;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The contest menu panel: on the left the player's contest totals and the history button, on the right the
/// scrolling row of contest cards. The two halves slide together once the list is known.
/// </summary>
public static class ContestSceneTemplate
{
    private const float LeftWidthFraction = 0.24f;
    private const float StatHeight = 64f;
    private const float StatIcon = 30f;

    public static void Register() => Templates.Register(ContestSceneController.PanelName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ContestSceneController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        var (animated, left, right) = ModeMenuLayout.SlidingSplit(root, LeftWidthFraction);
        root.AddComponent<SpriteManager>();

        // The slide is handed over before the controller wakes, which puts the halves apart at once.
        var c = new ContestSceneController { animatedPanelController = animated };
        root.AddComponent(c);
        Totals(left, c);

        var view = right.Child("ContestList").Fill();
        // The controller sizes the strip to at least the visible width, so the cards sit from the left.
        var scroll = KitUi.ScrollStrip(view, stretchCards: false, fitCards: false);
        var content = scroll.Content!.Entity;
        var row = content.GetComponent<HorizontalLayoutGroup>()!;
        c.scrollRect = scroll;
        c.horizontalScrollView = scroll.Entity.AddComponent<LayoutElement>();
        c.listContainer = content;
        c.listLayout = row;
        content.AddComponent<HorizontalListItemSelector>();
        c.listViewAdapter = content.AddComponent<NonPoolingListViewAdapter>();
        c.listViewAdapter.scrollView = scroll;
        var templates = root.Child("Templates");
        templates.SetActive(false);
        var card = ContestDetailPanelTemplate.Build(templates).Entity;
        card.AddComponent<LayoutElement>();
        c.listItemPrefab = card;
        // The spinner stands outside the halves, which wait off screen while the contests are fetched.
        c.progressSpinner = KitUi.Spinner(root.Child("Spinner Slot").Anchor(0.5f, 0.5f));
        return root;
    }

    private static void Totals(Entity left, ContestSceneController c)
    {
        var stack = ModeMenuLayout.TitledColumn(left, GameStrings.Get("ContestMenuTitle"));
        c.contestsPlacedText = Stat(stack.Entity, "ContestsPlaced", Icons.Trophy, "ContestPlacedLabel");
        c.goldEarnedText = Stat(stack.Entity, "GoldEarned", Icons.GoldBar, "ContestGoldEarnedLabel");
        c.silverEarnedText = Stat(stack.Entity, "SilverEarned", Icons.Coin, "ContestSilverEarnedLabel");
        var history = left.Child("HistorySlot").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        history.RectTransform.OffsetMin = new Vector2(Theme.Space.M, Theme.Space.M);
        history.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, Theme.Space.M + Theme.Sizes.SmallButtonHeight);
        var button = KitUi.Button(history, "HistoryButton", GameStrings.Get("ButtonHistory"), ButtonStyle.Secondary, Icons.Leaderboard, c.HandleHistoryButton);
        c.historyButton.Transform = button.Transform;
    }

    private static Text Stat(Entity stack, string name, string icon, string captionKey)
    {
        var row = stack.Child(name);
        row.RectTransform.SizeDelta = new Vector2(0f, StatHeight);
        KitUi.Panel(row, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        var art = row.Child("Icon").Anchor(0f, 0.5f).Size(StatIcon, StatIcon).At(Theme.Space.M, 0f).AddComponent<Image>().Iconed(icon);
        art.RaycastTarget = false;
        var caption = KitUi.Label(row, "Caption", GameStrings.Get(captionKey), TextStyle.Caption, TextTone.Muted, Alignment.UpperLeft);
        caption.RectTransform.Stretch(StatIcon + (2f * Theme.Space.M), Theme.Space.XS, Theme.Space.S, Theme.Space.XS);
        var value = KitUi.Label(row, "Value", "0", TextStyle.Heading, TextTone.Text, Alignment.LowerLeft, shadow: true);
        value.RectTransform.Stretch(StatIcon + (2f * Theme.Space.M), Theme.Space.XS, Theme.Space.S, Theme.Space.XS);
        return value;
    }
}
