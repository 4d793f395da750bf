/*
 * Checks the pure arithmetic behind the debug panel, namely score labels, stroke limits, wrapping
 * and clamping, with plain numbers and no game set up.
 */
using Brevanne.Game.DevTools.InGameDebug;

namespace Brevanne.Game.Tests.DevTools.InGameDebug;

public sealed class InGameDebugRulesTests
{
    /// <summary>
    /// The label counts one more stroke than already played: par 4 after 2 strokes gives 3 - 4 =
    /// -1, a birdie. Par 8 after none gives -7, beyond the last entry.
    /// </summary>
    [Theory]
    [InlineData(4, 2, "BIRDIE")]
    [InlineData(4, 3, "PAR")]
    [InlineData(4, 4, "BOGEY")]
    [InlineData(4, 6, "BOGEY +2")]
    [InlineData(5, 0, "SUPER ALBATROSS")]
    [InlineData(6, 0, "PROBABLY CHEATING")]

    // Par 7 and more can leave a difference past the table: the last entry stands rather than a crash.
    [InlineData(8, 0, "PROBABLY CHEATING")]
    public void The_finish_label_names_what_holing_out_next_would_score(int par, int strokes, string label) =>
        Assert.Equal(label, InGameDebugRules.FinishScoreLabel(strokes, par));

    /// <summary>
    /// The limit is counted over par, so par 4 with limit 4 ends at 8 and the highest result is 7:
    /// 6 + 5 = 11 becomes 7, and 2 - 5 = -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2, -5, 4, 4, 0)]
    [InlineData(6, 5, 4, 4, 7)]
    [InlineData(3, 1, 4, 4, 4)]
    public void Finish_strokes_stay_between_none_and_one_short_of_the_limit(int strokes, int change, int par, int limit, int expected) =>
        Assert.Equal(expected, InGameDebugRules.ClampFinishStrokes(strokes, change, par, limit));

    [Fact]
    public void Levels_spots_widths_and_the_side_camera_wrap_or_clamp()
    {
        Assert.Equal(0, InGameDebugRules.WrapSwingLevel(10, 1));
        Assert.Equal(10, InGameDebugRules.WrapSwingLevel(0, -1));
        Assert.Equal(4, InGameDebugRules.NegativeModulus(-1, 5));
        // A size of zero, as with an empty list, gives 0 instead of a division by zero.
        Assert.Equal(0, InGameDebugRules.NegativeModulus(3, 0));
        Assert.Equal(675f, InGameDebugRules.ClampUiWidth(0f));
        Assert.Equal(1500f, InGameDebugRules.ClampUiWidth(2000f));
        Assert.Equal(100f, InGameDebugRules.NextSideCameraChances(20f));
        Assert.Equal(20f, InGameDebugRules.NextSideCameraChances(100f));
        Assert.Equal(100f, InGameDebugRules.NextSideCameraChances(0f));
    }
}
