using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// One player's nine-hole card over the list it came from: per hole its number, par, strokes and the round against
/// par after it, the totals, the state of the round, the course logo, and a way to that player's profile.
/// </summary>
public sealed class ScorecardDisplay : Behaviour
{
    public const string OverlayName = "ScorecardDisplay";
    public const string ScorecardKey = "Scorecard";
    public const string CourseImageKey = "CourseImage";
    public const string ProfileOverlay = "PlayerProfileOverlay";
    public const string ProfileIdKey = "OtherPlayerProfileID";
    public const int Holes = 9;

    /// <summary>The title of a card with holes played: "Score after" and "Hole", then the count.</summary>
    public const string ScoreAfterKey = "AwardScoreAfter";
    public const string HoleKey = "ExciterHole";

    public static string ScoreAfterTitle(int played) =>
        GameStrings.Get(ScoreAfterKey) + " " + GameStrings.Get(HoleKey) + " " + played.ToString(CultureInfo.InvariantCulture);
    private const float Width = 860f;
    private const float Height = 430f;
    private const float LogoSize = 76f;
    private const float LabelColumnWidth = 90f;
    private const float GridTop = 104f;

    public DialogFrame frame = null!;
    public FullscreenModalMenuController modalMenuController = null!;
    public Image logoScorecard9 = null!;
    public Text subTitleScorecard9 = null!;
    public Text holeTitle = null!;
    public List<ScorecardColumn> scorecard9Columns = [];
    public Text outParTotal = null!;
    public Text outScoreTotal = null!;
    public Text outRoundTotal = null!;
    public KitButton profileButton = null!;
    public bool showScorecard;
    public bool callbackAlreadyFired;
    public CourseScorecard? courseScorecard;

    /// <summary>What the card shows once filled: the columns, the state of the round and the totals.</summary>
    public sealed record Summary(IReadOnlyList<HoleCell> Columns, string TitleKey, int Played, int ParTotal, string StrokeTotal, string RoundTotal);

    /// <summary>One hole: strokes and round are empty for a hole not played yet.</summary>
    public readonly record struct HoleCell(int Hole, int Par, int? Strokes, int? Round);

    public static void Register() => Templates.Register(OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        // Full-screen, on the scrolling backdrop; the overlay's base handles the back key, the close and the hide
        // callback of the list that opened it.
        var (root, frame, overlay) = FullscreenOverlayTemplate.Build<FullscreenModalMenuController>(OverlayName, GameStrings.Get(StringKeys.ScorecardTitle), Width, Height);
        var c = root.AddComponent<ScorecardDisplay>();
        c.frame = frame;
        c.modalMenuController = overlay;
        var body = c.frame.Body;
        c.logoScorecard9 = body.Child("Logo").Anchor(0f, 1f).Pivot(0f, 1f).Size(LogoSize, LogoSize).AddComponent<Image>();
        c.logoScorecard9.PreserveAspect = true;
        c.subTitleScorecard9 = KitUi.Label(body.Child("Subtitle").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(34f).Inset(LogoSize + Theme.Space.M),
            "SubtitleText", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleLeft);
        c.holeTitle = KitUi.Label(body.Child("HoleTitle").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).StretchedHeight(40f).At(0f, -36f).Inset(LogoSize + Theme.Space.M),
            "HoleTitleText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft, shadow: true);
        BuildGrid(c, body);
        c.profileButton = c.frame.AddButton(GameStrings.Get(StringKeys.ScorecardProfile), ButtonStyle.Secondary, c.ProfileButtonPressed);
        return root;
    }

    private static void BuildGrid(ScorecardDisplay c, Entity body)
    {
        var width = LabelColumnWidth + ((Holes + 1) * ScorecardColumn.Width);
        var grid = body.Child("Grid").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(width, 4f * ScorecardColumn.RowHeight).At(0f, -GridTop);
        var layout = grid.AddComponent<HorizontalLayoutGroup>();
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = true;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandWidth = false;
        var labels = grid.Child("Labels");
        labels.AddComponent<LayoutElement>().PreferredWidth = LabelColumnWidth;
        labels.RectTransform.SizeDelta = new Vector2(LabelColumnWidth, 0f);
        string[] names = [HudTexts.ScorecardHole, HudTexts.ScorecardPar, HudTexts.ScorecardScore, HudTexts.ScorecardRound];
        for (var r = 0; r < names.Length; r++)
        {
            KitUi.Label(labels.Child("Label" + r).Anchor(0f, 1f).Pivot(0f, 1f).Size(LabelColumnWidth, ScorecardColumn.RowHeight).At(0f, -r * ScorecardColumn.RowHeight),
                "LabelText", HudTexts.Get(names[r]), TextStyle.Caption, TextTone.Muted);
        }

        for (var i = 0; i < Holes; i++)
        {
            var column = ScorecardColumn.Create(grid, "HoleColumn" + (i + 1).ToString(CultureInfo.InvariantCulture));
            column.RectTransform.SizeDelta = new Vector2(ScorecardColumn.Width, 0f);
            c.scorecard9Columns.Add(column);
        }

        var totals = ScorecardColumn.Create(grid, "OutColumn");
        totals.RectTransform.SizeDelta = new Vector2(ScorecardColumn.Width, 0f);
        totals.holeText.Value = HudTexts.Get(HudTexts.ScorecardOut);
        totals.scoreBackground.Entity.SetActive(false);
        c.outParTotal = totals.parText;
        c.outScoreTotal = totals.scoreText;
        c.outRoundTotal = totals.roundText;
    }

    protected override void Start() => GetScorecardData();

    /// <summary>Fills the card from the node data; a missing card says so and leaves the popup empty.</summary>
    public void GetScorecardData()
    {
        var data = NavigationManager.GetNodeData();
        if (data is null || !data.TryGetValue(ScorecardKey, out var value))
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.ScorecardError), GameStrings.Get(StringKeys.ErrorMissingScorecardData));
            Init(null, null);
            return;
        }

        Init(value as CourseScorecard, data.GetValueOrDefault(CourseImageKey) as Sprite);
    }

    public void Init(CourseScorecard? scorecard, Sprite? courseLogo)
    {
        courseScorecard = scorecard;
        showScorecard = scorecard is not null && scorecard9Columns.Count == Holes;
        logoScorecard9.Sprite = courseLogo;
        logoScorecard9.Entity.SetActive(courseLogo is not null);
        subTitleScorecard9.Value = scorecard is null ? string.Empty : GameStrings.Format(StringKeys.ScorecardSubtitle, scorecard.userName ?? string.Empty);
        profileButton.Entity.SetActive(scorecard is { isPlayer: false });
        if (!showScorecard)
        {
            holeTitle.Value = string.Empty;
            return;
        }

        var summary = Summarize(scorecard!, HolesOf(scorecard!));
        for (var i = 0; i < Holes; i++)
        {
            var column = scorecard9Columns[i];
            column.Entity.SetActive(i < summary.Columns.Count);
            if (i < summary.Columns.Count)
            {
                var cell = summary.Columns[i];
                column.Init(cell.Hole, cell.Par, cell.Strokes, cell.Round);
            }
        }

        holeTitle.Value = summary.TitleKey == ScoreAfterKey ? ScoreAfterTitle(summary.Played) : GameStrings.Get(summary.TitleKey);
        outParTotal.Value = summary.ParTotal.ToString(CultureInfo.InvariantCulture);
        outScoreTotal.Value = summary.StrokeTotal;
        outRoundTotal.Value = summary.RoundTotal;

        // The forfeit word is longer than any score: it shrinks to fit the total's cell.
        outRoundTotal.FitBetween(Theme.TextSize.Caption, outRoundTotal.FontSize);
        outRoundTotal.BestFit = scorecard!.specialScoreType == ScorecardScore_SpecialType.FORFEIT;
    }

    /// <summary>The holes of the card: its own definitions when it carries them, else the catalog's nine of its course.</summary>
    public static IReadOnlyList<(int Hole, int Par)> HolesOf(CourseScorecard card)
    {
        if (card.holeDefinitions.Count > 0)
        {
            return [.. card.holeDefinitions.Select(d => (d.HoleInfo.holeNumber, d.HoleInfo.par))];
        }

        var nine = Modes.ModeServices.Catalogs()?.Courses.GetFrontBack9(card.courseID, card.roundTypeID == 0) ?? [];
        return [.. nine.Select(h => (h.holeNumber, h.par))];
    }

    /// <summary>
    /// Works out the card: every played hole adds its strokes and par to the round, later holes show hole and par
    /// only; a card that ended early or was forfeited says so in place of a score.
    /// </summary>
    public static Summary Summarize(CourseScorecard card, IReadOnlyList<(int Hole, int Par)> holes)
    {
        var played = card.holeScores.Count;
        int parTotal = 0, strokeTotal = 0, playedPar = 0, score = 0;
        var columns = new List<HoleCell>(holes.Count);
        for (var i = 0; i < holes.Count; i++)
        {
            var (hole, par) = holes[i];
            parTotal += par;
            if (i < played)
            {
                var strokes = card.holeScores[i];
                if (strokes is StringUtils.DidNotFinish or StringUtils.Forfeit)
                {
                    // The hole the round ended on: its cross, and no score to carry.
                    columns.Add(new HoleCell(hole, par, strokes, null));
                    score = strokes;
                    continue;
                }

                strokeTotal += strokes;
                playedPar += par;
                var round = strokeTotal - playedPar;
                columns.Add(new HoleCell(hole, par, strokes, round));
                score = strokes is StringUtils.DidNotFinish or StringUtils.Forfeit ? strokes : round;
            }
            else
            {
                columns.Add(new HoleCell(hole, par, null, null));
            }
        }

        return card.specialScoreType switch
        {
            ScorecardScore_SpecialType.DID_NOT_FINISH => new(columns, StringKeys.ScorecardNotFinished, played, parTotal, "-", StringUtils.GetScorecardScore(StringUtils.DidNotFinish)),
            ScorecardScore_SpecialType.FORFEIT => new(columns, StringKeys.ScorecardForfeited, played, parTotal, "-", StringUtils.GetScorecardScore(StringUtils.Forfeit)),
            _ when played == 0 => new(columns, StringKeys.ScorecardInProgress, 0, parTotal, "-", "-"),
            _ => new(columns, ScoreAfterKey, played, parTotal, strokeTotal.ToString(CultureInfo.InvariantCulture), StringUtils.GetScorecardScore(score)),
        };
    }

    /// <summary>Another player's card: their profile opens over the list and this card waits hidden until it closes.</summary>
    public void ProfileButtonPressed()
    {
        if (courseScorecard is not { isPlayer: false } card || !Templates.Exists(ProfileOverlay) || NavigationManager.IsInTransition(true))
        {
            return;
        }

        var data = new Dictionary<string, object?>
        {
            [ProfileIdKey] = card.lifeId,
            [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, modalMenuController.ReActivateThisModal, true),
        };
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);

        // The lock is this press's own, taken just above: the load must not be refused for it. Refused, it left the
        // card hidden with the lock held, and the standings under it took no input again.
        if (!NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ProfileOverlay), false, data, skipTransitionCheck: true))
        {
            NavigationManager.EndTransition();
            return;
        }

        // The card shrinks away (the canvases it hid come back under the profile) and grows in again once the
        // profile closes.
        modalMenuController.InactivateThisModal();
    }

    /// <summary>The popup's close control: the card shrinks away, and the list it was opened from shows again.</summary>
    public void Close()
    {
        if (callbackAlreadyFired)
        {
            return;
        }

        modalMenuController.Close();
        callbackAlreadyFired = modalMenuController.isClosed;
    }
}

internal static class ScorecardLayout
{
    /// <summary>Keeps a band stretched across its parent but clear of the logo on its left.</summary>
    public static Entity Inset(this Entity e, float left)
    {
        e.RectTransform.OffsetMin = new Vector2(left, e.RectTransform.OffsetMin.Y);
        e.RectTransform.OffsetMax = new Vector2(0f, e.RectTransform.OffsetMax.Y);
        return e;
    }
}
