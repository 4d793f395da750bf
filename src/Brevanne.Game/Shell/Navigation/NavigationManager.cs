using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;

namespace Brevanne.Game.Shell.Navigation;

/// <summary>
/// Moves the player between scenes, menu panels, overlays and game modes. It keeps where the player is,
/// the back stack of earlier places, the node data handed to the screen being opened, and one transition
/// lock: a button that starts a screen change takes it, and the screen that opens releases it when it is
/// ready. While the lock is held the interface ignores the pointer.
/// <code>
/// if (NavigationManager.IsInTransition(true)) return;   // a change already runs: ignore the press
/// NavigationManager.LoadMenuOverlay("SettingsOverlay", false, null, skipTransitionCheck: true);
/// </code>
/// Only decides where a request goes: the menu scene slides panels, the overlay manager makes overlays.
/// </summary>
public static partial class NavigationManager
{
    public const string MenuSceneName = "MenuScene";
    public const string PlaySceneName = "PlayScene";
    public const string ErrorSceneName = "ErrorScene";
    public const string IntroSceneName = "IntroMenu";
    public const string ErrorDisplayDataKey = "ErrorDisplayData";

    /// <summary>Seconds of real time a failed request keeps the lock, so a repeated press cannot hammer the server.</summary>
    public const float FailureCooldownSeconds = 0.75f;

    /// <summary>Progress at which a held-back scene load may activate.</summary>
    private const float ActivationProgress = 0.9f;

    /// <summary>The home of the game.</summary>
    public static readonly NavigationNode mainMenuNode = new(NavigationNodeType.MenuPanel, "MainMenu");

    private static Stack<NavigationNode> _sceneStack = new();
    private static NavigationNode _currentLocation = new(NavigationNodeType.Scene, string.Empty);
    private static Dictionary<string, object?>? _dataForNextNode;
    private static bool _isInitialized;
    private static Behaviour? _host;
    private static bool inTransition;

    static NavigationManager()
    {
        FrameSystems.AddReset(ResetState);
        OverlayTransitionLock.Source = IsInTransition;
        OverlayTransitionLock.Release = EndTransition;
    }

    /// <summary>Whether the lock is held (read only; handlers use <see cref="IsInTransition"/>).</summary>
    public static bool InTransition => inTransition;

    /// <summary>Once a session: fresh back stack and exciter queue, and the long-lived host of the routines.</summary>
    public static void Initialize(Behaviour host)
    {
        if (_isInitialized)
        {
            return;
        }

        _sceneStack = new Stack<NavigationNode>();
        exciterDataStack = [];
        _host = host;
        _isInitialized = true;
        if ((object?)GameManager.Instance?.assetServer is ServerClient.Bundles.BV_AssetServer content)
        {
            content.OnBundleDownloadError += OnBundleDownloadError;
        }
    }

    /// <summary>
    /// Session reset. The back stack goes, and so does a held lock: otherwise the new session's first load
    /// would be refused and the game would sit on the restart screen with the pointer dead.
    /// </summary>
    public static void RestartGame()
    {
        if ((object?)GameManager.Instance?.assetServer is ServerClient.Bundles.BV_AssetServer content)
        {
            content.OnBundleDownloadError -= OnBundleDownloadError;
        }

        _sceneStack = new Stack<NavigationNode>();
        _host = null;
        _isInitialized = false;
        EndTransition();
    }

    // ---- Location and back stack ----

    public static NavigationNode getCurrentLocation() => _currentLocation;

    /// <summary>Where going back leads: the top of the stack, or the main menu when it is empty.</summary>
    public static NavigationNode getBackLocation() => _sceneStack.Count > 0 ? _sceneStack.Peek() : mainMenuNode;

    public static int BackStackDepth => _sceneStack.Count;

    /// <summary>Whether an on-screen back button should be offered.</summary>
    public static bool canGoBack()
    {
        if (_sceneStack.Count == 0)
        {
            return false;
        }

        if (!_currentLocation.SameNode(mainMenuNode))
        {
            return true;
        }

        var lines = string.Concat(_sceneStack.Select(n => "\n\t" + n));
        BV_Logger.LogWarning("Back History on MainMenu: {0}", lines);
        return false;
    }

    /// <summary>The menu scene reports a panel it has just shown going forward.</summary>
    public static void MenuPanelLoaded(NavigationNode newNode, bool addToStack)
    {
        if (addToStack)
        {
            _sceneStack.Push(_currentLocation);
        }

        SetLocation(newNode);
    }

    /// <summary>The menu scene went back one panel.</summary>
    public static void MenuPanelUnloaded(NavigationNode newNode)
    {
        if (_sceneStack.Count > 0)
        {
            var popped = _sceneStack.Pop();
            _dataForNextNode = null;
            if (!popped.SameNode(newNode))
            {
                BV_Logger.LogWarning("Unexpected panel {0} found in stack {1} was expected ", popped, newNode);
            }
        }

        SetLocation(newNode);
    }

    private static void SetLocation(NavigationNode node)
    {
        _currentLocation = node;
        if (CentralDispatch.OnMenuPanelLoaded.HasHandlers)
        {
            CentralDispatch.OnMenuPanelLoaded.Raise(node);
        }
    }

    // ---- Loading ----

    public static bool LoadScene(string name, bool addToStack, Dictionary<string, object?>? objectForNextNode, bool skipTransitionCheck = false) =>
        LoadNavigationNode(new NavigationNode(NavigationNodeType.Scene, name), addToStack, objectForNextNode, skipTransitionCheck, true);

    public static bool LoadMenuPanel(string name, bool addToStack, Dictionary<string, object?>? objectForNextNode, bool skipTransitionCheck = false) =>
        LoadNavigationNode(new NavigationNode(NavigationNodeType.MenuPanel, name), addToStack, objectForNextNode, skipTransitionCheck, true);

    public static bool LoadMenuOverlay(string name, bool addToStack, Dictionary<string, object?>? objectForNextNode, bool skipTransitionCheck = false) =>
        LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, name), addToStack, objectForNextNode, skipTransitionCheck, true);

    public static bool LoadGameMode(string name, bool addToStack, Dictionary<string, object?>? objectForNextNode, bool skipTransitionCheck = false) =>
        LoadNavigationNode(new NavigationNode(NavigationNodeType.GameMode, name), addToStack, objectForNextNode, skipTransitionCheck, true);

    /// <summary>
    /// The one entry point. Answers false when the request was refused: the lock was held, or its scene is
    /// not in this build (then the lock is released and the player stays where they are).
    /// </summary>
    public static bool LoadNavigationNode(NavigationNode nodeToGoTo, bool addToStack, Dictionary<string, object?>? dataForNextNode = null,
        bool skipTransitionCheck = false, bool endTransitionOnSceneLoadFinish = true)
    {
        if (skipTransitionCheck)
        {
            IsInTransition(true);
        }
        else if (IsInTransition(true))
        {
            BV_Logger.LogAppTrace("NavigationManager|LoadNavigationNode: Transition flag blocked load of {0} : {1} - {2}", nodeToGoTo.screenType, nodeToGoTo.name, addToStack);
            return false;
        }

        BV_Logger.LogAppTrace("NavigationManager: Load {0} : {1} - {2}", nodeToGoTo.screenType, nodeToGoTo.name, addToStack);
        _dataForNextNode = dataForNextNode;
        switch (nodeToGoTo.screenType)
        {
            case NavigationNodeType.GameMode:
                if (!SceneReachable(PlaySceneName))
                {
                    return false;
                }

                if (CentralDispatch.OnLoadIntoGameMode.HasHandlers)
                {
                    CentralDispatch.OnLoadIntoGameMode.Raise();
                }

                LoadSceneAsync(PlaySceneName, addToStack, true);
                break;
            case NavigationNodeType.ModalMenuOverlay:
                OpenOverlay(nodeToGoTo);
                return true;
            case NavigationNodeType.Scene:
                if (!SceneReachable(nodeToGoTo.name))
                {
                    return false;
                }

                LoadSceneAsync(nodeToGoTo.name, addToStack, endTransitionOnSceneLoadFinish);
                break;
            default:
                if (SceneManager.ActiveScene.Name != MenuSceneName)
                {
                    if (!SceneReachable(MenuSceneName))
                    {
                        return false;
                    }

                    LoadSceneAsync(MenuSceneName, addToStack, endTransitionOnSceneLoadFinish);
                    break;
                }

                // Already in the menu scene: hand the panel to it. The menu scene refuses a change while the
                // lock is held, so release ours first; its handler takes the lock again for the slide.
                BV_Logger.LogWarning("LoadNavigationNode called when {0} already loaded.  Buttons inside menu panels should use CentralDispatch.OnMenuButtonClicked ", SceneManager.ActiveScene.Name);
                EndTransition();
                if (CentralDispatch.OnMenuButtonClicked.HasHandlers)
                {
                    CentralDispatch.OnMenuButtonClicked.Raise(nodeToGoTo);
                }

                // The menu scene records the location itself when the panel is really shown.
                return true;
        }

        SetLocation(nodeToGoTo);
        return true;
    }

    private static bool SceneReachable(string scene)
    {
        if (SceneManager.Exists(scene))
        {
            return true;
        }

        BV_Logger.LogWarning("NavigationManager:LoadNavigationNode|Scene {0} is not in this build; staying", scene);
        EndTransition();
        return false;
    }

    /// <summary>Hands an overlay request to the scene's overlay manager; with none listening, the exciter overlay opens here.</summary>
    private static void OpenOverlay(NavigationNode node)
    {
        if (CentralDispatch.OnModalMenuButtonClicked.HasHandlers)
        {
            CentralDispatch.OnModalMenuButtonClicked.Raise(node);
            return;
        }

        if (node.name == UIExciterController.OverlayName)
        {
            OpenExciterOverlay();
            return;
        }

        BV_Logger.LogWarning("NavigationManager:OpenOverlay|No overlay manager for {0}; staying", node);
        EndTransition();
    }

    /// <summary>Plays the exciter of the node data's "ExciterProperties" over the current screen and frees the lock.</summary>
    public static void OpenExciterOverlay()
    {
        var request = _dataForNextNode?.GetValueOrDefault(ExciterPropertiesKey) as ExciterProperties;
        var debugNoClose = _dataForNextNode?.ContainsKey("ExciterDebugNoClose") == true;
        UIExciterController.Open(request, null, debugNoClose);
        EndTransition();
    }

    private static void LoadSceneAsync(string sceneName, bool addToStack, bool endTransitionOnSceneLoadFinish)
    {
        if (addToStack)
        {
            _sceneStack.Push(_currentLocation);
        }

        Host().StartRoutine(AsynchronousLoad(sceneName, endTransitionOnSceneLoadFinish), "AsynchronousLoad");
    }

    private static IEnumerator AsynchronousLoad(string sceneName, bool endTransitionOnSceneLoadFinish)
    {
        yield return null;
        var op = SceneManager.LoadSceneAsync(sceneName);
        op.AllowActivation = false;
        while (true)
        {
            if (op.IsDone)
            {
                if (endTransitionOnSceneLoadFinish)
                {
                    EndTransition();
                }

                yield break;
            }

            if (op.Progress >= ActivationProgress)
            {
                op.AllowActivation = true;
            }

            yield return null;
        }
    }

    public static void GoBack() => GoBackWithData(null, true);

    /// <summary>Back one place with data for it; with <paramref name="endTransitionOnSceneLoadFinish"/> false the screen that returns releases the lock.</summary>
    public static void GoBackWithData(Dictionary<string, object?>? objectForNextNode, bool endTransitionOnSceneLoadFinish)
    {
        if (IsInTransition(false))
        {
            return;
        }

        if (_sceneStack.Count > 0)
        {
            LoadNavigationNode(_sceneStack.Pop(), false, objectForNextNode, false, endTransitionOnSceneLoadFinish);
        }

        BV_Logger.LogAppTrace("Stack Count {0}", _sceneStack.Count);
    }

    /// <summary>Home: the menu scene slides back to the main menu, the play scene handles it as back, or the menu scene loads.</summary>
    public static void GoHome()
    {
        _dataForNextNode = null;
        EndTransition();
        _sceneStack.Clear();
        if (CentralDispatch.OnHomeButtonClicked.HasHandlers)
        {
            CentralDispatch.OnHomeButtonClicked.Raise();
        }
        else if (CentralDispatch.OnBackButtonClicked.HasHandlers)
        {
            CentralDispatch.OnBackButtonClicked.Raise();
        }
        else
        {
            _sceneStack.Push(mainMenuNode);
            GoBack();
        }
    }

    /// <summary>Opens the error scene; the place before the error is pushed so the scene can return.</summary>
    public static void LoadErrorScene(ErrorDisplay errorDisplay)
    {
        ArgumentNullException.ThrowIfNull(errorDisplay);
        errorDisplay.previousNavigationNode = _currentLocation;
        if (errorDisplay.previousNavigationData is null && _dataForNextNode is not null)
        {
            errorDisplay.previousNavigationData = _dataForNextNode;
        }

        EndTransition();
        LoadScene(ErrorSceneName, true, new Dictionary<string, object?> { [ErrorDisplayDataKey] = errorDisplay });
    }

    /// <summary>A content bundle failed: the game mode lets go of the play scene and the error scene offers a fetch again.</summary>
    public static void OnBundleDownloadError(ServerClient.Bundles.BV_AssetBundleResponse bundleResponse)
    {
        BV_Logger.LogWarning("Error Downloading AssetBundle: {0} version: {1} Error: {2} ", bundleResponse.bundleName, bundleResponse.hash, bundleResponse.ErrorText);

        // Nothing reacts to the running game mode any more: the play scene it talked to is about to go.
        if (Modes.ModeServices.CurrentMode() is Modes.GameModeBase running)
        {
            running.ClearSubscribers();
        }

        var display = new ErrorDisplay(Protocol.BVM_Enums.ErrorDisplayType.AssetBundleError)
        {
            customErrorHeader = "Asset Bundle Error",
            customErrorMessage = string.IsNullOrEmpty(bundleResponse.ErrorText) ? "Error downloading " + bundleResponse.bundleName : bundleResponse.ErrorText,
        };
        if ((object?)GameManager.Instance?.assetServer is ServerClient.Bundles.BV_AssetServer { GlobalManifest: { } manifest })
        {
            display.requiredBundles = manifest.IncludedBundles.FindAll(i => i is not null && i.Name == bundleResponse.bundleName);
        }

        LoadErrorScene(display);
    }

    // ---- The transition lock ----

    /// <summary>True when the lock is held; when it is free and <paramref name="shouldBegin"/>, takes it and answers false.</summary>
    public static bool IsInTransition(bool shouldBegin)
    {
        if (inTransition)
        {
            return true;
        }

        if (shouldBegin)
        {
            BeginTransition();
        }

        return false;
    }

    public static void BeginTransition()
    {
        inTransition = true;
        EventSystem.Enabled = false;
        if (CentralDispatch.OnNavigationTransitionChange.HasHandlers)
        {
            CentralDispatch.OnNavigationTransitionChange.Raise(true);
        }
    }

    /// <summary>Releases the lock; releasing a free lock is safe and does the same.</summary>
    public static void EndTransition()
    {
        inTransition = false;
        EventSystem.Enabled = true;
        if (CentralDispatch.OnNavigationTransitionChange.HasHandlers)
        {
            CentralDispatch.OnNavigationTransitionChange.Raise(false);
        }
    }

    /// <summary>Releases the lock after <see cref="FailureCooldownSeconds"/> of real time; each call waits on its own.</summary>
    public static void EndTransitionAfterFailureCooldown() => Host().StartRoutine(FailureCooldown(), "FailureCooldown");

    private static IEnumerator FailureCooldown()
    {
        yield return Wait.Realtime(FailureCooldownSeconds);
        EndTransition();
    }

    // ---- Node data ----

    public static Dictionary<string, object?>? GetNodeData() => _dataForNextNode;

    public static bool HasNodeData() => _dataForNextNode is not null;

    public static bool HasNodeDataSpecificKey(string keyRequested) => _dataForNextNode?.ContainsKey(keyRequested) == true;

    public static void SetNodeDataSpecificKey(string newKey, object? newData)
    {
        _dataForNextNode ??= [];
        _dataForNextNode[newKey] = newData;
    }

    /// <summary>Replaces the node data without a load (a developer scene built straight into a given state).</summary>
    public static void PrepareNodeData(Dictionary<string, object?>? data) => _dataForNextNode = data;

    public static void RemoveNodeDataSpecificKey(string keyRequested) => _dataForNextNode?.Remove(keyRequested);

    /// <summary>Marks a scene opened directly (start, restart, developer scenes) as the current location, without pushing.</summary>
    public static void NoteSceneLoaded(string name) => _currentLocation = new NavigationNode(NavigationNodeType.Scene, name);

    /// <summary>The long-lived object the routines run on: the game manager, or a small keeper of our own.</summary>
    private static Behaviour Host()
    {
        if (_host.IsAlive())
        {
            return _host!;
        }

        if (GameManager.Instance is { } gm && gm.IsAlive() && !gm.IsPendingDestroy)
        {
            return _host = gm;
        }

        var keeper = new Entity("NavigationHost");
        keeper.KeepAcrossScenes();
        return _host = keeper.AddComponent<NavigationHost>();
    }

    private static void ResetState()
    {
        _sceneStack = new Stack<NavigationNode>();
        _currentLocation = new NavigationNode(NavigationNodeType.Scene, string.Empty);
        _dataForNextNode = null;
        _isInitialized = false;
        _host = null;
        inTransition = false;
        exciterDataStack = [];
        lastExciter = null;
        OverlayTransitionLock.Source = IsInTransition;
        OverlayTransitionLock.Release = EndTransition;
    }
}

/// <summary>Runs the navigation service's routines when no game manager exists (developer scenes, tests).</summary>
public sealed class NavigationHost : Behaviour
{
}
