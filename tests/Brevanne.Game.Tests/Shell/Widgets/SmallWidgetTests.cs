/*
 * Covers several small widgets, each built by hand on bare entities: highlight button, corner
 * tint, toggle, kit switch, touch catcher and listener cleanup, plus the default nickname and the
 * wheel's wrap arithmetic. A test drives the widget through its public calls and reads the result
 * from the image colours, animator triggers or counters it left behind. Only the highlight test
 * runs frames, since its fades need time; the others read the effect straight after the call.
 */
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Tests.Shell.Widgets;

public sealed class SmallWidgetTests : GameTest
{
    /// <summary>
    /// Wires a button with three separate images: the glow, which it reaches through the tint
    /// controller, and the on and off pictures, which it holds directly. The images are returned as
    /// well, so that a test can compare their alphas.
    /// </summary>
    private static (HighlightButton Button, Image Glow, Image On, Image Off) Highlight()
    {
        var e = new Entity("Golfer", null, rectTransform: true);
        var glow = e.Child("Glow").AddComponent<Image>();
        var tint = glow.Entity.AddComponent<SpriteTintController>();
        var button = e.AddComponent<HighlightButton>();
        button.spriteTintController = tint;
        button.FadeImages = true;
        button.OnImage = e.Child("On").AddComponent<Image>();
        button.OffImage = e.Child("Off").AddComponent<Image>();
        return (button, glow, button.OnImage, button.OffImage);
    }

    [Fact]
    public void A_highlight_fades_only_on_a_change_while_turning_on_always_applies_at_once()
    {
        var (button, glow, on, off) = Highlight();
        // Gives the images a known starting look, because the fades below are judged by how far
        // the alphas move from it.
        button.TurnOff();
        Assert.Equal((0f, 0f, 1f), (glow.Color.A, on.Color.A, off.Color.A));

        button.FadeON();
        Assert.True(button.IsOn());
        // After 15 frames the on picture must be part-way, which tells a fade from a jump; 30 more
        // frames are enough to finish it.
        Frames(15);
        Assert.InRange(on.Color.A, 0.2f, 0.9f);
        Frames(30);
        Assert.Equal((1f, 1f, 0f), (glow.Color.A, on.Color.A, off.Color.A));

        // Already on: a fade asks nothing; a turn re-applies the on look even after someone dimmed it.
        on.Color = on.Color with { A = 0.3f };
        button.FadeON();
        // These 40 frames would complete a fade, so an alpha still at 0.3 shows that none was
        // started.
        Frames(40);
        Assert.Equal(0.3f, on.Color.A);
        button.TurnOn();
        Assert.Equal(1f, on.Color.A);

        button.FadeOFF();
        Assert.False(button.IsOn());
        Frames(40);
        Assert.Equal((0f, 0f, 1f), (glow.Color.A, on.Color.A, off.Color.A));
    }

    [Fact]
    public void A_tint_colours_its_own_image_only_and_without_an_image_ignores_colours()
    {
        var e = new Entity("Tab", null, rectTransform: true);
        e.RectTransform.SizeDelta = new System.Numerics.Vector2(10f, 10f);
        var sprite = KitArt.Icon(Icons.Person);
        var image = e.AddComponent<Image>();
        image.Sprite = sprite;
        var other = new Entity("Other", null, rectTransform: true).AddComponent<Image>();
        other.Sprite = sprite;
        var tint = e.AddComponent<SpriteTintController>();

        tint.SetColor(Color.Red, Color.Blue);

        Assert.Same(image, tint.TintedImage);
        // With two colours the first goes to corners 1 and 2 and the second to corners 0 and 3, so
        // red and blue read back as blue, red, red, blue.
        Assert.Equal([Color.Blue, Color.Red, Color.Red, Color.Blue], image.CornerColors.ToArray());
        // The other image shares the sprite, so its empty corner list shows that the colours are
        // kept on the image and not on the shared sprite.
        Assert.True(other.CornerColors.IsEmpty);

        tint.SetColor(Color.Red, Color.Green, Color.Blue, Color.White);
        // With four colours the first goes to corner 1, the second to 2, the third to 0 and the
        // fourth to 3.
        Assert.Equal([Color.Blue, Color.Red, Color.Green, Color.White], image.CornerColors.ToArray());

        var bare = new Entity("Bare", null, rectTransform: true).AddComponent<SpriteTintController>();
        bare.SetColor(Color.Red, Color.Red, Color.Blue, Color.Blue);
        Assert.Null(bare.TintedImage);
    }

    [Fact]
    public void A_toggle_slides_when_flipped_and_snaps_when_set_and_works_without_an_animator()
    {
        var e = new Entity("Switch");
        var animator = e.AddComponent<Animator>();
        var controller = new AnimatorController();
        // The controller gets the triggers but no states or transitions, so a trigger that was set
        // can still be read back with GetBool.
        foreach (var t in new[] { ToggleButton.SlideOnTrigger, ToggleButton.SlideOffTrigger, ToggleButton.TurnOnTrigger, ToggleButton.TurnOffTrigger })
        {
            controller.AddTrigger(t);
        }

        animator.Controller = controller;
        var toggle = e.AddComponent<ToggleButton>();

        Assert.True(toggle.toggle());
        Assert.True(animator.GetBool(ToggleButton.SlideOnTrigger));

        toggle.setStatus(false);
        Assert.False(toggle.getStatus());
        Assert.True(animator.GetBool(ToggleButton.TurnOffTrigger));
        // No frame has run since the flip, so it is setStatus itself that drops the pending slide.
        // Left set, it could still play the on slide after the toggle was put to off.
        Assert.False(animator.GetBool(ToggleButton.SlideOnTrigger));
        Assert.False(animator.GetBool(ToggleButton.SlideOffTrigger));

        var plain = new Entity("Plain").AddComponent<ToggleButton>();
        // The return value of toggle is the new state: a fresh toggle starts off, so the first
        // flip gives true and the second false.
        Assert.True(plain.toggle());
        Assert.False(plain.toggle());
    }

    [Fact]
    public void A_kit_switch_keeps_its_toggle_state_whether_flipped_or_set()
    {
        var root = new Entity("Root", null, rectTransform: true);
        var s = Game.Shell.Kit.Kit.Switch(root, "Sw", on: false);
        // One change goes through the property and the other through SetStatus; both must reach
        // the inner toggle, and the property must read the same state back.
        s.IsOn = true;
        Assert.True(s.State.getStatus());
        s.SetStatus(false);
        Assert.False(s.State.getStatus());
        Assert.False(s.IsOn);
    }

    [Fact]
    public void A_catcher_answers_its_button_and_deactivating_keeps_its_entity_and_forwarder()
    {
        var root = new Entity("Root", null, rectTransform: true);
        var swing = root.Child("Swing").AddComponent<DragProbe>();
        var catcher = OffFocusTouchReceiver.Create(root, "Catcher", swing);
        var taps = 0;

        catcher.Activate(() => taps++, aForwardSwipeToInput: true);
        Assert.True(catcher.IsArmed);
        catcher.OnButtonTouch();
        Assert.Equal(1, taps);
        // The drag is handed to the forwarder directly, and the probe's count shows that it
        // reached the swing target.
        catcher.dragForwarder!.OnBeginDrag(new PointerEventData());
        Assert.Equal(1, swing.Begun);

        // The button's state alone answers when both are present.
        catcher.touchable!.Enabled = false;
        Assert.True(catcher.IsEnabled());

        catcher.Deactivate();
        Assert.False(catcher.IsEnabled());
        Assert.True(catcher.Entity.ActiveSelf);
        // Deactivating takes away the tap but leaves the forwarder on, so the earlier choice to
        // forward swipes stays until the next Activate.
        Assert.True(catcher.dragForwarder.Enabled);
        catcher.OnButtonTouch();
        Assert.Equal(1, taps);

        // The new callback replaces the old one: 1 + 10 is 11, while running both would give 12.
        // Leaving out the second argument turns forwarding off.
        catcher.Activate(() => taps += 10);
        Assert.False(catcher.dragForwarder.Enabled);
        catcher.OnButtonTouch();
        Assert.Equal(11, taps);
    }

    [Fact]
    public void A_destroyed_button_lets_go_of_the_listeners_code_gave_it()
    {
        var e = new Entity("Button", null, rectTransform: true);
        var button = e.AddComponent<Button>();
        e.AddComponent<ButtonListenerCleanup>();
        button.Click(() => { });
        // The entity goes at once, without a frame, and the local variable still reaches the
        // button so its listener count can be read.
        EngineObject.DestroyImmediate(e);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// Only the stem is shortened and the number stays whole: "A very long" has 11 characters and
    /// 9998 adds 4, giving 15.
    /// </summary>
    [Theory]
    [InlineData("Golfer", 1234, "Golfer1234")]
    [InlineData("A very long default name", 9998, "A very long9998")]
    public void A_default_nickname_always_fits_the_limit(string stem, int number, string expected)
    {
        var name = IntroMenuScreenController.DefaultNickname(stem, number);
        Assert.Equal(expected, name);
        Assert.InRange(name.Length, PlayerProfile.sMinNicknameChars, PlayerProfile.sMaxNicknameChars);
    }

    /// <summary>
    /// Whole lengths are added or taken away until the position fits: -250 + 3 x 100 is 50, and
    /// 1050 - 10 x 100 is 50. Both ends stay as they are, so 100 on a length of 100 remains 100 and
    /// does not become 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 100f, 70f)]
    [InlineData(-250f, 100f, 50f)]
    [InlineData(0f, 100f, 0f)]
    [InlineData(100f, 100f, 100f)]
    [InlineData(130f, 100f, 30f)]
    [InlineData(1050f, 100f, 50f)]
    [InlineData(-500f, 0f, -500f)]
    [InlineData(500f, -20f, 500f)]
    public void A_wheel_position_wraps_into_its_length_and_a_length_of_zero_or_less_leaves_it_as_it_is(float y, float length, float expected)
    {
        Assert.Equal(expected, InfiniteScrollerDragController.Wrap(y, length), 3);

        // The same through a scroller, whose wrap length its owner may not have set yet.
        var scroller = new Entity("Wheel", null, rectTransform: true).AddComponent<InfiniteScrollerDragController>();
        scroller.verticalWrapValue = length;
        scroller.SetPosition(new System.Numerics.Vector2(0f, y));
        Assert.Equal(expected, scroller.WrappedPosition.Y, 3);
    }

    /// <summary>
    /// Stands in for the game's swing input and counts the drags that begin on it.
    /// </summary>
    private sealed class DragProbe : Behaviour, IBeginDragHandler
    {
        public int Begun { get; private set; }

        public void OnBeginDrag(PointerEventData e) => Begun++;
    }
}
