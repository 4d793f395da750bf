using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using System.Diagnostics.CodeAnalysis;

namespace Brevanne.Game.Shell.Lists;

/// <summary>A short list: one real row per item, all made at initialisation.</summary>
public sealed class NonPoolingListViewAdapter : ListAdapterBase
{
    public Entity[] listItems = [];
    public int lastUpdatesIndex = -1;

    public void initialize()
    {
        var template = ReadTemplateSize();
        var count = NumberOfItemsToDisplay;
        if (count <= 0)
        {
            BV_Logger.LogWarning("NonPoolingListViewAdapter:initialize|NonPoolingListViewAdapter initialized before content controller had content");
        }
        else if (template.IsAlive())
        {
            CleanupList();
            listItems = new Entity[count];
            for (var i = 0; i < count; i++)
            {
                var row = EngineObject.Instantiate(template!, Transform);
                row.SetActive(true);
                row.Name = "ListItem_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                listItems[i] = row;
                contentController!.updateListItemData(i, row);
                contentController.updateListItemButton(row);
            }
        }

        FindSelector();
        listViewItemSelector?.centerItemAtIndex(0, false);
    }

    /// <summary>Refills every row with its own item; a changed count needs a new <see cref="initialize"/>.</summary>
    public void repopulateItems()
    {
        for (var i = 0; i < listItems.Length; i++)
        {
            contentController?.updateListItemData(i, listItems[i]);
        }
    }

    /// <summary>An item was chosen: every shown row's button is brought up to date (the rows read the choice themselves).</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The lists' selection form; the rows read the choice themselves.")]
    public void selectItem(Store.Purchasing.PurchaseItemKeyBase item) => updateButtonState();

    public void updateButtonState()
    {
        foreach (var row in listItems)
        {
            contentController?.updateListItemButton(row);
        }
    }

    public Entity? GetListItem(int aIndex) => aIndex >= 0 && aIndex < listItems.Length ? listItems[aIndex] : null;

    public void CenterAtIndex(int aIndex, bool aCenterInViewport) => listViewItemSelector?.centerItemAtIndex(aIndex, aCenterInViewport);

    public void CleanupList()
    {
        foreach (var row in listItems)
        {
            if (row.IsAlive())
            {
                DestroyImmediate(row);
            }
        }

        listItems = [];
    }

    protected override void Update() => ViewedReport.Tick(this, ref lastUpdatesIndex, "NonPoolingListViewAdapter:Update|index difference {0} {1}");

    protected override void OnDestroy() => CleanupList();
}

/// <summary>A list whose screen builds its own rows: only the selector's geometry and the viewed-index report are used.</summary>
public sealed class SelectOnlyListViewAdapter : ListAdapterBase
{
    public int lastUpdatesIndex = -1;

    public void initialize()
    {
        ReadTemplateSize();
        FindSelector();
        listViewItemSelector?.centerItemAtIndex(0, false);
    }

    public void CenterAtIndex(int aIndex, bool aCenterInViewport) => listViewItemSelector?.centerItemAtIndex(aIndex, aCenterInViewport);

    protected override void Update() => ViewedReport.Tick(this, ref lastUpdatesIndex, "SelectOnlyListViewAdapter:Update|index difference {0} {1}");
}

internal static class ViewedReport
{
    /// <summary>Tells the screen which item is at the start of the view, once per change.</summary>
    public static void Tick(ListAdapterBase adapter, ref int last, string line)
    {
        if (adapter.listViewItemSelector is not { } s || s.currentClosestIndex == last)
        {
            return;
        }

        BV_Logger.LogDebug(line, last, s.currentClosestIndex);
        last = s.currentClosestIndex;
        (adapter.contentController as IListViewContentViewStatusController)?.updateViewedStatus(last);
    }
}
