using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Swing;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// Fires one of nine fixed swings in the play scene without a swipe: left, straight or right, each with the
/// straight backswing or one of its two limits, at a settable backswing length. It fires only while the
/// developer tools are unlocked and the debug option <c>useShotInjector</c> is on; otherwise its buttons toggle
/// the HUD's shot guide.
/// </summary>
public sealed class ShotInjector : Behaviour, PhysicsPrototyping.IShotInjectorControl
{
    /// <summary>The nine swings: letters are the backswing (A 225, B 180, C 135 degrees), digits the direction.</summary>
    public enum BaseShotType
    {
        A1 = 1,
        A2 = 2,
        A3 = 3,
        B1 = 4,
        B2 = 5,
        B3 = 6,
        C1 = 7,
        C2 = 8,
        C3 = 9,
    }

    const float StraightBackswing = 180f;
    const float LeftLimitBackswing = 225f;
    const float RightLimitBackswing = 135f;
    const float FullBackswingPercent = 100f;

    public InGameHud? _inGameHud;
    public SwingInput? _swingController;
    public bool allowShotInjections;
    public float backSwingPercentage = FullBackswingPercent;

    protected override void Start() => Init();

    public void Init() => allowShotInjections = true;

    /// <summary>The prototyping tool's shot panel switches the swings on and off and sets their length.</summary>
    public bool AllowShotInjections
    {
        get => allowShotInjections;
        set => allowShotInjections = value;
    }

    public float BackSwingPercentage
    {
        get => backSwingPercentage;
        set => backSwingPercentage = value;
    }

    public void SetBackSwingPower(float Power) => backSwingPercentage = Power;

    /// <summary>The play scene's swing input, found once; null outside a play scene.</summary>
    public SwingInput? GetSwingController()
    {
        if (!_swingController.IsAlive())
        {
            _swingController = Entity.FindFirst<PlaySceneController>()?.GetSwingControllerInstance();
        }

        return _swingController.OrNull();
    }

    /// <summary>Injection is on: tools unlocked and the injector switched on.</summary>
    public static bool Switched =>
        PrefManager.GetBool(PrefManager.pref_allowDebug, false)
        && (GameManager.Instance?.Options.useShotInjector ?? false);

    public void InjectShot(int shotType) => InjectShot((BaseShotType)shotType);

    public void InjectShot(BaseShotType shotType)
    {
        if (allowShotInjections && GetSwingController() is { } swing && Switched)
        {
            var (forward, backswing) = SwingOf(shotType);
            swing.InjectSwing(backSwingPercentage, backswing, forward);
            return;
        }

        if (_inGameHud.IsAlive())
        {
            _inGameHud!.ToggleShotGuideArrows();
        }
    }

    /// <summary>The forward direction (a unit screen vector) and backswing angle of a swing; unknown numbers fire B2.</summary>
    public static (Vector2 Forward, float Backswing) SwingOf(BaseShotType shotType)
    {
        int n = (int)shotType;
        if (n < 1 || n > 9)
        {
            return (Vector2.UnitY, StraightBackswing);
        }

        int row = (n - 1) / 3;
        int column = (n - 1) % 3;
        var forward = Vector2.Normalize(new Vector2(column - 1, 1f));
        float backswing = row switch
        {
            0 => LeftLimitBackswing,
            1 => StraightBackswing,
            _ => RightLimitBackswing,
        };
        return (forward, backswing);
    }

    const float ButtonSize = 40f;
    const float Gap = 4f;
    const float SliderHeight = 30f;

    /// <summary>Height of the pad's foot above the screen's, clear of the tee button below and the shop buttons above.</summary>
    const float PadBottom = 90f;

    /// <summary>
    /// Adds the injector and its controls to a play scene's HUD: a three-by-three pad of the swings and a
    /// backswing-length slider, at the left edge above the tee button. Only while the developer tools are unlocked.
    /// </summary>
    public static ShotInjector? AddTo(InGameHud hud)
    {
        if (!DebugOptions.DebugAllowed)
        {
            return null;
        }

        var pad = hud.Entity.Child("ShotInjector").Anchor(0f, 0f).Size(PadSize, PadSize + Gap + SliderHeight).At(Theme.Space.M + Theme.Space.S, PadBottom);
        var injector = BuildPad(pad, hud);
        var slider = pad.Child("Backswing").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        slider.RectTransform.SizeDelta = new Vector2(0f, SliderHeight);
        Kit.Slider(slider, "Length", FullBackswingPercent, 0f, FullBackswingPercent, injector.SetBackSwingPower);
        return injector;
    }

    /// <summary>Width and height of the three-by-three pad of swings.</summary>
    public const float PadSize = (3f * ButtonSize) + (2f * Gap);

    /// <summary>
    /// The injector on <paramref name="pad"/> with its nine swing buttons from the pad's top left corner; the
    /// HUD, when given, is the one whose shot guide the buttons toggle while injection is off.
    /// </summary>
    public static ShotInjector BuildPad(Entity pad, InGameHud? hud)
    {
        ArgumentNullException.ThrowIfNull(pad);
        var injector = pad.AddComponent<ShotInjector>();
        injector._inGameHud = hud;
        for (var i = 1; i <= 9; i++)
        {
            int row = (i - 1) / 3;
            int column = (i - 1) % 3;
            var type = (BaseShotType)i;
            var cell = pad.Child("Inject" + type).Anchor(0f, 1f).Pivot(0f, 1f).Size(ButtonSize, ButtonSize).At(column * (ButtonSize + Gap), -row * (ButtonSize + Gap));
            var b = Kit.Button(cell, "Button", type.ToString(), ButtonStyle.Secondary, onClick: () => injector.InjectShot(type));
            b.Entity.Fill();
            b.Label?.FitBetween(Theme.TextSize.Smallest, Theme.TextSize.Caption);
        }

        return injector;
    }
}
