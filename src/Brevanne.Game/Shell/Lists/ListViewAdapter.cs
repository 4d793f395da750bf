using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Shell.Lists;

/// <summary>
/// A long list that makes rows only for what is on screen: one empty placeholder per item slot takes the layout,
/// and a few real rows from a pool are moved each frame onto the placeholders in the visible range.
/// <code>adapter.setContentController(this); adapter.initialize(); adapter.repopulateItems();</code>
/// </summary>
public sealed class ListViewAdapter : ListAdapterBase
{
    public const int MaxItems = 125;

    /// <summary>The placeholder template (carries a layout element); an empty one of the row's size when not set.</summary>
    public Entity? emptyPrefab;

    /// <summary>Rows size themselves and the placeholders follow them.</summary>
    public bool poolItemControlsSize;

    public int MAX_ITEMS_TO_DISPLAY = MaxItems;
    public ObjectPoolScript? listItemPool;
    public Entity[] placeholders = [];
    public RectTransform[] placeholderTransforms = [];
    public LayoutElement[] placeholderLayouts = [];
    public Entity?[] pooledRowObjects = [];
    public bool refreshNeeded;

    public override int NumberOfItemsToDisplay
    {
        get
        {
            var count = base.NumberOfItemsToDisplay;
            if (count > MAX_ITEMS_TO_DISPLAY)
            {
                // Every read while the list is too long, so the log shows for how long the rows went missing.
                BV_Logger.LogWarning("ListViewAdapter:NumberOfItemsToDisplay|ListViewAdapter only supports up to {0} items but contentController has {1}", MAX_ITEMS_TO_DISPLAY, count);
            }

            return count;
        }
    }

    public override float GetCellHeightAtIndex(int index) => SlotOf(index) is { } i ? placeholderTransforms[i].Rect.Height : prefabPreferredHeight;

    public override float GetCellWidthAtIndex(int index) => SlotOf(index) is { } i ? placeholderTransforms[i].Rect.Width : prefabPreferredWidth;

    private int? SlotOf(int index) => index >= 0 && index < placeholderTransforms.Length ? index : null;

    /// <summary>
    /// Makes the content of a sideways scroll view a pooled list: the content's row layout sizes the slots (the
    /// pool's rows take their slot's size), a horizontal selector follows the scroll position, and the adapter
    /// borrows the rows. The screen then sets itself as the controller and initialises the adapter.
    /// </summary>
    public static ListViewAdapter OnStrip(ScrollRect strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        var content = strip.Content?.Entity ?? throw new ArgumentException("The strip has no content", nameof(strip));
        if (content.GetComponent<HorizontalLayoutGroup>() is { } row)
        {
            row.ChildControlWidth = true;
            row.ChildControlHeight = true;
        }

        content.AddComponent<HorizontalListItemSelector>();
        var adapter = content.AddComponent<ListViewAdapter>();
        adapter.scrollView = strip;
        return adapter;
    }

    public void initialize()
    {
        listItemPool = Entity.GetComponent<ObjectPoolScript>() ?? Entity.AddComponent<ObjectPoolScript>();
        var template = ReadTemplateSize();
        listItemPool.pooledObject = template;
        listItemPool.initialize();
        var empty = emptyPrefab;
        if (!empty.IsAlive())
        {
            empty = new Entity("Placeholder", null, rectTransform: true);
            empty.AddComponent<LayoutElement>();
            empty.SetActive(false);
            emptyPrefab = empty;
        }

        if (empty!.GetComponent<LayoutElement>() is { } emptyLayout && template?.GetComponent<LayoutElement>() is { } rowLayout)
        {
            emptyLayout.MinHeight = rowLayout.MinHeight;
            emptyLayout.MinWidth = rowLayout.MinWidth;
            emptyLayout.PreferredHeight = rowLayout.PreferredHeight;
            emptyLayout.PreferredWidth = rowLayout.PreferredWidth;
        }

        // A row stands on its placeholder by position: both turn about the same point, so a row that grows
        // grows the way its placeholder does.
        if (template.IsAlive())
        {
            empty.RectTransform.Pivot = template!.RectTransform.Pivot;
        }

        placeholders = new Entity[MAX_ITEMS_TO_DISPLAY];
        placeholderTransforms = new RectTransform[MAX_ITEMS_TO_DISPLAY];
        placeholderLayouts = new LayoutElement[MAX_ITEMS_TO_DISPLAY];
        pooledRowObjects = new Entity?[MAX_ITEMS_TO_DISPLAY];
        for (var i = 0; i < MAX_ITEMS_TO_DISPLAY; i++)
        {
            var p = EngineObject.Instantiate(empty, Transform);
            p.SetActive(true);
            p.Name = "Placeholder_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (p.GetComponentInChildren<Text>() is { } label)
            {
                label.Value = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            placeholders[i] = p;
            placeholderTransforms[i] = p.RectTransform;
            placeholderLayouts[i] = p.GetComponent<LayoutElement>() ?? p.AddComponent<LayoutElement>();
        }

        // The slots take their sizes now, so the first rows set up on them take a laid-out size.
        LayoutRebuilder.ForceRebuild(RectTransform);
        FindSelector();
    }

    /// <summary>New items: back to the first one, only the needed placeholders shown, every shown row refilled.</summary>
    public void repopulateItems()
    {
        if (listViewItemSelector is { } s)
        {
            s.indexToCenterOn = 0;
            s.centerOnNextValidUpdate = true;
            s.centerInViewport = false;
        }

        refreshListInPlace();
    }

    /// <summary>Changed rows, same scroll position: the shown rows are refilled on the next frame.</summary>
    public void refreshListInPlace()
    {
        var count = NumberOfItemsToDisplay;
        for (var i = 0; i < placeholders.Length; i++)
        {
            placeholders[i].SetActive(i < count);
        }

        refreshNeeded = true;
    }

    /// <summary>An item was chosen: every shown row's button is brought up to date (the rows read the choice themselves).</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The lists' selection form; the rows read the choice themselves.")]
    public void selectItem(Store.Purchasing.PurchaseItemKeyBase item) => updateButtonState();

    public void updateButtonState()
    {
        foreach (var row in pooledRowObjects)
        {
            if (row.IsAlive())
            {
                contentController?.updateListItemButton(row!);
            }
        }
    }

    /// <summary>The rows on show now, in item order, by their row component.</summary>
    public List<T> ShownRows<T>()
        where T : Component => [.. pooledRowObjects.Where(r => r.IsAlive() && r!.ActiveSelf).Select(r => r!.GetComponent<T>()!)];

    /// <summary>The row showing item <paramref name="index"/>, while it is in view.</summary>
    public T? ShownRowAt<T>(int index)
        where T : Component => SlotOf(index) is { } i && pooledRowObjects[i] is { } row && row.IsAlive() && row.ActiveSelf ? row.GetComponent<T>() : null;

    /// <summary>Fills the rows on show at once, for a screen that reads them in the same frame.</summary>
    public void RefillShownRows()
    {
        for (var slot = 0; slot < pooledRowObjects.Length; slot++)
        {
            if (pooledRowObjects[slot] is { } row && row.IsAlive())
            {
                contentController?.updateListItemData(slot, row);
                contentController?.updateListItemButton(row);
            }
        }
    }

    public void CenterAtIndex(int aIndex, bool aCenterInViewport) => listViewItemSelector?.centerItemAtIndex(aIndex, aCenterInViewport);

    public void SetItemSize(int aIndex, Vector2 aSize)
    {
        if (SlotOf(aIndex) is { } i)
        {
            placeholderLayouts[i].PreferredWidth = aSize.X;
            placeholderLayouts[i].PreferredHeight = aSize.Y;
        }
    }

    public void ResetItemSizeToDefault()
    {
        foreach (var layout in placeholderLayouts)
        {
            layout.PreferredWidth = prefabPreferredWidth;
            layout.PreferredHeight = prefabPreferredHeight;
        }
    }

    protected override void LateUpdate()
    {
        if (listViewItemSelector is { } s && listItemPool is { } pool)
        {
            var max = s.currentMaxVisibleIndex;
            var min = s.currentMinVisibleIndex;
            for (var slot = 0; slot < pooledRowObjects.Length; slot++)
            {
                var row = pooledRowObjects[slot];
                var inside = slot >= min && slot <= max && placeholders[slot].ActiveSelf;
                if (inside && !row.IsAlive())
                {
                    // A slot the layout has not sized yet waits a frame: a row that sizes itself keeps the size
                    // it is set up with.
                    if (placeholderTransforms[slot].Rect.Width <= 0f || placeholderTransforms[slot].Rect.Height <= 0f)
                    {
                        continue;
                    }

                    row = pool.GetPooledObject();
                    if (row is null)
                    {
                        continue;
                    }

                    pooledRowObjects[slot] = row;
                    Place(slot, row, setUp: true);
                    contentController?.updateListItemData(slot, row);
                    contentController?.updateListItemButton(row);
                    row.SetActive(true);
                }
                else if (inside)
                {
                    if (refreshNeeded)
                    {
                        contentController?.updateListItemData(slot, row!);
                        contentController?.updateListItemButton(row!);
                    }

                    Place(slot, row!, setUp: false);
                }
                else if (row.IsAlive())
                {
                    ObjectPoolScript.ReturnToPool(row!);
                    pooledRowObjects[slot] = null;
                }
            }
        }

        refreshNeeded = false;
    }

    // A row stands where its placeholder is; with self-sizing rows the placeholder then takes the row's size.
    private void Place(int slot, Entity row, bool setUp)
    {
        var rt = row.RectTransform;
        rt.Position = placeholderTransforms[slot].Position;
        if (setUp || !poolItemControlsSize)
        {
            rt.SizeDelta = placeholderTransforms[slot].Rect.Size;
            return;
        }

        placeholderLayouts[slot].PreferredHeight = rt.Rect.Height;
        placeholderLayouts[slot].PreferredWidth = rt.Rect.Width;
    }
}
