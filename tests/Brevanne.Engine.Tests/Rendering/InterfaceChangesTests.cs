using System.Numerics;
using Brevanne.Engine.Raylib;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Tests.Rendering;

public sealed class InterfaceChangesTests : EngineTest
{
    private const int Width = 400;
    private const int Height = 300;

    private static readonly Texture2D Panel = new(2, 2, mipmaps: false) { Name = "panel" };
    private static readonly Texture2D Glyphs = new(2, 2, mipmaps: false) { Name = "glyphs" };

    /// <summary>A panel quad and a word quad, the word shifted and recoloured as asked.</summary>
    private static UiDrawList Screen(float wordX = 200f, byte wordAlpha = 255, Texture? wordTexture = null, bool extraQuad = false)
    {
        var ui = new UiDrawList();
        ui.SetState(Panel, UiShading.Default, null);
        Quad(ui, 10f, 10f, 100f, 50f, 255);
        ui.SetState(wordTexture ?? Glyphs, UiShading.Text, null);
        Quad(ui, wordX, 100f, 40f, 20f, wordAlpha);
        if (extraQuad)
        {
            Quad(ui, 300f, 200f, 10f, 10f, 255);
        }

        return ui;
    }

    private static void Quad(UiDrawList ui, float x, float y, float w, float h, byte alpha)
    {
        var c = new Color32(255, 255, 255, alpha);
        ui.AddQuad(new(new Vector2(x, y), Vector2.Zero, c), new(new Vector2(x, y + h), Vector2.UnitY, c), new(new Vector2(x + w, y + h), Vector2.One, c), new(new Vector2(x + w, y), Vector2.UnitX, c));
    }

    private static PixelBox Whole => new(0, 0, Width, Height);

    [Fact]
    public void The_first_frame_and_any_change_of_shape_or_size_draw_the_whole_screen()
    {
        var changes = new InterfaceChanges();
        Assert.Equal(Whole, changes.Compare(Screen(), Width, Height, _ => false));
        Assert.True(changes.Compare(Screen(), Width, Height, _ => false).IsEmpty);

        // Another quad, another picture for a run, another size, and a forgotten picture.
        Assert.Equal(Whole, changes.Compare(Screen(extraQuad: true), Width, Height, _ => false));
        Assert.Equal(Whole, changes.Compare(Screen(wordTexture: Panel), Width, Height, _ => false));
        Assert.Equal(new PixelBox(0, 0, 500, Height), changes.Compare(Screen(wordTexture: Panel), 500, Height, _ => false));
        changes.Forget();
        Assert.Equal(Whole, changes.Compare(Screen(wordTexture: Panel), Width, Height, _ => false));
    }

    [Fact]
    public void A_moved_or_faded_word_draws_again_its_old_and_new_place_only()
    {
        var changes = new InterfaceChanges();
        changes.Compare(Screen(), Width, Height, _ => false);

        // The word's quad from x 200 to 240 moves to 260 to 300: both places, a pixel round each.
        Assert.Equal(new PixelBox(199, 99, 301, 121), changes.Compare(Screen(wordX: 260f), Width, Height, _ => false));

        // Fading it in place touches its own place; the panel never counts.
        Assert.Equal(new PixelBox(259, 99, 301, 121), changes.Compare(Screen(wordX: 260f, wordAlpha: 128), Width, Height, _ => false));
        Assert.True(changes.Compare(Screen(wordX: 260f, wordAlpha: 128), Width, Height, _ => false).IsEmpty);

        // The frame that changed nothing still holds the faded word, so moving it back finds both places again.
        Assert.Equal(new PixelBox(199, 99, 301, 121), changes.Compare(Screen(wordX: 200f, wordAlpha: 128), Width, Height, _ => false));
    }

    [Fact]
    public void A_run_whose_picture_changed_draws_again_where_it_lies()
    {
        var map = new RenderTexture(8, 8) { Name = "map" };
        var word = new Texture2D(2, 2, mipmaps: false) { Name = "word" };
        var changes = new InterfaceChanges();
        changes.Compare(Screen(wordTexture: map), Width, Height, _ => false);

        // A picture that a camera drew into this frame, then one left alone.
        Assert.Equal(new PixelBox(199, 99, 241, 121), changes.Compare(Screen(wordTexture: map), Width, Height, t => ReferenceEquals(t, map)));
        Assert.True(changes.Compare(Screen(wordTexture: map), Width, Height, _ => false).IsEmpty);

        // A picture whose pixels were changed and applied; a quad at the screen's edge is held to the screen.
        changes.Compare(Screen(wordTexture: word, wordX: 380f), Width, Height, _ => false);
        word.Apply();
        Assert.Equal(new PixelBox(379, 99, Width, 121), changes.Compare(Screen(wordTexture: word, wordX: 380f), Width, Height, _ => false));

        // Its new version is kept: the next frame, with nothing changed, draws nothing.
        Assert.True(changes.Compare(Screen(wordTexture: word, wordX: 380f), Width, Height, _ => false).IsEmpty);
    }

    [Fact]
    public void The_interface_is_laid_only_on_the_tiles_its_visible_runs_reach()
    {
        // A 200 x 130 screen is four by three tiles of 64 (the last column and row cut short). The panel's quad
        // reaches the first two tiles of the bottom row; an invisible catcher over the whole screen counts for none.
        var ui = new UiDrawList();
        ui.SetState(Panel, UiShading.Default, null);
        Quad(ui, 10f, 10f, 100f, 40f, 255);
        ui.SetState(Glyphs, UiShading.Default, null);
        Quad(ui, 0f, 0f, 200f, 130f, 0);
        var cover = new InterfaceCover();
        cover.Measure(ui, 200, 130);

        static List<(float, float, float, float)> Boxes(List<UiVertex> quads) =>
            [.. quads.Chunk(6).Select(q => (q.Min(v => v.Position.X), q.Min(v => v.Position.Y), q.Max(v => v.Position.X), q.Max(v => v.Position.Y)))];

        Assert.Equal([(0f, 0f, 128f, 64f)], Boxes(cover.WithInterface));
        Assert.Equal([(128f, 0f, 200f, 64f), (0f, 64f, 200f, 128f), (0f, 128f, 200f, 130f)], Boxes(cover.WorldOnly));
    }
}
