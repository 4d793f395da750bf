using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Scene;

/// <summary>
/// The play scene's full-screen loading panel: the loading text, what is loading and the total bar over the tip
/// or the records. It covers the screen while the round loads; once put away it comes back without its cover,
/// so that between holes and on the way out the large loading line stands over the last picture of the hole.
/// </summary>
public sealed class PlayLoadingPanel : Behaviour, ILoadingStatusPanel
{
    private const int SortOrder = 700;

    /// <summary>The loading canvas's name: dialogs never open on it, so one shown while it is up outlives it.</summary>
    public const string CanvasName = "LoadingCanvas";

    public Text Title { get; private set; } = null!;

    public Text Item { get; private set; } = null!;

    /// <summary>The bar of the one download under way; it and the item line show only while a download runs.</summary>
    public ProgressBar ItemBar { get; private set; } = null!;

    public ProgressBar Total { get; private set; } = null!;

    /// <summary>The tip, the course records and the large line shown during the game.</summary>
    public Shell.Loading.DynamicLoadingCanvasController Dynamic { get; private set; } = null!;

    public static PlayLoadingPanel Build(Transform? parent)
    {
        var canvas = KitUi.Screen(CanvasName, SortOrder);
        canvas.Entity.Transform.SetParent(parent, false);
        var e = canvas.Entity;
        e.AddComponent<Image>().Color = Theme.Colors.Scrim;
        var card = e.Child("Card").Anchor(0.5f, 0.5f).Size(560f, 190f).At(0f, -150f);
        KitUi.Panel(card, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        var p = e.AddComponent<PlayLoadingPanel>();
        p.Title = KitUi.Label(card, "LoadingTitle", string.Empty, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        p.Title.Entity.Anchor(0.5f, 1f).Size(520f, 56f).At(0f, -36f);
        p.Item = KitUi.Label(card, "LoadingItem", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        // The item line sits between the title and the bar, clear of both.
        p.Item.Entity.Anchor(0.5f, 1f).Size(520f, 28f).At(0f, -96f);
        p.Item.Entity.SetActive(false);
        p.ItemBar = KitUi.Progress(card, "LoadingItemBar", 0f);
        p.ItemBar.Entity.Anchor(0.5f, 0f).Size(460f, 8f).At(0f, 62f);
        p.ItemBar.Entity.SetActive(false);
        p.Total = KitUi.Progress(card, "LoadingBar", 0f);
        p.Total.Entity.Anchor(0.5f, 0f).Size(460f, 22f).At(0f, 30f);
        p.Dynamic = Shell.Loading.DynamicLoadingCanvasTemplate.Build(e, parent);
        p._scrim = e.GetComponent<Image>();
        p._card = card;
        return p;
    }

    private Image? _scrim;
    private Entity? _card;

    /// <summary>Whether the panel still covers the screen (only until it is first put away).</summary>
    public bool Covers => _scrim is { Enabled: true };

    protected override void OnDisable()
    {
        if (_scrim is null)
        {
            return;
        }

        _scrim.Enabled = false;
        _card?.SetActive(false);
        Dynamic.LoadBackground?.SetActive(false);
        Dynamic.BVLogo?.SetActive(false);
        Dynamic.tipViewer?.Entity.SetActive(false);
        Dynamic.LocalLeaderboard?.SetActive(false);
    }

    public void ShowStatus(string itemText, float total, float item)
    {
        if (Item.Entity.ActiveInHierarchy)
        {
            Item.Value = itemText;
        }

        if (Total.Entity.ActiveInHierarchy)
        {
            Total.Value = total;
        }

        if (ItemBar.Entity.ActiveInHierarchy)
        {
            ItemBar.Value = item;
        }
    }

    /// <summary>A download is under way: its line and its bar come into sight.</summary>
    public void ShowItemProgress()
    {
        Item.Entity.SetActive(true);
        ItemBar.Entity.SetActive(true);
    }

    public void ShowOperation(string text, bool showTotal, bool showItem)
    {
        if (text.Length > 0)
        {
            Title.Value = text;
        }

        Total.Entity.SetActive(showTotal);
        Item.Entity.SetActive(showItem);
        ItemBar.Entity.SetActive(showItem);
    }

    /// <summary>A load ended: its closing words, and a full bar.</summary>
    public void EndOperation(string text)
    {
        if (Title.Entity.ActiveInHierarchy)
        {
            Title.Value = text;
        }

        if (Total.Entity.ActiveInHierarchy)
        {
            Total.Value = 1f;
        }

        if (ItemBar.Entity.ActiveInHierarchy)
        {
            ItemBar.Value = 1f;
        }
    }
}
