using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// Sits on a button whose click listeners code adds: when the button goes, its listeners go with it, so no
/// closure keeps a destroyed screen (and everything it points at) alive through the button's event.
/// </summary>
public sealed class ButtonListenerCleanup : Behaviour
{
    protected override void OnDestroy()
    {
        if (Entity.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
        }
    }
}
