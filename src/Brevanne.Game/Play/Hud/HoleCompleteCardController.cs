using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The end-of-hole card: first the points the hole earned, a row a kind (the five best, rows turning in one
/// after another), then, in rounds of several holes, it flips to the nine-hole scorecard. A press flips it
/// (or closes it on the scorecard side); each side leaves by itself after <see cref="panelFlipWait"/>. The
/// mode's callback runs exactly once, when the card has shrunk away; tweens and waits run on the scene's game clock.
/// </summary>
public sealed class HoleCompleteCardController : Behaviour
{
    public const string ObjectName = "HoleCompleteCard";
    public const string ContinueButtonName = "HoleCompleteContinue";
    public const int MostRows = 5;
    public const int ScorecardHoles = 9;

    public const float delayInterval = 0.5f;
    public const float panelFlipWait = 10f;

    private const float FirstRowDelay = 1f;
    private const float GrowSeconds = 0.8f;
    private const float ShrinkSeconds = 0.4f;
    private const float ShrinkOvershoot = 1.2f;
    private const float FlipOutSeconds = 0.3f;
    private const float FlipSwapSeconds = 0.01f;
    private const float FlipSettleSeconds = 0.1f;
    private const float DestroyAfterSeconds = 1f;
    private const float CardWidth = 720f;
    private const float ButtonWidth = 240f;
    private const float ButtonHeight = 56f;
    private const float ButtonBottom = 20f;
    private const float ButtonTop = ButtonBottom + ButtonHeight;
    private const float ScoreLineTop = 88f;
    private const float ScoreLineHeight = 34f;
    private const float ScorecardHeaderHeight = 84f;
    private const float ScorecardGridHeight = 4f * ScorecardColumn.RowHeight;

    /// <summary>Card space above the points rows: title, subtitle and the score line, then a small gap.</summary>
    private const float RowsTop = ScoreLineTop + ScoreLineHeight + Theme.Space.S;

    /// <summary>Card space below the points rows: the button and a gap over it.</summary>
    private const float RowsBottom = ButtonTop + Theme.Space.L;

    /// <summary>
    /// The least height of the card: the scorecard side, its title, grid and button. Both sides share the height so
    /// that the flip turns one card, and a single points row sits in it centred rather than in a thin strip.
    /// </summary>
    public const float MinCardHeight = ScorecardHeaderHeight + Theme.Space.L + ScorecardGridHeight + Theme.Space.L + ButtonTop;
    private const float LogoSide = 56f;
    private const float LabelColumnWidth = 86f;
    private const float RowsSide = 60f;

    public RectTransform rootTransform = null!;
    public Entity BVPPanel = null!;
    public Image logoBVP = null!;
    public Text subTitleBVP = null!;
    public Text scoreLine = null!;
    public Entity scorecard9Panel = null!;
    public Image logoScorecard9 = null!;
    public Text subTitleScorecard9 = null!;
    public Text holeTitle = null!;
    public List<ScorecardColumn> scorecard9Columns = [];
    public Text outParTotal = null!;
    public Text outScoreTotal = null!;
    public Text outRoundTotal = null!;
    public RectTransform bvpRowContainer = null!;
    public BVPDisplayRowController[] bvpRows = [];

    /// <summary>Makes one points row under the container (its index picks the row's shade).</summary>
    public Func<Entity, int, BVPDisplayRowController> bvpRowTemplate = BVPDisplayRowController.Create;

    /// <summary>The round's pictures; a row whose icon it lacks draws our own.</summary>
    public ServerClient.Bundles.SpriteManager? _spriteManager;
    public List<BVPDisplay> bvpPoints = [];
    public bool showScorecard;
    public bool stateBVPFullSize;
    public bool stateScoreStartedFlipping;
    public bool callbackAlreadyFired;
    public float delay = FirstRowDelay;

    private Action? _callback;

    /// <summary>True from <see cref="Init"/> until the close begins.</summary>
    public bool Shown => !callbackAlreadyFired && (BVPPanel.ActiveSelf || scorecard9Panel.ActiveSelf);

    /// <summary>True once every points row has turned face up: the points side reads whole from then on.</summary>
    public bool RowsTurned => bvpRows.All(r => !r.IsAlive() || r.Turned);

    /// <summary>True once the scorecard side faces the player.</summary>
    public bool ShowsScorecard => scorecard9Panel.ActiveSelf;

    /// <summary>The hidden card, covering <paramref name="parent"/> so a press anywhere reaches it.</summary>
    public static HoleCompleteCardController Create(Transform parent)
    {
        var root = new Entity(ObjectName, parent, rectTransform: true).Fill();
        var self = root.AddComponent<HoleCompleteCardController>();
        self.rootTransform = root.RectTransform;
        self.BuildPointsSide(root);
        self.BuildScorecardSide(root);
        self.BVPPanel.Transform.LocalScale = System.Numerics.Vector3.Zero;
        self.BVPPanel.SetActive(false);
        self.scorecard9Panel.SetActive(false);
        return self;
    }

    private Entity Side(Entity root, string name, out Image logo, out Text subtitle, Action onContinue)
    {
        var side = root.Child(name).Anchor(0.5f, 0.55f).Size(CardWidth, MinCardHeight);
        KitUi.Panel(side, "Back", PanelStyle.Deep, Theme.Radii.Large);
        logo = side.Child("Logo").Anchor(0f, 1f).Pivot(0f, 1f).Size(LogoSide, LogoSide).At(Theme.Space.L, -Theme.Space.M).AddComponent<Image>();
        logo.PreserveAspect = true;
        subtitle = KitUi.Label(side.Child("Subtitle").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(CardWidth - 200f, 26f).At(0f, -58f), "SubtitleText", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.MiddleCenter);
        var button = KitUi.Button(side, ContinueButtonName, PlayTexts.Get(PlayTexts.NextHole), ButtonStyle.Primary, onClick: onContinue);
        button.Entity.Anchor(0.5f, 0f).Size(ButtonWidth, ButtonHeight).At(0f, ButtonBottom);
        return side;
    }

    private void BuildPointsSide(Entity root)
    {
        BVPPanel = Side(root, "BVPPanel", out logoBVP, out subTitleBVP, BVPWasTouched);
        KitUi.Label(BVPPanel.Child("Title").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(CardWidth - 200f, 44f).At(0f, -Theme.Space.M), "CardTitle", PlayTexts.Get(PlayTexts.HoleCompleteTitle), TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter);
        scoreLine = KitUi.Label(BVPPanel.Child("Score").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(CardWidth - 80f, ScoreLineHeight).At(0f, -ScoreLineTop), "CardScore", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter);
        var rows = BVPPanel.Child("Rows").Fill(RowsSide, RowsBottom, RowsSide, RowsTop);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = Theme.Space.XS;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        bvpRowContainer = rows.RectTransform;
    }

    private void BuildScorecardSide(Entity root)
    {
        scorecard9Panel = Side(root, "Scorecard9Panel", out logoScorecard9, out subTitleScorecard9, ScorecardWasTouched);
        holeTitle = KitUi.Label(scorecard9Panel.Child("HoleTitle").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(CardWidth - 200f, 44f).At(0f, -Theme.Space.M), "HoleTitleText", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter);
        // Centred between the subtitle and the button, whatever the card's height.
        var grid = scorecard9Panel.Child("Grid").Anchor(0.5f, 0.5f).Size(LabelColumnWidth + ((ScorecardHoles + 1) * ScorecardColumn.Width), ScorecardGridHeight).At(0f, (ButtonTop - ScorecardHeaderHeight) / 2f);
        var layout = grid.AddComponent<HorizontalLayoutGroup>();
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = true;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandWidth = false;
        var labels = grid.Child("Labels");
        labels.AddComponent<LayoutElement>().PreferredWidth = LabelColumnWidth;
        labels.RectTransform.SizeDelta = new System.Numerics.Vector2(LabelColumnWidth, 0f);
        string[] names = [HudTexts.ScorecardHole, HudTexts.ScorecardPar, HudTexts.ScorecardScore, HudTexts.ScorecardRound];
        for (var r = 0; r < names.Length; r++)
        {
            KitUi.Label(labels.Child("Label" + r).Anchor(0f, 1f).Pivot(0f, 1f).Size(LabelColumnWidth, ScorecardColumn.RowHeight).At(0f, -r * ScorecardColumn.RowHeight), "LabelText", HudTexts.Get(names[r]), TextStyle.Caption, TextTone.Muted);
        }

        for (var i = 0; i < ScorecardHoles; i++)
        {
            var column = ScorecardColumn.Create(grid, "HoleColumn" + (i + 1).ToString(CultureInfo.InvariantCulture));
            column.RectTransform.SizeDelta = new System.Numerics.Vector2(ScorecardColumn.Width, 0f);
            scorecard9Columns.Add(column);
        }

        var totals = ScorecardColumn.Create(grid, "OutColumn");
        totals.RectTransform.SizeDelta = new System.Numerics.Vector2(ScorecardColumn.Width, 0f);
        totals.holeText.Value = HudTexts.Get(HudTexts.ScorecardOut);
        totals.scoreBackground.Entity.SetActive(false);
        outParTotal = totals.parText;
        outScoreTotal = totals.scoreText;
        outRoundTotal = totals.roundText;
    }

    /// <summary>
    /// Shows the card for the hole just finished of <paramref name="gameMode"/>; <paramref name="callback"/>
    /// runs once when it has closed. <paramref name="scoreText"/> names the hole's score against par.
    /// </summary>
    public void Init(GameModeBase? gameMode, IPlaySceneMode? playMode, Sprite? courseLogo, int holeNumber, string scoreText, Action? callback)
    {
        var state = playMode?.GameState ?? gameMode?.GameState;
        var holes = gameMode?.HoleDefinitions ?? [];
        showScorecard = holes.Count > 1 && scorecard9Columns.Count == ScorecardHoles;
        holeTitle.Value = HudTexts.Get(HudTexts.ScoreAfter) + " " + HudTexts.Get(HudTexts.Hole) + " " + holeNumber.ToString(CultureInfo.InvariantCulture);
        logoBVP.Sprite = courseLogo;
        logoScorecard9.Sprite = courseLogo;
        logoBVP.Entity.SetActive(courseLogo is not null);
        logoScorecard9.Entity.SetActive(courseLogo is not null);
        subTitleBVP.Value = state?.gameModeSubtitle ?? string.Empty;
        subTitleScorecard9.Value = subTitleBVP.Value;
        scoreLine.Value = scoreText;
        _callback = callback;

        // The round state's own list, sorted in place, highest first.
        bvpPoints = state?.brevannePointBreakdown ?? [];
        bvpPoints.Sort(static (a, b) => b.points.CompareTo(a.points));
        FitRows(Math.Min(MostRows, bvpPoints.Count));
        if (bvpPoints.Count > 0)
        {
            BVPPanel.SetActive(true);
            BVPPanel.Transform.TweenScale(1f, GrowSeconds).SetEase(BV_AnimationCurves.growIn).SetTarget(BVPPanel.Transform).OnComplete(BVPIsFullSize);
            bvpRows = new BVPDisplayRowController[Math.Min(MostRows, bvpPoints.Count)];
            for (var i = 0; i < bvpRows.Length; i++)
            {
                bvpRows[i] = bvpRowTemplate(bvpRowContainer.Entity, i);
                bvpRows[i].initItem(bvpPoints[i], _spriteManager, delay);
                delay += delayInterval;
            }
        }

        if (showScorecard && state is not null)
        {
            FillScorecard(holes, state.individualHoleScores);
        }

        if (bvpPoints.Count == 0)
        {
            Presentation.Sound.SoundManager.Instance?.StopMusic();
            StartRoutine(SkipBVPSummary());
        }
        else
        {
            StartRoutine(FlipToScorecard(false));
        }
    }

    /// <summary>The card's height for <paramref name="rows"/> points rows: just enough for them, never under <see cref="MinCardHeight"/>.</summary>
    public static float CardHeightFor(int rows) => Math.Max(MinCardHeight, RowsTop + RowsHeight(rows) + RowsBottom);

    private static float RowsHeight(int rows) => rows <= 0 ? 0f : (rows * BVPDisplayRowController.Height) + ((rows - 1) * Theme.Space.XS);

    /// <summary>Both sides take the height of <paramref name="rows"/> rows; any height over theirs is shared above and below them.</summary>
    private void FitRows(int rows)
    {
        var height = CardHeightFor(rows);
        BVPPanel.RectTransform.SetHeight(height);
        scorecard9Panel.RectTransform.SetHeight(height);
        var spare = (height - RowsTop - RowsHeight(rows) - RowsBottom) / 2f;
        bvpRowContainer.Stretch(RowsSide, RowsBottom + spare, RowsSide, RowsTop + spare);
    }

    /// <summary>The nine columns from the holes there are; holes past the round's last stay empty.</summary>
    private void FillScorecard(List<GameModeHoleDefinition> holes, List<int> scores)
    {
        int outPar = 0;
        int scoreTotal = 0;
        int playedPar = 0;
        int? lastRound = null;
        for (var i = 0; i < ScorecardHoles; i++)
        {
            if (i >= holes.Count)
            {
                scorecard9Columns[i].Entity.SetActive(false);
                continue;
            }

            var info = holes[i].HoleInfo;
            outPar += info.par;
            if (i < scores.Count)
            {
                scoreTotal += scores[i];
                playedPar += info.par;
                lastRound = scoreTotal - playedPar;
                scorecard9Columns[i].Init(info.holeNumber, info.par, scores[i], lastRound);
            }
            else
            {
                scorecard9Columns[i].Init(info.holeNumber, info.par, null, null);
            }
        }

        outParTotal.Value = outPar.ToString(CultureInfo.InvariantCulture);
        outScoreTotal.Value = scoreTotal.ToString(CultureInfo.InvariantCulture);
        outRoundTotal.Value = StringUtils.GetScorecardScore(lastRound ?? 0);
    }

    private void BVPIsFullSize() => stateBVPFullSize = true;

    /// <summary>A press on the points side once it has grown in: flip now, or close without a scorecard.</summary>
    public void BVPWasTouched()
    {
        if (stateBVPFullSize)
        {
            StartRoutine(FlipToScorecard(true));
        }
    }

    private IEnumerator FlipToScorecard(bool force)
    {
        if (!force)
        {
            yield return Wait.Seconds(panelFlipWait);
        }

        if (!showScorecard)
        {
            ScorecardWasTouched();
            yield break;
        }

        if (stateScoreStartedFlipping || callbackAlreadyFired)
        {
            yield break;
        }

        stateScoreStartedFlipping = true;
        var front = BVPPanel.Transform;
        var back = scorecard9Panel.Transform;
        // The points side turns edge-on about its upright axis; the scorecard side comes in edge-on, runs past
        // square and settles back.
        var flip = Tween.Sequence();
        flip.Append(front.TweenRotateBy(new Vector3(0f, -85f, 0f), FlipOutSeconds).OnComplete(FlipPanelActives));
        flip.Append(back.TweenRotateBy(new Vector3(0f, 85f, 0f), FlipSwapSeconds));
        flip.Append(back.TweenRotateBy(new Vector3(0f, -115f, 0f), FlipOutSeconds));
        flip.Append(back.TweenRotateBy(new Vector3(0f, 30f, 0f), FlipSettleSeconds));
        flip.AppendCallback(() => back.LocalRotation = Quaternion.Identity);
        flip.SetTarget(back);
        yield return Wait.Seconds(panelFlipWait);
        ScorecardWasTouched();
    }

    private void FlipPanelActives()
    {
        BVPPanel.SetActive(false);
        scorecard9Panel.SetActive(true);
    }

    private IEnumerator SkipBVPSummary()
    {
        if (!showScorecard)
        {
            ScorecardWasTouched();
            yield break;
        }

        scorecard9Panel.SetActive(true);
        yield return Wait.Seconds(panelFlipWait);
        ScorecardWasTouched();
    }

    /// <summary>The close: the side on screen shrinks away and then the callback runs, once however often asked.</summary>
    public void ScorecardWasTouched()
    {
        if (!callbackAlreadyFired)
        {
            callbackAlreadyFired = true;
            var callback = _callback;
            _callback = null;
            // A grow or flip still running would fight the shrink: it is finished first, then the side on screen shrinks.
            Tweens.Kill(BVPPanel.Transform, complete: true);
            Tweens.Kill(scorecard9Panel.Transform, complete: true);
            var side = BVPPanel.ActiveInHierarchy ? BVPPanel.Transform : scorecard9Panel.Transform;
            side.TweenScale(0f, ShrinkSeconds).SetEase(Ease.InBack, ShrinkOvershoot).SetTarget(side).OnComplete(() => callback?.Invoke());
        }

        StopRoutinesAndDestroyLater();
    }

    private Routine? _destroy;

    private void StopRoutinesAndDestroyLater()
    {
        if (_destroy is not null)
        {
            StopRoutine(_destroy);
        }

        _destroy = StartRoutine(DestroyAfter1Second());
    }

    private IEnumerator DestroyAfter1Second()
    {
        yield return Wait.Seconds(DestroyAfterSeconds);
        Destroy(Entity);
    }
}
