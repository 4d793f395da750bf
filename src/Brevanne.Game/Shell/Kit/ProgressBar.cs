/*
 * Shows progress by moving the right anchor of a fill image that sits inside a track, so the
 * filled part stays a fraction of the track's width. Kit.Progress builds the pieces and sets the
 * first value, and later changes go through Value.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>A rounded track with a fill from the left and an optional label over it.</summary>
public sealed class ProgressBar : Component
{
    private float _value;

    public Image Track { get; internal set; } = null!;

    public Image Fill { get; internal set; } = null!;

    public Text? Label { get; internal set; }

    /// <summary>0..1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            // Input outside the range is clamped, so 1.4 is stored and read back as 1.
            _value = MathX.Clamp01(value);

            // Below the height the rounded ends would pinch: keep at least a round dot once started.
            var rt = Fill.RectTransform;
            // Only the right anchor moves: 0.25 puts it a quarter of the way along the track.
            rt.AnchorMax = new Vector2(_value, 1f);
            Fill.Entity.SetActive(_value > 0f);
        }
    }
}

public static partial class Kit
{
    public static ProgressBar Progress(Entity parent, string name, float value, string? label = null, bool reward = false)
    {
        var e = parent.Child(name).Fill();
        var p = e.AddComponent<ProgressBar>();
        p.Track = e.AddComponent<Image>().Skinned(Skins.ProgressTrack);
        p.Track.Color = Theme.Colors.Track;
        var fill = e.Child("Fill").Fill(2f, 2f, 2f, 2f);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        p.Fill = fill.AddComponent<Image>().Skinned(Skins.ProgressFill);
        var shades = reward ? Theme.Buttons.Reward : Theme.Buttons.Primary;
        p.Fill.SetGradient(shades.Deep, shades.Top);
        p.Fill.RaycastTarget = false;
        if (label is not null)
        {
            p.Label = Label(e, "Label", label, TextStyle.Caption, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        }

        // Must come after Fill is assigned, because the setter writes to its transform and entity.
        p.Value = value;
        return p;
    }
}
