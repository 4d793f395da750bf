/*
 * Hands three tester scenes to the shared tool registry, whose wrapper runs a scene's builder only
 * if debugging is allowed when it opens.
 */
using Brevanne.Game.DevTools.Tools;

namespace Brevanne.Game.DevTools.Testers;

/// <summary>Registers the tester scenes behind the debug lock.</summary>
public static class TesterToolScenes
{
    /// <summary>
    /// Call order here sets row order in the tools list; a repeat call replaces entries by scene
    /// name, moving them to the end.
    /// </summary>
    public static void AddAll()
    {
        DevToolScenes.Add(PhysicsUnitTesterScene.Name, "Putting formula tester", "Runs the putting formulas over distances and powers and reports the modes they chose.", PhysicsUnitTesterScene.Build);
        DevToolScenes.Add(GraphersScene.Name, "Graphers and transform dump", "Records an object's position and a graphed value frame by frame, plots them, and writes a transform dump.", GraphersScene.Build);
        DevToolScenes.Add(DownloadQueueScene.Name, "Download queue", "Queues downloads into the data folder and shows their progress and failures.", DownloadQueueScene.Build);
    }
}
