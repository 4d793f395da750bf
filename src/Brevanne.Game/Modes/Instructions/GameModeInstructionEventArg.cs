namespace Brevanne.Game.Modes.Instructions;

/// <summary>
/// One instruction from a mode to the play scene: what to do, its arguments in a fixed order per kind, and for
/// steps that take time the completion the scene calls once when the step is done.
/// </summary>
/// <remarks>
/// Arguments by kind (the scene reads each position by this kind; a rotation is always a quaternion):
/// PositionEquipment [] or [true = skip the on-green sound and billboards];
/// SetBallPosition [position] or [position, rotation or null];
/// SetBallPositionWithOutOfBoundsCheck [position, reset position];
/// ResumeInProgressStroke [stroke];
/// HoleCompleted_UI [] or [restart action];
/// Awards_UI [stars, award reply or null, close action, optional bool = no points card];
/// ContestLeaderboard_UI [leaderboard reply];
/// ShotFlavorText [flavour text argument];
/// PurchaseMissingConsumableUI [product item, cancel action, success action];
/// ShowHazard_UI ["STROKE LIMIT"], [title] or [title, line 1, line 2];
/// ShowExciter_UI [exciter properties] or [exciter properties, name of the HUD panel kept visible];
/// ShowGreenForEndOfHoleResume [pin position];
/// ShowSendingDataUI [] = show, [anything] = hide;
/// ReplayShot [replay] or [replay, in-game, hide interface, video capture];
/// AwardsResponse [award reply];
/// ReplayCompleteUI [recorded, validation result, recording failed, optional unlock only].
/// </remarks>
public sealed class GameModeInstructionEventArg
{
    public GameModeInstructionEventArg()
        : this(GameModeInstructionType.LoadHole)
    {
    }

    public GameModeInstructionEventArg(GameModeInstructionType type)
    {
        EventType = type;
        EventData = [];
    }

    /// <summary>A null <paramref name="data"/> leaves the argument list empty.</summary>
    public GameModeInstructionEventArg(GameModeInstructionType type, List<object?>? data)
        : this(type)
    {
        if (data is not null)
        {
            EventData.AddRange(data);
        }
    }

    public GameModeInstructionEventArg(GameModeInstructionType type, List<object?>? data, Action? callback)
        : this(type, data)
    {
        InstructionCompletedCallback = callback;
    }

    public GameModeInstructionType EventType { get; set; }

    /// <summary>The arguments; never null.</summary>
    public List<object?> EventData { get; set; }

    public Action? InstructionCompletedCallback { get; set; }

    /// <summary>The text of log lines.</summary>
    public override string ToString() => EventType + " Instruction ";
}
