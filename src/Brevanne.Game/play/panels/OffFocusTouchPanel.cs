using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Play.Panels;

/// <summary>
/// A see-through full-screen catcher under the HUD's panels: while a panel is open, a press anywhere else
/// runs the callback (which closes it) instead of reaching the swing surface.
/// </summary>
public sealed class OffFocusTouchPanel : Behaviour, IPointerDownHandler
{
    private Action? _callback;

    public bool IsArmed => Entity.ActiveSelf && _callback is not null;

    protected override void Awake()
    {
        if (Entity.GetComponent<Image>() is null)
        {
            Entity.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        }
    }

    public void Activate(Action callback)
    {
        _callback = callback;
        Entity.SetActive(true);
    }

    public void Deactivate()
    {
        _callback = null;
        Entity.SetActive(false);
    }

    public void OnPointerDown(PointerEventData e) => Touch();

    /// <summary>A press outside: the callback runs once.</summary>
    public void Touch()
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }
}
