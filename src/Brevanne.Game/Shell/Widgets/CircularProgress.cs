using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// The busy spinner: a ring that fills and empties round, on a canvas of its own lifted just above whatever
/// canvas is on top, over a given object or in the middle of the screen. While it shows, its veil takes the
/// clicks meant for the screen below. Screens call <see cref="showProcessing"/> and <see cref="doneProcessing"/>
/// themselves, or set <see cref="ignoreCentralDispatch"/> false to follow the hub's progress events.
/// </summary>
public sealed class CircularProgress : Behaviour
{
    public const string CanvasName = "ProgressCanvas";
    public const string ExciterCanvasName = "UIExciterCanvas";
    public const int UiLayer = 5;

    /// <summary>The ring never closes to a full circle, so the turn of direction stays visible.</summary>
    public const float RingFill = 0.993f;

    /// <summary>One pass of the ring, in seconds (real time: a paused round still shows it turning).</summary>
    public const float FillSeconds = 1.5f;

    public const float RingSize = 64f;
    private const float RingTrackAlpha = 0.18f;

    // Canvases the spinner never measures itself against: its own, and the bars that always sit on top.
    private static readonly string[] SkippedCanvases = [CanvasName, "iPhoneXScreenShower", "TopBar", "BottomBar"];

    public Canvas? progressCanvas { get; set; }

    /// <summary>The ring, filled radially.</summary>
    public Image? circleOutline { get; set; }

    /// <summary>When false the spinner shows on the hub's progress event and hides on its done event.</summary>
    public bool ignoreCentralDispatch { get; set; } = true;

    public bool IsShowing => progressCanvas.IsAlive() && progressCanvas!.Enabled;

    private RectTransform? _spot;

    /// <summary>The spinner's own rectangle, placed over its target or in the middle.</summary>
    public RectTransform? Spot => _spot;

    // Switched with the canvas: a canvas nested in a screen's own is not always left out of the hit test (or the
    // drawing) when off, and a veil that outlived its spinner would swallow every click on the screen.
    private Image? _veil;
    private bool _subscribed;

    /// <summary>A spinner on a screen canvas of its own, hidden until asked; it lives as long as the scene that made it.</summary>
    public static CircularProgress Create(string name = "CircularProgress", bool ignoreCentralDispatch = true)
    {
        var canvas = Shell.Kit.Kit.Screen(CanvasName);
        canvas.Entity.Name = CanvasName;
        return Build(canvas, name, ignoreCentralDispatch);
    }

    /// <summary>
    /// A spinner under <paramref name="owner"/>, hidden until asked, gone with it. In an overlay, make it once the
    /// overlay is placed (its Init): a template copy that carries a canvas is kept out of the menu canvas.
    /// </summary>
    public static CircularProgress Create(Entity owner, bool followHub = false)
    {
        var e = owner.Child(CanvasName).Fill();
        var canvas = e.AddComponent<Canvas>();
        return Build(canvas, "CircularProgress", !followHub);
    }

    private static CircularProgress Build(Canvas canvas, string name, bool ignoreCentralDispatch)
    {
        var veil = canvas.Entity.AddComponent<Image>();
        veil.Color = Theme.Colors.Scrim;
        var spot = canvas.Entity.Child(name).Anchor(0.5f, 0.5f).Size(RingSize, RingSize);
        var track = spot.Child("Track").Fill().AddComponent<Image>().Skinned(Skins.Ring);
        track.Color = new Color(1f, 1f, 1f, RingTrackAlpha);
        track.RaycastTarget = false;
        var ring = spot.Child("CircleOutline").Fill().AddComponent<Image>().Skinned(Skins.Ring);
        ring.Color = Theme.Colors.Gold;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        var p = canvas.Entity.AddComponent<CircularProgress>();
        p._veil = veil;
        p.progressCanvas = canvas;
        p.circleOutline = ring;
        p._spot = spot.RectTransform;
        p.ignoreCentralDispatch = ignoreCentralDispatch;
        p.OnEnable();
        return p;
    }

    protected override void OnEnable()
    {
        if (!ignoreCentralDispatch && !_subscribed)
        {
            CentralDispatch.OnProgressNeeded.Add(OnProgressNeeded);
            CentralDispatch.OnProgressDone.Add(doneProcessing);
            _subscribed = true;
        }

        HideCanvas();
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            CentralDispatch.OnProgressNeeded.Remove(OnProgressNeeded);
            CentralDispatch.OnProgressDone.Remove(doneProcessing);
            _subscribed = false;
        }

        HideCanvas();
    }

    private void OnProgressNeeded(Transform? target) => showProcessing(target);

    /// <summary>Shows the spinner over <paramref name="target"/>, or in the middle of the screen without one.</summary>
    public void showProcessing(Transform? target = null)
    {
        if (progressCanvas.IsAlive())
        {
            var top = TopOf(UiSystem.SortedCanvases);
            progressCanvas!.SortOrder = top is null ? 0 : top.SortOrder + 1;
            progressCanvas.Enabled = true;
            if (_veil.IsAlive())
            {
                _veil!.Enabled = true;
            }

            // Drawn the way the top canvas is, so that it really lands over it.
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
        }

        if (_spot is not null)
        {
            _spot.Entity.SetActive(true);
            if (target.IsAlive())
            {
                _spot.Position = target!.Position;
            }
            else if (progressCanvas is { RenderMode: CanvasRenderMode.ScreenOverlay })
            {
                // The screen's middle on whole pixels, so an odd-sized window keeps the ring sharp.
                _spot.Position = new Vector3(Screen.Width / 2, Screen.Height / 2, 0f);
            }
            else
            {
                _spot.AnchoredPosition = Vector2.Zero;
            }
        }

        StartRing();
    }

    /// <summary>Stops the ring, empties it and hides the spinner.</summary>
    public void doneProcessing()
    {
        if (circleOutline.IsAlive())
        {
            Tweens.Kill(circleOutline!);
            circleOutline!.FillAmount = 0f;
        }

        HideCanvas();
    }

    /// <summary>
    /// The order that puts the spinner over everything: one above the highest canvas that counts (orders from 0,
    /// the first of equals kept), or 0 when none does.
    /// </summary>
    public static int OrderAboveTop(IEnumerable<Canvas> canvases) => TopOf(canvases) is { } top ? top.SortOrder + 1 : 0;

    /// <summary>The canvas on screen the spinner must draw over, or none.</summary>
    public static Canvas? TopCanvas() => TopOf(UiSystem.SortedCanvases);

    private static Canvas? TopOf(IEnumerable<Canvas> canvases)
    {
        Canvas? top = null;
        foreach (var c in canvases)
        {
            if (!c.IsAlive() || c.SortOrder <= -1 || Array.IndexOf(SkippedCanvases, c.Entity.Name) >= 0)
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

    private void StartRing()
    {
        if (!circleOutline.IsAlive())
        {
            return;
        }

        var ring = circleOutline!;
        Tweens.Kill(ring);
        ring.FillAmount = 0f;
        ring.FillClockwise = true;
        Tween.To(() => ring.FillAmount, v => ring.FillAmount = v, RingFill, FillSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => ring.FillClockwise = !ring.FillClockwise)
            .SetUnscaled()
            .SetTarget(ring);
    }

    private void HideCanvas()
    {
        if (progressCanvas.IsAlive())
        {
            progressCanvas!.Enabled = false;
        }

        if (_veil.IsAlive())
        {
            _veil!.Enabled = false;
        }

        // The ring goes too: under a screen's own canvas a switched-off canvas still lets its children draw
        // with the parent's, and the faint track stood in the middle of every menu.
        if (_spot is not null && _spot.Entity.IsAlive())
        {
            _spot.Entity.SetActive(false);
        }
    }
}
