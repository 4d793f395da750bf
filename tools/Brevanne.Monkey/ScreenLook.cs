using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Loading;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;

namespace Brevanne.Monkey;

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
            var centre = (corners[0] + corners[2]) / 2f;
            var size = Vector2.Abs(corners[2] - corners[0]);
            if (size.X < SmallestTarget || size.Y < SmallestTarget || centre.X < 0f || centre.Y < 0f || centre.X >= Screen.Width || centre.Y >= Screen.Height)
            {
                continue;
            }

            if (!Reaches(EventSystem.Raycast(centre), behaviour.Entity))
            {
                continue;
            }

            into.Add(new Target(behaviour.Entity, centre, size, KeyOf(behaviour.Entity), behaviour is InputField));
        }
    }

    /// <summary>What is up, for a fault's story: the lock, the dialog, the loading text and what can be pressed.</summary>
    public static string Describe()
    {
        var targets = new List<Target>();
        Targets(targets);
        var dialog = ModalManager.Instance?.TopDialog();
        var loading = Entity.FindFirst<StartSceneController>()?.ProgressText?.Value;
        return $"{Name()}; lock {NavigationManager.InTransition}, events {EventSystem.Enabled}, waiting {Waiting()}, requests {Brevanne.Game.Server.RestLibrary.Pending}, transfers {Brevanne.Game.Server.Bundles.BundleRequest.UnderWay}"
            + $", dialog '{dialog?.title?.Value}' saying '{Clip(dialog?.question?.Value)}' ready {dialog?.IsReady}, loading '{loading}', swing {SwingState()}, targets [{string.Join(", ", targets.Select(t => t.Key))}]"
            + $", a press in the middle reaches {KeyOf(EventSystem.Raycast(new Vector2(Screen.Width / 2f, Screen.Height / 2f)))}";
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
        return $"{swing.CurrentSwingState?.GetType().Name} enabled {swing.IsActiveAndEnabled} modal {ModalManager.IsModalUp()} scene {scene?.State} ball {ball?.CurrentBallState?.GetType().Name} at {ball?.Transform.Position}"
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

        foreach (var panel in Entity.FindAll<LoadingPanel>())
        {
            if (panel.Entity.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    // A hit reaches the target when the target is the hit or one of its parents (the press bubbles up to it).
    private static bool Reaches(Entity? hit, Entity target)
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
