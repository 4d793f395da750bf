using System.Numerics;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.DailyNine;

/// <summary>
/// One daily-nine shot played as the play scene would, without it: the pin 120 m out, one seven-iron stroke from
/// the tee that comes to rest where it is told, and every instruction the mode sends answered until it ends.
/// </summary>
public static class DailyShot
{
    public const float PinMetres = 120f;

    public static Stroke Stroke(Vector3 to, MaterialID end) => new()
    {
        BallStartPosition = Vector3.Zero,
        BallFinalPosition = to,
        BallStartContactingMaterialInfoID = MaterialID.Tee,
        BallFinalContactingMaterialInfoID = end,
        InBounds = true,
        BallStartRotation = Quaternion.Identity,
        BallUsed = new BallInfo(),
        TeeUsed = new TeeInfo(),
        ClubUsed = new ClubInfo { ClubHead = CLUB_HEAD.Iron_7 },
    };

    /// <summary>Starts <paramref name="mode"/>, plays the stroke to <paramref name="to"/> and waits for the mode to end.</summary>
    public static async Task PlayAsync(StartupWorld world, GameModeDaily9 mode, Vector3 to, MaterialID end, string what)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(mode);
        bool ended = false;
        var next = new Queue<Action>();
        mode.OnGameModeInstruction += arg =>
        {
            switch (arg.EventType)
            {
                case GameModeInstructionType.ShowExciter_UI:
                    next.Enqueue(() => ((ExciterProperties)arg.EventData[0]!).FinalCallback!());
                    break;
                case GameModeInstructionType.ShotFlavorText:
                    next.Enqueue(() => ((Game.Play.Hud.ShotFlavorTextArg)arg.EventData[0]!).mCallback!());
                    break;
                case GameModeInstructionType.ReplayShot:
                    next.Enqueue(mode.OnReplayFinished);
                    break;
                case GameModeInstructionType.HoleCompleted_UI:
                    next.Enqueue(() => arg.InstructionCompletedCallback!());
                    break;
                case GameModeInstructionType.Awards_UI:
                    next.Enqueue(() => ((Action)arg.EventData[2]!)());
                    break;
                case GameModeInstructionType.EndGame:
                    ended = true;
                    break;
            }
        };
        mode.PinPosition = new Vector3(0, 0, PinMetres);
        mode.StartGame();
        var stroke = Stroke(to, end);
        mode.OnBallHit(stroke);
        mode.OnStrokeCompleted(stroke);
        await world.WaitFor(
            () =>
            {
                while (next.Count > 0)
                {
                    next.Dequeue()();
                }

                return ended;
            },
            what,
            30);
    }
}
