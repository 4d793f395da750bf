namespace Brevanne.Game.Modes.Replay;

/// <summary>Plays every stroke of a recorded hole in turn, then goes back to the menu; never recorded, never judged.</summary>
public sealed class GameModeHoleReplay : GameModeReplay
{
    public HoleReplayData HoleReplayData;

    public GameModeHoleReplay(HoleReplayData hole)
        : base(hole.GetStrokeReplayData(0))
    {
        HoleReplayData = hole;
    }

    public override void ResumeGameMode() => Send(GameModeInstructionType.ReplayShot, [ReplayData, false, false, false]);

    public override void ReplayCompleted()
    {
        int next = GameState.currentStrokeIndex + 1;
        if (next >= HoleReplayData.strokeList.Count)
        {
            ExitGame();
            return;
        }

        Send(GameModeInstructionType.PositionEquipment);
        ReplayData = HoleReplayData.GetStrokeReplayData(next);
        Send(GameModeInstructionType.ReplayShot, [ReplayData, false, false, false]);
    }
}
