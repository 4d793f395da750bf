using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// A row or column that breathes wider on a wide window and tighter on a squarer one: its padding and spacing
/// follow the aspect ratio, again whenever the window is resized.
/// </summary>
public sealed class AspectRatioPadChanger : Behaviour
{
    /// <summary>Width over height from which the wide values apply (3:2 and wider).</summary>
    public const float WideAspect = 1.5f;

    public Padding padding_16x9;
    public float spacing_16x9 = 100f;
    public Padding padding_4x3;
    public float spacing_4x3 = 30f;

    protected override void Start()
    {
        Apply();
        Screen.Resized += Apply;
    }

    protected override void OnDestroy() => Screen.Resized -= Apply;

    public void Apply()
    {
        if (Entity.GetComponent<LinearLayoutGroup>() is not { } layout)
        {
            return;
        }

        var wide = Aspect() >= WideAspect;
        layout.Padding = wide ? padding_16x9 : padding_4x3;
        layout.Spacing = wide ? spacing_16x9 : spacing_4x3;
    }

    private static float Aspect() => Camera.Main is { } c ? c.Aspect : Screen.Aspect;
}

/// <summary>
/// Scales a canvas by the window's height once the window is wider than 7:4 (the reference canvas then keeps its
/// height and gains room at the sides), else by its width, again whenever the window is resized.
/// </summary>
public sealed class CanvasMatchModeChanger : Behaviour
{
    /// <summary>Width over height above which the canvas matches height.</summary>
    public const float MatchHeightAspect = 1.75f;

    public Canvas? _menuScaler;
    public Camera? _camera;

    protected override void Start()
    {
        _menuScaler = FindCanvas();
        _camera ??= Camera.Main;
        Apply();
        Screen.Resized += Apply;
    }

    protected override void OnDestroy() => Screen.Resized -= Apply;

    public void Apply()
    {
        if (_menuScaler is null)
        {
            return;
        }

        var aspect = _camera.IsAlive() ? _camera!.Aspect : Screen.Aspect;
        _menuScaler.MatchWidthOrHeight = aspect > MatchHeightAspect ? 1f : 0f;
    }

    private Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Entity.GetComponent<Canvas>() is { } c)
            {
                return c;
            }
        }

        return null;
    }
}

/// <summary>A pointer must travel a tenth of an inch before a press becomes a drag, whatever the window's size.</summary>
public sealed class EventSystemDragDPIScaler : Behaviour
{
    public const float DragInches = 0.1f;

    protected override void Awake() => EventSystem.DragThreshold = (int)(Screen.Dpi * DragInches);
}
