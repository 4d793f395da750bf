/*
 * Shows one player's nine holes in a dialog that is built entirely in code. Register files Build
 * in the template registry under OverlayName; Build makes the dialog with an empty grid and total,
 * and Start fills both afterwards. Start takes the CourseScorecard from the navigation node data
 * under ScorecardKey and the pars from the course catalogue. Where the card or the pars are
 * missing, the columns are still drawn, with placeholders in their cells.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>One player's nine-hole card over the list it came from: hole, par and strokes, and the total.</summary>
public sealed class ScorecardDisplay : Behaviour
{
    public const string OverlayName = "ScorecardDisplay";
    public const string ScorecardKey = "Scorecard";
    public const int Holes = 9;
    private const float Width = 860f;
    private const float Height = 330f;
    private const float ColumnGap = 4f;

    public DialogFrame frame = null!;
    public Entity grid = null!;
    public Text totalText = null!;
    public CourseScorecard? scorecard;

    public static void Register() => Templates.Register(OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(OverlayName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<ScorecardDisplay>();
        c.frame = KitUi.Dialog(root, "ScorecardDialog", GameStrings.Get("ScorecardTitle"), Width, Height);
        // Closing destroys the whole root, and that destruction is what makes the link below
        // invoke the hide callback. Merely hiding the dialog would leave the overlay beneath it
        // hidden.
        c.frame.OnClose.AddListener(() => Destroy(root));
        DialogOverlayLink.Add(root, c.frame);
        c.grid = c.frame.Body.Child("Grid").Fill(0f, 44f, 0f, 0f);
        c.totalText = KitUi.Label(c.frame.Body.Child("Total").Anchor(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(1f, 0f)).Pivot(0.5f, 0f).StretchedHeight(40f),
            "TotalText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        return root;
    }

    protected override void Start()
    {
        NavigationManager.EndTransition();
        scorecard = NavigationManager.GetNodeData()?.GetValueOrDefault(ScorecardKey) as CourseScorecard;
        frame.Title.Value = scorecard?.userName ?? GameStrings.Get("ScorecardTitle");
        var columns = KitUi.Split(grid, "Columns", Holes, ColumnGap);
        // A roundTypeID of 0 asks for the front nine, any other value for the back nine; without a
        // card the lookup uses course 0 and the front nine.
        var pars = Modes.ModeServices.Catalogs()?.Courses.GetFrontBack9(scorecard?.courseID ?? 0, (scorecard?.roundTypeID ?? 0) == 0);
        for (var i = 0; i < Holes; i++)
        {
            var col = columns[i];
            KitUi.Panel(col, "Well", PanelStyle.Inset, Theme.Radii.Small);
            // The catalogue's own hole number comes first, because i + 1 labels any nine as 1 to
            // 9.
            var number = pars is { } p && i < p.Count ? p[i].holeNumber : i + 1;
            Cell(col, "Hole", number.ToString(CultureInfo.InvariantCulture), 0.66f, 1f, TextTone.Muted);
            Cell(col, "Par", pars is { } q && i < q.Count ? GameStrings.Get("ScorecardPar") + " " + q[i].par.ToString(CultureInfo.InvariantCulture) : "-", 0.33f, 0.66f, TextTone.Dim);
            var strokes = scorecard is { } s && i < s.holeScores.Count ? s.holeScores[i].ToString(CultureInfo.InvariantCulture) : "-";
            Cell(col, "Strokes", strokes, 0f, 0.33f, TextTone.Text);
        }

        // The total is the score of the last scoreData entry, not a sum of holeScores; no card or
        // no entries gives 0.
        var last = scorecard?.scoreData.LastOrDefault()?.score ?? 0;
        // A special score type takes the place of the number: its enum value, not the score, goes
        // to the formatter.
        totalText.Value = scorecard is { specialScoreType: not ScorecardScore_SpecialType.NONE } special
            ? ContestScoreText.Score((int)special.specialScoreType)
            : ContestScoreText.Score(last);
    }

    private static void Cell(Entity col, string name, string text, float bottom, float top, TextTone tone)
    {
        // The cell is exactly its anchor box, so 0.33 to 0.66 is the middle third of the column;
        // leftover offsets would make the three cells overlap or drift.
        var e = col.Child(name).Anchor(new System.Numerics.Vector2(0f, bottom), new System.Numerics.Vector2(1f, top));
        e.RectTransform.OffsetMin = System.Numerics.Vector2.Zero;
        e.RectTransform.OffsetMax = System.Numerics.Vector2.Zero;
        KitUi.Label(e, name + "Text", text, tone == TextTone.Text ? TextStyle.Heading : TextStyle.Small, tone, Alignment.MiddleCenter);
    }
}
