using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;

namespace Brevanne.Game.Menus.Match;

/// <summary>One side of the match result: a cell per hole, the gross total and the net total after the handicap.</summary>
public sealed class MatchResultScoreRow : Behaviour
{
    public List<MatchResultScoreCell> scoreCells = [];
    public Text roundTotalText = null!;
    public Text netTotalText = null!;

    /// <summary>
    /// Fills the row from a card and answers its net score. A card ended by a forfeit or an unfinished round
    /// answers that marker as it stands: a handicap never turns a marker into a score.
    /// </summary>
    public int Init(CourseScorecard card, Sprite? circle, Sprite? square, int strokeAdjustment)
    {
        var total = 0;
        var pars = card.holeDefinitions;
        for (var i = 0; i < scoreCells.Count; i++)
        {
            var hole = i < pars.Count ? pars[i] : null;
            var number = hole?.HoleInfo.holeNumber ?? i + 1;
            var par = hole?.HoleInfo.par ?? 0;
            int? score = null;
            if (i < card.holeScores.Count)
            {
                score = card.holeScores[i];
                if (!CourseScorecard.IsSpecial(score.Value))
                {
                    total += score.Value - par;
                }
            }
            else if (i == card.holeScores.Count && card.specialScoreType != ScorecardScore_SpecialType.NONE && (i == 0 || !CourseScorecard.IsSpecial(card.holeScores[i - 1])))
            {
                // The marker takes the first unplayed hole's cell.
                score = (int)card.specialScoreType;
            }

            scoreCells[i].Init(number, par, score, circle, square);
        }

        roundTotalText.BestFit = false;
        switch (card.specialScoreType)
        {
            case ScorecardScore_SpecialType.FORFEIT:
                roundTotalText.Value = StringUtils.GetScorecardScore(StringUtils.Forfeit);
                roundTotalText.BestFit = true;
                netTotalText.Value = "-";
                return StringUtils.Forfeit;
            case ScorecardScore_SpecialType.DID_NOT_FINISH:
                roundTotalText.Value = GameStrings.Get(StringKeys.DidNotFinish);
                netTotalText.Value = "-";
                return StringUtils.DidNotFinish;
            default:
                roundTotalText.Value = StringUtils.GetScorecardScore(total);
                netTotalText.Value = StringUtils.GetScorecardScore(total + strokeAdjustment);
                return total + strokeAdjustment;
        }
    }
}

/// <summary>One hole of a result row: the strokes, with a circle under a birdie or better and a square over par.</summary>
public sealed class MatchResultScoreCell : Behaviour
{
    public static readonly Color blueColor = new(0.44705883f, 0.6431373f, 0.91764706f, 1f);
    public static readonly Color OddHole = new(0.02745098f, 0.6156863f, 0f, 0.27450982f);
    public static readonly Color EvenHole = new(0.3882353f, 0.94509804f, 0.43529412f, 0.41960785f);
    public static readonly Color Under = Color.FromBytes(0, 219, 38, 255);
    public static readonly Color Over = Color.FromBytes(239, 88, 57, 255);

    /// <summary>How strongly a marker shows behind its number: faint enough that a number of the marker's own colour still reads on it.</summary>
    public const float MarkerAlpha = 0.28f;

    public Text scoreText = null!;
    public Image scoreImage = null!;
    public Image scoreBackground = null!;

    /// <summary>The marker shown: "none", "circle" or "square".</summary>
    public string marker = "none";

    public void Init(int holeNumber, int par, int? score, Sprite? circle, Sprite? square)
    {
        scoreBackground.Color = holeNumber % 2 == 1 ? OddHole : EvenHole;
        scoreImage.Entity.SetActive(false);
        marker = "none";
        scoreText.Color = Color.White;
        if (score is not { } s)
        {
            scoreText.Value = string.Empty;
            return;
        }

        if (s is StringUtils.DidNotFinish or StringUtils.Forfeit)
        {
            scoreText.Value = "X";
            scoreText.Color = Over;
            return;
        }

        scoreText.Value = s.ToString(CultureInfo.InvariantCulture);
        if (s == par)
        {
            return;
        }

        var (sprite, colour, keepAspect) = s > par ? (square, Over, false) : s == par - 1 ? (circle, Under, true) : (circle, blueColor, true);
        scoreText.Color = colour;
        scoreImage.Entity.SetActive(true);
        scoreImage.Sprite = sprite;
        scoreImage.PreserveAspect = keepAspect;
        scoreImage.Color = colour.WithAlpha(MarkerAlpha);
        marker = s > par ? "square" : "circle";
    }

    /// <summary>What the cell shows: its text and its marker.</summary>
    public (string Text, string Marker) Shown() => (scoreText.Value, marker);
}
