using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Kit;

/// <summary>
/// Keeps a strip's content at least as wide as the strip's view, so that its row of cards, centred in the
/// content, sits in the middle of the view while it is shorter than the view, and scrolls as usual once longer.
/// </summary>
public sealed class StripAtLeastView : Behaviour
{
    private LayoutElement _least = null!;

    public RectTransform? View { get; set; }

    protected override void Awake() => _least = Entity.GetComponent<LayoutElement>() ?? Entity.AddComponent<LayoutElement>();

    // Before layout: the view may have changed size with the window.
    protected override void LateUpdate()
    {
        if (View is { } view && view.IsAlive() && _least.MinWidth != view.Rect.Width)
        {
            _least.MinWidth = view.Rect.Width;
        }
    }
}
