using System.Numerics;
using Brevanne.Content.Courses;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Tests.Courses;

/// <summary>
/// The tutorials play Juniper Ridge's first hole: a drive that must end on the fairway, an approach to the green,
/// a chip from just short of it and a putt that needs reading. The hole must keep offering each of those.
/// </summary>
public sealed class TutorialHoleTests(ITestOutputHelper output)
{
    private const float MetresPerYard = 0.9144f;

    [Fact]
    public void Juniper_ridge_first_hole_offers_the_drive_approach_chip_and_putt_the_tutorials_need()
    {
        var (key, look, hole, record) = CourseStage.Holes(CourseLintTests.ContentDir).First(h => h.Key == "juniper" && h.Hole.Number == 1);
        var (meta, meshes) = HoleBuilder.BuildParts(hole, look, record, key);
        var ground = new GroundProbe(meshes[0]);
        var layout = new HoleLayout(hole);
        Vector3 On(float along, float across)
        {
            var p = layout.Line.ToWorld(along, across);
            Assert.True(ground.TryHeight(new Vector3(p.X, 0f, p.Y), out var h));
            return new Vector3(p.X, h, p.Y);
        }

        // The drive: 150 to 220 yards from the casual tee is fairway, with room either side.
        var casual = meta.Tees.Single(t => t.Kind == "Causual");
        var (teeAlong, _) = layout.Line.ToPath(new Vector2(casual.Position.X, casual.Position.Z));
        for (var yards = 150f; yards <= 220f; yards += 10f)
        {
            foreach (var across in new[] { -10f, 0f, 10f })
            {
                Assert.Equal(MaterialID.Fairway, ground.Surface(On(teeAlong + (yards * MetresPerYard), across)));
            }
        }

        // The approach from 130 yards out is off the fairway, and the chip from just short of the green is off
        // short grass with nothing but grass between it and the pin.
        var pin = meta.Pins[0].Position;
        var greenEnd = layout.Line.Length;
        var approach = On(greenEnd - (130f * MetresPerYard), 0f);
        Assert.Equal(MaterialID.Fairway, ground.Surface(approach));
        var chip = On(greenEnd - 26f, 0f);
        Assert.Contains(ground.Surface(chip), new[] { MaterialID.Fairway, MaterialID.Fringe, MaterialID.GreenFringe });
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.NotEqual(MaterialID.Sand, ground.Surface(Vector3.Lerp(chip, pin, t)));
        }

        // The putt: the green falls enough to read by eye near every pin, and never more than a pin may.
        foreach (var p in meta.Pins)
        {
            var slope = ground.Slope(p.Position + new Vector3(0f, 0f, -4f));
            Assert.InRange(slope, 0.01f, HoleLint.MaxPinSlope);
        }

        output.WriteLine($"casual tee {casual.Position}, approach {approach}, chip {chip}, putt from {pin + new Vector3(0f, 0f, -6f)} to pin {pin}");
    }
}
