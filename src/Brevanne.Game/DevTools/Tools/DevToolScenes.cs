using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.DevTools.Tools;

/// <summary>
/// The developer tool scenes. Each one opens by name (the game's <c>--scene</c> option, or the tools list
/// under Settings' developer section) and shows only a lock notice until the debug code from the settings
/// has been typed. A locked tool builds nothing of its own, so the tools cost nothing in normal play.
/// </summary>
public static class DevToolScenes
{
    /// <summary>One tool as the tools list shows it.</summary>
    public sealed record Tool(string Scene, string Title, string About);

    private static readonly List<Tool> Tools = [];

    /// <summary>Every registered tool, in the order the areas added them.</summary>
    public static IReadOnlyList<Tool> All => Tools;

    /// <summary>Registers a tool scene behind the debug lock (call it from an area's scene registration).</summary>
    public static void Add(string scene, string title, string about, Action<Scene> build)
    {
        Tools.RemoveAll(t => t.Scene == scene);
        Tools.Add(new Tool(scene, title, about));
        GameScenes.Add(scene, s =>
        {
            Shell.Kit.KitArt.UseLoadedFontIfNone();
            if (DebugOptions.DebugAllowed)
            {
                build(s);
            }
            else
            {
                DevToolLock.Build(title);
            }
        });
    }

    /// <summary>True while the tools are unlocked (a code is configured and was typed).</summary>
    public static bool Unlocked => DebugOptions.DebugAllowed;

    /// <summary>Leaves a tool for the game, which starts again from its loading scene.</summary>
    public static void Leave() => SceneManager.LoadScene(GameScenes.Start);
}
