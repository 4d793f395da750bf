namespace Brevanne.Game.Modes.Replay;

/// <summary>Names the replay just watched, so the main menu reopens the notice box on it.</summary>
public sealed class ReplayNodeData(string uniqueReplayID)
{
    /// <summary>Key of the record in the navigation data.</summary>
    public const string Key = "ReplayNodeData";

    public string UniqueReplayID = uniqueReplayID;
}
