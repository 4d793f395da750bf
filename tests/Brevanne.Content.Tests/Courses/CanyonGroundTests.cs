/*
 * Builds one straight hole twice, with a canyon coast and with an open one, and samples the ground
 * height across each. The Hole text is a template whose COAST line each case replaces before
 * HoleDescription.Parse, HoleLayout and HoleGround turn it into ground.
 */
using Brevanne.Content.Courses;

namespace Brevanne.Content.Tests.Courses;

/// <summary>A canyon coast holds a lake between its cliff and a far wall; an open cliff coast runs on to the sea.</summary>
public sealed class CanyonGroundTests
{
    private const string Hole = """
        hole 1 par 4
        path 0 0 | 0 300
        width 0 40
        fairway 20 290
        elev 0 18 | 300 18
        ground noise 0 100 banks 0
        COAST
        green 16 14 0 raise 0.5 slope 1 180
        tee Hard 0 | Medium 0 | Easy 0 | Causual 0
        pin Easy 0 0 | Casual 0 0 | Medium 0 0 | Hard 0 0
        """;

    [Fact]
    public void A_canyon_lake_deepens_toward_its_middle_and_a_far_wall_rises_past_it()
    {
        var d = HoleDescription.Parse(Hole.Replace("COAST", "coast right 0 60 cliff 16 canyon 120", StringComparison.Ordinal), "canyon");
        Assert.Equal(120f, d.Coast!.Canyon);
        var layout = new HoleLayout(d);
        var ground = new HoleGround(layout);
        float At(float pastCoast)
        {
            var p = layout.Line.ToWorld(150f, 60f + pastCoast);
            return ground.Height(p);
        }

        Assert.True(At(-8f) >= 15f, "the near rim stands at the cliff's height");
        Assert.True(At(10f) < HoleLayout.SeaLevel - 2f, "under the water by the cliff");
        Assert.True(At(60f) < At(10f) - 4f, "deeper in the middle");
        Assert.True(At(140f) > At(-8f), "the far wall tops out above the near rim");
        Assert.True(d.Coast.OverWater(60f));
        Assert.False(d.Coast.OverWater(140f));

        var open = HoleDescription.Parse(Hole.Replace("COAST", "coast right 0 60 cliff 16", StringComparison.Ordinal), "sea");
        var openGround = new HoleGround(new HoleLayout(open));
        // 200 m across is 140 m past the coast, the spot where the canyon has its far wall. The
        // first layout can be reused because both holes have the same path.
        Assert.True(openGround.Height(layout.Line.ToWorld(150f, 200f)) < HoleLayout.SeaLevel, "an open coast stays sea");
        Assert.True(open.Coast!.OverWater(140f));
    }
}
