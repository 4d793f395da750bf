/*
 * Builds a small course look with two times of day, turns it into a shared container, and checks
 * the sky box made from it. CourseLighting.Apply hangs the box under the hole and sets the global
 * sky colours, while the container hands out one template for each time of day.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Course;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Simulation;

public sealed class CourseSkyTests : GameTest
{
    /// <summary>
    /// Noon and Set differ in sun and colours but share the cloud cover, the one value the tests
    /// vary.
    /// </summary>
    private static BuiltCourseLook Look(float cloudCover) => new()
    {
        Lights =
        [
            new BuiltLight { TimeOfDay = "Noon", SunElevation = 50f, SunBearing = 20f, SkyTop = "#102030", SkyHorizon = "#405060", SkyBottom = "#708090", CloudCover = cloudCover },
            new BuiltLight { TimeOfDay = "Set", SunElevation = 10f, SunBearing = 250f, CloudCover = cloudCover },
        ],
    };

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.4f, true)]
    public void The_time_of_days_sky_box_hangs_from_the_hole_turned_by_the_sky_turn_and_carries_its_sun_and_clouds(float cloudCover, bool clouds)
    {
        var look = Look(cloudCover);
        var setUp = CourseSharedAssetContainer.FromLook(look).GetTimeOfDayByTime(TimeOfDay.Noon)!;
        var hole = new Entity("hole");

        var sky = CourseLighting.Apply(look, TimeOfDay.Noon, 179f, hole.Transform, setUp);

        Assert.Same(hole.Transform, sky.Transform.Parent);
        Assert.Equal(179f, sky.Transform.LocalEulerAngles.Y, 2);
        // The colours land in the static RenderSettings, so they are read only after Apply has
        // run.
        Assert.Equal(Color.Hex("#102030"), RenderSettings.SkyTop);
        Assert.Equal(Color.Hex("#708090"), RenderSettings.SkyBottom);

        // The sun is the hole's first light, and turning the sky box turned it from its bearing.
        var sun = hole.GetComponentInChildren<Light>(true)!;
        Assert.Same(sky.Transform, sun.Transform.Parent);
        var yaw = sun.Transform.EulerAngles.Y;
        // The light faces 180 degrees from the sun's bearing, then turns with the box: 20 + 180 +
        // 179 = 379, the same as 19. IEEERemainder removes whole turns, so either form passes.
        Assert.Equal(0f, MathF.Abs(MathF.IEEERemainder(yaw - (20f + 180f + 179f), 360f)), 2);
        Assert.Equal(clouds, sky.GetComponentInChildren<CloudShadowModifier>(true) is not null);
    }

    [Fact]
    public void Each_time_of_day_has_its_own_sky_box_template()
    {
        var container = CourseSharedAssetContainer.FromLook(Look(0f));
        var noon = container.GetTimeOfDayByTime(TimeOfDay.Noon)!.SkyBox!;
        var set = container.GetTimeOfDayByTime(TimeOfDay.Set)!.SkyBox!;
        Assert.NotEqual(noon.Name, set.Name);
        var a = noon.Instantiate();
        var b = noon.Instantiate();
        // Each call makes a separate object, yet both copies keep the template's sun rotation.
        Assert.NotSame(a, b);
        Assert.Equal(a.GetComponentInChildren<Light>()!.Transform.LocalRotation, b.GetComponentInChildren<Light>()!.Transform.LocalRotation);
    }
}
