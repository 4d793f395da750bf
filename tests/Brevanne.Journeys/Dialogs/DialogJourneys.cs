/*
 * Plays the developer dialog scene through pointer and key input, then checks what the dialogs,
 * notices, toasts and wheel report. Each journey starts with Open, which builds a fresh driver and
 * scene, and disposing that driver at the end raises any error logged on the way. Click finds its
 * target by name, looking in the topmost dialog before the rest of the scene, and WaitShown holds
 * a journey back until a dialog has finished growing in. Outcomes are read from static state such
 * as DialogTestScene.LastAnswer and ModalManager, so the journeys cannot overlap.
 */
using System.Numerics;
using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Dialogs;

/// <summary>The developer dialog scene driven by pointer and keys only.</summary>
public sealed class DialogJourneys
{
    /// <summary>
    /// The driver comes first because constructing a GameDriver resets the runtime. Content and
    /// scene registration follow, so that the scene can then be loaded by name, and two frames run
    /// before a journey looks for anything in it.
    /// </summary>
    private static GameDriver Open(int width = 1280, int height = 720)
    {
        var driver = WindowSurface.Driver(width, height);
        JourneyContent.Load();
        GameScenes.RegisterAll();
        SceneManager.LoadSceneNow(DialogTestScene.Name);
        driver.Frames(2);
        return driver;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_yes_no_dialog_answers_a_click_and_Escape_and_leaves_input_unlocked(int width, int height)
    {
        using var game = Open(width, height);
        game.Screenshot($"dialogtest-{width}x{height}");
        Click(game, "YesNo");
        WaitShown(game);
        game.Screenshot($"dialog-yesno-{width}x{height}");
        Click(game, "Button1");
        game.WaitSeconds(0.6f);
        Assert.Equal("yes", DialogTestScene.LastAnswer);
        Assert.False(ModalManager.IsModalUp());

        // The first round left "yes" in LastAnswer, so reading "no" after Escape proves that the
        // key gave a new answer.
        Click(game, "YesNo");
        WaitShown(game);
        game.Press(Key.Escape);
        game.WaitSeconds(0.6f);
        Assert.Equal("no", DialogTestScene.LastAnswer);
        Assert.False(ModalManager.IsModalUp());
        Assert.False(OverlayTransitionLock.IsInTransition(false));

        foreach (var kind in new[] { "Info", "RetryQuit", "SpeechBox", "SpeechTwo", "Input", "PurchaseOrVideo", "TwoButtons" })
        {
            Click(game, kind);
            game.WaitSeconds(1.2f);
            game.Screenshot($"dialog-{kind.ToLowerInvariant()}-{width}x{height}");
            // Closing everything makes the next Click search the scene for its button instead of
            // the dialog just pictured.
            ModalManager.Instance!.CloseAll();
            game.Frames(2);
        }

        Assert.False(OverlayTransitionLock.IsInTransition(false));
    }

    [Fact]
    public void Notices_pop_up_by_a_click_and_go_by_themselves()
    {
        using var game = Open();
        Click(game, "NoticeError");
        Click(game, "ThreeNotices");
        game.WaitSeconds(0.5f);
        game.Screenshot("notices");
        Assert.Equal(3, Brevanne.Game.Shell.Notifications.NotificationManager.QueuedCount);
        // No input is given during these 7.5 seconds, so the queue can only empty by the notices
        // expiring.
        game.WaitSeconds(3f * 2.5f);
        Assert.Equal(0, Brevanne.Game.Shell.Notifications.NotificationManager.QueuedCount);
        Assert.False(OverlayTransitionLock.IsInTransition(false));
    }

    [Fact]
    public void Queued_toasts_show_one_after_another()
    {
        using var game = Open();
        Click(game, "ThreeToasts");
        var seen = new List<string>();
        // Stops at three titles or after 20 seconds' worth of checked frames, so a toast that
        // never comes fails the title comparison below instead of hanging.
        for (var frame = 0; frame < 20 * Time.TickRate && seen.Count < 3; frame++)
        {
            game.Frames();
            var toasts = ModalManager.Instance!.modalStack.Where(p => p.modalDetails is { isToast: true }).ToList();
            Assert.True(toasts.Count <= 1, "only one toast at a time");
            // A toast stays up for many frames, so its title is recorded only when it differs from
            // the last one seen.
            if (toasts.Count == 1 && (seen.Count == 0 || seen[^1] != toasts[0].title!.Value))
            {
                seen.Add(toasts[0].title!.Value);
                game.WaitSeconds(0.7f);
                game.Screenshot("dialog-toast-" + seen.Count);
            }
        }

        Assert.Equal(["Notice 1", "Notice 2", "Notice 3"], seen);
        game.WaitSeconds(5f);
        Assert.False(ModalManager.IsModalUp());
        Assert.False(OverlayTransitionLock.IsInTransition(false));
    }

    [Fact]
    public void The_nickname_dialog_refuses_bad_characters_and_explains_a_short_name()
    {
        using var game = Open();
        Click(game, "Input");
        WaitShown(game);
        // Typed without clicking the field first, so this also relies on the dialog giving its
        // field the focus when it opens.
        game.Type("Ab,c;d!");
        game.Frames(2);
        var panel = ModalManager.Instance!.TopDialog()!;
        Assert.Equal("Abcd!", panel.textInput!.Field.Text);

        // Three backspaces cut "Abcd!" to "Ab", which the dialog then refuses as too short.
        game.Press(Key.Backspace);
        game.Press(Key.Backspace);
        game.Press(Key.Backspace);
        Click(game, "Button1");
        WaitShown(game);
        Assert.Equal("INPUT INVALID", ModalManager.Instance!.TopDialog()!.title!.Value);
        game.Screenshot("dialog-input-invalid");
        Click(game, "Button1");
        game.WaitSeconds(0.6f);

        // The same panel must be back on top with "Ab" still in it. End puts the caret after those
        // letters, so typing "ie Mac" makes "Abie Mac".
        Assert.Same(panel, ModalManager.Instance!.TopDialog());
        Click(game, "TextInput");
        game.Press(Key.End);
        game.Type("ie Mac");
        Click(game, "Button1");
        game.WaitSeconds(0.6f);
        Assert.Equal("name Abie Mac", DialogTestScene.LastAnswer);
        Assert.False(ModalManager.IsModalUp());
    }

    [Fact]
    public void The_wheel_scrolls_by_drag_and_wheel_and_keeps_every_row_filled()
    {
        using var game = Open();
        var wheel = DialogTestScene.Wheel!;
        var centre = CenterOf(wheel.RectTransform);
        game.Swipe(centre, centre + new Vector2(0f, 130f), 0.4f);
        game.WaitSeconds(1.5f);
        var afterDrag = wheel.WrappedPosition.Y;
        Assert.NotEqual(0f, afterDrag);
        // A remainder within 2 units of zero means the wheel came to rest on a row and not between
        // two.
        Assert.Equal(0f, afterDrag % DialogTestScene.WheelRowHeight, 2f);

        game.Scroll(centre, -3f);
        game.WaitSeconds(1f);
        // The wheel's position wraps, so a plain difference could be wrong by a whole turn when
        // the three notches cross the seam.
        var moved = InfiniteDistance(afterDrag, wheel.WrappedPosition.Y, wheel.verticalWrapValue);
        Assert.Equal(3f * DialogTestScene.WheelRowHeight, moved, 1f);
        game.Screenshot("dialog-wheel");

        var view = wheel.RectTransform.Rect;
        // Counts labels that are active, have text and have their centre above the window's bottom
        // edge.
        var inView = DialogTestScene.WheelLabels.Count(t => t.Entity.ActiveInHierarchy && !string.IsNullOrEmpty(t.Value) && CenterOf(t.RectTransform).Y is var y && y > 0f);
        Assert.True(inView >= DialogTestScene.WheelVisible, $"rows filled: {inView}, view {view}");
    }

    /// <summary>
    /// Shortest way round a loop of length w, from 0 to w / 2. With a = 10, b = 290 and w = 300, d
    /// is 280 and the result is 20.
    /// </summary>
    private static float InfiniteDistance(float a, float b, float w)
    {
        var d = MathF.Abs(b - a) % w;
        return MathF.Min(d, w - d);
    }

    private static void WaitShown(GameDriver game) => game.WaitUntil(
        () => ModalManager.Instance?.TopDialog() is { } d && d.IsReady && !OverlayTransitionLock.IsInTransition(false),
        "the dialog to grow in");

    /// <summary>
    /// Presses the centre of the named entity as a real pointer would, so whatever lies on top
    /// there receives the click. An unknown name throws at once.
    /// </summary>
    private static void Click(GameDriver game, string name)
    {
        var e = FindTop(name) ?? throw new InvalidOperationException("Nothing named " + name);
        game.Click(CenterOf(e.RectTransform));
        game.Frames();
    }

    /// <summary>The named entity in the topmost dialog when there is one, else anywhere.</summary>
    private static Entity? FindTop(string name) => ModalManager.Instance?.TopDialog()?.Transform.FindDeep(name)?.Entity ?? Entity.Find(name);

    private static Vector2 CenterOf(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c, null);
        // Corners 0 and 2 are diagonally opposite, so their midpoint is the centre.
        return (c[0] + c[2]) / 2f;
    }
}
