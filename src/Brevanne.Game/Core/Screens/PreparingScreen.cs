using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Core.Screens;

/// <summary>
/// The first thing a new player sees while the game's content is built: "Preparing the course..." with the
/// builder's steps on a bar. The builder makes the typefaces first and the interface art next, so the
/// screen picks each up from the build folder as it appears and redraws itself with it: a bar alone for the
/// first half second, then type, then the rounded art.
/// </summary>
public sealed class PreparingScreen : Behaviour
{
    public const string Title = "Preparing the course...";
    public const string FirstRunNote = "The first start builds the game's type, art, sounds and courses. Later starts skip this.";
    private const float CardWidth = 760f;
    private const float CardHeight = 250f;
    private const float StatusHeight = 34f;
    private const float NoteHeight = 56f;
    private const float TitleHeight = 48f;

    private static readonly string[] EarlyFonts = [Fonts.Body, Fonts.SemiBold, Fonts.Bold, Fonts.ExtraBold];
    private static readonly string[] EarlyAtlases = ["ui", "icons"];

    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);
    private string _builtDir = string.Empty;
    private Entity? _canvas;

    /// <summary>What the bar shows (0 to 1).</summary>
    public float Fraction { get; private set; }

    /// <summary>The player's words for the builder's current step.</summary>
    public string Status { get; private set; } = "Getting ready";

    public Text? StatusText { get; private set; }

    public ProgressBar? Bar { get; private set; }

    /// <summary>Opens the screen; <paramref name="builtDir"/> is where the builder writes.</summary>
    private static Task<Dictionary<string, object>>? _readAhead;

    /// <summary>
    /// Reads the early type and art already built, side by side on the pool's threads (their decoding touches no
    /// engine object), so the screen's first picture does not wait for them on the main thread. The program
    /// calls it before the window opens; <see cref="Show"/> makes the textures from what it read.
    /// </summary>
    public static void ReadAhead(string builtDir)
    {
        var files = EarlyFonts.Select(n => (Font: true, Path: Path.Combine(builtDir, BuiltContent.FontFolder, n + ".json")))
            .Concat(EarlyAtlases.Select(a => (Font: false, Path: Path.Combine(builtDir, BuiltContent.SpriteFolder, a + ".json"))))
            .Where(f => File.Exists(f.Path))
            .ToList();
        _readAhead = Task.Run(() =>
        {
            var read = new System.Collections.Concurrent.ConcurrentDictionary<string, object>(StringComparer.Ordinal);
            Parallel.ForEach(files, f =>
            {
                try
                {
                    read[f.Path] = f.Font ? FontLoader.Read(f.Path) : SpriteAtlasLoader.Read(f.Path);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
                {
                    // Read again on the main thread, where a half-written file waits for the builder's next step.
                }
            });
            return new Dictionary<string, object>(read, StringComparer.Ordinal);
        });
    }

    // What was read ahead for a file, unless the file has been rewritten since (then it is read again).
    private static ReadFont? FontAhead(string path) => Ahead(path) is ReadFont r && r.Stamp == ContentLibrary.StampOf(path) ? r : null;

    private static ReadAtlas? AtlasAhead(string path) => Ahead(path) is ReadAtlas r && r.Stamp == ContentLibrary.StampOf(path) ? r : null;

    private static object? Ahead(string path) =>
        _readAhead is { } task && task.GetAwaiter().GetResult().Remove(path, out var read) ? read : null;

    public static PreparingScreen Show(string builtDir)
    {
        var host = new Entity("PreparingScreen");
        var screen = host.AddComponent<PreparingScreen>();
        screen._builtDir = builtDir;
        screen.TakeFinishedArt();
        screen.Rebuild();
        return screen;
    }

    /// <summary>One step of the build: shows it and takes any type or art it has finished.</summary>
    public void Report(string step, float fraction)
    {
        Fraction = Math.Max(Fraction, Overall(step, fraction));
        Status = Describe(step);
        if (TakeFinishedArt())
        {
            Rebuild();
            return;
        }

        Show();
    }

    /// <summary>The bar's share for a builder step: the builder reports the whole build's fraction with each step.</summary>
    public static float Overall(string step, float fraction) => step == "done" ? 1f : MathX.Clamp01(fraction);

    /// <summary>The player's words for a builder step such as "font Body" or "bundle courses/juniper/juniper_h19".</summary>
    public static string Describe(string step)
    {
        var space = step.IndexOf(' ', StringComparison.Ordinal);
        var kind = space < 0 ? step : step[..space];
        var what = space < 0 ? string.Empty : step[(space + 1)..];
        return kind switch
        {
            "font" => "Setting the type",
            "atlas" => "Drawing the interface",
            "sound" or "sounds" => "Tuning the sounds",
            "bundle" when what.StartsWith("courses/", StringComparison.Ordinal) => "Shaping " + CourseName(what),
            "bundle" when what.StartsWith("audio/", StringComparison.Ordinal) => "Packing the sounds",
            "bundle" => "Packing the game data",
            "done" => "Ready",
            _ => "Getting ready",
        };
    }

    private static string CourseName(string bundle)
    {
        var parts = bundle.Split('/');
        var root = parts.Length > 1 ? parts[1] : bundle;
        return root.Length == 0 ? "the course" : char.ToUpperInvariant(root[0]) + root[1..];
    }

    protected override void OnDestroy()
    {
        if (_canvas.IsAlive())
        {
            Destroy(_canvas);
        }
    }

    private void Show()
    {
        if (StatusText is not null)
        {
            StatusText.Value = Status + "  " + ((int)MathF.Round(Fraction * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }

        if (Bar is not null)
        {
            Bar.Value = Fraction;
        }
    }

    /// <summary>Loads the cuts and atlases the builder has finished since the last look; true when any arrived.</summary>
    private bool TakeFinishedArt()
    {
        if (_builtDir.Length == 0)
        {
            return false;
        }

        var any = false;
        foreach (var name in EarlyFonts)
        {
            // The metrics file is written last, after its image: once it exists the cut is whole.
            var path = Path.Combine(_builtDir, BuiltContent.FontFolder, name + ".json");
            if (!_taken.Contains("font " + name) && File.Exists(path) && TryLoad(() => Assets.Register(name, FontLoader.Make(FontAhead(path) ?? FontLoader.Read(path)))))
            {
                _taken.Add("font " + name);
                any = true;
            }
        }

        foreach (var atlas in EarlyAtlases)
        {
            var path = Path.Combine(_builtDir, BuiltContent.SpriteFolder, atlas + ".json");
            if (!_taken.Contains("atlas " + atlas) && File.Exists(path) && TryLoad(() => SpriteAtlasLoader.Register(AtlasAhead(path) ?? SpriteAtlasLoader.Read(path))))
            {
                _taken.Add("atlas " + atlas);
                any = true;
            }
        }

        if (any && Assets.TryGet<FontAsset>(Fonts.Body, out var body))
        {
            var bold = Assets.TryGet<FontAsset>(Fonts.Bold, out var b) ? b : body;
            Text.DefaultFont = new FontFamily(body, bold);
            KitArt.UseLoadedFonts();
        }

        return any;
    }

    // A file the builder is replacing may be half there; the next step looks again.
    private static bool TryLoad(Action load)
    {
        try
        {
            load();
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Rebuild()
    {
        if (_canvas.IsAlive())
        {
            DestroyImmediate(_canvas);
        }

        var root = Kit.Screen("PreparingCanvas").Entity;
        _canvas = root;
        Kit.Backdrop(root);
        var card = Kit.Card(root, "Card", CardWidth, CardHeight).Entity;
        Kit.Label(card, "Title", Title, TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, shadow: true)
            .Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -Theme.Space.L)
            .RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, TitleHeight);
        StatusText = Kit.Label(card, "Status", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);
        StatusText.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).At(0f, Theme.Space.L);
        StatusText.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, StatusHeight);
        Bar = Kit.Progress(card, "Bar", Fraction);
        Bar.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).At(0f, -Theme.Space.L);
        Bar.RectTransform.SizeDelta = new Vector2(-2f * (Theme.Space.XL + Theme.Space.L), Theme.Controls.ProgressHeight);
        Kit.Label(card, "Note", FirstRunNote, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true)
            .Entity.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).At(0f, Theme.Space.M)
            .RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.XL, NoteHeight);
        Show();
    }
}
