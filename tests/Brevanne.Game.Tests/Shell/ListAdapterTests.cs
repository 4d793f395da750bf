/*
 * Checks the scrolling lists: the adapters that make and reuse rows, and the selectors that work
 * out which items are in view. Rows plays the content controller and records the indexes it fills,
 * while List and Grid build the view, content, selector and adapter around it and leave
 * initialization to the test. Tests of the pooled adapter call initialize and repopulateItems,
 * then step frames before reading, because layout and the selectors' figures settle as frames run.
 * Vertical position 1 is the top and 0 the end; horizontal position runs from 0 at the left to 1.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Lists;

namespace Brevanne.Game.Tests.Shell;

public sealed class ListAdapterTests : GameTest
{
    private const float RowHeight = 50f;
    /// <summary>
    /// Exactly six rows of RowHeight, which is where the expected counts of rows in view come from.
    /// </summary>
    private const float ViewHeight = 300f;

    /// <summary>
    /// A content controller over numbered rows. Count can be changed between calls, so a test can
    /// empty or refill the list without building a new one.
    /// </summary>
    private sealed class Rows(int count, float width = 400f) : IListViewContentController
    {
        public int Count { get; set; } = count;

        public Entity Template { get; } = MakeTemplate(width);

        /// <summary>
        /// Indexes in the order they were filled, repeats included; tests clear it or take distinct
        /// values when they care about one pass only.
        /// </summary>
        public List<int> Filled { get; } = [];

        public int getNumberOfItemsToDisplay() => Count;

        public string getHeaderText() => "Rows";

        public string getHeaderSubtitleText() => string.Empty;

        public void updateListItemData(int index, Entity row)
        {
            // An index at or past Count is ignored and not recorded, so Filled holds only indexes
            // that had an item at the time.
            if (index < Count)
            {
                Filled.Add(index);
                // The true also finds the label while the row is inactive, as a copy of the
                // inactive template may be when it is filled.
                row.GetComponentInChildren<Text>(true)!.Value = "Item " + index;
            }
        }

        public Entity? getPrefabForListItem() => Template;

        public void updateListItemButton(Entity row)
        {
        }

        private static Entity MakeTemplate(float width)
        {
            var t = new Entity("Row", null, rectTransform: true).Size(width, RowHeight);
            var layout = t.AddComponent<LayoutElement>();
            // The vertical layout controls its children's size, so a row's height comes from these
            // preferred values and not from the size set above.
            layout.PreferredHeight = RowHeight;
            layout.PreferredWidth = width;
            t.Child("Label").AddComponent<Text>();
            // The template is a live entity in the scene, so it is switched off to keep it from
            // showing as a row itself.
            t.SetActive(false);
            return t;
        }
    }

    // A vertical scroll view 300 px tall whose content carries the adapter, a vertical layout and the selector.
    private static (ScrollRect Scroll, T Adapter) List<T>(Rows rows)
        where T : ListAdapterBase, new()
    {
        Screen.SetSize(1136, 640);
        var canvas = new Entity("Canvas", null, rectTransform: true);
        canvas.AddComponent<Canvas>();
        var view = canvas.Child("View").Anchor(0.5f, 0.5f).Size(400f, ViewHeight);
        view.AddComponent<RectMask>();
        // Stretched across the top edge with its pivot there, so the content grows downwards as
        // rows are added and the first row stays at the top.
        var content = view.Child("Content").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.ChildControlHeight = true;
        stack.ChildControlWidth = true;
        // Without this, spare height would be shared out among the rows and they would no longer
        // be RowHeight tall.
        stack.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = view.RectTransform;
        scroll.Horizontal = false;
        content.AddComponent<VerticalListItemSelector>();
        var adapter = content.AddComponent<T>();
        // The scroll view and controller are both in place before the caller runs initialize,
        // which builds the list from them.
        adapter.scrollView = scroll;
        adapter.setContentController(rows);
        return (scroll, adapter);
    }

    // A sideways grid of one row, 400 px wide, cells 100 px with 20 px between, as the locker lays it out.
    private static (ScrollRect Scroll, ListViewAdapter Adapter, GridListItemSelector Grid) Grid(Rows rows)
    {
        Screen.SetSize(1136, 640);
        var canvas = new Entity("Canvas", null, rectTransform: true);
        canvas.AddComponent<Canvas>();
        var view = canvas.Child("View").Anchor(0.5f, 0.5f).Size(400f, 120f);
        view.AddComponent<RectMask>();
        // Pinned to the left edge with its pivot there, so the content grows to the right and
        // position 0 shows the first column.
        var content = view.Child("Content").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(20f, 0f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        // Filling goes down a column first; with one row allowed, each item gets a column of its
        // own and item index equals column index.
        grid.StartAxis = GridAxis.Vertical;
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Viewport = view.RectTransform;
        scroll.Vertical = false;
        var selector = content.AddComponent<GridListItemSelector>();
        var adapter = content.AddComponent<ListViewAdapter>();
        adapter.scrollView = scroll;
        adapter.setContentController(rows);
        return (scroll, adapter, selector);
    }

    /// <summary>
    /// Covers three ways into a snap: the end of a drag, a flick slowing down, and a target set
    /// directly by index.
    /// </summary>
    [Fact]
    public void A_grid_let_go_between_columns_snaps_to_the_nearest_and_a_drag_stops_a_snap()
    {
        var rows = new Rows(20, 100f);
        var (scroll, adapter, grid) = Grid(rows);
        adapter.initialize();
        adapter.repopulateItems();
        Runtime.Step(3);
        // Twenty 100 px cells and nineteen 20 px gaps come to 2380 px against a 400 px view, so
        // there is something to scroll.
        Assert.True(adapter.TotalContentWidth > 400f);

        // Let go a little past column 3: a slow release snaps at once to it, in half a second.
        float step = (100f + 20f) / (adapter.TotalContentWidth - 400f);
        // One column is 120 px of the 1980 px that scroll, about 0.061 of the position. The
        // release at 3.2 columns must therefore come to rest at 3.
        scroll.HorizontalNormalizedPosition = (3f * step) + (step * 0.2f);
        Runtime.Step(1);
        grid.OnEndDrag();
        Assert.True(grid.Snapping);
        Runtime.Step(40);
        Assert.False(grid.Snapping);
        Assert.Equal(3f * step, scroll.HorizontalNormalizedPosition, 3);

        // A flick keeps moving until it slows to the threshold, then snaps; a new drag stops the snap where it is.
        scroll.HorizontalNormalizedPosition = 5.4f * step;
        // Stands in for a flick that was fast a moment ago. The content is not moving, so the next
        // frame sees the speed under the threshold and starts the snap without a drag having
        // ended.
        grid._wasAboveSpeedThreshold = true;
        Runtime.Step(1);
        Assert.True(grid.Snapping);
        grid.OnBeginDrag();
        Assert.False(grid.Snapping);
        var held = scroll.HorizontalNormalizedPosition;
        Runtime.Step(20);
        // Compared without tolerance: once a drag has begun, the stopped snap may not move the
        // position at all.
        Assert.Equal(held, scroll.HorizontalNormalizedPosition);

        // Within half a cell of the end the snap goes to the end itself.
        grid.setTargetToLerpTo(19);
        // Column 19 starts at 2280 px, past the 1980 px that scroll, so the unclamped target would
        // be about 1.15; it has to be exactly 1.
        Assert.Equal(1f, grid.target.X);
    }

    [Fact]
    public void A_list_stacked_under_a_header_counts_its_items_from_where_it_starts_in_the_stack()
    {
        // One scroll view 300 px tall over a stack: a 200 px header, then a list of ten 50 px rows.
        Screen.SetSize(1136, 640);
        var canvas = new Entity("Canvas", null, rectTransform: true);
        canvas.AddComponent<Canvas>();
        var view = canvas.Child("View").Anchor(0.5f, 0.5f).Size(400f, ViewHeight);
        view.AddComponent<RectMask>();
        var stackEntity = view.Child("Stack").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        var stack = stackEntity.AddComponent<VerticalLayoutGroup>();
        stack.ChildControlHeight = true;
        stack.ChildControlWidth = true;
        stack.ChildForceExpandHeight = false;
        stackEntity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        stackEntity.Child("Header").AddComponent<LayoutElement>().PreferredHeight = 200f;
        var list = stackEntity.Child("List");
        var rowsLayout = list.AddComponent<VerticalLayoutGroup>();
        rowsLayout.ChildControlHeight = true;
        rowsLayout.ChildControlWidth = true;
        rowsLayout.ChildForceExpandHeight = false;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = stackEntity.RectTransform;
        scroll.Viewport = view.RectTransform;
        scroll.Horizontal = false;
        var selector = list.AddComponent<StackedVerticalListItemSelector>();
        // The scroll view moves the whole stack and not just this list, so the selector needs the
        // stack to measure its own offset within it.
        selector.StackedListTransform = stackEntity.RectTransform;
        var adapter = list.AddComponent<ListViewAdapter>();
        adapter.scrollView = scroll;
        adapter.setContentController(new Rows(10));
        adapter.initialize();
        adapter.repopulateItems();
        Runtime.Step(3);

        // The offset is the header's height: the list starts 200 px below the top of the stack.
        Assert.Equal(200f, selector._myListOffset, 1);
        Assert.Equal(0, selector.currentClosestIndex);

        // At the bottom the view shows the stack's last 300 px: the list's rows from the fifth on.
        scroll.VerticalNormalizedPosition = 0f;
        Runtime.Step(2);
        // The stack is 200 + 10 × 50 = 700 px, so the bottom view starts at 400 px. That is 200 px
        // into the list, or four rows, which makes index 4 the closest.
        Assert.Equal(4, selector.currentClosestIndex);

        selector.centerItemAtIndex(0, false);
        Runtime.Step(2);
        // The first item brings back the top of the stack with the header in view. Putting row 0
        // at the view's top edge would give 1 - 200/400 = 0.5 instead.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Self_sizing_rows_stand_on_their_slots_and_a_grown_row_pushes_the_next_one_down()
    {
        var rows = new Rows(10);

        // Rows that grow downwards from their top edge, as an opened notice does.
        rows.Template.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var (_, adapter) = List<ListViewAdapter>(rows);
        // With this on, a row's own size drives the height of its slot, so a row that changes size
        // moves those after it.
        adapter.poolItemControlsSize = true;
        adapter.initialize();
        adapter.repopulateItems();
        Runtime.Step(3);

        var first = adapter.pooledRowObjects[0]!.RectTransform;
        // Grows the live row from 50 to 100 px, as its own content would; the slot is not touched
        // and has to follow within the next frames.
        first.SizeDelta = first.SizeDelta with { Y = 2f * RowHeight };
        Runtime.Step(3);

        Assert.Equal(2f * RowHeight, adapter.placeholderTransforms[0].Rect.Height, 0.5f);
        Span<Vector2> row = stackalloc Vector2[4];
        Span<Vector2> slot = stackalloc Vector2[4];
        // Rows and slots are separate objects, so all four corners are compared: a row of the
        // right size in the wrong place would fail too.
        for (var i = 0; i < 3; i++)
        {
            RectTransformUtility.GetScreenCorners(adapter.pooledRowObjects[i]!.RectTransform, row);
            RectTransformUtility.GetScreenCorners(adapter.placeholderTransforms[i], slot);
            for (var k = 0; k < 4; k++)
            {
                Assert.True(Vector2.Distance(row[k], slot[k]) < 0.5f, $"row {i} corner {k}: {row[k]} against its slot's {slot[k]}");
            }
        }

        // The second row starts where the grown first one ends.
        RectTransformUtility.GetScreenCorners(first, slot);
        RectTransformUtility.GetScreenCorners(adapter.pooledRowObjects[1]!.RectTransform, row);
        Assert.Equal(slot[0].Y, row[1].Y, 0.5f);
    }

    [Fact]
    public void A_long_pooled_list_makes_rows_only_for_the_view_and_gives_them_back_when_scrolled_past()
    {
        var rows = new Rows(60);
        var (scroll, adapter) = List<ListViewAdapter>(rows);
        adapter.initialize();
        adapter.repopulateItems();
        Runtime.Step(3);

        // Each item has an active placeholder that holds its place in the layout, so the content
        // keeps its full 3000 px while only a few real rows exist.
        Assert.Equal(60, adapter.placeholders.Count(p => p.ActiveSelf));
        var shown = adapter.pooledRowObjects.Count(r => r.IsAlive() && r!.ActiveSelf);
        Assert.InRange(shown, 6, 9); // six rows fill 300 px, with one either side
        Assert.Contains(0, rows.Filled);
        Assert.Equal("Item 0", adapter.pooledRowObjects[0]!.GetComponentInChildren<Text>()!.Value);

        scroll.VerticalNormalizedPosition = 0f; // the end
        Runtime.Step(3);
        // The entry is cleared when its item leaves the view, so pooledRowObjects is indexed by
        // item and holds null for those out of sight.
        Assert.Null(adapter.pooledRowObjects[0]);
        Assert.True(adapter.pooledRowObjects[59].IsAlive());
        Assert.True(adapter.listItemPool!.pooledObjects.Count <= 20, "scrolling reuses the pool's rows");

        // A refresh in place keeps the position and refills what is shown.
        rows.Filled.Clear();
        adapter.refreshListInPlace();
        Runtime.Step(1);
        // Item 59 is in view at the end, so its index turning up again after the clear shows that
        // a refresh refills rows already on screen.
        Assert.Contains(59, rows.Filled);
        Assert.True(scroll.VerticalNormalizedPosition < 0.01f);

        // New items go back to the first one.
        adapter.repopulateItems();
        Runtime.Step(2);
        Assert.True(scroll.VerticalNormalizedPosition > 0.99f);
    }

    /// <summary>
    /// The selector's height comes from the scroll view's own rectangle, not from its viewport,
    /// with a fallback when that rectangle has no height.
    /// </summary>
    [Fact]
    public void A_vertical_list_counts_its_view_by_the_scroll_view_and_measures_what_it_holds_when_that_has_no_height()
    {
        var rows = new Rows(40);
        var (scroll, adapter) = List<ListViewAdapter>(rows);
        adapter.initialize();
        adapter.repopulateItems();
        var selector = scroll.Content!.Entity.GetComponent<VerticalListItemSelector>()!;

        // A viewport shorter than its scroll view does not shorten the count of rows in view.
        var inner = scroll.Entity.Child("Inner Viewport").Anchor(0.5f, 0.5f).Size(400f, ViewHeight / 2f);
        scroll.Viewport = inner.RectTransform;
        Runtime.Step(2);
        Assert.Equal(ViewHeight, selector.viewportHeight);
        // 300 / 50 gives 6 rows. Counting by the 150 px inner viewport would give 3 and leave the
        // lower half of the view empty.
        Assert.Equal((int)MathF.Ceiling(ViewHeight / RowHeight), selector.visibleCells);

        // A scroll view laid out to no height counts what lies under it: here the whole list.
        scroll.RectTransform.SetSize(new Vector2(400f, 0f));
        Runtime.Step(2);
        Assert.InRange(selector.viewportHeight, adapter.TotalContentHeight, adapter.TotalContentHeight + ViewHeight);
        Assert.True(selector.visibleCells >= 40);
    }

    [Fact]
    public void Past_the_slot_limit_the_list_shows_its_first_125_items_and_never_reads_past_its_slots()
    {
        // One item more than the limit. Index 125 is below Count, so Rows would record it if it
        // were ever asked for, which gives the check on Filled its meaning.
        var rows = new Rows(126);
        var (scroll, adapter) = List<ListViewAdapter>(rows);
        adapter.initialize();
        adapter.repopulateItems();
        scroll.VerticalNormalizedPosition = 0f;
        Runtime.Step(3);
        Assert.Equal(ListViewAdapter.MaxItems, adapter.placeholders.Length);
        Assert.DoesNotContain(125, rows.Filled);
        // Asking the height of an item that has no slot must answer with the ordinary row height
        // and not fail on the array's bounds.
        Assert.Equal(RowHeight, adapter.GetCellHeightAtIndex(125));

        // An empty list shows nothing.
        rows.Count = 0;
        // The emptied list keeps its arrays, so the checks below look for active entries and not
        // for a length of zero.
        adapter.repopulateItems();
        Runtime.Step(2);
        Assert.DoesNotContain(adapter.placeholders, p => p.ActiveSelf);
        Assert.DoesNotContain(adapter.pooledRowObjects, r => r.IsAlive() && r!.ActiveSelf);
    }

    [Fact]
    public void A_short_list_that_fits_its_view_starts_at_its_first_row_even_when_asked_to_centre_its_last()
    {
        var rows = new Rows(3);
        var (scroll, adapter) = List<ListViewAdapter>(rows);
        adapter.initialize();
        adapter.repopulateItems();
        var selector = adapter.Entity.GetComponent<VerticalListItemSelector>()!;
        // Centring the last of three rows is the hard case: the content is 150 px in a 300 px
        // view, so the scrollable length is -150.
        selector.centerItemAtIndex(2, aCenterInViewport: true);
        Runtime.Step(3);

        // Nothing scrolls: no division by the zero (or negative) scrollable length reaches the position.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);
        Assert.Equal(0, selector.currentClosestIndex);
        // All three rows count as in view, so the range ends at the last index, 2, and does not
        // run on to fill the screenful.
        Assert.InRange(selector.currentMaxVisibleIndex, 2, 2);
        Assert.Equal([0, 1, 2], rows.Filled.Distinct().Order());
    }

    /// <summary>
    /// The grid selector works only with the pooled adapter. Beside another one it leaves its
    /// references null and must still run its frames without throwing.
    /// </summary>
    [Fact]
    public void A_grid_selector_beside_any_adapter_but_the_pooled_one_stays_idle()
    {
        var (_, adapter) = List<NonPoolingListViewAdapter>(new Rows(4));
        var grid = adapter.Entity.AddComponent<GridListItemSelector>();
        adapter.initialize();
        Frames(3);
        Assert.Null(grid.listViewAdapter);
        Assert.Null(grid.scrollRect);
        Assert.False(grid.Snapping);
    }

    [Fact]
    public void A_non_pooling_list_has_a_row_per_item_keeps_them_when_initialised_empty_and_answers_none_outside()
    {
        var rows = new Rows(4);
        var (_, adapter) = List<NonPoolingListViewAdapter>(rows);
        adapter.initialize();
        // Read with no frame in between: initialize makes all the rows at once, each named after
        // its index.
        Assert.Equal(["ListItem_0", "ListItem_1", "ListItem_2", "ListItem_3"], adapter.listItems.Select(r => r.Name));
        Assert.Null(adapter.GetListItem(-1));
        Assert.Null(adapter.GetListItem(4));

        // Initializing with no items leaves the four existing rows alone, so an empty controller
        // does not clear this kind of list.
        rows.Count = 0;
        adapter.initialize();
        Assert.Equal(4, adapter.listItems.Length);
    }

    /// <summary>
    /// Runs the real standings scene on the list classes, with forty entries so that most of them
    /// lie outside the view.
    /// </summary>
    [Fact]
    public void The_contest_standings_fill_only_the_rows_in_view_with_a_scorecard_button_where_a_card_exists()
    {
        Screen.SetSize(1136, 640);
        var standings = Enumerable.Range(1, 40).Select(i => new Brevanne.Protocol.Records.ContestLeaderboardEntry
        {
            rank = i,
            nickname = "Golfer " + i,
            score = i - 5,
            lifeId = i % 2 == 0 ? Brevanne.Game.Menus.Contest.ContestLeaderboardSceneController.BotLifeId : i,
            isPlayer = i == 3,
            scoreCard = [4, 3, 5],
        }).ToList();
        // The standings are handed over before Build, since the scene takes its data from the
        // navigation manager and not from arguments.
        Brevanne.Game.Shell.Navigation.NavigationManager.PrepareNodeData(new Dictionary<string, object?>
        {
            [Brevanne.Game.Menus.Contest.ContestLeaderboardSceneController.LookupKey] = new Brevanne.Protocol.Records.ContestLookup(),
            [Brevanne.Game.Menus.Contest.ContestLeaderboardSceneController.StandingsKey] = standings,
        });
        var canvas = new Entity("Canvas", null, rectTransform: true);
        canvas.AddComponent<Canvas>();
        canvas.RectTransform.SetRootSize(new Vector2(1136f, 640f));
        Brevanne.Game.Menus.Contest.ContestLeaderboardSceneController.Build(canvas.Transform);
        Runtime.Step(5);

        var board = Entity.FindFirst<Brevanne.Game.Menus.Contest.ContestLeaderboardSceneController>()!;
        var shown = board.shownRows;
        // A loose range: it proves that far fewer than forty rows are filled without tying the
        // test to the scene's exact row height.
        Assert.InRange(shown.Count, 3, 12);
        Assert.Contains(shown, r => r.leaderName.Value == "Golfer 1" && r.goToScorecardButton!.Interactable);
        Assert.Contains(shown, r => r.leaderName.Value == "Golfer 2" && !r.goToScorecardButton!.Interactable); // a computer player keeps no card
    }

    /// <summary>
    /// Opens up the base selector's range arithmetic, with no scroll view or layout, by setting the
    /// closest index and the visible count by hand.
    /// </summary>
    private sealed class Probe : ListViewItemSelector
    {
        /// <summary>
        /// Returns the index set by hand, so nothing is worked out from a scroll position.
        /// </summary>
        public override int FindClosestIndexToCurrentNormalizedPosition() => _currentClosestIndex;

        public (int Min, int Max) Range(int closest, int visible, int count)
        {
            _currentClosestIndex = closest;
            visibleCells = visible;
            SetRange(count);
            return (currentMinVisibleIndex, currentMaxVisibleIndex);
        }
    }

    /// <summary>
    /// The cases fit a maximum of closest + visible, capped at count - 1, and a minimum of closest
    /// - (visible - 1), or 0 when the closest is 0. For 8, 3, 10 that is 6 to 9. The minimum is not
    /// held at zero: 1, 5, 3 gives -3. An empty list gives 0 to -1, a range with nothing in it.
    /// </summary>
    [Theory]
    [InlineData(8, 3, 10, 6, 9)]
    [InlineData(0, 3, 10, 0, 3)]
    [InlineData(0, 5, 3, 0, 2)]
    [InlineData(1, 5, 3, -3, 2)]
    [InlineData(0, 4, 0, 0, -1)]
    public void The_visible_range_runs_from_before_the_closest_item_to_a_screenful_past_it(int closest, int visible, int count, int min, int max)
    {
        var probe = new Entity("Probe").AddComponent<Probe>();
        Assert.Equal((min, max), probe.Range(closest, visible, count));
    }
}
