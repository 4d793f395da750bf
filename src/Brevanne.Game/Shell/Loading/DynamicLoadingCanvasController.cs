using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Records;
using Brevanne.Game.Shell.Kit;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Shell.Loading;

/// <summary>
/// The play scene's loading screen. While a game loads it shows a tip or, every other contest, the course-record
/// board (the logo when neither); during the game it puts up a large line for the next hole, for the way back to
/// the menu and for sending results, the last two only when the wait lasts.
/// <code>canvas.ControlledStart(null);   canvas.ActivateSendingDataGraphics();   canvas.DeactivateSendingDataGraphics();</code>
/// </summary>
public sealed class DynamicLoadingCanvasController : Behaviour
{
    public const float EXIT_WAIT_TIME = 2.0f;
    public const float SEND_DATA_WAIT_TIME = 4.0f;
    public const string LoadingNextHoleKey = "LoadingNextHole";
    public const string ExitingKey = "Exiting";
    public const string SendingDataKey = "SendingData";

    public Entity? LocalLeaderboard;
    public TipViewer? tipViewer;
    public Entity? BVLogo;
    public Entity? LoadBackground;
    public Entity? LoadNextHole;

    /// <summary>Builds the large loading line under its parent.</summary>
    public Func<Transform, Entity>? LoadNextHolePrefab;

    public Transform? LoadNextHoleParent;
    public Entity? LoadNextHoleInstance;
    public LocalLeaderboardController? leaderboardController;
    public Routine? exitingCoroutine;
    public Routine? sendDataCoroutine;
    public Entity? Spinner;

    /// <summary>The mode whose load this is; the running game mode unless a test gives its own.</summary>
    public Func<GameMode?> RunningMode { get; set; } = static () => GameManager.Instance is { } gm ? (gm.CurrentGameMode as GameModeBase)?.GameMode ?? GameMode.NONE : null;

    protected override void Awake() => LoadNextHole?.SetActive(false);

    /// <summary>The tip's picture names when this load will show a tip; null otherwise.</summary>
    public List<string>? GetNeededLoadSprites()
    {
        if (RunningMode() is not { } mode || tipViewer is null)
        {
            return null;
        }

        return TransitionHistoryManager.Instance.GetNextTransitionType(mode) == TransitionType.TipPanel ? tipViewer.GetRandomSprites() : null;
    }

    /// <summary>Shows what this load shows and records it; <paramref name="bundleSprites"/> are pictures loaded for it.</summary>
    public void ControlledStart(IReadOnlyList<Sprite>? bundleSprites)
    {
        LocalLeaderboard?.SetActive(false);
        tipViewer?.Entity.SetActive(false);
        LoadNextHole?.SetActive(false);
        LoadBackground?.SetActive(true);
        if (RunningMode() is not { } mode)
        {
            return;
        }

        var type = TransitionHistoryManager.Instance.GetNextTransitionType(mode);
        BV_Logger.LogAppTrace("Show Transition Panel for " + type);
        if (type == TransitionType.LocalLeaderboard)
        {
            leaderboardController = LocalLeaderboard?.GetComponent<LocalLeaderboardController>();
            if (leaderboardController is not null)
            {
                // It shows itself, for a contest only.
                leaderboardController.Initialize(null);
            }
        }
        else if (type == TransitionType.TipPanel && tipViewer is not null)
        {
            if (!tipViewer.HasChoice)
            {
                tipViewer.GetRandomSprites(); // nobody asked for the pictures before the load
            }

            tipViewer.Entity.SetActive(true);
            tipViewer.Initialize(name => Find(bundleSprites, name) ?? KitArt.Icon(name));
        }

        TransitionHistoryManager.Instance.SetLastTransition(new TransitionHistoryRecord(mode, type));
        BVLogo?.SetActive(type is not (TransitionType.LocalLeaderboard or TransitionType.TipPanel));
    }

    private static Sprite? Find(IReadOnlyList<Sprite>? sprites, string name)
    {
        if (sprites is null)
        {
            return null;
        }

        foreach (var s in sprites)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public void Create3DLoadingInstance(string aText)
    {
        DestroyInstance();
        if (LoadNextHoleParent is null || LoadNextHolePrefab is null)
        {
            return;
        }

        LoadNextHoleParent.Parent?.Entity.SetActive(true);
        LoadNextHoleInstance = LoadNextHolePrefab(LoadNextHoleParent);
        foreach (var t in LoadNextHoleInstance.GetComponentsInChildren<Text>(true))
        {
            t.Value = aText;
        }
    }

    public void Deactiveate3DLoadingInstance()
    {
        DestroyInstance();
        LoadNextHoleParent?.Parent?.Entity.SetActive(false);
    }

    private void DestroyInstance()
    {
        if (LoadNextHoleInstance.IsAlive())
        {
            Destroy(LoadNextHoleInstance!);
        }

        LoadNextHoleInstance = null;
    }

    public void ActivateNextHoleLoadGraphics() => Create3DLoadingInstance(GameStrings.Get(LoadingNextHoleKey));

    public void DeactivateNextHoleLoadGraphics() => Deactiveate3DLoadingInstance();

    /// <summary>"Exiting" after two seconds on the way back to the menu; at most once for this screen.</summary>
    public void ActivateLoadingMainMenuGraphics()
    {
        if (exitingCoroutine is null)
        {
            exitingCoroutine = StartRoutine(ShowAfter(EXIT_WAIT_TIME, ExitingKey));
        }
    }

    /// <summary>"Sending" after four seconds; sending that ends sooner shows nothing.</summary>
    public void ActivateSendingDataGraphics()
    {
        if (sendDataCoroutine is null)
        {
            sendDataCoroutine = StartRoutine(ShowAfter(SEND_DATA_WAIT_TIME, SendingDataKey));
        }
    }

    public void DeactivateSendingDataGraphics()
    {
        if (sendDataCoroutine is not null)
        {
            StopRoutine(sendDataCoroutine);
            sendDataCoroutine = null;
        }

        Deactiveate3DLoadingInstance();
    }

    public void ProgressSpinnerOn(bool spinnerRequestedOn) => Spinner?.SetActive(spinnerRequestedOn);

    private IEnumerator ShowAfter(float seconds, string key)
    {
        yield return Wait.Realtime(seconds);
        Create3DLoadingInstance(GameStrings.Get(key));
    }

    protected override void OnDisable()
    {
        LoadBackground?.SetActive(false);
        LocalLeaderboard?.SetActive(false);
        tipViewer?.Entity.SetActive(false);
        LoadNextHole?.SetActive(false);
        ProgressSpinnerOn(false);
        Deactiveate3DLoadingInstance();
        if (exitingCoroutine is not null)
        {
            StopRoutine(exitingCoroutine);
        }

        if (sendDataCoroutine is not null)
        {
            StopRoutine(sendDataCoroutine);
        }
    }
}
