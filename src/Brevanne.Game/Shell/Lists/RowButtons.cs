using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Lists;

/// <summary>
/// A row copied from a list's template keeps the template's button listeners, which call the template's own row.
/// A row component rebinds its buttons to itself when it is copied.
/// </summary>
public static class RowButtons
{
    /// <summary>The button on <paramref name="slot"/> (or the first under it) calls <paramref name="click"/> alone.</summary>
    public static void Rebind(Entity? slot, Action click)
    {
        if ((slot?.GetComponent<Button>() ?? slot?.GetComponentInChildren<Button>(includeInactive: true)) is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(click);
        }
    }
}
