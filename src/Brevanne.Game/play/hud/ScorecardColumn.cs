using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>One hole of an in-round scorecard: hole number, par, the strokes taken and the round against par after it.</summary>
public sealed class ScorecardColumn : Behaviour
{
    public const float Width = 52f;
    public const float RowHeight = 34f;

    public Text holeText = null!;
    public Text parText = null!;
    public Text scoreText = null!;
    public Text roundText = null!;
    public Image scoreBackground = null!;

    /// <summary>A column of four cells (hole, par, score, round) under <paramref name="parent"/>.</summary>
    public static ScorecardColumn Create(Entity parent, string name)
    {
        var e = parent.Child(name);
        e.AddComponent<LayoutElement>().PreferredWidth = Width;
        var self = e.AddComponent<ScorecardColumn>();
        self.holeText = Cell(e, "Hole", 0, TextTone.Gold);
        self.parText = Cell(e, "Par", 1, TextTone.Muted);
        self.scoreBackground = e.Child("ScoreBack").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(Width - 8f, RowHeight - 4f).At(0f, -(2f * RowHeight) - 2f).AddComponent<Image>();
        self.scoreBackground.Color = Theme.Colors.Highlight;
        self.scoreText = Cell(e, "Score", 2, TextTone.Text);
        self.roundText = Cell(e, "Round", 3, TextTone.Text);
        return self;
    }

    private static Text Cell(Entity column, string name, int row, TextTone tone) =>
        KitUi.Label(column.Child(name).Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(Width, RowHeight).At(0f, -row * RowHeight), name + "Text", string.Empty, TextStyle.Body, tone, Alignment.MiddleCenter);

    /// <summary>Fills the column; a hole not played yet shows only its number and par.</summary>
    public void Init(int holeNumber, int par, int? score, int? round)
    {
        holeText.Value = holeNumber.ToString(CultureInfo.InvariantCulture);
        parText.Value = par.ToString(CultureInfo.InvariantCulture);
        scoreText.Color = KitUi.ColorOf(TextTone.Text);
        if (score is StringUtils.DidNotFinish or StringUtils.Forfeit)
        {
            // The hole the round ended on: a red cross, no round score and no marker.
            scoreText.Value = "X";
            scoreText.Color = Theme.Colors.Danger;
            roundText.Value = string.Empty;
            scoreBackground.Entity.SetActive(false);
            return;
        }

        scoreText.Value = score?.ToString(CultureInfo.InvariantCulture) ?? string.Empty;
        roundText.Value = round is { } r ? StringUtils.GetScorecardScore(r) : string.Empty;
        scoreBackground.Entity.SetActive(score is not null);
        if (score is { } s)
        {
            // Under par is good news, over par less so: the cell says which at a glance.
            scoreBackground.Color = s < par ? Theme.Colors.Selection : s > par ? Theme.Colors.RowAlternate : Theme.Colors.Highlight;
        }
    }
}
