using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Hud;

/// <summary>The hole card counts the strokes of the hole just finished, also once the round has cleared them.</summary>
public sealed class HoleStrokesTests : GameTest
{
    [Theory]
    [InlineData(0, 0, new[] { 5 }, 5)] // a nine-hole round cleared the first hole's strokes before its card
    [InlineData(2, 0, new[] { 6, 4, 5 }, 5)]
    [InlineData(0, 4, new int[0], 4)] // a hole that keeps its strokes to the card
    [InlineData(3, 3, new[] { 6, 4, 5 }, 3)] // the hole in play counts its own strokes
    [InlineData(3, 0, new[] { 6, 4, 5 }, 0)] // the next hole, nothing struck yet: not the last hole's score
    public void The_card_reads_the_recorded_score_when_the_strokes_are_cleared(int holeIndex, int strokeCount, int[] scores, int expected)
    {
        var mode = new GameModeContest { HoleDefinitions = [.. Enumerable.Range(1, 9).Select(n => new GameModeHoleDefinition(new GolfCourseHole { courseId = 139, holeNumber = n, par = 4 }, n))] };
        mode.GameState.currentHoleIndex = holeIndex;
        mode.GameState.strokeCount = strokeCount;
        mode.GameState.individualHoleScores = [.. scores];
        Assert.Equal(expected, InGameHud.HoleStrokes(mode));
    }
}
