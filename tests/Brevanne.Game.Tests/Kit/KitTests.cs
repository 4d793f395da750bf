/*
 * Builds UI kit widgets on a real canvas and checks their parts, colours, layout and response to
 * input. Pointer tests place the mouse at a widget's measured screen centre, feed presses and
 * releases, and run frames so that input, layout and animation catch up before anything is
 * asserted. Layout tests compare screen corners, so they too need frames after a change.
 * KitSounds.Tick and the current culture are shared state that tests replace and put back.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Tests.Kit;

public sealed class KitTests : GameTest
{
    private readonly Canvas _canvas;

    /// <summary>
    /// The fixed screen size keeps the canvas scale, and with it the measured corners and mouse
    /// positions, the same on different machines.
    /// </summary>
    public KitTests()
    {
        Screen.SetSize(1136, 640);
        _canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
    }

    /// <summary>
    /// Makes a parent of known size in the middle of the canvas. Slots made by one test lie on top
    /// of each other, so a pointer test should use a single one.
    /// </summary>
    private Entity Slot(float w = 240f, float h = 64f) => _canvas.Entity.Child("Slot").Anchor(0.5f, 0.5f).Size(w, h);

    [Fact]
    public void Builders_give_their_named_parts_in_theme_colours()
    {
        var button = Brevanne.Game.Shell.Kit.Kit.Button(Slot(), "Play", "PLAY", ButtonStyle.Primary, Icons.Play);
        Assert.Equal("PLAY", button.Label!.Value);
        Assert.NotNull(button.Icon);
        Assert.Same(button.Body, button.Face.Transform);

        // Index 1 is the second row, which takes the alternate background of a striped list.
        var row = Brevanne.Game.Shell.Kit.Kit.Row(_canvas.Entity, "Row", "Driver", "240 m", GolfIcons.GolfClub, "Lv 3", index: 1);
        Assert.Equal(("Driver", "240 m", "Lv 3"), (row.Title.Value, row.Subtitle!.Value, row.Value!.Value));
        Assert.Equal(Theme.Colors.Gold, row.Value.Color);
        Assert.Equal(Theme.Colors.RowAlternate, row.Background.Color);

        var dialog = Brevanne.Game.Shell.Kit.Kit.Dialog(_canvas.Entity, "Dialog", "Daily Reward", 400f, 260f);
        Assert.Equal("Daily Reward", dialog.Title.Value);
        Assert.True(dialog.Body.IsAlive() && dialog.Buttons.IsAlive() && dialog.CloseButton.IsAlive());

        var pill = Brevanne.Game.Shell.Kit.Kit.CurrencyPill(_canvas.Entity, Currency.Gold, 340);
        Assert.Equal(Theme.Colors.PanelInset, pill.Background.Color);
        Assert.Equal("340", pill.Amount.Value);

        var label = Brevanne.Game.Shell.Kit.Kit.Label(_canvas.Entity, "Caption", "Wind", TextStyle.Caption, TextTone.Muted);
        Assert.Equal((Theme.TextSize.Caption, Theme.Colors.TextMuted), (label.FontSize, label.Color));
        Assert.True(label.BestFit, "single-line labels shrink rather than clip");
        // Shrinking to fit has a floor: the label may not go below the theme's smallest text size.
        Assert.True(label.BestFitMinSize >= Theme.TextSize.Smallest);

        var sw = Brevanne.Game.Shell.Kit.Kit.Switch(_canvas.Entity, "Switch", on: true);
        Assert.Equal(Theme.Colors.Action, sw.Track.Color);
        var input = Brevanne.Game.Shell.Kit.Kit.Input(Slot(), "Name", "Your name");
        Assert.Equal(Theme.Colors.Caret, input.Field.CaretColor);
    }

    [Fact]
    public void A_button_brightens_and_lifts_on_hover_squashes_on_press_and_greys_when_disabled()
    {
        var b = Brevanne.Game.Shell.Kit.Kit.Button(Slot(), "Play", "PLAY");
        // The layout has to run before the button's corners mean anything, so its centre is
        // measured after these frames.
        Frames(2);
        var center = Center(b.RectTransform);
        // Hover moves RenderOffset, which is zero at rest. The later check for Y above 0 relies on
        // this starting point.
        Assert.Equal(Vector3.Zero, b.Body.RenderOffset);

        Input.Feed.MousePosition = center;
        // Hover and press are animated, so 20 frames pass before the offset and scale are read.
        Frames(20);
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        Assert.True(b.Body.RenderOffset.Y > 0f, "hover lifts the face");

        var ticks = 0;
        KitSounds.Tick = () => ticks++;
        Input.Feed.Press(MouseButton.Left);
        Frames(20);
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        Assert.True(b.Body.LocalScale.Y < 1f && b.Body.LocalScale.X > 1f, "a press squashes");
        // The button is held for 20 frames, yet the sound plays once: it belongs to the press, not
        // to the held state.
        Assert.Equal(1, ticks);
        KitSounds.Tick = null;
        Input.Feed.Release(MouseButton.Left);
        Frames(2);

        // The mouse is released but still lies over the button, so this also shows that disabled
        // wins over highlighted.
        b.Interactable = false;
        Frames(20);
        Assert.Equal(SelectionState.Disabled, b.CurrentState);
        Assert.Equal(Theme.Buttons.Disabled, b.Shades);
        Assert.Equal(Theme.Colors.TextMuted, b.Label!.Color);
    }

    /// <summary>
    /// 99 is the last count shown in full. A negative count is treated as zero: hidden, with the
    /// text 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0")]
    [InlineData(1, true, "1")]
    [InlineData(99, true, "99")]
    [InlineData(100, true, "99+")]
    [InlineData(-4, false, "0")]
    public void A_badge_hides_at_zero_and_caps_at_99_plus(int count, bool shown, string text)
    {
        // Starts at 7, so the hidden or capped result must come from setting Count and not from
        // how the badge was built.
        var badge = Brevanne.Game.Shell.Kit.Kit.Badge(Slot(), 7);
        badge.Count = count;
        Assert.Equal(shown, badge.Entity.ActiveSelf);
        Assert.Equal(text, badge.Label.Value);
    }

    /// <summary>
    /// An outside badge sticks out past its parent by BadgeOverhang, an inside one ends flush with
    /// it. The edge must stay put while the text changes, so a wider bubble grows to the left.
    /// </summary>
    [Theory]
    [InlineData(false, Brevanne.Game.Shell.Kit.Kit.BadgeOverhang)]
    [InlineData(true, 0f)]
    public void A_badge_keeps_its_right_edge_whatever_it_shows(bool inside, float overhang)
    {
        var parent = Slot();
        var badge = Brevanne.Game.Shell.Kit.Kit.Badge(parent, 1, inside: inside);
        // Corner 2 is the one opposite corner 0, at the right and top, so its X is the right edge
        // in screen pixels.
        float Right(RectTransform rt)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            RectTransformUtility.GetScreenCorners(rt, c, null);
            return c[2].X;
        }

        foreach (var text in new[] { "!", "12", "99+" })
        {
            badge.Show(text);
            Frames();
            // The overhang is in canvas units and the corners are in pixels, hence the
            // multiplication by the scale factor.
            Assert.Equal(Right(parent.RectTransform) + (overhang * _canvas.ScaleFactor), Right(badge.RectTransform), 0.01f);
        }

        badge.Count = 150;
        Frames();
        Assert.Equal("99+", badge.Label.Value);
        Assert.True(badge.RectTransform.Rect.Width > Theme.Sizes.BadgeSize, "a long count widens the bubble");
    }

    [Fact]
    public void The_dialog_close_button_raises_its_event_and_hides_the_dialog()
    {
        var dialog = Brevanne.Game.Shell.Kit.Kit.Dialog(_canvas.Entity, "Dialog", "Title", 400f, 260f);
        var closed = 0;
        dialog.OnClose.AddListener(() => closed++);
        // Lets the opening animation finish first; a centre measured while the dialog still moves
        // could miss the button by the time of the press.
        Frames(30);
        var at = Center(dialog.CloseButton.RectTransform);
        Input.Feed.MousePosition = at;
        // Moving, pressing and releasing each get a frame of their own, so the button sees them as
        // separate steps of a click.
        Frames();
        Input.Feed.Press(MouseButton.Left);
        Frames();
        Input.Feed.Release(MouseButton.Left);
        Frames();
        Assert.Equal(1, closed);
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void Price_buttons_format_with_the_invariant_culture_whatever_the_machine()
    {
        var before = CultureInfo.CurrentCulture;
        // A culture that groups with dots, as many players' machines do.
        var dotted = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With this culture, formatting by the machine's settings would give 1.234.567 and the
        // check for commas would fail.
        dotted.NumberFormat.NumberGroupSeparator = ".";
        dotted.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = dotted;
        try
        {
            var coins = Brevanne.Game.Shell.Kit.Kit.PriceButton(Slot(), "Buy", Currency.Coins, 1234567);
            Assert.Equal("1,234,567", coins.PriceText);
            Assert.True(coins.Icon!.Entity.ActiveSelf);
            // An amount of zero is shown as the free text instead of a number, and the same
            // button's icon is switched off.
            coins.SetPrice(Currency.Gold, 0);
            Assert.Equal(PriceButton.FreeText, coins.PriceText);
            Assert.False(coins.Icon.Entity.ActiveSelf, "FREE shows no currency");
            // A price given as text is shown as it stands, with no formatting.
            var money = Brevanne.Game.Shell.Kit.Kit.PriceButton(Slot(), "Pack", "$4.99");
            Assert.Equal("$4.99", money.PriceText);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Tabs_select_one_at_a_time_and_say_which()
    {
        var bar = Brevanne.Game.Shell.Kit.Kit.TabBar(Slot(360f, 50f), "Tabs", ("Clubs", null), ("Balls", null));
        var picked = new List<int>();
        var pressed = new List<int>();
        // OnSelected reports a change of tab, whether by press or from code; OnPressed reports
        // presses, whether or not the tab changes.
        bar.OnSelected.AddListener(picked.Add);
        bar.OnPressed.AddListener(pressed.Add);
        var ticks = 0;
        KitSounds.Tick = () => ticks++;
        try
        {
            bar.Tabs[1].OnClick.Invoke();
            Assert.Equal([1], picked);
            Assert.Equal((false, true), (bar.Tabs[0].IsSelected, bar.Tabs[1].IsSelected));
            Assert.Equal(1, ticks);

            // A screen with its own tab sound turns the bar's tick off.
            bar.PlaysTick = false;
            bar.Tabs[0].OnClick.Invoke();
            Assert.Equal([1, 0], picked);
            Assert.Equal(1, ticks);

            // Pressing the selected tab selects nothing anew but is still a press; choosing in code is not.
            bar.Tabs[0].OnClick.Invoke();
            bar.Select(1);
            Assert.Equal([1, 0, 1], picked);
            Assert.Equal([1, 0, 0], pressed);
        }
        finally
        {
            KitSounds.Tick = null;
        }
    }

    /// <summary>
    /// The midpoint of two opposite corners, in screen pixels, ready to be used as a mouse
    /// position.
    /// </summary>
    private static Vector2 Center(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c, null);
        return (c[0] + c[2]) / 2f;
    }

    [Fact]
    public void A_short_card_strip_sits_in_the_middle_and_a_long_one_starts_at_its_left_end()
    {
        var view = Slot(1000f, 300f);
        var strip = Brevanne.Game.Shell.Kit.Kit.ScrollStrip(view, stretchCards: true, centreShort: true);
        Assert.Equal(Brevanne.Game.Shell.Kit.Kit.StripWheelStep, strip.ScrollSensitivity);
        // The preferred width is what the strip's layout reads. The height is left at 0 because
        // stretchCards makes the strip set it.
        Entity Card() => strip.Content!.Entity.Child("Card").Size(200f, 0f).With<LayoutElement>(l => l.PreferredWidth = 200f);
        var cards = new[] { Card(), Card() };
        Frames(3);

        Span<Vector2> c = stackalloc Vector2[4];
        Span<Vector2> v = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(view.RectTransform, v);
        RectTransformUtility.GetScreenCorners(cards[0].RectTransform, c);
        // Two cards take 400 of the 1000 units, so roughly 300 remain on either side. The gap left
        // of the first card must match the gap right of the second.
        var left = c[0].X - v[0].X;
        RectTransformUtility.GetScreenCorners(cards[1].RectTransform, c);
        Assert.Equal(left, v[2].X - c[2].X, 1f);
        Assert.True(left > 200f, "two cards of a thousand-wide strip stand off its ends");

        // Eight cards need at least 1600 units and overflow the view, so centring no longer
        // applies and the first card starts at the strip's left padding.
        for (var i = 0; i < 6; i++)
        {
            Card();
        }

        Frames(3);
        RectTransformUtility.GetScreenCorners(cards[0].RectTransform, c);
        Assert.Equal(Theme.Space.M, c[0].X - v[0].X, 1.5f);
    }

    [Fact]
    public void Title_bar_buttons_stand_in_the_bar_left_of_the_close_button_and_apart()
    {
        var dialog = Brevanne.Game.Shell.Kit.Kit.Dialog(_canvas.Entity, "Dialog", "Boards", 900f, 500f);
        var first = dialog.AddTitleButton("Info", Icons.Question, () => { });
        var second = dialog.AddTitleButton("Refresh", Icons.Refresh, () => { });
        Frames(60); // past the dialog's pop

        // Turns a rectangle's corners into its lower left and upper right points, so the checks
        // below can compare edges directly.
        static (Vector2 Min, Vector2 Max) Box(RectTransform rt)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            RectTransformUtility.GetScreenCorners(rt, c);
            return (c[0], c[2]);
        }

        var close = Box(dialog.CloseButton.RectTransform);
        var info = Box(first.RectTransform);
        var refresh = Box(second.RectTransform);
        var bar = Box(dialog.Frame.Transform.Find("Title Bar")!.Entity.RectTransform);
        // Buttons are added from right to left, so the later one stands further from the close
        // button. Half a pixel is allowed for rounding.
        Assert.True(info.Max.X + Theme.Space.S <= close.Min.X + 0.5f, "the first stands a gap left of the close button");
        Assert.True(refresh.Max.X + Theme.Space.S <= info.Min.X + 0.5f, "the second stands a gap left of the first");
        foreach (var b in new[] { info, refresh })
        {
            Assert.True(b.Min.Y >= bar.Min.Y && b.Max.Y <= bar.Max.Y, "inside the title bar's height");
            Assert.Equal((bar.Min.Y + bar.Max.Y) / 2f, (b.Min.Y + b.Max.Y) / 2f, 0.5f);
        }
    }
}
