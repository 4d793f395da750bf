using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.Preview;

/// <summary>
/// Developer scene: two critical news items waiting over a plain backdrop; the pop-up shows the first, and
/// closing it brings up the second.
/// </summary>
public static class CriticalNewsPreviewScene
{
    public const string Name = "CriticalNewsPreview";

    public static void Register() => GameScenes.Add(Name, Build);

    private static void Build(Scene scene)
    {
        KitArt.UseLoadedFonts();
        AwardsPreviewScene.UseSourceStrings();
        CriticalNewsQueue.UpdateFromPlayerResponse(
        [
            new NotificationNews { title = "Course maintenance tonight", deck = "Saltmarsh Links closes for greenkeeping from 02:00 to 03:00 server time. Rounds in progress are kept; contests end on time.", backgroundColor = "#1E539C", targetUrl = "https://example.org/news/maintenance" },
            new NotificationNews { title = "New season, new leagues", deck = "The spring season has begun. Play a contest to be placed in your league.", backgroundColor = "#8A2BE2" },
        ]);
        var canvas = KitUi.Screen("CriticalNewsCanvas");
        KitUi.Backdrop(canvas.Entity);
        var root = canvas.Entity;

        // As on the main menu: each dismissal raises the hub event, which brings up the next message.
        CentralDispatch.OnNavigationExciterFinish.Add(() =>
        {
            if (root.IsAlive())
            {
                Open(root);
            }
        });
        Open(root);
    }

    private static void Open(Entity root)
    {
        if (!CriticalNewsQueue.HasCriticalUpdatesToShow())
        {
            return;
        }

        CriticalNewsTemplate.Build(root.Transform);
    }
}
