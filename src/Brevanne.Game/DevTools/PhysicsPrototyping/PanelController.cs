using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Swing;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The base of the prototyping tool's slide-in panels: a tab that slides the panel in and out, a touch on the
/// swing area that slides a showing panel away, and one activation sequence (find the controls, wire them,
/// show the values) that each panel fills in.
/// </summary>
public abstract class PanelController : Behaviour
{
    /// <summary>Played to hide a showing panel.</summary>
    public const string ACTIVE_NAME = "pnlSlideOut";

    /// <summary>Played to show a hidden panel.</summary>
    public const string INACTIVE_NAME = "pnlSlideIn";

    protected Button? _PanelTab;
    protected PanelSlide? _anim;
    protected bool _isShowing;
    protected SwingInput? _swingInput;

    /// <summary>Whose equipment the panel's values become before a hit; the start-up hands in the play scene's golfer.</summary>
    public Func<Golfer?> GolferSource { get; set; } = static () => Core.Session.GameManager.Instance?.ActiveGolfer;

    public bool IsShowing => _isShowing;

    public abstract void UpdateTextValues();

    public virtual void InitControls()
    {
        _anim = Entity.GetComponent<PanelSlide>();
        _PanelTab = GetComponentInChildren<Button>(true);
    }

    public virtual void WireEvents() => _PanelTab?.OnClick.AddListener(ToggleMenu);

    public virtual void UnWireEvents()
    {
        _PanelTab?.OnClick.RemoveAllListeners();
        if (_swingInput.IsAlive())
        {
            _swingInput!.OnTouchStarted -= SwingInput_OnTouchStart;
        }
    }

    public virtual void SyncControls() => UpdateTextValues();

    public virtual void Activate()
    {
        _swingInput = Entity.FindFirst<SwingInput>();
        if (_swingInput.IsAlive())
        {
            _swingInput!.OnTouchStarted -= SwingInput_OnTouchStart;
            _swingInput.OnTouchStarted += SwingInput_OnTouchStart;
        }

        InitControls();
        WireEvents();
        SyncControls();
    }

    public virtual void DeActivate() => UnWireEvents();

    /// <summary>Slides the panel in when hidden and out when showing.</summary>
    public virtual void ToggleMenu()
    {
        var wasShowing = _isShowing;
        _isShowing = !_isShowing;
        BringToFront();
        _anim?.Play(wasShowing ? ACTIVE_NAME : INACTIVE_NAME);
    }

    /// <summary>A panel sliding in goes over the others, so its controls are never under another's tab.</summary>
    protected void BringToFront()
    {
        if (_isShowing)
        {
            Transform.SetAsLastSibling();
        }
    }

    public void SwingInput_OnTouchStart(Vector2 touchpos)
    {
        if (_isShowing)
        {
            ToggleMenu();
        }
    }

    protected override void OnDisable() => DeActivate();

    protected T? Named<T>(string name)
        where T : Component => ProtoControls.Named<T>(this, name);
}
