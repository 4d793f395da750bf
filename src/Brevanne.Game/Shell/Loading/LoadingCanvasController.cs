using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Loading;

/// <summary>
/// The plain loading canvas of the menus: a scrim over everything with a progress text, a spinner, the
/// bars the content screens fill in, and the version line.
/// </summary>
public sealed class LoadingCanvasController : Behaviour, ServerClient.Bundles.ILoadingStatusPanel
{
    public const int SortOrder = 800;
    public const string VersionKey = "VersionAndLicense";
    private const float CardWidth = 520f;
    private const float HeadingRow = 40f;
    private const float ItemRow = 26f;

    /// <summary>The card with only the spinner and the heading, and with the item line and both bars as well.</summary>
    private const float CompactHeight = Theme.Space.L + Theme.Controls.Spinner + Theme.Space.M + HeadingRow + Theme.Space.L;
    private const float FullHeight = CompactHeight + (2f * (ItemRow + Theme.Space.S)) + Theme.Controls.ProgressHeight + Theme.Space.S;

    public Text ProgressText = null!;
    public Text? ItemText;
    public Brevanne.Game.Shell.Kit.ProgressBar? TotalProgressSlider;
    public Brevanne.Game.Shell.Kit.ProgressBar? ItemProgressSlider;
    public Text? LicenseText;

    /// <summary>The card, which grows to hold the item line and bars while a load shows them.</summary>
    public RectTransform? Card;

    protected override void Start() => LicenseText?.Value = VersionLine();

    public void Show(string text)
    {
        Entity.SetActive(true);
        ProgressText.Value = text;
    }

    public void Hide() => Entity.SetActive(false);

    /// <summary>The current item and the bars, as a content screen reports its load (each when shown).</summary>
    public void ShowStatus(string itemText, float total, float item)
    {
        if (ItemText is { } text && text.Entity.ActiveInHierarchy)
        {
            text.Value = itemText;
        }

        if (TotalProgressSlider is { } totalBar && totalBar.Entity.ActiveInHierarchy)
        {
            totalBar.Value = total;
        }

        if (ItemProgressSlider is { } itemBar && itemBar.Entity.ActiveInHierarchy)
        {
            itemBar.Value = item;
        }
    }

    /// <summary>A load begins: its words, the whole-load bar when asked for, and the item bar and text when asked for.</summary>
    public void ShowOperation(string text, bool showTotal, bool showItem)
    {
        Show(text);
        TotalProgressSlider?.Entity.SetActive(showTotal);
        ItemProgressSlider?.Entity.SetActive(showItem);
        ItemText?.Entity.SetActive(showItem);
        Card?.SizeDelta = new System.Numerics.Vector2(CardWidth, showTotal || showItem ? FullHeight : CompactHeight);
    }

    /// <summary>A load ended: its closing words, and full bars.</summary>
    public void EndOperation(string text)
    {
        if (ProgressText.Entity.ActiveInHierarchy)
        {
            ProgressText.Value = text;
        }

        foreach (var bar in new[] { TotalProgressSlider, ItemProgressSlider })
        {
            if (bar is not null && bar.Entity.ActiveInHierarchy)
            {
                bar.Value = 1f;
            }
        }
    }

    /// <summary>The version line from the string table, or a plain English one when the table has none.</summary>
    public static string VersionLine()
    {
        var version = GameBoot.AppVersionText;
        if (GameStrings.Loaded && GameStrings.Get(VersionKey) is { Length: > 0 } format && format != VersionKey)
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, version);
            }
            catch (FormatException)
            {
                BV_Logger.LogWarning("LoadingCanvasController:VersionLine|Bad {0} text", VersionKey);
            }
        }

        return "Version " + version + "  \u00B7  \u00A9 Brevanne. All rights reserved.";
    }

    /// <summary>Places a full-width row of the card at <paramref name="y"/> from its top and moves below it.</summary>
    private static void Row(Entity e, ref float y, float height)
    {
        var rt = e.RectTransform;
        rt.AnchorMin = new System.Numerics.Vector2(0f, 1f);
        rt.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        rt.Pivot = new System.Numerics.Vector2(0.5f, 1f);
        rt.OffsetMin = new System.Numerics.Vector2(Theme.Space.L, y - height);
        rt.OffsetMax = new System.Numerics.Vector2(-Theme.Space.L, y);
        y -= height + Theme.Space.S;
    }

    public static LoadingCanvasController Build(Entity root)
    {
        var e = root.Child("LoadingPanel").Fill();
        var canvas = e.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        e.AddComponent<Image>().Color = Theme.Colors.Scrim;
        var card = e.Child("Card").Anchor(0.5f, 0.5f).Size(CardWidth, CompactHeight);
        KitUi.Panel(card, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        KitUi.Spinner(card, "Spinner", Theme.Controls.Spinner).Entity.Anchor(0.5f, 1f).At(0f, -Theme.Space.L - (Theme.Controls.Spinner / 2f));

        // Top to bottom below the spinner: the operation, the current item, then the two bars, each with its own gap.
        var y = -Theme.Space.L - Theme.Controls.Spinner - Theme.Space.M;
        var text = KitUi.Label(card, "ProgressText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        Row(text.Entity, ref y, HeadingRow);
        var item = KitUi.Label(card, "ItemText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        Row(item.Entity, ref y, ItemRow);
        var total = KitUi.Progress(card, "TotalProgressSlider", 0f);
        Row(total.Entity, ref y, Theme.Controls.ProgressHeight);
        var itemBar = KitUi.Progress(card, "ItemProgressSlider", 0f);
        Row(itemBar.Entity, ref y, Theme.Controls.ProgressHeight);
        foreach (var hidden in new[] { item.Entity, total.Entity, itemBar.Entity })
        {
            hidden.SetActive(false);
        }

        var version = KitUi.Label(e, "LicenseText", string.Empty, TextStyle.Caption, TextTone.Dim, Alignment.LowerRight);
        version.Entity.Anchor(1f, 0f).Size(520f, 28f).At(-260f - Theme.Space.M, Theme.Space.S + 14f);
        var p = e.AddComponent<LoadingCanvasController>();
        p.ProgressText = text;
        p.ItemText = item;
        p.TotalProgressSlider = total;
        p.ItemProgressSlider = itemBar;
        p.LicenseText = version;
        p.Card = card.RectTransform;
        e.SetActive(false);
        return p;
    }
}
