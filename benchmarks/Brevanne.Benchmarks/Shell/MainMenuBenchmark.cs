using BenchmarkDotNet.Attributes;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Benchmarks.Shell;

/// <summary>
/// The main menu at rest, at 1920 x 1080: its interface share of a frame (pointer events, layout check,
/// drawing the top bar, five cards, the shop strip and the corner buttons) and a whole engine frame of the
/// menu scene, 3D backdrop included.
/// </summary>
[MemoryDiagnoser]
public class MainMenuBenchmark
{
    private readonly FrameDrawList _frame = new();

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        Log.EchoToConsole = false;
        GamePaths.DataDir = Directory.CreateTempSubdirectory("brevanne-bench-").FullName;
        Screen.SetSize(1920, 1080);
        Text.DefaultFont = BenchFont.Make();
        GameScenes.RegisterAll();
        SceneManager.LoadSceneNow(NavigationManager.MenuSceneName);
        Input.Feed.MousePosition = new System.Numerics.Vector2(960f, 500f);
        Runtime.Step(120, draw: true);
        InterfaceFrame();
    }

    [Benchmark]
    public int InterfaceFrame()
    {
        EventSystem.Process();
        UiSystem.ScaleCanvases();
        LayoutRebuilder.RebuildDirty();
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
}

/// <summary>A plain font so text lays out without built content.</summary>
internal static class BenchFont
{
    public static FontAsset Make()
    {
        var glyphs = new List<Glyph>();
        for (var c = 32; c < 256; c++)
        {
            glyphs.Add(new Glyph(c, 0.55f, 0.02f, -0.2f, 0.53f, 0.8f, new Rect(0f, 0f, 1f, 1f)));
        }

        var atlas = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        return new FontAsset("Bench", atlas, 0.8f, -0.2f, 1.2f, 4f, glyphs);
    }
}
