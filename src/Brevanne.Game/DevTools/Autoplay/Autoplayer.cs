using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Scene;

namespace Brevanne.Game.DevTools.Autoplay;

/// <summary>
/// Plays the play scene unattended by writing the pointer into the input feed before each tick, as a host
/// does with a real mouse: where the round leaves the club to the player it turns the club wheel, the
/// <see cref="ComputerGolfer"/> plans each swing, and the hole card's continue button is pressed once it has been read. Used by the desktop program's autoplay switch.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>Ticks the scene must have been ready before a swing: the camera settles on the address first.</summary>
    private const int SettleTicks = 45;

    /// <summary>Ticks the hole card stays up, once its rows have turned, before its continue button is pressed.</summary>
    private const int CardReadTicks = 60;

    private readonly ComputerGolfer _golfer = new();
    private List<Vector2>? _path;
    private int _next;
    private int _readyTicks;
    private int _cardTicks;
    private bool _releasePending;
    private bool _wasInCup;

    /// <summary>Strokes swung so far.</summary>
    public int Swings => _golfer.Swings;

    /// <summary>Holes to play before the golfer puts its club down (0: every hole the round brings).</summary>
    public int HolesToPlay { get; init; }

    /// <summary>Balls that dropped into the cup so far.</summary>
    public int Holed { get; private set; }

    /// <summary>
    /// Ticks the ball has been falling into the cup, 0 while it is not. A mode may set the next stroke up in
    /// the tick the ball comes to rest in the cup (the test mode puts it back on the tee), so a picture of the
    /// holed ball is taken during the fall.
    /// </summary>
    public int TicksInCup { get; private set; }

    /// <summary>Writes this tick's pointer into <paramref name="feed"/>; call it before each engine tick.</summary>
    public void BeforeTick(InputFeed feed)
    {
        if (_releasePending)
        {
            feed.Release(MouseButton.Left);
            _releasePending = false;
            return;
        }

        if (_path is not null)
        {
            feed.MousePosition = _path[_next];
            if (_next == 0)
            {
                feed.Press(MouseButton.Left);
            }

            _next++;
            if (_next == _path.Count)
            {
                _path = null;
                _releasePending = true;
            }

            return;
        }

        var scene = Entity.FindFirst<PlaySceneController>();
        if (!scene.IsAlive())
        {
            return;
        }

        TicksInCup = scene._ballController.IsAlive() && scene._ballController.CurrentBallState is Simulation.Ball.BallEnterCupState ? TicksInCup + 1 : 0;

        var inCup = scene.LastOutcome == Protocol.BVM_Enums.BallStopState.InCup;
        if (inCup && !_wasInCup)
        {
            Holed++;
            _golfer.NewHole();
        }

        _wasInCup = inCup;
        if (inCup && scene._inGameHud is { HoleCardShown: true } hud)
        {
            // The card of the hole lies in the HUD's overlay, not under the host that keeps track of it.
            // It reads the card as a player would: a moment once every points row has turned over.
            _cardTicks = hud.Card.Current is { RowsTurned: true } ? _cardTicks + 1 : 0;
            if (_cardTicks >= CardReadTicks && hud.Card.Current!.Transform.FindDeep(HoleCompleteCard.ContinueButtonName) is { } button)
            {
                _cardTicks = 0;
                Press(button.Entity);
            }

            return;
        }

        _cardTicks = 0;

        // A round may open on the boosts panel: the golfer closes it, as a player not buying would.
        if (scene._inGameHud?.BoostPopup is { } boosts)
        {
            if (boosts.Settled && boosts.Transform.FindDeep(Play.Offers.InGameBoostsTemplate.CloseButtonName) is { } close)
            {
                Press(close.Entity);
            }

            return;
        }

        if (HolesToPlay > 0 && Holed >= HolesToPlay)
        {
            return;
        }

        _readyTicks = ComputerGolfer.ReadyToSwing(scene) ? _readyTicks + 1 : 0;
        if (_readyTicks >= SettleTicks)
        {
            if (TurnClubWheel(scene))
            {
                // The wheel moves and settles before the next look at it.
                _readyTicks = SettleTicks - WheelWaitTicks;
                return;
            }

            _readyTicks = 0;
            _wheelMoves = 0;
            _path = _golfer.PlanSwing(scene, scene.Wind);
            _next = 0;
        }
    }

    /// <summary>Ticks between two moves on the club wheel: it grows, snaps and shrinks in less.</summary>
    private const int WheelWaitTicks = 24;

    /// <summary>Moves on the wheel before a stroke, past which the golfer plays the club in hand.</summary>
    private const int MostWheelMoves = 12;

    private int _wheelMoves;

    /// <summary>
    /// Where the round leaves the club to the player, the golfer turns the wheel to the club that best reaches the
    /// pin, as a player does: a tap opens it, drags of a step bring the club to the centre, a tap beside closes it.
    /// Answers whether it moved the pointer this time.
    /// </summary>
    private bool TurnClubWheel(PlaySceneController scene)
    {
        if (scene._inGameHud is not { } hud || hud.Mode is not { ChooseClosestClub: false } || hud.OnGreen || _wheelMoves >= MostWheelMoves)
        {
            return false;
        }

        var wheel = hud.clubFlipper;
        var yards = Core.Helpers.StaticFunctions.MetersToYards((scene.PinPosition - scene._ballController.Transform.Position).WithY(0f).Length());
        var material = scene._ballController.ContactingMaterial();
        var wanted = Simulation.Catalogs.ClubInfoList.GetClosestOwnedClub(wheel.clubs, yards, (material?.ImpactPercentage ?? 100f) / 100f, 0f, material?.MaterialInfoID ?? Protocol.BVM_Enums.MaterialID.Fairway);
        var target = wanted is null ? -1 : wheel.clubs.FindIndex(c => c.ClubHead == wanted.ClubHead);
        var held = scene.ActiveGolfer.CurrentClub;
        var atTarget = target < 0 || (held is not null && wheel.clubs[target].ClubHead == held.ClubHead);
        if (atTarget && !hud.ClubPanelOpen)
        {
            return false;
        }

        _wheelMoves++;
        var centre = Centre(hud.clubSpinnerSection.Entity);
        if (!hud.ClubPanelOpen)
        {
            _path = [centre];
        }
        else if (!atTarget)
        {
            var n = wheel.clubs.Count;
            var steps = (((target - wheel.selectedPosition) % n) + n) % n;
            if (steps > n / 2)
            {
                steps -= n;
            }

            _path = WheelDrag(centre, steps * wheel.height * (hud.Entity.GetComponent<Canvas>()?.ScaleFactor ?? 1f), Math.Abs(steps));
        }
        else
        {
            // The course beside the column: the HUD's tap catcher closes the wheel there.
            _path = [new Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f)];
        }

        _next = 0;
        return true;
    }

    /// <summary>A drag up by <paramref name="rise"/> pixels, a little past the drag threshold first and held at its end so it does not fling.</summary>
    private static List<Vector2> WheelDrag(Vector2 from, float rise, int steps)
    {
        const float Lead = 12f;
        const int TicksPerStep = 8;
        var path = new List<Vector2> { from };
        var ticks = Math.Max(1, steps) * TicksPerStep;
        for (var i = 1; i <= ticks; i++)
        {
            path.Add(from + new Vector2(0f, (MathF.Sign(rise) * Lead) + (rise * i / ticks)));
        }

        path.Add(path[^1]);
        path.Add(path[^1]);
        return path;
    }

    private static Vector2 Centre(Entity e)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(e.RectTransform, corners);
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>A tap in the middle of a button: pressed this tick, released the next.</summary>
    private void Press(Entity button)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(button.RectTransform, corners);
        _path = [(corners[0] + corners[2]) / 2f];
        _next = 0;
    }
}
