using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.Autoplay;

/// <summary>
/// A golfer that plays through the pointer like a person: it reads the distance to the pin and the wind along
/// the line, picks how far to pull back with the club in hand, and plans a swipe (one pointer position a tick)
/// that the swing surface takes as any other. Aiming is left to the game, which lines every shot up on the pin.
/// </summary>
public sealed class ComputerGolfer
{
    /// <summary>Where the swipe starts, as shares of the screen (the middle, near the top).</summary>
    private const float StartShareX = 0.5f;
    private const float StartShareY = 600f / 720f;

    private const float PullSeconds = 0.5f;
    private const int HoldTicks = 2;
    private const int FlickTicks = 6;

    /// <summary>How far the flick rises, as a share of the screen height.</summary>
    private const float FlickRiseShare = 420f / 720f;

    /// <summary>Sideways drift of a full swing's flick, as a share of the screen height: good, not perfect.</summary>
    private const float FullSwingLeanShare = 60f / 720f;

    /// <summary>Least share of a full backswing for a shot off the green.</summary>
    private const float LeastApproach = 0.3f;

    /// <summary>Least share of a full backswing the swing surface takes as a swing.</summary>
    private const float LeastPull = 0.12f;

    /// <summary>Share of carry a metre a second of wind along the line takes away (against) or adds (behind).</summary>
    private const float CarryShareForWind = 0.02f;

    /// <summary>Putt reach, in yards for a full backswing, the golfer believes before its first putt on a green.</summary>
    private const float LeastPuttReach = 5f;
    private const float MostPuttReach = 200f;

    private float? _puttReach;
    private float _lastPuttShare;
    private Vector3 _lastPuttStart;

    /// <summary>
    /// A ball dropped back where the last swing started (within this many metres) found water or went out: the
    /// golfer swings that much harder from there each time, as a player does who came up short.
    /// </summary>
    private const float SameSpotMetres = 1.5f;
    private const float RetryHarder = 0.15f;
    private const float LayUpPart = 0.6f;

    private Vector3? _lastSwingStart;
    private float _lastSwingPart;

    /// <summary>
    /// How far part swings really go against the plan, learnt from the last one that stayed in play: a short
    /// pitch goes less far than its share of a full swing, and more so on a soft, wet course.
    /// </summary>
    private float _partGain = 1f;
    private float _lastPartPlannedMetres;
    private const float LeastPartGain = 0.4f;
    private const float MostPartGain = 1.5f;

    /// <summary>Swings planned so far.</summary>
    public int Swings { get; private set; }

    /// <summary>True when the scene waits for a swing: the ball at rest on its lie, the swing surface at its start, and no boosts panel holding the round.</summary>
    public static bool ReadyToSwing(PlaySceneController? s) =>
        s.IsAlive() && s.State == PlaySceneState.Ready && !s.LoadingShown && s.swingInput.CurrentSwingState == s.swingInput.StartSwing
        && s._ballController.CurrentBallState is BallReadyState or BallReadyOnGreenState && s.ActiveGolfer.CurrentClub is not null
        && s._inGameHud?.BoostPopupHoldsRound != true;

    /// <summary>
    /// The next swing as screen pixels (bottom-left origin), one a tick, pressed at the first and released after
    /// the last: a full swing off the green, short of the club's reach a part one, and on the green the share of
    /// a full backswing the putt's reach calls for. A putt's roll goes as the square of that share; the golfer
    /// learns its reach from each putt it rolled.
    /// </summary>
    public List<Vector2> PlanSwing(PlaySceneController s, Vector3 wind)
    {
        Swings++;
        var club = s.ActiveGolfer.CurrentClub!;
        var ball = s._ballController.Transform.Position;
        if (_lastPuttShare > 0f)
        {
            var rolled = StaticFunctions.MetersToYards(Vector3.Distance(_lastPuttStart.WithY(0f), ball.WithY(0f)));
            _puttReach = Math.Clamp(rolled / (_lastPuttShare * _lastPuttShare), LeastPuttReach, MostPuttReach);
            _lastPuttShare = 0f;
        }

        var line = (s.PinPosition - ball).WithY(0f);
        var yards = StaticFunctions.MetersToYards(line.Length());
        if (club.TypeOfClub != CLUB_CATEGORY_TYPE.PUTTER)
        {
            // Wind behind the ball carries it further, so the golfer swings softer; against it, harder.
            var along = Vector3.Dot(wind.WithY(0f), line.Normalized());
            // Rain takes the same share off every shot that the ball's launch loses to it.
            var carry = MathF.Max(club.Distance * (1f + (CarryShareForWind * along)) * GlobalSettings.WeatherImpactPercentage(s.Weather), 1f);
            var sameSpot = _lastSwingStart is { } start && Vector3.Distance(start, ball) < SameSpotMetres;
            if (_lastPartPlannedMetres > 0f && !sameSpot && _lastSwingStart is { } from)
            {
                var went = Vector3.Distance(from.WithY(0f), ball.WithY(0f));
                _partGain = Math.Clamp(_partGain * went / _lastPartPlannedMetres, LeastPartGain, MostPartGain);
            }

            var part = Math.Clamp(yards / (carry * _partGain), LeastApproach, 1f);
            if (sameSpot)
            {
                // Short with a part swing: harder. Short with a full one: the carry is out of reach, so lay up.
                part = _lastSwingPart >= 1f ? LayUpPart : MathF.Min(1f, MathF.Max(part, _lastSwingPart * (1f + RetryHarder)));
            }

            _lastSwingStart = ball;
            _lastSwingPart = part;
            _lastPartPlannedMetres = part < 1f ? StaticFunctions.YardsToMeters(part * carry * _partGain) : 0f;
            return Swipe(s, part, part >= 1f ? FullSwingLeanShare * Screen.Height : 0f);
        }

        _lastPartPlannedMetres = 0f;
        _lastSwingStart = null;
        _puttReach ??= MathF.Max(club.Distance, 1f);
        var share = Math.Clamp(MathF.Sqrt(yards / _puttReach.Value), LeastPull, 1f);
        _lastPuttShare = share;
        _lastPuttStart = ball;
        return Swipe(s, share, 0f);
    }

    /// <summary>Forgets what the greens taught: a new hole's green rolls its own way.</summary>
    public void NewHole()
    {
        _puttReach = null;
        _lastPuttShare = 0f;
        _lastSwingStart = null;
        _lastPartPlannedMetres = 0f;
    }

    /// <summary>A pull of <paramref name="share"/> of a full backswing, a short hold, then a quick flick up.</summary>
    public static List<Vector2> Swipe(PlaySceneController s, float share, float lean)
    {
        var top = new Vector2(Screen.Width * StartShareX, Screen.Height * StartShareY);
        var rise = Screen.Height * FlickRiseShare;
        var pull = share * s.swingInput.BackSwingSwipeThreshold / 100f * Screen.Height;
        var pullTicks = (int)MathF.Round(PullSeconds * Time.TickRate);

        // The first step down only starts the backswing; the pull is measured from the step after it.
        var start = new Vector2(0f, -pull / pullTicks);
        var path = new List<Vector2> { top, top + start };
        for (var i = 1; i <= pullTicks; i++)
        {
            path.Add(top + start + new Vector2(-lean * pull / rise * i / pullTicks, -pull * i / pullTicks));
        }

        var bottom = path[^1];
        for (var i = 0; i < HoldTicks; i++)
        {
            path.Add(bottom);
        }

        for (var i = 1; i <= FlickTicks; i++)
        {
            path.Add(bottom + new Vector2(lean * i / FlickTicks, rise * i / FlickTicks));
        }

        return path;
    }
}
