using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>One hole of an in-round scorecard: hole number, par, the strokes taken and the round against par after it.</summary>
public sealed class ScorecardColumn : Behaviour
{
    public const float Width = 52f;
    public const float RowHeight = 34f;

    /// <summary>The ring round a birdie or better, and the box round a bogey or worse, a little inside the cell.</summary>
    private const float MarkerSize = RowHeight - 6f;

    /// <summary>The scores that stand for a hole not finished and a hole forfeited.</summary>
    private const int DidNotFinish = 127;
    private const int Forfeit = 128;

    /// <summary>Two or more under par: 114, 164, 234 of 255.</summary>
    public static readonly Color blueColor = new(0.44705883f, 0.6431373f, 0.91764706f, 1f);
    private static readonly Color OverParColor = new(1f, 0f, 0f, 1f);
    private static readonly Color UnderParColor = new(0f, 1f, 0f, 1f);

    public Text holeText = null!;
    public Text parText = null!;
    public Text scoreText = null!;
    public Text roundText = null!;

    /// <summary>The marker round the score: a circle under par, a square over it.</summary>
    public Image scoreImage = null!;
    public Image scoreBackground = null!;
    public Sprite? circleImage;
    public Sprite? squareImage;

    /// <summary>A replay button under the column, where a screen gives one.</summary>
    public Entity? replayGO;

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
        self.scoreImage = e.Child("ScoreMarker").Anchor(0.5f, 1f).Pivot(0.5f, 0.5f).Size(MarkerSize, MarkerSize).At(0f, -(2.5f * RowHeight)).AddComponent<Image>();
        self.scoreImage.Entity.SetActive(false);
        self.circleImage = KitArt.Icon(HudIcons.ScoreCircle);
        self.squareImage = KitArt.Icon(HudIcons.ScoreSquare);
        self.scoreText = Cell(e, "Score", 2, TextTone.Text);
        self.roundText = Cell(e, "Round", 3, TextTone.Text);
        return self;
    }

    private static Text Cell(Entity column, string name, int row, TextTone tone) =>
        KitUi.Label(column.Child(name).Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(Width, RowHeight).At(0f, -row * RowHeight), name + "Text", string.Empty, TextStyle.Body, tone, Alignment.MiddleCenter);

    /// <summary>
    /// Fills the column; a hole not played yet shows only its number and par. A hole not finished or
    /// forfeited shows a red "X"; a score is ringed under par and boxed over it.
    /// </summary>
    public void Init(int holeNumber, int par, int? score, int? round)
    {
        if (replayGO.IsAlive())
        {
            replayGO!.SetActive(false);
        }

        holeText.Value = holeNumber.ToString(CultureInfo.InvariantCulture);
        parText.Value = par.ToString(CultureInfo.InvariantCulture);
        var unfinished = score is DidNotFinish or Forfeit;
        if (unfinished)
        {
            scoreText.Value = "X";
            roundText.Value = string.Empty;
        }
        else
        {
            scoreText.Value = score?.ToString(CultureInfo.InvariantCulture) ?? string.Empty;
            roundText.Value = round is { } r ? StringUtils.GetScorecardScore(r) : string.Empty;
            roundText.Color = Color.White;
        }

        scoreBackground.Entity.SetActive(score is not null);
        scoreImage.Entity.SetActive(false);
        if (score is not { } s)
        {
            return;
        }

        if (unfinished)
        {
            scoreText.Color = OverParColor;
        }
        else if (s == par)
        {
            scoreText.Color = Color.White;
        }
        else if (s > par)
        {
            Mark(squareImage, preserveAspect: false, OverParColor);
        }
        else
        {
            Mark(circleImage, preserveAspect: true, s == par - 1 ? UnderParColor : blueColor);
        }
    }

    private void Mark(Sprite? sprite, bool preserveAspect, Color color)
    {
        scoreText.Color = color;
        scoreImage.Sprite = sprite;
        scoreImage.PreserveAspect = preserveAspect;
        scoreImage.Color = color;
        scoreImage.Entity.SetActive(true);
    }
}
