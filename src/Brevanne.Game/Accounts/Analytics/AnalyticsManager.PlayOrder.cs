/*
 * Keeps the order in which modes are first played and sends one event for each position as it is
 * filled. A mode that was just played walks the slots from the first: a slot holding the same mode
 * ends the walk, a slot holding another is passed, and the first free one takes the mode. Progress
 * lives in the preferences, so it carries over between sessions. The switch for sending analytics
 * is not asked before a slot is filled, so callers must ask it first.
 */
using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Protocol;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts.Analytics;

// The order in which a player first plays the five main modes: five slots in the player's preferences, each
// filled once, after which the record closes for good.
public static partial class AnalyticsManager
{
    /// <summary>
    /// These names are stored in the slots as well as sent, so renaming one makes a player's saved
    /// entry stop matching and the mode takes a second slot.
    /// </summary>
    public const string valueGameModeContest = "Contest";
    public const string valueGameModeDaily9 = "Daily9";
    public const string valueGameModeCampaign = "Campaign";
    public const string valueGameModeChallenge = "Challenge";
    public const string valueGameModeMatch = "Match";
    public const string eventGameModePlaySeqFirst = "GameModePlaySeqFirst";
    public const string eventGameModePlaySeqSecond = "GameModePlaySeqSecond";
    public const string eventGameModePlaySeqThird = "GameModePlaySeqThird";
    public const string eventGameModePlaySeqFourth = "GameModePlaySeqFourth";
    public const string eventGameModePlaySeqFifth = "GameModePlaySeqFifth";

    private const string EmptySlotId = "X";

    /// <summary>
    /// Array order is play order: the first index also drives the tutorial funnel and the last
    /// closes the record. Playing Contest, Match, Contest fills two slots, and the third call stops
    /// at index 0.
    /// </summary>
    private static readonly (string Pref, string Event)[] PlayOrderSlots =
    [
        (PrefManager.pref_firstGameModePlayed, eventGameModePlaySeqFirst),
        (PrefManager.pref_secondGameModePlayed, eventGameModePlaySeqSecond),
        (PrefManager.pref_thirdGameModePlayed, eventGameModePlaySeqThird),
        (PrefManager.pref_fourthGameModePlayed, eventGameModePlaySeqFourth),
        (PrefManager.pref_fifthGameModePlayed, eventGameModePlaySeqFifth),
    ];

    /// <summary>Records <paramref name="modeJustPlayedString"/> in the first free slot unless it is already there.</summary>
    public static void GamePlayOrder(string modeJustPlayedString)
    {
        if (PrefManager.GetBool(PrefManager.pref_sentAllGameModesPlayed))
        {
            return;
        }

        var played = new GenericIDRequest(modeJustPlayedString);
        for (var slot = 0; slot < PlayOrderSlots.Length; slot++)
        {
            var (pref, eventName) = PlayOrderSlots[slot];
            var held = ReadSlot(pref);
            if (held.Equals(played))
            {
                return;
            }

            if (!held.IDEquals(EmptySlotId))
            {
                continue;
            }

            if (slot == 0)
            {
                CompleteTutorialFunnelStep(FirstFiveFunnelEvents.PlayedFirstGameMode, 0);
            }

            // Saved before the event goes out, so a failed log write loses that event rather than
            // sending it again on the next play.
            PrefManager.SetString(pref, JsonSerializer.Serialize(played, WireJson.Requests), true);
            Fire(eventName, new() { ["gameMode"] = modeJustPlayedString });
            if (slot == PlayOrderSlots.Length - 1)
            {
                PrefManager.SetBool(PrefManager.pref_sentAllGameModesPlayed, true);
            }

            return;
        }
    }

    private static GenericIDRequest ReadSlot(string pref)
    {
        var json = PrefManager.GetString(pref, true, PrefManager.DefaultGameModePlayedJson);
        try
        {
            // The JSON text "null" deserializes to null without throwing, so it needs its own
            // fallback to a free slot.
            return JsonSerializer.Deserialize<GenericIDRequest>(json, WireJson.Requests) ?? new GenericIDRequest(EmptySlotId);
        }
        catch (JsonException)
        {
            // A slot that cannot be read is taken as free: at worst a mode is counted twice in the order.
            return new GenericIDRequest(EmptySlotId);
        }
    }
}
