using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// The busy spinner: a ring that fills and empties round, on a canvas of its own lifted just above the
/// topmost canvas on screen, over a given object or in the middle of the screen. Screens call
/// <see cref="showProcessing"/> and <see cref="doneProcessing"/> themselves; one that follows the event hub
/// (<see cref="ignoreCentralDispatch"/> false) shows on <c>OnProgressNeeded</c> and hides on <c>OnProgressDone</c>.
/// </summary>
public sealed class CircularProgress : Behaviour
{
    public const string CanvasName = "ProgressCanvas";
    public const string ExciterCanvasName = "UIExciterCanvas";
    public const int UiLayer = 5;

    /// <summary>The ring never closes into a full circle, so its two ends always show it turning.</summary>
    public const float MostFill = 0.993f;
    public const float FillSeconds = 1.5f;
    public const float RingSize = 72f;

    /// <summary>Canvases the spinner never counts as the top one: itself and the bars that sit over everything.</summary>
    private static readonly string[] SkippedCanvases = [CanvasName, "iPhoneXScreenShower", "TopBar", "BottomBar"];

    public Canvas progressCanvas = null!;
    public Image circleOutline = null!;
    public bool ignoreCentralDispatch = true;

    /// <summary>True from <see cref="showProcessing"/> to <see cref="doneProcessing"/>.</summary>
    public bool IsShowing => progressCanvas.IsAlive() && progressCanvas.Enabled;

    /// <summary>
    /// A spinner under <paramref name="owner"/>, hidden until asked for. In an overlay, make it once the
    /// overlay is placed (its Init): a template copy that carries a canvas is kept out of the menu canvas.
    /// </summary>
    public static CircularProgress Create(Entity owner, bool followHub = false)
    {
        var e = owner.Child(CanvasName).Fill();
        var canvas = e.AddComponent<Canvas>();
        var ring = e.Child("Ring").Anchor(0.5f, 0.5f).Size(RingSize, RingSize).AddComponent<Image>().Skinned(Skins.Ring);
        ring.Color = Theme.Colors.Gold;
        ring.RaycastTarget = false;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        var c = e.AddComponent<CircularProgress>();
        c.progressCanvas = canvas;
        c.circleOutline = ring;
        canvas.Enabled = false;
        c.ignoreCentralDispatch = !followHub;
        if (followHub)
        {
            c.Follow();
        }

        return c;
    }

    protected override void OnEnable()
    {
        if (progressCanvas is null)
        {
            return; // enabled while Create still wires it
        }

        if (!ignoreCentralDispatch)
        {
            Follow();
        }

        progressCanvas.Enabled = false;
    }

    protected override void OnDisable()
    {
        CentralDispatch.OnProgressNeeded.Remove(showProcessing);
        CentralDispatch.OnProgressDone.Remove(doneProcessing);
        if (progressCanvas.IsAlive())
        {
            progressCanvas.Enabled = false;
        }
    }

    private void Follow()
    {
        CentralDispatch.OnProgressNeeded.Remove(showProcessing);
        CentralDispatch.OnProgressDone.Remove(doneProcessing);
        CentralDispatch.OnProgressNeeded.Add(showProcessing);
        CentralDispatch.OnProgressDone.Add(doneProcessing);
    }

    /// <summary>The canvas the spinner must draw over: the highest order above -1, the first of equals winning.</summary>
    public static Canvas? TopCanvas()
    {
        Canvas? top = null;
        foreach (var c in UiSystem.SortedCanvases)
        {
            if (c.SortOrder <= -1 || Array.IndexOf(SkippedCanvases, c.Entity.Name) >= 0)
            {
                continue;
            }

            if (top is null || c.SortOrder > top.SortOrder)
            {
                top = c;
            }
        }

        return top;
    }

    /// <summary>Shows the spinner over <paramref name="target"/>, or in the middle of the screen without one.</summary>
    public void showProcessing(Transform? target)
    {
        var top = TopCanvas();
        progressCanvas.SortOrder = top is null ? 0 : top.SortOrder + 1;
        progressCanvas.Enabled = true;
        if (ignoreCentralDispatch)
        {
            progressCanvas.Entity.Fill();
        }

        if (top is { Camera: not null } && top.RenderMode == CanvasRenderMode.ScreenCamera)
        {
            progressCanvas.RenderMode = CanvasRenderMode.ScreenCamera;
            progressCanvas.Camera = top.Camera;
            progressCanvas.Entity.Layer = UiLayer;
        }
        else if (top is { RenderMode: CanvasRenderMode.ScreenOverlay } && top.Entity.Name != ExciterCanvasName)
        {
            progressCanvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        }

        var ring = circleOutline.Transform;
        if (target.IsAlive())
        {
            ring.Position = target!.Position;
        }
        else
        {
            circleOutline.RectTransform.AnchoredPosition = Vector2.Zero;
        }

        Tweens.Kill(circleOutline);
        circleOutline.FillAmount = 0f;
        circleOutline.FillClockwise = true;
        Tween.To(() => circleOutline.FillAmount, v => circleOutline.FillAmount = v, MostFill, FillSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUnscaled()
            .OnStepComplete(() => circleOutline.FillClockwise = !circleOutline.FillClockwise)
            .SetTarget(circleOutline);
    }

    /// <summary>Stops and hides the spinner.</summary>
    public void doneProcessing()
    {
        Tweens.Kill(circleOutline);
        circleOutline.FillAmount = 0f;
        if (progressCanvas.IsAlive())
        {
            progressCanvas.Enabled = false;
        }
    }
}
