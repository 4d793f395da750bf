/*
 * Measures what a screen costs when nothing on it changes. Setup builds a grid of cells from code
 * with a generated font, then draws several frames so that first-time layout is done before timing
 * starts. InterfaceFrame runs the interface passes by hand into its own draw list, while
 * WholeFrame steps the entire runtime and reads the list the runtime drew. Both return the
 * overlay's index count, which shows that something was drawn.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Benchmarks.UI;

/// <summary>
/// An idle screen of 500 widgets (100 cells, each a button with a background, icon, badge and two
/// labels), all on screen so nothing is culled. Measures the interface's share of a frame (events,
/// layout check, drawing into the overlay) and a whole engine frame with only this screen loaded.
/// </summary>
[MemoryDiagnoser]
public class IdleScreenBenchmark
{
    private const int Cells = 100;

    private readonly FrameDrawList _frame = new();

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Log.EchoToConsole = false;
        Screen.SetSize(1920, 1080);
        Text.DefaultFont = MakeFont();
        var canvas = UiBuilder.CreateCanvas("Screen");
        var grid = canvas.Entity.Child("Grid").Fill(10f, 10f, 10f, 10f).AddComponent<GridLayoutGroup>();
        // Ten columns of 108 with nine gaps of 3 are 1107 wide, and ten rows of 58 are 607 high,
        // which fits the 1920 x 1080 screen.
        grid.CellSize = new Vector2(108f, 58f);
        grid.Spacing = new Vector2(3f, 3f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 10;
        for (var i = 0; i < Cells; i++)
        {
            var cell = grid.Entity.Child($"Cell {i}");
            cell.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.6f);
            cell.AddComponent<Button>();
            cell.Child("Icon").Anchor(0f, 0.5f).Size(24f, 24f).At(4f, 0f).AddComponent<Image>();
            cell.Child("Badge").Anchor(1f, 1f).Size(12f, 12f).AddComponent<Image>().Color = Color.Red;
            var title = cell.Child<Text>("Title");
            title.RectTransform.Stretch(30f, 28f, 4f, 4f);
            title.Value = $"Item {i}";
            title.FontSize = 16f;
            var value = cell.Child<Text>("Value");
            value.RectTransform.Stretch(30f, 4f, 4f, 30f);
            value.Value = $"<b>{i * 25}</b> coins";
            value.FontSize = 14f;
        }

        // This point lies in the margin of 10 left around the grid, to keep the pointer off the
        // buttons.
        Input.Feed.MousePosition = new Vector2(5f, 5f);
        Runtime.Step(3, draw: true);
        InterfaceFrame();
    }

    [Benchmark]
    public int InterfaceFrame()
    {
        EventSystem.Process();
        UiSystem.ScaleCanvases();
        LayoutRebuilder.RebuildDirty();
        // The list is reused between calls; without clearing it, each call would add to the last
        // one's indices and the count would keep growing.
        _frame.Overlay.Clear();
        UiSystem.Draw(_frame);
        return _frame.Overlay.IndexCount;
    }

    [Benchmark]
    public int WholeFrame()
    {
        Runtime.Step(1, draw: true);
        return Runtime.LastDrawList.Overlay.IndexCount;
    }

    private static FontAsset MakeFont()
    {
        var glyphs = new List<Glyph>();
        // Codes 32 to 126 are the printable ASCII characters, enough for the labels built above.
        // They share the same metrics, so text width depends only on length and size.
        for (var c = 32; c < 127; c++)
        {
            glyphs.Add(new Glyph(c, 0.55f, 0.02f, -0.2f, 0.53f, 0.8f, new Rect(0f, 0f, 1f, 1f)));
        }

        // A single white pixel stands as the atlas, and each glyph's rectangle covers it whole, so
        // no font file is needed.
        var atlas = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        return new FontAsset("Bench", atlas, 0.8f, -0.2f, 1.2f, 4f, glyphs);
    }
}
