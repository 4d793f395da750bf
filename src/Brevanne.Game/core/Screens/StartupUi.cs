using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Core;

/// <summary>
/// The few interface pieces the start, restart and error screens are made of, in the theme's colours
/// and sizes: a backdrop, rounded panels, labels, buttons and a progress bar.
/// </summary>
public static class StartupUi
{
    /// <summary>A screen canvas filling the window, scaled from the reference canvas.</summary>
    public static Entity Canvas(string name, int sortOrder = 0)
    {
        var canvas = UiBuilder.CreateCanvas(name, sortOrder);
        return canvas.Entity;
    }

    /// <summary>A full-screen sky-to-sea gradient behind the screen, with a soft vignette band.</summary>
    public static void Backdrop(Entity root)
    {
        var sky = root.Child("Backdrop").Fill().AddComponent<Image>();
        sky.SetGradient(Color.Hex("#0A1E45"), Color.Hex("#1F5FA8"));
        sky.RaycastTarget = false;
        var hills = root.Child("Hills").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(0f, 150f).AddComponent<Image>();
        hills.SetGradient(Color.Hex("#1F7A43"), Color.Hex("#3BA55C00"));
        hills.RaycastTarget = false;
    }

    public static Image Panel(Entity parent, string name, Color color, string skin = Skins.PanelR24)
    {
        var image = parent.Child(name).AddComponent<Image>();
        if (Assets.TryGet<Sprite>(skin, out var sprite))
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
        }

        image.Color = color;
        return image;
    }

    public static Text Label(Entity parent, string name, string text, float size, Color color, Alignment alignment = Alignment.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var label = parent.Child(name).AddComponent<Text>();
        if (Assets.TryGet<FontFamily>(FontFamily.DefaultName, out var font))
        {
            label.Font = font;
        }

        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Style = style;
        label.Wrap = true;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption; green acts, blue is secondary, red warns.</summary>
    public static Button Button(Entity parent, string name, string caption, Color color, Action onClick, float width = 240f)
    {
        var background = Panel(parent, name, color, Skins.Button);
        background.Entity.Size(width, Theme.Sizes.ButtonHeight);
        var button = background.Entity.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = new ColorBlock(Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.82f, 0.82f, 0.82f), Color.White, new Color(0.6f, 0.6f, 0.6f, 0.7f));
        button.Click(onClick);
        var label = Label(background.Entity, "Caption", caption, Theme.TextSize.Button, Theme.Colors.Text, Alignment.MiddleCenter, FontStyle.Bold);
        label.Entity.Fill(10f, 4f, 10f, 4f);
        label.Wrap = false;
        return button;
    }

    /// <summary>A track with a fill whose width follows <see cref="ProgressBar.Value"/>.</summary>
    public static ProgressBar Progress(Entity parent, string name, float width, float height)
    {
        var track = Panel(parent, name, Theme.Colors.Track, Skins.ProgressTrack);
        track.Entity.Size(width, height);
        var fill = Panel(track.Entity, "Fill", Theme.Colors.Action, Skins.ProgressFill);
        fill.SetGradient(Theme.Colors.ActionDeep, Theme.Colors.ActionTop, GradientDirection.Horizontal);
        fill.Entity.Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        var bar = track.Entity.AddComponent<ProgressBar>();
        bar.Fill = fill.RectTransform();
        bar.Width = width;
        bar.Value = 0f;
        return bar;
    }

    /// <summary>For a child stretched along an axis: how much smaller than the parent it is there (negative), or its size along an unstretched axis.</summary>
    public static Entity Delta(this Entity e, float width, float height)
    {
        e.RectTransform.SizeDelta = new System.Numerics.Vector2(width, height);
        return e;
    }

    private static RectTransform RectTransform(this Component c) => c.Entity.RectTransform;
}

/// <summary>A loading bar: the fill's width is the value (0 to 1) of the track's width.</summary>
public sealed class ProgressBar : Behaviour
{
    private float _value;

    public RectTransform? Fill { get; set; }

    public float Width { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, 0f, 1f);
            if (Fill is not null)
            {
                // A sliver below the fill's rounded ends would draw as a blot; keep it hidden until it has room.
                var w = _value * Width;
                Fill.SizeDelta = new System.Numerics.Vector2(w, 0f);
                Fill.Entity.SetActive(w >= MinVisibleWidth);
            }
        }
    }

    private const float MinVisibleWidth = 16f;
}
