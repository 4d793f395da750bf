using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Loading;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Tutorial;

namespace Brevanne.Monkey;

/// <summary>Whether a press can lead anywhere: something takes it, nothing is in the way, or only the quit question is up.</summary>
public enum Reach
{
    /// <summary>A target takes a press, or nothing catches the pointer at the middle (the course behind a round).</summary>
    Open,

    /// <summary>
    /// A blocker or modal lies over the middle and nothing on or under it takes a press; or, away from a round,
    /// nothing on screen takes or even catches a press (an interface switched off or moved away).
    /// </summary>
    Blocked,

    /// <summary>The menu asks whether to quit: what lies under it is not in view.</summary>
    AskingToQuit,
}

/// <summary>Something on screen a press would reach: its entity, its middle and a name stable across visits.</summary>
public readonly record struct Target(Entity Entity, Vector2 Centre, Vector2 Size, string Key, bool IsField);

/// <summary>What the player sees, read from the live interface: the screen's name and what can be pressed on it.</summary>
public static class ScreenLook
{
    private const string CloneSuffix = "(Clone)";

    /// <summary>Smallest side of a target worth pressing, pixels.</summary>
    private const float SmallestTarget = 4f;

    /// <summary>Scene, navigation place, then the topmost overlay, dialog or error panel: "MenuScene/Campaign+Settings".</summary>
    public static string Name()
    {
        var scene = SceneManager.ActiveScene?.Name ?? "none";
        var name = scene;
        if (Entity.FindFirst<PlaySceneController>() is not null && GameManager.Instance?.CurrentGameMode is { } mode)
        {
            name += "/" + mode.GetType().Name;
        }
        else if (NavigationManager.getCurrentLocation().name is { Length: > 0 } place)
        {
            name += "/" + place;
        }

        if (ModalMenuManager.Instance?.Topmost is { } overlay && overlay.IsAlive())
        {
            name += "+" + Plain(overlay.Entity.Name);
        }

        if (Entity.FindFirst<ErrorSceneController>()?.currentErrorPrefab is { } error && error.IsAlive())
        {
            name += "!" + Plain(error.Entity.Name);
        }

        if (ModalManager.Instance?.TopDialog() is { } dialog && dialog.IsAlive())
        {
            name += "#dialog";
        }

        return name;
    }

    /// <summary>
    /// Everything a click would reach now: interactable selectables and click handlers, active, on screen, and
    /// the first thing the interface's own hit test finds at their middle (so a button under a dialog is left out).
    /// </summary>
    public static void Targets(List<Target> into)
    {
        into.Clear();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var behaviour in Entity.FindAll<Behaviour>())
        {
            if (behaviour is not (IPointerClickHandler or Selectable) || !behaviour.IsActiveAndEnabled || behaviour.Entity.RectTransform is not { } rt)
            {
                continue;
            }

            if (behaviour is Selectable selectable && !selectable.IsInteractable())
            {
                continue;
            }

            RectTransformUtility.GetScreenCorners(rt, corners, RectTransformUtility.CameraFor(rt));
            var size = Vector2.Abs(corners[2] - corners[0]);
            if (size.X < SmallestTarget || size.Y < SmallestTarget || WhyNotPressable(behaviour.Entity, out var centre) is not null)
            {
                continue;
            }

            into.Add(new Target(behaviour.Entity, centre, size, KeyOf(behaviour.Entity), behaviour is InputField));
        }
    }

    /// <summary>
    /// Whether a press at the middle of <paramref name="target"/> reaches it as a player's would: null when the
    /// middle is on screen, the target is active, and the interface's own hit test there finds the target or
    /// something inside it; otherwise what stands in the way. <paramref name="centre"/> is that middle.
    /// </summary>
    public static string? WhyNotPressable(Entity target, out Vector2 centre)
    {
        centre = default;
        if (!target.IsAlive() || target.RectTransform is not { } rt)
        {
            return "it is gone or has no rectangle";
        }

        if (!target.ActiveInHierarchy)
        {
            return "it is not active";
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, corners, RectTransformUtility.CameraFor(rt));
        centre = (corners[0] + corners[2]) / 2f;
        if (centre.X < 0f || centre.Y < 0f || centre.X >= Screen.Width || centre.Y >= Screen.Height)
        {
            return $"its middle ({centre.X:F0}, {centre.Y:F0}) is off the {Screen.Width}x{Screen.Height} screen";
        }

        var hit = EventSystem.Raycast(centre);
        return Reaches(hit, target) ? null : $"a press at its middle ({centre.X:F0}, {centre.Y:F0}) reaches {KeyOf(hit)}";
    }

    /// <summary>Shares of the screen's width and height at which a blocked screen is probed for anything that takes a press.</summary>
    private static readonly float[] ProbeShares = [1f / 6f, 0.5f, 5f / 6f];

    /// <summary>
    /// Whether the player can do anything here but quit: <see cref="Reach.Blocked"/> when a blocker or modal catches
    /// a press at the middle, no target is left on screen, and no press at a grid of points reaches anything that
    /// takes a press, a drag or the wheel. <paramref name="blocker"/> is what the middle press lands on.
    /// </summary>
    public static Reach Reachability(List<Target> scratch, out Entity? blocker)
    {
        blocker = null;
        if (Entity.FindFirst<MenuSceneController>() is { QuitQuestionOpen: true })
        {
            return Reach.AskingToQuit;
        }

        Targets(scratch);
        if (scratch.Count > 0)
        {
            return Reach.Open;
        }

        var middle = EventSystem.Raycast(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        if (middle is null && (Entity.FindFirst<PlaySceneController>() is not null || Entity.FindFirst<StartSceneController>() is not null || AnythingCatchesAPress()))
        {
            // A round's course takes the swing where no interface lies, and the start-up's loading screen asks for
            // nothing while it works; elsewhere something under the grid must catch a press.
            return Reach.Open;
        }

        foreach (var x in ProbeShares)
        {
            foreach (var y in ProbeShares)
            {
                if (TakesPress(EventSystem.Raycast(new Vector2(Screen.Width * x, Screen.Height * y))))
                {
                    return Reach.Open;
                }
            }
        }

        blocker = middle;
        return Reach.Blocked;
    }

    // Whether any point of the probe grid lands on the interface at all: a menu where none does shows nothing to press.
    private static bool AnythingCatchesAPress()
    {
        foreach (var x in ProbeShares)
        {
            foreach (var y in ProbeShares)
            {
                if (EventSystem.Raycast(new Vector2(Screen.Width * x, Screen.Height * y)) is not null)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // A press on the hit bubbles up its parents: any live handler of a press, a drag or the wheel takes it.
    private static bool TakesPress(Entity? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Entity.GetComponents<Behaviour>())
            {
                if (c is not (IPointerDownHandler or IPointerClickHandler or IBeginDragHandler or IDragHandler or IScrollHandler) || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c is not Selectable selectable || selectable.IsInteractable())
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The name path of an entity, as a fault names what was in the way.</summary>
    public static string PathOf(Entity? entity) => KeyOf(entity);

    /// <summary>What is up, for a fault's story: the lock, the dialog, the loading text and what can be pressed.</summary>
    public static string Describe()
    {
        var targets = new List<Target>();
        Targets(targets);
        var dialog = ModalManager.Instance?.TopDialog();
        var loading = Entity.FindFirst<StartSceneController>()?.ProgressText?.Value;
        return $"{Name()}; lock {NavigationManager.InTransition}, events {EventSystem.Enabled}, waiting {Waiting()}, requests {Brevanne.Game.ServerClient.RestLibrary.Pending}, transfers {Brevanne.Game.ServerClient.Bundles.BundleRequest.UnderWay}"
            + $", dialog '{dialog?.title?.Value}' saying '{Clip(dialog?.question?.Value)}' ready {dialog?.IsReady}, loading '{loading}', swing {SwingState()}, targets [{string.Join(", ", targets.Select(t => t.Key))}]"
            + $", a press in the middle reaches {KeyOf(EventSystem.Raycast(new Vector2(Screen.Width / 2f, Screen.Height / 2f)))}{Tours()}{Exciters()}";
    }

    /// <summary>
    /// The interface's bones, for a screen with nothing to press: every canvas (on or off, its order), the menu's
    /// panel and top bar (active, where), the overlays on the stack, and what the selected control is.
    /// </summary>
    public static string Anatomy()
    {
        var parts = new List<string>();
        foreach (var canvas in Entity.FindAll<Canvas>(includeInactive: true))
        {
            if (canvas.Entity.Transform.Parent?.Entity.GetComponentInParent<Canvas>() is not null)
            {
                continue;
            }

            parts.Add($"{KeyOf(canvas.Entity)} {(canvas.Enabled ? "on" : "off")}{(canvas.Entity.ActiveInHierarchy ? string.Empty : " inactive")} order {canvas.SortOrder}");
        }

        var text = "canvases [" + string.Join(", ", parts) + "]";
        if (Entity.FindFirst<MenuSceneController>() is { } menu)
        {
            var panel = menu._menuPanel;
            text += panel.IsAlive()
                ? $", panel {Plain(panel!.Entity.Name)} active {panel.Entity.ActiveInHierarchy} at {panel.RectTransform.AnchoredPosition} pending destroy {panel.Entity.IsPendingDestroy}"
                : ", no panel";
            var panels = Entity.FindAll<MenuPanelAnimationController>(includeInactive: true).Select(p => $"{Plain(p.Entity.Name)} at {p.RectTransform.AnchoredPosition}{(p.Entity.ActiveInHierarchy ? string.Empty : " inactive")}");
            text += $", panels under the menu [{string.Join(", ", panels)}]";
            var bar = menu.topBarObject;
            text += $", top bar active {bar.ActiveInHierarchy} at {bar.RectTransform.AnchoredPosition}, back button shown {menu._backButton.IsShown}";
        }

        if (ModalMenuManager.Instance is { } overlays)
        {
            text += ", overlays [" + string.Join(", ", overlays.menuControllerStack.Select(o => o.IsAlive() ? $"{Plain(o.Entity.Name)} closed {o.isClosed}" : "gone")) + "]";
        }

        text += $", selected {KeyOf(EventSystem.Selected)}, back-key handlers {GameManager.BackKeyHandlers.Count}";
        return text;
    }

    // The caddy's tours of the menus, with the step each stands at: a tour that stopped is a likely blocker.
    private static string Tours()
    {
        var tours = new List<string>();
        tours.AddRange(Entity.FindAll<TutorialMenuController>().Select(t => $"main-menu tour {t.mState}"
            + (t.mState == TutorialMenuController.eState.SaleButton ? $" (sale highlight: {WhyNotPressable(t.mButtonHi.Entity, out _) ?? "pressable"}, button {(t.mGenericHiButton.IsInteractable() ? "live" : "off")})" : string.Empty)));
        tours.AddRange(Entity.FindAll<TutorialClubUpgrade>().Select(t => $"club tour {t.mState}"));
        tours.AddRange(Entity.FindAll<TutorialGoldContest>().Select(t => $"gold-contest tour {t.mState} (contest menu loaded {t.mContestLoaded})"));
        tours.AddRange(Entity.FindAll<TutorialWorldLeaderboard>().Select(t => $"league tour {t.mState}"));
        return tours.Count == 0 ? string.Empty : ", tours: " + string.Join(", ", tours);
    }

    // Reward animations on screen, with how far each has played: one that stopped is a blocker with no way on.
    private static string Exciters()
    {
        var shown = Entity.FindAll<Game.Presentation.Exciters.UIExciterController>()
            .Select(o => $"{Plain(o.exciterGO?.Name ?? "none")} #{o.GetHashCode() % 10000} open {o.IsOpen} at {(o.Exciter?.GetComponent<Engine.Animation.Animator>()?.GetCurrentStateInfo() is { } clip ? $"{clip.Name} {clip.NormalizedTime:F2} of {clip.Length:F1} s" : "no clip")}")
            .ToList();
        return shown.Count == 0 ? string.Empty : $", reward animations (queue playing {NavigationManager.IsExciterStackPlaying()}, time scale {Time.TimeScale}, frame {Time.FrameCount}): " + string.Join(", ", shown);
    }

    private const int ClipLength = 60;

    private static string Clip(string? text) => text is null ? string.Empty : text.Length <= ClipLength ? text : text[..ClipLength] + "...";

    private static string SwingState()
    {
        if (Entity.FindFirst<PlaySceneController>()?.swingInput is not { } swing)
        {
            return "none";
        }

        var tutorial = GameManager.Instance?.CurrentGameMode as Game.Modes.Tutorial.GameModeTutorial;
        var step = tutorial?.mCurrentStep;
        var scene = Entity.FindFirst<PlaySceneController>();
        var ball = scene?._ballController;
        var golfer = Entity.FindAll<Game.Simulation.Golfers.GolferController>(includeInactive: true).FirstOrDefault();
        return $"{swing.CurrentSwingState?.GetType().Name} enabled {swing.IsActiveAndEnabled} modal {ModalManager.IsModalUp()} scene {scene?.State} ball {ball?.CurrentBallState?.GetType().Name} at {ball?.Transform.Position}"
            + $" golfer {(golfer is null ? "none" : golfer.Entity.ActiveInHierarchy ? "shown" : "hidden")} placing tee {scene?.TeePlacementActive}"
            + $" step {step?.GetType().Name} sub-state {step?.mSubState} {step?.mTutorialHelper?.mLastDialog?.Entity.Name} skipped {tutorial?.mSkippedTutorial} index {tutorial?.mStepIndex}/{tutorial?.mSteps.Count}";
    }

    /// <summary>True while a spinner or a loading panel is up.</summary>
    public static bool Waiting()
    {
        foreach (var spinner in Entity.FindAll<Spinner>())
        {
            if (spinner.IsActiveAndEnabled)
            {
                return true;
            }
        }

        foreach (var panel in Entity.FindAll<LoadingCanvasController>())
        {
            if (panel.Entity.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A hit reaches the target when the target is the hit or one of its parents (the press bubbles up to it).</summary>
    public static bool Reaches(Entity? hit, Entity target)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.Entity, target))
            {
                return true;
            }
        }

        return false;
    }

    // The path of names from the root: the same button on a second visit has the same key.
    private static string KeyOf(Entity? entity)
    {
        if (entity is null)
        {
            return "nothing";
        }

        var names = new List<string>();
        for (var t = entity.Transform; t is not null && names.Count < 6; t = t.Parent)
        {
            names.Add(Plain(t.Entity.Name));
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private static string Plain(string name) => name.EndsWith(CloneSuffix, StringComparison.Ordinal) ? name[..^CloneSuffix.Length] : name;
}
