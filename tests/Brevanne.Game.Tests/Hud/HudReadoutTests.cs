/*
 * Checks the text, colour and angle that InGameHud's static formatters return for plain numbers,
 * with no HUD built. The constructor first loads the game's string table, because xunit makes a
 * new instance for each case and the expected words come from that table. Each theory then passes
 * its inputs straight to one formatter and compares the result.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Play.Hud;
using Brevanne.Protocol;

namespace Brevanne.Game.Tests.Hud;

public sealed class HudReadoutTests : GameTest
{
    public HudReadoutTests() =>
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Path.Combine(Root(), "content", "strings", "strings.json")));

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holding content/strings is found.
    /// Running out of parents ends in a null reference exception, so the tests must run from
    /// somewhere below the repository root.
    /// </summary>
    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(dir!.FullName, "content", "strings")))
        {
            dir = dir.Parent;
        }

        return dir.FullName;
    }

    [Theory]
    [InlineData(0, "E")]
    [InlineData(3, "+3")]
    [InlineData(-2, "-2")]
    public void The_score_reads_level_over_and_under_par(int score, string text) => Assert.Equal(text, InGameHud.ScoreText(score));

    /// <summary>The line and its colour: blue for eagle and better, green birdie, white par, red over par.</summary>
    [Theory]
    [InlineData(2, 4, "For Eagle", "0,90,207")]
    [InlineData(2, 5, "For Albatross", "0,90,207")]
    [InlineData(1, 5, "For Condor", "0,90,207")]
    [InlineData(3, 4, "For Birdie", "67,207,0")]
    [InlineData(4, 4, "For Par", "255,255,255")]
    [InlineData(4, 3, "For Bogey", "255,0,0")]
    [InlineData(5, 3, "For Bogey +1", "255,0,0")]
    [InlineData(7, 3, "For Bogey +3", "255,0,0")]
    public void The_next_putt_names_the_score_it_would_make_in_its_colour(int nextStroke, int par, string text, string rgb)
    {
        // The key depends only on strokes minus par: 2 - 5 = -3 gives the albatross line, 1 - 5 =
        // -4 the condor. From two over, a number comes too, one less than the difference: 7 - 3 =
        // 4 reads "+3".
        var (key, colour, arg) = InGameHud.NextScore(nextStroke - par);
        Assert.Equal(text, arg is { } n ? HudTexts.Format(key, n) : HudTexts.Get(key));
        var bytes = rgb.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(Color.FromBytes((byte)bytes[0], (byte)bytes[1], (byte)bytes[2], 255), colour);
    }

    /// <summary>
    /// Y is the rise and X the break, negative X being left. Halves round to the even number, so
    /// 2.5 and 1.5 both read 2 and 0.5 vanishes into "Flat". A handicap of 0.5 turns a rise of 4
    /// into 2.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.5f, 0f, "Flat")]
    [InlineData(2.5f, -1.5f, 0f, "Downhill 2   Breaks right 2")]
    [InlineData(-3f, 0f, 0f, "Breaks left 3")]
    [InlineData(0f, 4f, 0.5f, "Uphill 2")]
    public void The_green_reads_rise_then_break_with_the_difficulty_handicap(float x, float y, float handicap, string text) =>
        Assert.Equal(text, InGameHud.SlopeText(new Vector2(x, y), handicap));

    [Theory]
    [InlineData(MaterialID.Fairway, "FAIRWAY")]
    [InlineData(MaterialID.Fringe, "FIRST CUT")]
    [InlineData(MaterialID.GreenFringe, "FRINGE")]
    [InlineData(MaterialID.HeavyRough, "HEAVYROUGH")]
    public void The_lie_reads_the_surface_in_capitals(MaterialID id, string text) => Assert.Equal(text, InGameHud.GetMaterialName(id));

    /// <summary>
    /// The aim is +Z throughout. Wind towards +X gives 270 and towards -X gives 90, so the angle
    /// grows from +Z towards -X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 270f)]
    [InlineData(-1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    public void The_wind_arrow_turns_from_straight_ahead_to_where_the_wind_blows(float wx, float wy, float wz, float degrees) =>
        Assert.Equal(degrees, InGameHud.WindArrowDegrees(Vector3.UnitZ, new Vector3(wx, wy, wz)), 2);

    [Theory]
    [InlineData(0.62f, "62%")]
    [InlineData(1f, "100%")]
    [InlineData(0.004f, "0%")]
    public void The_applied_power_reads_as_a_whole_percentage(float power, string text) => Assert.Equal(text, InGameHud.PowerText(power));
}
