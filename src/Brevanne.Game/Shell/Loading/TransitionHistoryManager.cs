/*
 * Decides whether the next loading screen shows the course-record board or a tip, and remembers
 * what was shown. Callers ask GetNextTransitionType, show the result, then report it through
 * SetLastTransition, which updates TransitionHistoryData and writes it to the device preferences
 * as JSON. The singleton reads that JSON back when it is first created, and a missing or
 * unreadable text gives an empty history.
 */
using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Protocol.Json;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Shell.Loading;

/// <summary>One loading screen shown: the mode that was loading and what the screen showed.</summary>
public sealed class TransitionHistoryRecord
{
    public GameMode gameMode = GameMode.NONE;
    public TransitionType transitionType = TransitionType.None;
    public ProductType productType;
    public int productTypeId;

    /// <summary>
    /// Gives the NONE/None record that stands for "nothing shown yet", and is the constructor the
    /// JSON reader uses.
    /// </summary>
    public TransitionHistoryRecord()
    {
    }

    public TransitionHistoryRecord(GameMode gameMode, TransitionType transitionType)
    {
        this.gameMode = gameMode;
        this.transitionType = transitionType;
    }
}

/// <summary>The last loading screens shown: one for contests, one for every other load.</summary>
public sealed class TransitionHistoryData
{
    public TransitionHistoryRecord lastTransitionNotContest = new();
    public TransitionHistoryRecord lastTransitionContest = new();

    public TransitionHistoryRecord GetLastTransition(GameMode gameMode) => gameMode == GameMode.CONTEST ? lastTransitionContest : lastTransitionNotContest;

    /// <summary>
    /// A contest's board goes into the contest slot alone, but a contest's tip falls through and
    /// fills both, so lastTransitionNotContest can hold a record whose mode is CONTEST.
    /// </summary>
    public void SetLastTransition(TransitionHistoryRecord record)
    {
        if (record.gameMode == GameMode.CONTEST)
        {
            lastTransitionContest = record;
            if (record.transitionType == TransitionType.LocalLeaderboard)
            {
                return;
            }
        }

        lastTransitionNotContest = record;
    }
}

/// <summary>
/// Chooses what the play scene's loading screen shows: contests alternate between the course-record board and a
/// tip, every other mode shows a tip. The history is kept on the device so the rhythm survives a restart.
/// </summary>
public sealed class TransitionHistoryManager
{
    private static TransitionHistoryManager? _instance;

    private TransitionHistoryData _history = new();

    /// <summary>
    /// Dropping the instance makes the next use of Instance read the preferences again.
    /// </summary>
    static TransitionHistoryManager() => Engine.FrameSystems.AddReset(static () => _instance = null);

    private TransitionHistoryManager() => RestoreFromPreferences();

    public static TransitionHistoryManager Instance => _instance ??= new TransitionHistoryManager();

    public TransitionType GetNextTransitionType(GameMode gameMode)
    {
        if (gameMode != GameMode.CONTEST)
        {
            return TransitionType.TipPanel;
        }

        // Anything but a board, including the initial None, leads to the board: successive
        // contests give board, tip, board. Asking changes nothing, so GetNeededLoadSprites and
        // ControlledStart get the same answer until SetLastTransition is called. Other modes never
        // write the contest slot and so don't disturb the rhythm.
        return _history.lastTransitionContest.transitionType == TransitionType.LocalLeaderboard ? TransitionType.TipPanel : TransitionType.LocalLeaderboard;
    }

    public TransitionHistoryRecord GetLastTransition(GameMode gameMode) => _history.GetLastTransition(gameMode);

    public void SetLastTransition(TransitionHistoryRecord transitionHistoryRecord)
    {
        _history.SetLastTransition(transitionHistoryRecord);
        SaveToPreferences();
    }

    public void RestoreFromPreferences()
    {
        var text = PrefManager.GetDeviceString(PrefManager.pref_transitionHistory, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            _history = new TransitionHistoryData();
            return;
        }

        try
        {
            // The JSON text "null" deserializes to null without an exception, hence the fallback.
            _history = JsonSerializer.Deserialize<TransitionHistoryData>(text, WireJson.Requests) ?? new TransitionHistoryData();
        }
        catch (JsonException e)
        {
            BV_Logger.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "TransitionHistory could not be deserialized. {1} {0}", e.Message, text));
            // Clears the bad text so the next start doesn't fail on it again.
            PrefManager.SetDeviceString(PrefManager.pref_transitionHistory, string.Empty);
            _history = new TransitionHistoryData();
        }
    }

    public void SaveToPreferences() => PrefManager.SetDeviceString(PrefManager.pref_transitionHistory, WireJson.WriteRequest(_history));

    /// <summary>
    /// Resets memory and device together; the next contest then shows the board.
    /// </summary>
    public void ClearFromPreferences()
    {
        _history = new TransitionHistoryData();
        PrefManager.SetDeviceString(PrefManager.pref_transitionHistory, string.Empty);
    }
}
