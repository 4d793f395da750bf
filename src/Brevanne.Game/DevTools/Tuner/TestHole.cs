namespace Brevanne.Game.DevTools.Tuner;

/// <summary>The fixed ball starts of the play-test hole that a tuning run may hit from.</summary>
public enum TestHole
{
    StraightAndFlatTee = 0,
    StraightAndFlatFairway = 1,
    StraightAndFlatChipOntoGreen = 2,
    UphillGreenFrom250Yds = 3,
    UphillGreenFrom150Yds = 4,
    UphillGreenFrom75Yds = 5,
    DownhillGreenFrom250Yds = 6,
    DownhillGreenFrom200Yds = 7,
    DownhillGreenFrom150Yds = 8,
    DownhillGreenFrom75Yds = 9,
}
