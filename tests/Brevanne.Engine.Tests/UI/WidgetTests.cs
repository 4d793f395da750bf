/*
 * Drives the input field, slider, toggle, drop-down and scroll view through simulated input and
 * through their properties, checking both the resulting state and the change notifications.
 * Listeners append to lists or counters, so a test can tell how often an event fired and with
 * which value. Most tests are one long sequence in which each step starts from the state left by
 * the previous one, so inserting or reordering steps changes the later expectations.
 */
using System.Numerics;
using Brevanne.Engine.UI;

namespace Brevanne.Engine.Tests.UI;

public sealed class WidgetTests : UiTest
{
    /// <summary>
    /// Builds a field by hand: the Image gives the pointer something to hit, and the stretched text
    /// at size 10 makes each character 5 units wide, which the caret check relies on.
    /// </summary>
    private InputField Field(out Text text)
    {
        var e = Box(Root, "Field", 0f, 0f, 300f, 40f);
        e.AddComponent<Image>();
        var f = e.AddComponent<InputField>();
        text = e.Child<Text>("Text");
        text.RectTransform.Stretch();
        text.FontSize = 10f;
        f.TextComponent = text;
        var placeholder = e.Child<Text>("Placeholder");
        placeholder.Value = "Name";
        f.Placeholder = placeholder;
        return f;
    }

    [Fact]
    public void Input_field_edits_with_keys_selection_and_clipboard()
    {
        var f = Field(out var text);
        var changes = new List<string>();
        var ended = new List<string>();
        f.OnValueChanged.AddListener(changes.Add);
        f.OnEndEdit.AddListener(ended.Add);
        Assert.True(f.Placeholder!.Enabled);

        ClickAt(150f, 20f);
        Assert.True(f.IsFocused);
        Type("hello");
        Assert.Equal("hello", f.Text);
        Assert.False(f.Placeholder.Enabled);
        // The caret goes from 5 to 4, then two shifted steps extend the selection back to 2,
        // covering the two letters "ll".
        Key(Engine.Key.Left);
        Key(Engine.Key.Left, shift: true);
        Key(Engine.Key.Left, shift: true);
        Assert.Equal("ll", f.SelectedText);
        Key(Engine.Key.C, control: true);
        Assert.Equal("ll", Clipboard.Text);
        // Typing replaces the selection rather than inserting beside it.
        Type("LL");
        Assert.Equal("heLLo", f.Text);
        // Pasting "ll" at the end gives "heLLoll", Backspace makes it "heLLol", and Delete at the
        // start removes the "h".
        Key(Engine.Key.End);
        Key(Engine.Key.V, control: true);
        Key(Engine.Key.Backspace);
        Key(Engine.Key.Home);
        Key(Engine.Key.Delete);
        Assert.Equal("eLLol", f.Text);
        Assert.Equal("eLLol", text.Value);

        // A press inside the text puts the caret by the nearest character (5 units each at size 10).
        Press(12f, 20f);
        // 12 / 5 = 2.4, which is nearest to the gap after the second character.
        Release(12f, 20f);
        Assert.Equal(2, f.CaretPosition);

        Key(Engine.Key.Enter);
        Assert.False(f.IsFocused);
        // Enter takes the focus away and reports the end of the edit once, with the final text.
        Assert.Equal(["eLLol"], ended);
        Assert.Equal("eLLol", changes[^1]);
    }

    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a-3.4", "-1234")]
    [InlineData(ContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(ContentType.Alphanumeric, "a b_c9!", "abc9")]
    [InlineData(ContentType.EmailAddress, "me@x@y.z ", "me@xy.z")]
    public void Content_types_filter_each_character(ContentType type, string typed, string expected)
    {
        // Rejected characters are dropped one by one and the rest kept. For integers a minus
        // counts only at the start, so "-12a-3.4" loses the "a", the second minus and the point. A
        // second point in a decimal or a second @ in an address is dropped in the same way.
        var f = Field(out _);
        f.ContentType = type;
        // Focuses the field from code, so typing reaches it without a click.
        f.ActivateInputField();
        Type(typed);
        Assert.Equal(expected, f.Text);
    }

    [Fact]
    public void Limit_custom_filter_password_and_read_only()
    {
        var f = Field(out var text);
        f.CharacterLimit = 4;
        // The validator returns the character to insert, so it can change input as well as check
        // it; here it turns letters into capitals.
        f.Validator = (_, _, c) => char.ToUpperInvariant(c);
        f.ContentType = ContentType.Password;
        f.ActivateInputField();
        Type("abcdef");
        Assert.Equal("ABCD", f.Text);
        // The mask is applied to the shown text, while f.Text keeps the real characters.
        Assert.Equal("****", text.Value);
        Key(Engine.Key.A, control: true);
        Key(Engine.Key.C, control: true);
        // Select all and copy work on a password field without putting its content on the
        // clipboard.
        Assert.Equal(string.Empty, Clipboard.Text);

        f.ReadOnly = true;
        // The whole text is still selected from Ctrl+A, so without ReadOnly this one key would
        // clear it.
        Key(Engine.Key.Backspace);
        Type("x");
        Assert.Equal("ABCD", f.Text);
    }

    [Fact]
    public void Values_set_from_code_notify_once_and_only_on_a_real_change()
    {
        var slider = Box(Root, "Slider", 0f, 0f, 200f, 20f).AddComponent<Slider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // 3.4 rounds to 3 and notifies; 3.2 rounds to the same 3 and stays silent; 42 is clamped
        // to 10 and notifies. The later 5 is stored without a call.
        slider.Value = 3.4f;
        slider.Value = 3.2f;
        slider.Value = 42f;
        slider.SetValueWithoutNotify(5f);
        Assert.Equal([3f, 10f], seen);
        Assert.Equal(5f, slider.Value);

        // Handlers may set their own control without looping.
        var toggle = Box(Root, "Toggle", 0f, 100f, 20f, 20f).AddComponent<Toggle>();
        var flips = 0;
        // Setting the value inside the handler is harmless when it is already on. Switching off
        // calls the handler (2), which switches on again and causes a nested call (3); that one
        // changes nothing, so the chain ends.
        toggle.OnValueChanged.AddListener(on =>
        {
            flips++;
            toggle.IsOn = true;
        });
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Equal(3, flips);
        Assert.True(toggle.IsOn);

        var dd = Box(Root, "Dropdown", 400f, 300f, 200f, 40f);
        dd.AddComponent<Image>();
        var dropdown = dd.AddComponent<Dropdown>().AddOptions("Low", "Mid", "High");
        dropdown.CaptionText = dd.Child<Text>("Caption");
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        // Index 0 is already the value, so this assignment does not notify.
        dropdown.Value = 0;
        dropdown.Value = 2;
        Assert.Equal([2], picked);
        dropdown.RefreshShownValue();
        Assert.Equal("High", dropdown.CaptionText.Value);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_dropdown_opens_over_everything()
    {
        var group = Root.AddComponent<ToggleGroup>();
        var a = Box(Root, "A", 0f, 0f, 20f, 20f).AddComponent<Toggle>();
        var b = Box(Root, "B", 0f, 30f, 20f, 20f).AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        b.IsOn = true;
        Assert.False(a.IsOn);
        // B is the last one on in the group, so switching it off is refused.
        b.IsOn = false;
        Assert.True(b.IsOn);

        var dd = Box(Root, "Dropdown", 400f, 300f, 200f, 40f);
        dd.AddComponent<Image>();
        var dropdown = dd.AddComponent<Dropdown>().AddOptions("Low", "Mid", "High");
        ClickAt(500f, 320f);
        Assert.True(dropdown.IsExpanded);

        // Rows hang below the drop-down, 40 units each: the second row is 60 below its bottom edge.
        ClickAt(500f, 300f - 60f);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);

        ClickAt(500f, 320f);
        // A click away from the list closes it and keeps the value.
        ClickAt(1000f, 600f);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
    }

    [Fact]
    public void Scroll_view_clamps_drags_and_reports_a_normalised_position_with_one_at_the_top()
    {
        var view = Box(Root, "View", 100f, 100f, 200f, 300f);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var content = view.Child("Content");
        var crt = content.RectTransform;
        // The content hangs from the top edge of the view, so its anchored y is 0 at the top and
        // grows to 1000 - 300 = 700 at the bottom.
        crt.AnchorMin = new Vector2(0f, 1f);
        crt.AnchorMax = new Vector2(1f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(0f, 1000f);
        scroll.Content = crt;
        EventSystem.DragThreshold = 5;
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        Frames();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Dragging up 350 of the 700 spare shows the middle; pulling past the bottom stops at the end.
        Press(200f, 150f);
        // The first move of 150 passes the threshold of 5 and begins the drag; the second brings
        // the total to 350.
        MoveMouse(200f, 300f);
        MoveMouse(200f, 500f);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 2);
        // This asks for 1350 in total, but the clamped movement stops at 700, where the normalised
        // position is 0.
        MoveMouse(200f, 1500f);
        Release(200f, 1500f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, seen[^1].Y, 3);

        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(0f, crt.AnchoredPosition.Y, 3);

        // The wheel (up shows what is above) clamps at the top.
        Input.Feed.MousePosition = new Vector2(200f, 200f);
        Input.Feed.AddScroll(new Vector2(0f, -2f));
        Frames();
        // Two steps down move the content by 80, 40 units a step; ten steps up would reach -320
        // and are held at 0.
        Assert.Equal(80f, crt.AnchoredPosition.Y, 3);
        Input.Feed.AddScroll(new Vector2(0f, 10f));
        Frames();
        Assert.Equal(0f, crt.AnchoredPosition.Y, 3);
    }
}
