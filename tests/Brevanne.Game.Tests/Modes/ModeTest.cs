/*
 * Prepares the static services that modes reach for, so a test can build a mode and play it
 * without a real server, player or screen. The constructor resets them and then plugs in this
 * instance's fakes; a test adds MakeCurrent when code looks up the running mode. PlainMode and
 * StoredMode are the smallest modes to test the base classes with.
 */
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Records;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol;

namespace Brevanne.Game.Tests.Modes;

/// <summary>A mode test: fake server and dialogs, a signed-in player for the stored rounds, a clean record cache.</summary>
public abstract class ModeTest : GameTest
{
    public const string PlayerId = "0123456789abcdef0123456789abcdef";

    protected ModeTest()
    {
        // Has to come first: a reset after the assignments below would discard the fakes.
        ModeServices.Reset();
        ModeServices.Server = Server;
        ModeServices.Dialogs = Dialogs;
        ModeServices.PlayerNickname = static () => "Ace";
        // Swallows requests to start another mode, so a test stays with the one it built.
        ModeServices.StartMode = static _ => { };
        Brevanne.Game.Core.Preferences.PrefManager.PlayerIdSource = static () => PlayerId;
        UserReplayManager.Reset();
        LocalCourseRecordManager.Reset();
        Brevanne.Game.Core.Helpers.GameStrings.Table = new Brevanne.Game.Core.Localization.LocalizationStringTable();
    }

    internal FakeModeServer Server { get; } = new();

    internal FakeDialogs Dialogs { get; } = new();

    /// <summary>
    /// Replaces the lookup for the whole process, so the latest call wins.
    /// </summary>
    internal static void MakeCurrent(GameModeBase mode) => ModeServices.CurrentMode = () => mode;

    public new void Dispose()
    {
        ModeServices.Reset();
        base.Dispose();
    }
}

sealed class PlainMode : TypedGameModeBase<GameModeState>
{
}

/// <summary>
/// Each instance uses the same key, so a second one can pick up the round that the first one saved.
/// </summary>
sealed class StoredMode : GameModeResumable<GameModeStateResumable>
{
    public const string Key = "TestStoredRound";

    public override string GetResumableStateSaveKey() => Key;
}
