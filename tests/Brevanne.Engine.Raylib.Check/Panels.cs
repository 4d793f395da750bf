/*
 * Draws sample interface panels and their labels over the scene. Install registers Draw, which
 * receives the frame's draw list, lays out the panels from the current window size and then adds
 * text if a font is present. NineSlice supplies the geometry, and relies on the texture state that
 * Draw sets first.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Rendering.Procedural;

namespace Brevanne.Engine.Raylib.Check;

/// <summary>Interface drawn straight into the overlay: nine-sliced rounded panels, in pixels from the bottom left.</summary>
internal static class Panels
{
    /// <summary>
    /// A corner of 16 in a texture of 64 is one quarter, which the 0.25 and 0.75 coordinates in
    /// NineSlice depend on.
    /// </summary>
    private static readonly Texture2D Rounded = ProceduralTextures.RoundedRect(64, 16);

    public static void Install() => FrameSystems.AddDrawContributor(Draw);

    private static void Draw(FrameDrawList list)
    {
        var ui = list.Overlay;
        // The layout is written for a window 640 high; at 720 the factor is 1.125, so a margin of
        // 16 becomes 18 pixels.
        var s = Screen.Height / 640f;
        // Covers the panels below. CheckText.Draw switches to the font atlas, so a panel added
        // after the text would need this state set again.
        ui.SetState(Rounded, UiShading.Default, null);

        // Top bar, a shot card and a green action button.
        NineSlice(ui, new Rect(16f * s, Screen.Height - (70f * s), 420f * s, 54f * s), 16f * s, Color.Hex("#13306BE6"));
        NineSlice(ui, new Rect(Screen.Width - (236f * s), Screen.Height - (200f * s), 220f * s, 184f * s), 16f * s, Color.Hex("#13306BE6"));
        NineSlice(ui, new Rect(Screen.Width - (236f * s), 24f * s, 220f * s, 64f * s), 16f * s, Color.Hex("#2FB84AFF"));
        // The border is half the height, so the middle row collapses to nothing and the ends are
        // fully round.
        NineSlice(ui, new Rect(Screen.Width - (226f * s), 30f * s, 200f * s, 18f * s), 9f * s, Color.Hex("#FFFFFF30"));
        if (CheckText.Font is { } font)
        {
            CheckText.Draw(ui, font, "Hole 7  \u2022  Par 4  \u2022  412 m", new Vector2(34f * s, Screen.Height - (51f * s)), 22f * s, Color.White);
            CheckText.Draw(ui, font, "Wind", new Vector2(Screen.Width - (216f * s), Screen.Height - (52f * s)), 18f * s, Color.Hex("#B8C8EE"));
            CheckText.Draw(ui, font, "3.2 m/s", new Vector2(Screen.Width - (216f * s), Screen.Height - (90f * s)), 30f * s, Color.White);
            CheckText.Draw(ui, font, "Driver  \u2022  240 m", new Vector2(Screen.Width - (216f * s), Screen.Height - (130f * s)), 18f * s, Color.Hex("#FFD54A"));
            CheckText.Draw(ui, font, "Lie: Tee", new Vector2(Screen.Width - (216f * s), Screen.Height - (170f * s)), 18f * s, Color.White);
            CheckText.Draw(ui, font, "SWING", new Vector2(Screen.Width - (170f * s), 46f * s), 28f * s, Color.White, outline: true);
        }
    }

    /// <summary>
    /// Splits the rectangle into nine quads so that the corners keep their size while the edges and
    /// centre stretch. The border should be at most half of each side, or the inner lines cross.
    /// </summary>
    private static void NineSlice(UiDrawList ui, Rect r, float border, Color tint)
    {
        var c = tint.ToColor32();
        // For x = 16, width 420 and border 16 the cuts fall at 16, 32, 420 and 436.
        float[] xs = [r.X, r.X + border, r.XMax - border, r.XMax];
        float[] ys = [r.Y, r.Y + border, r.YMax - border, r.YMax];
        // One array serves both axes because the texture is square with equal corners.
        float[] us = [0f, 0.25f, 0.75f, 1f];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                ui.AddQuad(
                    new UiVertex(new Vector2(xs[i], ys[j]), new Vector2(us[i], us[j]), c),
                    new UiVertex(new Vector2(xs[i], ys[j + 1]), new Vector2(us[i], us[j + 1]), c),
                    new UiVertex(new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i + 1], us[j + 1]), c),
                    new UiVertex(new Vector2(xs[i + 1], ys[j]), new Vector2(us[i + 1], us[j]), c));
            }
        }
    }
}
