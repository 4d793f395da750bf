using Brevanne.Engine;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Core.Startup;

/// <summary>
/// The navigation steps that start-up and the error scene take, as they were written before the menu
/// shell's <see cref="NavigationManager"/> existed. Every call goes straight to the navigation service;
/// new code calls the service itself.
/// </summary>
public static class StartupNavigation
{
    public const string ErrorSceneName = NavigationManager.ErrorSceneName;
    public const string ErrorDisplayDataKey = NavigationManager.ErrorDisplayDataKey;
    public const string MainMenuSceneName = NavigationManager.MenuSceneName;

    /// <summary>The home of the game.</summary>
    public static readonly NavigationNode mainMenuNode = NavigationManager.mainMenuNode;

    public static NavigationNode CurrentLocation => NavigationManager.getCurrentLocation();

    public static bool InTransition => NavigationManager.InTransition;

    public static Dictionary<string, object?>? GetNodeData() => NavigationManager.GetNodeData();

    public static bool HasNodeDataSpecificKey(string key) => NavigationManager.HasNodeDataSpecificKey(key);

    /// <summary>The scene that shows a node (menu panels live in the menu scene).</summary>
    public static string SceneOf(NavigationNode node) => node.screenType == NavigationNodeType.MenuPanel ? MainMenuSceneName : node.name;

    /// <summary>Whether a node's scene exists in this build.</summary>
    public static bool CanReach(NavigationNode node) => SceneManager.Exists(SceneOf(node));

    /// <summary>Goes to a node; false (and nothing happens) when its scene is not in this build.</summary>
    public static bool LoadNavigationNode(NavigationNode node, bool addToStack, Dictionary<string, object?>? data) =>
        CanReach(node) && NavigationManager.LoadNavigationNode(node, addToStack, data);

    public static void LoadErrorScene(ErrorDisplay display) => NavigationManager.LoadErrorScene(display);

    /// <summary>Back one place with data for it; with <paramref name="endTransitionOnSceneLoadFinish"/> false the screen that returns releases the lock.</summary>
    public static void GoBackWithData(Dictionary<string, object?>? data, bool endTransitionOnSceneLoadFinish = true) =>
        NavigationManager.GoBackWithData(data, endTransitionOnSceneLoadFinish);

    public static void GoBack() => NavigationManager.GoBack();

    public static void GoHome() => NavigationManager.GoHome();

    /// <summary>Hands data to the scene about to be built (developer scenes that open a screen in a given state).</summary>
    public static void PrepareNodeData(Dictionary<string, object?>? data) => NavigationManager.PrepareNodeData(data);

    public static void RestartGame() => NavigationManager.RestartGame();

    public static void NoteSceneLoaded(string name) => NavigationManager.NoteSceneLoaded(name);

    public static void EndTransition() => NavigationManager.EndTransition();
}
