/*
 * Gives the UI tests a canvas, a font with predictable metrics, and helpers that feed mouse and
 * keyboard input. A test builds its entities under Root, usually with Box, then drives them with
 * the input helpers. Those write to Input.Feed and run Frames() before returning, so the effect
 * can be asserted straight after the call.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Engine.Tests.UI;

/// <summary>A window the size of the reference canvas (one canvas unit per pixel) and a monospaced test font.</summary>
public abstract class UiTest : EngineTest
{
    /// <summary>Every glyph advances half an em and covers 0.5 x 1 em from 0.2 below the baseline.</summary>
    protected static readonly FontAsset Mono = MakeMono("Mono");

    /// <summary>
    /// xUnit constructs the class anew for each test, so every test starts from this window size,
    /// default font and a new canvas.
    /// </summary>
    protected UiTest()
    {
        Screen.SetSize(1136, 640);
        Text.DefaultFont = Mono;
        Canvas = UiBuilder.CreateCanvas("Canvas");
        Root = Canvas.Entity;
    }

    protected Canvas Canvas { get; }

    protected Entity Root { get; }

    protected static FontAsset MakeMono(string name)
    {
        var glyphs = new List<Glyph>();
        for (var c = 32; c < 127; c++)
        {
            // The space advances like the other characters but has an empty box.
            glyphs.Add(c == ' '
                ? new Glyph(c, 0.5f, 0f, 0f, 0f, 0f, default)
                : new Glyph(c, 0.5f, 0f, -0.2f, 0.5f, 0.8f, new Rect(0f, 0f, 1f, 1f)));
        }

        // The ellipsis lies outside the ASCII loop and has to be added for text that is cut with
        // one.
        glyphs.Add(new Glyph(0x2026, 0.5f, 0f, -0.2f, 0.5f, 0.8f, new Rect(0f, 0f, 1f, 1f)));
        var atlas = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false) { Name = name + " Atlas" };
        return new FontAsset(name, atlas, ascender: 0.8f, descender: -0.2f, lineHeight: 1.2f, distanceRange: 4f, glyphs);
    }

    /// <summary>A child of <paramref name="parent"/> placed by its bottom-left corner in the parent's bottom-left space.</summary>
    protected static Entity Box(Entity parent, string name, float x, float y, float w, float h)
    {
        var e = parent.Child(name);
        var rt = e.RectTransform;
        // Both anchors sit on the parent's bottom-left corner, so SizeDelta is the full size
        // rather than a difference from the parent's.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return e;
    }

    protected static void MoveMouse(float x, float y)
    {
        Input.Feed.MousePosition = new Vector2(x, y);
        Frames();
    }

    protected static void Press(float x, float y)
    {
        Input.Feed.MousePosition = new Vector2(x, y);
        Input.Feed.Press(MouseButton.Left);
        Frames();
    }

    protected static void Release(float x, float y)
    {
        Input.Feed.MousePosition = new Vector2(x, y);
        Input.Feed.Release(MouseButton.Left);
        Frames();
    }

    /// <summary>
    /// Press and release get their own frames; in a single batch the button would never be seen
    /// held. The move comes first, so the pointer is already over the target when the button goes
    /// down.
    /// </summary>
    protected static void ClickAt(float x, float y)
    {
        MoveMouse(x, y);
        Press(x, y);
        Release(x, y);
    }

    protected static void Type(string text)
    {
        Input.Feed.Type(text);
        Frames();
    }

    /// <summary>
    /// Modifiers go down before the key and come up after it, so they are held for the frames in
    /// which the key is handled. They must be released here, or later keys would still be read as
    /// shortcuts or selections.
    /// </summary>
    protected static void Key(Key key, bool control = false, bool shift = false)
    {
        if (control)
        {
            // Inside this class plain Key in an expression means the method, so the enum has to be
            // qualified.
            Input.Feed.KeyDown(Engine.Key.LeftControl);
        }

        if (shift)
        {
            Input.Feed.KeyDown(Engine.Key.LeftShift);
        }

        Input.Feed.KeyDown(key);
        Frames();
        Input.Feed.KeyUp(key);
        if (control)
        {
            Input.Feed.KeyUp(Engine.Key.LeftControl);
        }

        if (shift)
        {
            Input.Feed.KeyUp(Engine.Key.LeftShift);
        }

        Frames();
    }

    protected static UiDrawList Draw() => Runtime.BuildDrawList().Overlay;
}
