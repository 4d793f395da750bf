using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Tutorial;

namespace Brevanne.Game.Tests.Modes.Tutorial;

/// <summary>The caddy's box is as tall as his line: no empty band under a short one, no long one over the buttons.</summary>
public sealed class CaddyBoxTests : GameTest, IDisposable
{
    private const string Short = "Nice shot!";
    private const string Long = "The flag and the wind arrow show where the breeze will carry your ball. Aim into it with the right mouse button or the arrow keys, then pull back and flick through the ball to send it on its way down the fairway.";

    private readonly TutorialHelper _caddy;

    public CaddyBoxTests()
    {
        Screen.SetSize(1280, 720);
        Text.DefaultFont = new FontFamily(Mono(), Mono());
        _caddy = TutorialAnimations.Create(UiBuilder.CreateCanvas("HudCanvas").Entity.Transform).mTutorialHelper;
    }

    public new void Dispose()
    {
        Text.DefaultFont = null;
        base.Dispose();
    }

    // A fixed-advance font, so that the line wraps and measures without the built content.
    private static FontAsset Mono()
    {
        var glyphs = Enumerable.Range(32, 95).Select(c => c == ' '
            ? new Glyph(c, 0.5f, 0f, 0f, 0f, 0f, default)
            : new Glyph(c, 0.5f, 0f, -0.2f, 0.5f, 0.8f, new Rect(0f, 0f, 1f, 1f))).ToList();
        var atlas = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        return new FontAsset("Mono", atlas, ascender: 0.8f, descender: -0.2f, lineHeight: 1.2f, distanceRange: 4f, glyphs);
    }

    private ModalPanel Box => _caddy.mLastDialog!;

    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c);
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    // The lowest point of the typed line on screen (y up): the top of its rect less the wrapped line's height.
    private float LineBottom()
    {
        var text = Box.question!;
        var top = Corners(text.RectTransform).Max.Y;
        var scale = Box.modalDialogObject.GetComponentInParent<Canvas>()!.ScaleFactor;
        return top - (text.PreferredHeight * scale);
    }

    private float Height => Box.modalDialogObject.RectTransform.Rect.Height;

    [Fact]
    public void A_line_sizes_the_box_and_keeps_clear_of_the_arrow_row_and_of_the_yes_and_no_buttons()
    {
        _caddy.ShowCaddyDialog(Short, static () => { }, false, false);
        Runtime.Step(240);
        var shortHeight = Height;
        Assert.InRange(shortHeight, 124f, ModalTemplates.SpeechHeight - 20f);

        // The same open box with a long line grows, and the line ends above the arrow and skip row.
        _caddy.ShowCaddyDialog(Long, static () => { }, false, false);
        Runtime.Step(600);
        Assert.True(Box.question!.Layout.Lines.Count >= 3, "the long line wraps");
        Assert.True(Height > shortHeight + 40f, $"grown from {shortHeight} to {Height}");
        var box = Corners(Box.modalDialogObject.RectTransform);
        var scale = Box.modalDialogObject.GetComponentInParent<Canvas>()!.ScaleFactor;
        Assert.True(LineBottom() - box.Min.Y >= 50f * scale, "room for the arrow and the skip button under the line");

        // A question: the line ends above the buttons.
        _caddy.CloseDialog(true);
        _caddy.ShowCaddyDialogChoice(Long, static () => { }, static () => { });
        Runtime.Step(600);
        var buttons = Corners(Box.ButtonRow!.RectTransform);
        Assert.True(LineBottom() > buttons.Max.Y, $"the line ends at {LineBottom()}, the buttons' top is {buttons.Max.Y}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_shot_guide_arrows_stand_above_the_box_at_the_bottom_and_a_full_backswing_apart_once_it_closes(int width, int height)
    {
        Screen.SetSize(width, height);
        var overlay = TutorialAnimations.Create(UiBuilder.CreateCanvas("ShotShapeCanvas").Entity.Transform);
        var caddy = overlay.mTutorialHelper;
        overlay.ShowAllShotGuideOverlayArrows();
        caddy.ShowCaddyDialog(Short, static () => { }, false, false);
        caddy.MoveCaddyBoxToBottom();
        Runtime.Step(300);
        var boxTop = Corners(caddy.mLastDialog!.modalDialogObject.RectTransform).Max.Y;
        foreach (var arrow in overlay.mShotGuidesOverlays)
        {
            var (min, max) = Corners(arrow);
            Assert.True(min.Y > boxTop && max.Y < height, $"{arrow.Entity.Name} at {min.Y}..{max.Y}, the box's top at {boxTop}");
        }

        // The box gone, each shape's pull (number to letter) is a full backswing, and every arrow stays on screen.
        caddy.CloseDialog(false);
        Runtime.Step(300);
        float Y(eShotGuideArrows a) => (Corners(overlay.mShotGuidesOverlays[(int)a]).Min.Y + Corners(overlay.mShotGuidesOverlays[(int)a]).Max.Y) / 2f;
        foreach (var (from, to) in new[] { (eShotGuideArrows.One, eShotGuideArrows.C), (eShotGuideArrows.Three, eShotGuideArrows.A), (eShotGuideArrows.Two, eShotGuideArrows.B) })
        {
            Assert.True(Y(from) - Y(to) >= overlay.mBackswingScreenShare * height, $"{from} to {to}: {Y(from) - Y(to)} of {height}");
        }

        Assert.All(overlay.mShotGuidesOverlays, arrow => Assert.True(Corners(arrow).Min.Y >= 0f && Corners(arrow).Max.Y <= height, arrow.Entity.Name));
    }
}
