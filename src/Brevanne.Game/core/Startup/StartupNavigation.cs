using Brevanne.Engine;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Core;

/// <summary>
/// The few navigation steps that start-up and the error scene take: scene loads with node data, the
/// error scene, back and home. The menu shell's navigation service takes these over when it arrives;
/// until then a target scene that is not registered is reported as not reachable instead of loading.
/// </summary>
public static class StartupNavigation
{
    public const string ErrorSceneName = "ErrorScene";
    public const string ErrorDisplayDataKey = "ErrorDisplayData";
    public const string MainMenuSceneName = "MenuScene";

    private static readonly Stack<NavigationNode> BackStack = new();
    private static Dictionary<string, object?>? _dataForNextNode;

    /// <summary>The home of the game.</summary>
    public static readonly NavigationNode mainMenuNode = new(NavigationNodeType.MenuPanel, "MainMenu");

    public static NavigationNode CurrentLocation { get; private set; } = new(NavigationNodeType.Scene, string.Empty);

    public static bool InTransition { get; private set; }

    public static Dictionary<string, object?>? GetNodeData() => _dataForNextNode;

    public static bool HasNodeDataSpecificKey(string key) => _dataForNextNode?.ContainsKey(key) == true;

    /// <summary>The scene that shows a node (menu panels live in the menu scene).</summary>
    public static string SceneOf(NavigationNode node) => node.screenType == NavigationNodeType.MenuPanel ? MainMenuSceneName : node.name;

    /// <summary>Whether a node's scene exists in this build.</summary>
    public static bool CanReach(NavigationNode node) => SceneManager.Exists(SceneOf(node));

    /// <summary>Goes to a node; false (and nothing happens) when its scene is not in this build.</summary>
    public static bool LoadNavigationNode(NavigationNode node, bool addToStack, Dictionary<string, object?>? data)
    {
        if (!CanReach(node))
        {
            return false;
        }

        if (addToStack && CurrentLocation.name.Length > 0)
        {
            BackStack.Push(CurrentLocation);
        }

        _dataForNextNode = data;
        CurrentLocation = node;
        SceneManager.LoadScene(SceneOf(node));
        return true;
    }

    /// <summary>Replaces the current screen by the error scene showing the record.</summary>
    public static void LoadErrorScene(ErrorDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        display.previousNavigationNode = CurrentLocation;
        display.previousNavigationData ??= _dataForNextNode;
        InTransition = false;
        LoadNavigationNode(new NavigationNode(NavigationNodeType.Scene, ErrorSceneName), true, new() { [ErrorDisplayDataKey] = display });
    }

    /// <summary>Back to the previous node, with data for it.</summary>
    public static void GoBackWithData(Dictionary<string, object?>? data)
    {
        if (InTransition || BackStack.Count == 0)
        {
            return;
        }

        LoadNavigationNode(BackStack.Pop(), false, data);
    }

    public static void GoBack() => GoBackWithData(null);

    /// <summary>Home: the main menu when this build has it, otherwise a fresh start.</summary>
    public static void GoHome()
    {
        _dataForNextNode = null;
        InTransition = false;
        BackStack.Clear();
        if (CentralDispatch.OnHomeButtonClicked.HasHandlers)
        {
            CentralDispatch.OnHomeButtonClicked.Raise();
            return;
        }

        if (!LoadNavigationNode(mainMenuNode, false, null))
        {
            SceneManager.LoadScene(GameScenes.Start);
        }
    }

    /// <summary>Hands data to the scene about to be built (developer scenes that open a screen in a given state).</summary>
    public static void PrepareNodeData(Dictionary<string, object?>? data) => _dataForNextNode = data;

    /// <summary>Resets the navigation state only; loads nothing.</summary>
    public static void RestartGame()
    {
        BackStack.Clear();
        _dataForNextNode = null;
        InTransition = false;
        CurrentLocation = new NavigationNode(NavigationNodeType.Scene, string.Empty);
    }

    /// <summary>Marks a plain scene load (start, restart) as the current location.</summary>
    public static void NoteSceneLoaded(string name) => CurrentLocation = new NavigationNode(NavigationNodeType.Scene, name);

    public static void EndTransition() => InTransition = false;
}
