using Brevanne.Game.DevTools.Tools;

namespace Brevanne.Game.DevTools.Aids;

/// <summary>Registers the developer aids' scene behind the debug lock.</summary>
public static class AidsToolScenes
{
    public static void AddAll() =>
        DevToolScenes.Add(DeveloperAidsScene.Name, "Developer aids", "Bounds and view-volume outlines, the click logger and the notch preview at work.", DeveloperAidsScene.Build);
}
