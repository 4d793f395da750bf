using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>
/// Sends the pointer and keys to the interface each frame, right after input is read: hover, press,
/// click, drag (past a threshold), wheel, selection and submit. Handlers are found on the hit graphic's
/// entity or the nearest parent that has one. Hits go to the highest canvas first, then the last drawn.
/// </summary>
public static class EventSystem
{
    /// <summary>Drag threshold while a press is held, in inches (1-2 pixels on most windows).</summary>
    public const float PressDragThresholdInches = 0.015f;

    /// <summary>Drag threshold otherwise, in inches.</summary>
    public const float IdleDragThresholdInches = 0.1f;

    /// <summary>Most seconds between two clicks that count as one double click.</summary>
    public const float MultiClickSeconds = 0.3f;

    private static readonly PointerEventData Pointer = new();
    private static readonly List<Entity> OldChain = [];
    private static readonly List<Entity> NewChain = [];
    private static int? _dragThreshold;
    private static bool _pressed;
    private static float _lastClickTime = float.NegativeInfinity;

    /// <summary>When false the interface ignores the pointer and keys (a press in progress is let go).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Pixels a press must move before it becomes a drag; defaults to trunc(dpi x 0.1).</summary>
    public static int DragThreshold
    {
        get => _dragThreshold ?? (int)(Screen.Dpi * IdleDragThresholdInches);
        set => _dragThreshold = Math.Max(0, value);
    }

    /// <summary>The selected element (a focused input field, the last pressed button).</summary>
    public static Entity? Selected { get; private set; }

    /// <summary>The entity under the pointer at the last update.</summary>
    public static Entity? Hovered => Pointer.Hovered;

    public static PointerEventData CurrentPointer => Pointer;

    /// <summary>Whether the pointer is over an interface graphic that takes hits (tells a press on a button from a swipe on the course).</summary>
    public static bool IsPointerOverInterface() => Enabled && Raycast(Input.MousePosition) is not null;

    public static void SetSelected(Entity? entity)
    {
        if (ReferenceEquals(Selected, entity))
        {
            return;
        }

        var old = Selected;
        Selected = entity;
        if (old.IsAlive())
        {
            ExecuteEvents.Execute<IDeselectHandler>(old, null, static (h, _) => h.OnDeselect());
        }

        if (entity.IsAlive())
        {
            ExecuteEvents.Execute<ISelectHandler>(entity, null, static (h, _) => h.OnSelect());
        }
    }

    /// <summary>The topmost graphic that takes hits under a window pixel, or null.</summary>
    public static Entity? Raycast(Vector2 screen) => Raycast(screen, out _);

    public static Entity? Raycast(Vector2 screen, out Canvas? canvas)
    {
        var list = UiSystem.SortedCanvases;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.IsRoot || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var cam = c.RenderMode == CanvasRenderMode.WorldSpace ? c.EffectiveCamera : null;
            if (c.RenderMode == CanvasRenderMode.ScreenCamera && c.Camera.IsAlive() && c.Camera.TargetTexture is not null)
            {
                continue;
            }

            var hit = HitWalk(c.Transform, screen, cam);
            if (hit is not null)
            {
                canvas = c;
                return hit;
            }
        }

        canvas = null;
        return null;
    }

    private static Entity? HitWalk(Transform t, Vector2 screen, Rendering.Camera? cam)
    {
        var e = t.Entity;
        if (!e.ActiveSelf)
        {
            return null;
        }

        Graphic? graphic = null;
        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return null;
                case Mask { Enabled: true } when t is RectTransform mrt && !RectTransformUtility.RectangleContainsScreenPoint(mrt, screen, cam):
                    return null;
                case Graphic { Enabled: true, RaycastTarget: true } g:
                    graphic ??= g;
                    break;
            }
        }

        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitWalk(t.GetChild(i), screen, cam);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (graphic is not null && t is RectTransform rt && (cam is not null || graphic.MayContainScreenPoint(screen))
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, cam, out var local)
            && rt.Rect.Contains(local) && graphic.IsRaycastLocationValid(local))
        {
            return e;
        }

        return null;
    }

    internal static void Process()
    {
        if (!Enabled)
        {
            Release(sendClick: false);
            SetHovered(null);
            return;
        }

        var pos = Input.MousePosition;
        var hit = Raycast(pos, out var canvas);
        Pointer.Delta = pos - Pointer.Position;
        Pointer.Position = pos;
        Pointer.Canvas = canvas;
        Pointer.ScrollDelta = Input.ScrollDelta;
        SetHovered(hit);

        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            Press(hit, pos);
        }

        if (_pressed)
        {
            Move(pos);
        }

        if (Input.GetMouseButtonUp(MouseButton.Left) && _pressed)
        {
            Release(sendClick: true);
        }

        if (Input.ScrollDelta != Vector2.Zero && hit is not null)
        {
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, Pointer, static (h, e) => h.OnScroll(e!));
        }

        if (Input.GetKeyDown(Key.Enter) && Selected.IsAlive())
        {
            ExecuteEvents.Execute<ISubmitHandler>(Selected, null, static (h, _) => h.OnSubmit());
        }
    }

    private static void Press(Entity? hit, Vector2 pos)
    {
        _pressed = true;
        Pointer.Button = MouseButton.Left;
        Pointer.PressPosition = pos;
        Pointer.Delta = Vector2.Zero;
        Pointer.EligibleForClick = true;
        Pointer.Dragging = false;
        Pointer.Used = false;
        Pointer.UseDragThreshold = true;
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, Pointer, static (h, e) => h.OnPointerDown(e!));
        press ??= ExecuteEvents.GetHandler<IPointerClickHandler>(hit);
        Pointer.PointerPress = press;
        var now = Time.UnscaledTime;
        Pointer.ClickCount = now - _lastClickTime < MultiClickSeconds ? Pointer.ClickCount + 1 : 1;

        // Pressing elsewhere moves the selection (or clears it).
        SetSelected(ExecuteEvents.GetHandler<ISelectHandler>(hit));

        Pointer.PointerDrag = ExecuteEvents.GetHandler<IDragHandler>(hit);
        if (Pointer.PointerDrag is not null)
        {
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(Pointer.PointerDrag, Pointer, static (h, e) => h.OnInitializePotentialDrag(e!));
        }
    }

    private static void Move(Vector2 pos)
    {
        if (Pointer.PointerDrag is null)
        {
            return;
        }

        if (!Pointer.Dragging && (!Pointer.UseDragThreshold || (pos - Pointer.PressPosition).Length() >= DragThreshold))
        {
            Pointer.Dragging = true;
            Pointer.EligibleForClick = false;
            ExecuteEvents.Execute<IBeginDragHandler>(Pointer.PointerDrag, Pointer, static (h, e) => h.OnBeginDrag(e!));

            // The press goes to the dragged element: a button inside a scroll view lets go when the list moves.
            if (!ReferenceEquals(Pointer.PointerPress, Pointer.PointerDrag))
            {
                ExecuteEvents.Execute<IPointerUpHandler>(Pointer.PointerPress, Pointer, static (h, e) => h.OnPointerUp(e!));
                Pointer.PointerPress = null;
            }
        }

        if (Pointer.Dragging && Pointer.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute<IDragHandler>(Pointer.PointerDrag, Pointer, static (h, e) => h.OnDrag(e!));
        }
    }

    private static void Release(bool sendClick)
    {
        if (!_pressed)
        {
            return;
        }

        _pressed = false;
        var press = Pointer.PointerPress;
        ExecuteEvents.Execute<IPointerUpHandler>(press, Pointer, static (h, e) => h.OnPointerUp(e!));
        var clickTarget = ExecuteEvents.GetHandler<IPointerClickHandler>(Pointer.Hovered);
        if (sendClick && press is not null && ReferenceEquals(press, clickTarget) && Pointer.EligibleForClick)
        {
            Pointer.ClickTime = Time.UnscaledTime;
            _lastClickTime = Pointer.ClickTime;
            ExecuteEvents.Execute<IPointerClickHandler>(press, Pointer, static (h, e) => h.OnPointerClick(e!));
        }

        if (Pointer.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(Pointer.PointerDrag, Pointer, static (h, e) => h.OnEndDrag(e!));
        }

        Pointer.PointerPress = null;
        Pointer.PointerDrag = null;
        Pointer.Dragging = false;
    }

    private static void SetHovered(Entity? hit)
    {
        var old = Pointer.Hovered;
        if (ReferenceEquals(old, hit))
        {
            return;
        }

        Chain(old, OldChain);
        Chain(hit, NewChain);
        Pointer.Hovered = hit;
        foreach (var e in OldChain)
        {
            if (!NewChain.Contains(e))
            {
                ExecuteEvents.Execute<IPointerExitHandler>(e, Pointer, static (h, p) => h.OnPointerExit(p!));
            }
        }

        foreach (var e in NewChain)
        {
            if (!OldChain.Contains(e))
            {
                ExecuteEvents.Execute<IPointerEnterHandler>(e, Pointer, static (h, p) => h.OnPointerEnter(p!));
            }
        }
    }

    private static void Chain(Entity? e, List<Entity> chain)
    {
        chain.Clear();
        for (var t = e.IsAlive() ? e.Transform : null; t is not null; t = t.Parent)
        {
            chain.Add(t.Entity);
        }
    }

    internal static void Reset()
    {
        Enabled = true;
        _dragThreshold = null;
        _pressed = false;
        _lastClickTime = float.NegativeInfinity;
        Selected = null;
        Pointer.Hovered = null;
        Pointer.PointerPress = null;
        Pointer.PointerDrag = null;
        Pointer.Dragging = false;
        Pointer.Position = Vector2.Zero;
        OldChain.Clear();
        NewChain.Clear();
    }
}
