/*
 * Hands course assets to a scene that was never given a hole and expects LoadFailed to stay null,
 * so a late download does not count as a failed load.
 */
using Brevanne.Engine;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.ServerClient.Bundles;

namespace Brevanne.Game.Tests.Play;

public sealed class LateCourseAssetsTests : GameTest
{
    [Fact]
    public void Course_assets_that_arrive_with_no_hole_waiting_are_dropped_without_a_failure()
    {
        var scene = new Entity("PlayScene").AddComponent<PlaySceneController>();
        scene.OpenErrorSceneOnFailure = false;

        scene.courseAssetsDownloaded(new CourseSharedAssetContainer(), false);

        Assert.Null(scene.LoadFailed);
    }
}
