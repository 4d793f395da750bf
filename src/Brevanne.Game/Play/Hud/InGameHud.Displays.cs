using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Motion;
using Brevanne.Protocol;

using Brevanne.Game.Modes;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes.Challenge;

namespace Brevanne.Game.Play.Hud;

/// <summary>Where the player stands: hole, par, stroke, score, lie, distances, wind, green slope, the next score and the hazard banner.</summary>
public sealed partial class InGameHud
{
    public static readonly Color windTextNormal = Color.FromBytes(185, 185, 185, 255);
    public static readonly Color windTextCut = Color.FromBytes(0, 160, 255, 255);

    /// <summary>Colours of the "for ..." line: under par blue or green, par white, over par red.</summary>
    private static readonly Color NextScoreEagle = Color.FromBytes(0, 90, 207, 255);
    private static readonly Color NextScoreBirdie = Color.FromBytes(67, 207, 0, 255);
    private static readonly Color NextScoreOver = Color.Red;

    private const float FeetPerYard = 3f;
    private const float WindCutStep = 0.5f;
    private const float WindBlinkSeconds = 0.45f;
    private const int WindColourLegs = 5;
    private const int WindScaleLegs = 4;
    private const float WindBlinkScale = 1.2f;

    /// <summary>Seconds the hazard banner holds before it slides away.</summary>
    public const float HazardHoldSeconds = 3f;

    public Text txtHitYardage = null!;
    public Text txtTopin = null!;
    public CanvasGroup distanceHitCanvasGroup = null!;
    public Entity nextScoreSection = null!;

    /// <summary>The pill under the "for ..." line; it turns pale under the eagle blue, which the dark glass would swallow.</summary>
    public Image? nextScoreTab;

    private static readonly Color PaleTab = Color.FromBytes(232, 238, 248, 240);
    private Color? _darkTab;
    public Text nextScoreText = null!;
    public Entity slopeSection = null!;
    public Text slopeText = null!;
    public Entity slopeBase = null!;
    public RectTransform windIndicator = null!;
    public Text windForceText = null!;
    public Text currentStroke = null!;
    public Text currentPlayerNickname = null!;
    public Text currentScore = null!;
    public Text currentHoleNumber = null!;
    public Text currentHolePar = null!;
    public Text groundText = null!;
    public RectTransform hazardSection = null!;
    public Text hazardTitle = null!;
    public Text hazardLine1 = null!;
    public Text hazardLine2 = null!;
    public bool showingHazard;

    private Vector3 _lastWindForward;
    private Vector3 _lastWind;

    public int Par => _par;

    public int Stroke => _stroke;

    /// <summary>When a hole's course is ready: hole number and par.</summary>
    public void InitCourse(Scene.IPlaySceneMode mode)
    {
        _mode = mode;
        RefreshFixedTexts();

        // A contest or match hole counts towards the league or against the friend: once started it is played
        // out, never begun afresh (the settings dialog keeps its restart away for the same reason). Its round
        // also measures every drive, putt and score against the device's course records, so they cannot be
        // cleared from under it.
        if (mode.GameMode is GameMode.CONTEST or GameMode.MATCH)
        {
            RemoveOption("B_Opt_Restart");
            RemoveOption("B_Opt_ClearRecords");
        }

        // The first stroke's reset can come before the course is known: the tee section, the stroke, the score and
        // the wheel's club are judged again now (a round resumed on a later hole showed level par until its second
        // stroke, and a campaign hole opened with the driver on the wheel and the 3 wood in hand).
        UpdateTeeSection();
        UpdateStrokeScore();
        CentreWheelOnClubInHand();
        CheckShowBoostPanel();
        var hole = mode.CurrentHoleInfo;
        if (hole is not null && (hole.par == 0 || hole.holeNumber == 0))
        {
            // A hole record without its par or number: the course catalog's row of the same hole.
            hole = ServerClient.Bundles.BV_AssetServer.Instance?.Catalogs?.Courses.GetHoleFromBundle(hole.prefabBundleName) ?? hole;
        }

        if (hole is { par: not 0, holeNumber: not 0 })
        {
            currentHoleNumber.Value = HudTexts.Format(HudTexts.NumberHole, hole.holeNumber);
            currentHolePar.Value = HudTexts.Format(HudTexts.NumberPar, hole.par);
            _par = hole.par;
        }

        Card.Hide();

        // The last hole's flight read-out stood under its card; the new tee opens without it, not fading it out.
        ClearFlightReadOut();
        if (mode is GameModeChallenge challenge)
        {
            InitChallenge(challenge, false);
        }
        else
        {
            challengeSection.SetActive(false);
            playerInfoPanel.SetActive(true);
        }
    }

    /// <summary>The flight read-out goes at once: the hole it measured is over.</summary>
    private void ClearFlightReadOut()
    {
        _trackDistance = false;
        _lastInFlightDistance = float.NaN;
        Tweens.Kill(distanceHitCanvasGroup);
        distanceHitCanvasGroup.Alpha = 0f;
        txtHitYardage.Value = "0.0";
    }

    /// <summary>Stroke about to be played and the score against par.</summary>
    public void UpdateStrokeScore()
    {
        _stroke = _mode?.StrokeCount ?? 0;
        currentStroke.Value = HudTexts.Format(HudTexts.NumberStroke, _stroke + 1);
        currentScore.Value = ScoreText(_mode?.GameState.score ?? 0);
    }

    /// <summary>"E" for level, "+3" over, "-2" under.</summary>
    public static string ScoreText(int score) => score switch
    {
        0 => "E",
        > 0 => "+" + score.ToString(CultureInfo.InvariantCulture),
        _ => score.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>What holing the next stroke would score.</summary>
    public void SetNextScore(int stroke, int par)
    {
        var (key, colour, arg) = NextScore(stroke - par);
        nextScoreText.Value = arg is { } n ? HudTexts.Format(key, n) : HudTexts.Get(key);
        nextScoreText.Color = colour;
        if (nextScoreTab is not null)
        {
            _darkTab ??= nextScoreTab.Color;
            nextScoreTab.Color = colour == NextScoreEagle ? PaleTab : _darkTab.Value;
        }
    }

    /// <summary>The key, colour and argument of the "for ..." line for a next stroke <paramref name="d"/> against par.</summary>
    public static (string Key, Color Colour, int? Arg) NextScore(int d) => d switch
    {
        <= -4 => (HudTexts.ForCondor, NextScoreEagle, null),
        -3 => (HudTexts.ForAlbatross, NextScoreEagle, null),
        -2 => (HudTexts.ForEagle, NextScoreEagle, null),
        -1 => (HudTexts.ForBirdie, NextScoreBirdie, null),
        0 => (HudTexts.ForPar, Color.White, null),
        1 => (HudTexts.ForBogey, NextScoreOver, null),
        _ => (HudTexts.ForBogeyNumber, NextScoreOver, d - 1),
    };

    /// <summary>Yards to the pin, or feet on the green unless <paramref name="onlyYards"/>.</summary>
    public void SetToPinText(float distanceToPin, bool onlyYards)
    {
        var text = !onlyYards && _onGreen
            ? HudTexts.Format(HudTexts.NumberFeetToPin, distanceToPin * FeetPerYard)
            : HudTexts.Format(HudTexts.NumberYardsToPin, distanceToPin);
        if (txtTopin.Value != text)
        {
            txtTopin.Value = text;
        }
    }

    /// <summary>Every frame from the scene: the flight distance, only from the hit to the next reset.</summary>
    public void DisplayDistanceandHeight(float distance, float distanceToPin)
    {
        if (!_trackDistance || distance == _lastInFlightDistance)
        {
            return;
        }

        _lastInFlightDistance = distance;
        var shown = (int)MathF.Round(distance * 10f);
        if (shown != _lastShownTenths)
        {
            _lastShownTenths = shown;
            txtHitYardage.Value = distance.ToString("F1", CultureInfo.InvariantCulture);
            SetToPinText(distanceToPin, true);
        }
    }

    private int _lastShownTenths = int.MinValue;

    /// <summary>The wind along the ball's flat facing, from the round's conditions.</summary>
    public void UpdateWind()
    {
        // Without a ball or conditions (the HUD's preview scene) the last pair handed over stands.
        var forward = _ball.IsAlive() ? _ball!.Transform.Forward : _lastWindForward;
        var wind = Core.Session.GameManager.Instance?.CurrentConditions?.Wind ?? _lastWind;
        DisplayWind(forward, wind);
    }

    /// <summary>Turns the arrow to the wind relative to the aim and writes its speed, cut by a wind-cheating ball.</summary>
    public void DisplayWind(Vector3 forward, Vector3 wind)
    {
        _lastWindForward = forward;
        _lastWind = wind;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        windIndicator.LocalRotation = Rotation.AngleAxis(WindArrowDegrees(flat, wind), VectorX.Forward);
        var mph = StaticFunctions.GetWindSpeedAsMPH(wind);
        Tweens.Kill(windForceText, complete: true);
        windForceText.Entity.Transform.LocalScale = Vector3.One;
        var cut = _golfer?.CurrentBall?.GetWindCutAmount() ?? 0f;
        if (cut == 0f)
        {
            windForceText.Value = HudTexts.Format(HudTexts.NumberMph, ((int)MathF.Round(mph)).ToString(CultureInfo.InvariantCulture));
            windForceText.Color = windTextNormal;
            return;
        }

        var reduced = StaticFunctions.RoundToNearest(mph * (1f - cut), WindCutStep);
        windForceText.Value = HudTexts.Format(HudTexts.NumberMph, reduced.ToString(CultureInfo.InvariantCulture));
        if (windForceText.Color == windTextNormal)
        {
            var text = windForceText;
            Tween.Sequence()
                .Insert(0f, ValueTweens.TweenColor(() => text.Color, c => text.Color = c, windTextCut, WindBlinkSeconds).SetLoops(WindColourLegs, LoopType.Yoyo))
                .Insert(0f, text.Entity.Transform.TweenScale(WindBlinkScale, WindBlinkSeconds).SetLoops(WindScaleLegs, LoopType.Yoyo))
                .SetTarget(text);
        }
    }

    /// <summary>
    /// Degrees the wind arrow turns anticlockwise from "straight ahead": 0 is a following wind, 270 blows from
    /// the left to the right, 180 is into the player's face.
    /// </summary>
    public static float WindArrowDegrees(Vector3 flatForward, Vector3 wind)
    {
        var a = VectorX.Angle(flatForward, wind);
        var c = Vector3.Cross(wind, flatForward);
        return c.Y < 0f ? 360f - a : a;
    }

    /// <summary>The green's slope as the player reads it: rise or fall along the putt, then the break.</summary>
    public void DisplaySlope(Vector2 slope)
    {
        var handicap = _mode is Modes.GameModeBase { DifficultySetting: { } d } ? d.GreenSlopeHandicap : 0f;
        slopeText.Value = SlopeText(slope, handicap);
        var x = MathX.RoundToInt(slope.X * (1f - handicap));
        slopeBase.Transform.LocalRotation = Rotation.AngleAxis(-x, VectorX.Forward);
    }

    public static string SlopeText(Vector2 slope, float handicap)
    {
        var x = MathX.RoundToInt(slope.X * (1f - handicap));
        var y = MathX.RoundToInt(slope.Y * (1f - handicap));
        var n = Math.Abs(y);
        var upDown = n >= 1 ? HudTexts.Format(y > 0 ? HudTexts.NumberUp : HudTexts.NumberDown, n) : string.Empty;
        var m = Math.Abs(x);
        var side = m > 0 ? (upDown.Length > 0 ? "   " : string.Empty) + HudTexts.Format(x > 0 ? HudTexts.NumberRight : HudTexts.NumberLeft, m) : string.Empty;
        var text = upDown + side;
        return text.Length == 0 ? HudTexts.Get(HudTexts.Flat) : text;
    }

    /// <summary>The lie's name: the surface in capitals, the two fringes by their golfing names.</summary>
    public static string GetMaterialName(MaterialID id) => id switch
    {
        MaterialID.Fringe => "FIRST CUT",
        MaterialID.GreenFringe => "FRINGE",
        _ => id.ToString().ToUpperInvariant(),
    };

    public bool ShowHazard_UI(string title) => ShowHazard_UI(title, HudTexts.Get(HudTexts.PenaltyStroke), "+1");

    /// <summary>The banner slides in, holds, and slides away; answers whether it showed.</summary>
    public bool ShowHazard_UI(string title, string line1, string line2)
    {
        ShowTopPullbackHelper(false, true);

        // A distance or target challenge counts no penalty strokes: its flavour text says what went wrong.
        if (_mode is GameModeChallenge { Challenge.Type: not Protocol.Catalogs.eChallengeType.SCORE })
        {
            return false;
        }

        Tweens.Kill(hazardSection);
        hazardTitle.Value = title;
        hazardLine1.Value = line1;
        hazardLine2.Value = line2;
        hazardSection.Entity.SetActive(true);
        showingHazard = true;
        hazardSection.TweenAnchoredPositionX(0f, panelAnimationSpeed).SetTarget(hazardSection).OnComplete(HideHazard);
        return true;
    }

    public void HideHazard()
    {
        Tween.Sequence()
            .AppendInterval(HazardHoldSeconds)
            .Append(hazardSection.TweenAnchoredPositionX(-OPT_SIDE_HORIZONTAL_ANIMATION_OFFSET, panelAnimationSpeed).SetEase(BV_AnimationCurves.slideOut))
            .AppendCallback(() =>
            {
                showingHazard = false;
                // The tutorial keeps the meter away after a hazard; its own steps bring it back.
                if (_mode is not GameModeBase { ShowsShotGuideAfterHazard: false })
                {
                    ShowTopPullbackHelper(true, false);
                }

                hazardSection.Entity.SetActive(false);
            })
            .SetTarget(hazardSection);
    }

    public bool HazardVisible() => showingHazard;

    /// <summary>The scene's banner call: a string-table key shows as its text; the hazard's default lines read "penalty stroke +1".</summary>
    public bool ShowHazard(string title, string? line1 = null, string? line2 = null) =>
        line1 is null
            ? ShowHazard_UI(HudTexts.Get(title))
            : ShowHazard_UI(HudTexts.Get(title), HudTexts.Get(line1), line2 is null ? string.Empty : HudTexts.Get(line2));

    public string BannerText => showingHazard ? hazardTitle.Value : string.Empty;

    public string ToPinText => txtTopin.Value;
}
