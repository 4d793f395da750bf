using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Challenges;

/// <summary>
/// The computer golfer of the challenge journeys: it reads the distance to what the challenge aims at and swipes
/// through the pointer like a player, a full swing for a drive and a part swing short of the club's reach.
/// </summary>
public sealed class ChallengeGolfer(GameDriver driver)
{
    private const float CentreX = 640f;
    private const float SwipeTop = 600f;
    private const float PullSeconds = 0.5f;
    private const int FlickTicks = 6;
    private const float FlickRise = 420f;

    /// <summary>Least share of a full backswing for a shot off the green, and for a putt.</summary>
    private const float LeastApproach = 0.3f;
    private const float LeastPull = 0.12f;

    /// <summary>Yards a full putt rolls, until the golfer has seen one.</summary>
    private const float FirstPuttReachYards = 40f;

    private float _puttReach = FirstPuttReachYards;

    /// <summary>What a full swing of each club has carried and rolled so far, yards: the golfer learns its clubs.</summary>
    private readonly Dictionary<string, float> _clubReach = [];
    private string? _lastClub;
    private float _lastShare;

    private float _lastPuttShare;
    private Vector3 _lastPuttStart;

    public static PlaySceneController? Scene => Entity.FindFirst<PlaySceneController>();

    public static bool ReadyToSwing()
    {
        var s = Scene;
        return s is { State: PlaySceneState.Ready } && s.swingInput.CurrentSwingState == s.swingInput.StartSwing
            && s._ballController.CurrentBallState is BallReadyState or BallReadyOnGreenState;
    }

    public static string State()
    {
        var s = Scene;
        return s is null ? "no scene" : $"scene {s.State}, swing {s.swingInput.CurrentSwingState?.GetType().Name}, ball {s._ballController.CurrentBallState?.GetType().Name}";
    }

    /// <summary>One shot at the challenge: flat out for distance, else for the reach to its aim (the pin in a SCORE challenge).</summary>
    public void Swing(GameModeChallenge mode)
    {
        var s = Scene!;
        var club = s.ActiveGolfer.CurrentClub!;
        var ball = s._ballController.Transform.Position;
        if (_lastPuttShare > 0f)
        {
            var rolled = StaticFunctions.MetersToYards(Vector3.Distance(_lastPuttStart.WithY(0f), ball.WithY(0f)));
            _puttReach = Math.Clamp(rolled / (_lastPuttShare * _lastPuttShare), 5f, 200f);
            _lastPuttShare = 0f;
        }

        // A challenge puts the ball back at its start, so the golfer reads its last shot from the round.
        if (_lastClub is { } last && _lastShare > 0f && mode.GameState.strokeList.Count > 0)
        {
            var went = GameModeBase.FlatYards(mode.GameState.strokeList[^1]);
            if (went > 1f)
            {
                _clubReach[last] = went / _lastShare;
            }

            _lastClub = null;
        }

        if (mode.Challenge.Type == Protocol.Catalogs.eChallengeType.DISTANCE)
        {
            Swipe(1f);
            return;
        }

        var aim = mode.Challenge.Type == Protocol.Catalogs.eChallengeType.SCORE ? s.PinPosition : mode.InitialAimPos();
        var yards = StaticFunctions.MetersToYards(Vector3.Distance(ball.WithY(0f), aim.WithY(0f)));
        if (club.TypeOfClub != CLUB_CATEGORY_TYPE.PUTTER)
        {
            var reach = _clubReach.GetValueOrDefault(club.DisplayName, MathF.Max(club.DisplayDistance, 1f));
            var part = Math.Clamp(yards / reach, LeastApproach, 1f);
            (_lastClub, _lastShare) = (club.DisplayName, part);
            Swipe(part);
            return;
        }

        var share = Math.Clamp(MathF.Sqrt(yards / _puttReach), LeastPull, 1f);
        _lastPuttShare = share;
        _lastPuttStart = ball;
        Swipe(share);
    }

    /// <summary>A swing straight up the screen: pull back the share of a full backswing, pause, flick.</summary>
    public void Swipe(float share)
    {
        var s = Scene!;
        var pull = share * s.swingInput.BackSwingSwipeThreshold / 100f * Screen.Height;
        var pullTicks = (int)MathF.Round(PullSeconds * Time.TickRate);

        // The first step down only starts the backswing; the pull is measured from the step after it.
        var start = SwipeTop - (pull / pullTicks);
        var path = new List<Vector2> { new(CentreX, SwipeTop) };
        for (var i = 0; i <= pullTicks; i++)
        {
            path.Add(new Vector2(CentreX, start - (pull * i / pullTicks)));
        }

        var bottom = path[^1];
        path.Add(bottom);
        path.Add(bottom);
        for (var i = 1; i <= FlickTicks; i++)
        {
            path.Add(bottom + new Vector2(0f, FlickRise * i / FlickTicks));
        }

        driver.Drag(path);
    }
}
