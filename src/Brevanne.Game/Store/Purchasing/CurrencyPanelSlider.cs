using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// Slides the currency store's panels: "PositionN" jumps to panel N, the "SlideTo..." triggers move there. It
/// stands where an animator would, with the same trigger names, so the screen's logic reads the same.
/// </summary>
public sealed class CurrencyPanelSlider : Behaviour
{
    public const float SlideSeconds = 0.32f;

    public static readonly string[] Triggers = ["Position1", "Position2", "Position3", "SlideToPosition1", "SlideToPosition2From1", "SlideToPosition2From3", "SlideToPosition3"];

    /// <summary>The strip holding the panels side by side.</summary>
    public RectTransform strip = null!;

    /// <summary>Width of one panel, in canvas units.</summary>
    public float pageWidth;

    public string LastTrigger { get; private set; } = string.Empty;

    public int Page { get; private set; } = 1;

    public void SetTrigger(string trigger)
    {
        if (Array.IndexOf(Triggers, trigger) < 0)
        {
            return;
        }

        LastTrigger = trigger;
        Page = PageOf(trigger);
        var x = -(Page - 1) * pageWidth;
        Tweens.Kill(this);
        if (trigger.StartsWith("Position", StringComparison.Ordinal))
        {
            strip.AnchoredPosition = new Vector2(x, strip.AnchoredPosition.Y);
            return;
        }

        strip.TweenAnchoredPositionX(x, SlideSeconds).SetEase(Ease.OutCubic).SetTarget(this);
    }

    private static int PageOf(string trigger) => trigger switch
    {
        "Position1" or "SlideToPosition1" => 1,
        "Position2" or "SlideToPosition2From1" or "SlideToPosition2From3" => 2,
        _ => 3,
    };
}
