using Brevanne.Engine.UI;

namespace Brevanne.Engine.Tests.UI;

public sealed class EventTests : UiTest
{
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Calls { get; } = [];

        public void OnPointerDown(PointerEventData e) => Calls.Add("down");

        public void OnPointerUp(PointerEventData e) => Calls.Add("up");

        public void OnPointerClick(PointerEventData e) => Calls.Add("click");

        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");

        public void OnDrag(PointerEventData e) => Calls.Add("drag");

        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    private Button MakeButton(Entity parent, string name, float x, float y, float w = 100f, float h = 50f)
    {
        var e = Box(parent, name, x, y, w, h);
        e.AddComponent<Image>();
        return e.AddComponent<Button>();
    }

    [Fact]
    public void A_click_reaches_the_nearest_handler_above_the_hit_graphic()
    {
        var panel = Box(Root, "Panel", 100f, 100f, 200f, 200f);
        var rec = panel.AddComponent<Recorder>();
        var icon = Box(panel, "Icon", 10f, 10f, 50f, 50f);
        icon.AddComponent<Image>();

        ClickAt(130f, 130f);
        Assert.Equal(["down", "up", "click"], rec.Calls);
        Assert.True(EventSystem.IsPointerOverInterface());

        // Over nothing that takes hits: a swipe belongs to the course.
        MoveMouse(600f, 600f);
        Assert.False(EventSystem.IsPointerOverInterface());
    }

    [Fact]
    public void Moving_past_the_drag_threshold_starts_a_drag_and_cancels_the_click()
    {
        var box = Box(Root, "Box", 0f, 0f, 400f, 400f);
        box.AddComponent<Image>();
        var rec = box.AddComponent<Recorder>();
        EventSystem.DragThreshold = 10;

        Press(100f, 100f);
        MoveMouse(105f, 100f);
        Assert.Equal(["down"], rec.Calls);
        MoveMouse(120f, 100f);
        Release(120f, 100f);
        Assert.Equal(["down", "begin", "drag", "up", "end"], rec.Calls);

        // A short wobble below the threshold is still a click.
        rec.Calls.Clear();
        Press(100f, 100f);
        MoveMouse(104f, 100f);
        Release(104f, 100f);
        Assert.Equal(["down", "up", "click"], rec.Calls);
    }

    [Fact]
    public void Canvas_groups_masks_and_sort_order_decide_what_is_hit()
    {
        var back = MakeButton(Root, "Back", 0f, 0f, 300f, 300f);
        var clicks = new List<string>();
        back.Click(() => clicks.Add("back"));

        // A later canvas with a higher order wins over the first.
        var top = UiBuilder.CreateCanvas("Top", sortOrder: 5);
        var front = MakeButton(top.Entity, "Front", 0f, 0f, 100f, 100f);
        front.Click(() => clicks.Add("front"));
        ClickAt(50f, 50f);
        Assert.Equal(["front"], clicks);

        // A group that does not block raycasts lets the pointer through.
        var group = front.Entity.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        ClickAt(50f, 50f);
        Assert.Equal(["front", "back"], clicks);

        // A group that is not interactable still blocks, but its buttons do nothing.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        ClickAt(50f, 50f);
        Assert.Equal(["front", "back"], clicks);

        // A mask hides the part of a child outside it from the pointer.
        group.Interactable = true;
        var window = Box(top.Entity, "Window", 500f, 0f, 100f, 100f);
        window.AddComponent<RectMask>();
        var wide = MakeButton(window, "Wide", 0f, 0f, 300f, 100f);
        wide.Click(() => clicks.Add("wide"));
        ClickAt(550f, 50f);
        ClickAt(650f, 50f);
        Assert.Equal(["front", "back", "wide"], clicks);

        // Among siblings the last drawn is on top; with the system off nothing is sent.
        var over = MakeButton(top.Entity, "Over", 0f, 0f, 100f, 100f);
        over.Click(() => clicks.Add("over"));
        ClickAt(50f, 50f);
        Assert.Equal("over", clicks[^1]);
        EventSystem.Enabled = false;
        ClickAt(50f, 50f);
        Assert.Equal(4, clicks.Count);
    }

    [Fact]
    public void Buttons_show_their_state_and_code_can_override_it()
    {
        var b = MakeButton(Root, "B", 0f, 0f);
        b.Colors = b.Colors with { FadeSeconds = 0f };
        var image = b.Require<Image>();
        MoveMouse(10f, 10f);
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        Assert.Equal(b.Colors.Highlighted, image.StateTint);
        Press(10f, 10f);
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        b.StateOverride = SelectionState.Disabled;
        Assert.Equal(b.Colors.Disabled, image.StateTint);
        Release(10f, 10f);

        // Click lists can be replaced and invoked from code.
        var hits = 0;
        b.OnClick = new UiEvent();
        b.OnClick.AddListener(() => hits++);
        b.OnClick.Invoke();
        Assert.Equal(1, hits);
        Assert.Equal(b.Entity, EventSystem.Selected);
    }
}
