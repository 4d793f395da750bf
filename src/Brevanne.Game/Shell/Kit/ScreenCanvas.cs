using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>
/// Keeps a screen canvas at least as large as the reference canvas in both directions: on windows
/// narrower than 1136 x 640 it matches the width (more room below), on wider ones the height (more room
/// at the sides). Layouts made for the reference then never overlap, whatever the window.
/// </summary>
public sealed class ScreenCanvas : Behaviour
{
    private const float ReferenceAspect = Theme.CanvasWidth / Theme.CanvasHeight;

    public Canvas Canvas { get; internal set; } = null!;

    protected override void Update() => Fit();

    internal void Fit()
    {
        var aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : ReferenceAspect;
        var match = aspect < ReferenceAspect ? 0f : 1f;
        if (Canvas.MatchWidthOrHeight != match)
        {
            Canvas.MatchWidthOrHeight = match;
        }
    }
}

public static partial class Kit
{
    /// <summary>A screen canvas on the reference size that never squeezes its layout (see <see cref="ScreenCanvas"/>).</summary>
    public static Canvas Screen(string name, int sortOrder = 0)
    {
        var canvas = UiBuilder.CreateCanvas(name, sortOrder);
        canvas.ReferenceResolution = new System.Numerics.Vector2(Theme.CanvasWidth, Theme.CanvasHeight);
        var fit = canvas.Entity.AddComponent<ScreenCanvas>();
        fit.Canvas = canvas;
        fit.Fit();
        return canvas;
    }
}
