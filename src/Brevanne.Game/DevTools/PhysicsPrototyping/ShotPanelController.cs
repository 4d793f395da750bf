using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>What the shot panel sets on the preset-swing player among its children.</summary>
public interface IShotInjectorControl
{
    /// <summary>Whether the player may fire its swings.</summary>
    bool AllowShotInjections { get; set; }

    /// <summary>Backswing length of the played swings, percent of a full backswing.</summary>
    float BackSwingPercentage { get; set; }
}

/// <summary>
/// The shot panel: the preset-swing player and a power field for its backswing. It slides by moving itself
/// sideways, and, like the other panels, a touch on the swing area slides a showing panel away.
/// </summary>
public sealed class ShotPanelController : PanelController
{
    /// <summary>Anchored x of the shown panel.</summary>
    public const float OutPosition = -550f;

    /// <summary>Seconds a slide takes.</summary>
    public const float SlideSeconds = 0.5f;

    InputField? _powerInput;
    IShotInjectorControl? shotInjector;
    RectTransform? panelRectTransform;

    /// <summary>Anchored x of the hidden panel.</summary>
    public float dockedPosition;

    public float outPosition = OutPosition;

    public IShotInjectorControl? ShotInjector => shotInjector;

    public override void UpdateTextValues()
    {
    }

    public override void Activate()
    {
        base.Activate();
        panelRectTransform = Entity.RectTransform;
        shotInjector = Entity.GetComponentsInChildren<Component>(true).OfType<IShotInjectorControl>().FirstOrDefault();
        shotInjector?.AllowShotInjections = true;
    }

    public override void DeActivate()
    {
        _powerInput?.OnValueChanged.RemoveAllListeners();
        base.DeActivate();
    }

    public override void InitControls()
    {
        _powerInput = ProtoControls.Inside<InputField>(this, "PowerInput");
        _powerInput?.SetTextWithoutNotify("100");
        _PanelTab = GetComponentInChildren<Button>(true);
    }

    public override void WireEvents()
    {
        _PanelTab?.OnClick.AddListener(ToggleMenu);
        _powerInput?.OnValueChanged.AddListener(OnPowerInputValueChanged);
    }

    public override void UnWireEvents()
    {
        _PanelTab?.OnClick.RemoveAllListeners();
        if (_swingInput.IsAlive())
        {
            _swingInput!.OnTouchStarted -= SwingInput_OnTouchStart;
        }
    }

    public override void ToggleMenu()
    {
        var target = _isShowing ? dockedPosition : outPosition;
        _isShowing = !_isShowing;
        BringToFront();
        if (panelRectTransform is null)
        {
            return;
        }

        Tweens.Kill(this);
        panelRectTransform.TweenAnchoredPositionX(target, SlideSeconds).SetUnscaled().SetTarget(this);
    }

    public void OnPowerInputValueChanged(string val)
    {
        if (shotInjector is not null && ProtoControls.TryRead(val, out var v))
        {
            shotInjector.BackSwingPercentage = v;
        }
    }
}
