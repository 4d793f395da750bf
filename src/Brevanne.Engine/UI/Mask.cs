namespace Brevanne.Engine.UI;

/// <summary>
/// Clips everything under this element to its rectangle (scroll views rely on it). Nested masks
/// intersect; the pointer cannot hit clipped parts. The mask's own graphic is drawn unless
/// <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}

/// <summary>A clipping rectangle without a graphic of its own.</summary>
public sealed class RectMask : Mask
{
    public RectMask()
    {
        ShowMaskGraphic = false;
    }
}
