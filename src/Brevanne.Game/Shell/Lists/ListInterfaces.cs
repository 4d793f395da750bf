using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Lists;

/// <summary>What a screen that owns a list's data answers to its list view adapter.</summary>
public interface IListViewContentController
{
    int getNumberOfItemsToDisplay();

    string getHeaderText();

    string getHeaderSubtitleText();

    /// <summary>Fills <paramref name="row"/> with item <paramref name="index"/>; an index past the count is ignored.</summary>
    void updateListItemData(int index, Entity row);

    /// <summary>The inactive template the rows are copied from.</summary>
    Entity? getPrefabForListItem();

    /// <summary>Refreshes the row's button state from what the row already holds.</summary>
    void updateListItemButton(Entity row);
}

/// <summary>Told which item is at the start of the view when that changes.</summary>
public interface IListViewContentViewStatusController
{
    void updateViewedStatus(int viewedIndex);
}

/// <summary>The geometry of a list that its item selector reads.</summary>
public interface IListViewAdapter
{
    ScrollRect? getScrollRect();

    float SingleCellHeight { get; }

    float SingleCellWidth { get; }

    float GetCellHeightAtIndex(int index);

    float GetCellWidthAtIndex(int index);

    float TotalContentHeight { get; }

    float TotalContentWidth { get; }

    int NumberOfItemsToDisplay { get; }
}

/// <summary>What the three adapters share: the controller, the template's size, the scroll view and the selector.</summary>
public abstract class ListAdapterBase : Behaviour, IListViewAdapter
{
    public ScrollRect? scrollView;
    public IListViewContentController? contentController;
    public ListViewItemSelector? listViewItemSelector;
    public float prefabPreferredHeight;
    public float prefabPreferredWidth;

    public void setContentController(IListViewContentController controller) => contentController = controller;

    public ScrollRect? getScrollRect() => scrollView;

    public float SingleCellHeight => prefabPreferredHeight;

    public float SingleCellWidth => prefabPreferredWidth;

    public virtual float GetCellHeightAtIndex(int index) => prefabPreferredHeight;

    public virtual float GetCellWidthAtIndex(int index) => prefabPreferredWidth;

    public float TotalContentHeight => RectTransform.Rect.Height;

    public float TotalContentWidth => RectTransform.Rect.Width;

    public virtual int NumberOfItemsToDisplay => contentController?.getNumberOfItemsToDisplay() ?? 0;

    /// <summary>Reads the row template's preferred size, when there is a template with a layout element.</summary>
    protected Entity? ReadTemplateSize()
    {
        var template = contentController?.getPrefabForListItem();
        if (template?.GetComponent<LayoutElement>() is { } layout)
        {
            prefabPreferredHeight = layout.PreferredHeight;
            prefabPreferredWidth = layout.PreferredWidth;
        }

        return template;
    }

    /// <summary>The grid selector of this object, else the one for the axis the scroll view moves on.</summary>
    protected void FindSelector()
    {
        if (scrollView is null)
        {
            return;
        }

        listViewItemSelector = Entity.GetComponent<GridListItemSelector>();
        listViewItemSelector ??= scrollView.Horizontal ? Entity.GetComponent<HorizontalListItemSelector>() : null;
        listViewItemSelector ??= scrollView.Vertical ? Entity.GetComponent<VerticalListItemSelector>() : null;
    }
}
