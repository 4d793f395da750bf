/*
 * Exercises small test-scene controllers directly: back-key depth, a fading message, a colour
 * gradient, a sprite lookup and the unlock dialogs. The message and dialog cases work over time,
 * so they step frames between an action and its check, and the frame counts are tied to the hold,
 * fade and opening times.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.TestScenes;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.Tests.DevTools.TestScenes;

public sealed class UiTestControllerTests : GameTest
{
    [Fact]
    public void The_back_key_is_taken_once_per_level_gone_down()
    {
        var back = new Entity("Back").AddComponent<BackButtonTestController>();
        back.handleGoDeeperButton();
        back.handleGoDeeperButton();
        Assert.True(back.handleBackButton());
        Assert.True(back.handleBackButton());
        // At the top level the key is refused, and the depth stays at 0 instead of going negative.
        Assert.False(back.handleBackButton());
        Assert.Equal(0, back.depth);
    }

    /// <summary>
    /// The hold and the fade last half a second each. A new message has to cancel the running fade,
    /// or the old one would keep dimming the new text.
    /// </summary>
    [Fact]
    public void A_second_message_restarts_the_hold_and_the_fade()
    {
        var e = new Entity("Display", null, rectTransform: true);
        var display = e.AddComponent<DisplayManager>();
        display.displayText = e.Child("Text").AddComponent<Text>();
        display.displayTime = 0.5f;
        display.fadeTime = 0.5f;
        display.DisplayMessage("first");
        // This must land inside the fade; at 60 frames a second it is 0.75 s, halfway through.
        Frames(45);
        Assert.InRange(display.displayText.Color.A, 0.01f, 0.99f);

        display.DisplayMessage("second");
        Assert.Equal("second", display.displayText.Value);
        Assert.Equal(1f, display.displayText.Color.A);
        // Still within the second message's hold. Counted from the first message this is frame 65,
        // by when its fade would have ended.
        Frames(20);
        Assert.Equal(1f, display.displayText.Color.A);
        Frames(60);
        Assert.True(display.displayText.Color.A <= 0f);
        Assert.Same(display, DisplayManager.Instance());
    }

    [Fact]
    public void The_gradient_runs_yellow_white_yellow()
    {
        Assert.Equal(Color.Yellow, GradientTest.Evaluate(0f));
        Assert.Equal(Color.White, GradientTest.Evaluate(0.5f));
        Assert.Equal(Color.Yellow, GradientTest.Evaluate(1f));
    }

    /// <summary>
    /// The lookup gives null until an object with the managers' name exists, and then finds the
    /// sprite manager on a child of it.
    /// </summary>
    [Fact]
    public void The_compact_unlock_takes_its_coin_from_the_sprite_manager_under_the_managers_object()
    {
        Assert.Null(TestModalWindow.getSpriteManager());
        var managers = new Entity(TestModalWindow.ManagersName);
        var sprites = new Entity("Sprites", managers.Transform).AddComponent<Brevanne.Game.ServerClient.Bundles.SpriteManager>();
        var coin = new Sprite(TestModalWindow.CoinSpriteName, new Brevanne.Engine.Rendering.Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f));
        sprites.SetSceneSprites([coin]);
        Assert.Same(sprites, TestModalWindow.getSpriteManager());
        Assert.Same(coin, TestModalWindow.getSpriteManager()!.GetSpriteByName(TestModalWindow.CoinSpriteName));
    }

    /// <summary>
    /// The unlock dialogs open at the pressed button: a press by the screen's edge still shows the whole box, the
    /// compact one hangs below the press with its arrow over it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.95f, false)]
    public void An_unlock_dialog_opens_by_the_press_and_shows_whole(float across, bool compact)
    {
        var window = new Entity("Window").AddComponent<TestModalWindow>();
        // Laid out like GetWorldCorners, with the lower left at 0 and the upper right at 2. The
        // other two entries are only fillers.
        Vector3[] s = [Vector3.Zero, Vector3.Zero, new(Screen.Width, Screen.Height, 0f), Vector3.Zero];
        var press = new Entity("Press");
        press.Transform.Position = new Vector3(s[0].X + ((s[2].X - s[0].X) * across), s[2].Y - 120f, 0f);
        if (compact)
        {
            window.TestUnlockCompact(press.Transform);
        }
        else
        {
            window.TestUnlockSuperCompact(press.Transform);
        }

        // Gives the dialog time to finish opening before its corners are measured.
        Frames(40);
        var box = ModalManager.Ensure().modalStack[^1].modalDialogObject.RectTransform;
        Span<Vector3> b = stackalloc Vector3[4];
        box.GetWorldCorners(b);
        Assert.InRange(b[0].X, s[0].X - 0.5f, s[2].X);
        Assert.InRange(b[2].X, s[0].X, s[2].X + 0.5f);
        Assert.InRange(b[0].Y, s[0].Y - 0.5f, s[2].Y);
        Assert.InRange(b[2].Y, s[0].Y, s[2].Y + 0.5f);
        if (compact)
        {
            // The top edge hangs 40 below the press, within a tolerance of 1.
            Assert.Equal(press.Transform.Position.Y - 40f, b[2].Y, 1f);
            var pointer = box.Transform.Find(ModalPanel.PointerName)!.Entity.RectTransform!;
            // Reuses the corner buffer, so the checks on the box have to come before this. Near an
            // edge the box may be shifted to fit, but the arrow's centre must stay at the press.
            pointer.GetWorldCorners(b);
            Assert.Equal(press.Transform.Position.X, (b[0].X + b[2].X) / 2f, 1f);
        }
    }
}
