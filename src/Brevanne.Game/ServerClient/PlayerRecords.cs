using System.Collections.Concurrent;
using System.Reflection;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.ServerClient;

/// <summary>
/// Finds the local player's records in a good reply and hands the outermost one to <see cref="RestEvents"/>: the reply
/// itself when it is a daily-nine, product or player record, else the first such record nested directly in it (a
/// daily-nine record before a product record before a player record, since each handler applies what it nests).
/// Records of other players (another player's statistics, a profile) and sign-in replies, which the account manager
/// applies once it has switched accounts, are not routed.
/// </summary>
public static class PlayerRecords
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> NestedFields = new();

    static readonly Type[] NotRouted = [typeof(PlayerLoginResponse), typeof(DetailedProfileResponse), typeof(OtherPlayerStatsResponse)];

    /// <summary>
    /// The replies that end a round: the menu the round returns to applies their player record from the round's
    /// end data, just after it has told the top bar to count the winnings up, so they are not applied on arrival.
    /// </summary>
    /// The app-launch reply is applied by its callers (the start-up applies it between the prices and the
    /// notifications), so it is not applied on arrival either.
    static readonly string[] AppliedByTheMenu = [.. new[] { "Daily9ShotTaken", "EndCampaignHole", "EndChallengeHole", "ContestFinalHoleReport", "MatchFinalHoleReport", "AppLaunch" }
        .Select(name => "/" + Protocol.Rest.Endpoints.ByName(name).Path)];

    /// <summary>Routes a good reply of the call to <paramref name="url"/>; a round's final reply is left to its menu.</summary>
    public static void Route(object? reply, string url)
    {
        if (url is not null && AppliedByTheMenu.Any(path => url.EndsWith(path, StringComparison.Ordinal)))
        {
            return;
        }

        Route(reply);
    }

    public static void Route(object? reply)
    {
        if (reply is null || Array.IndexOf(NotRouted, reply.GetType()) >= 0)
        {
            return;
        }

        if (TryRaise(reply))
        {
            return;
        }

        FieldInfo[] fields = NestedFields.GetOrAdd(reply.GetType(), FindNested);
        foreach (FieldInfo field in fields)
        {
            if (field.GetValue(reply) is { } nested && TryRaise(nested))
            {
                return;
            }
        }
    }

    static bool TryRaise(object record)
    {
        // Exact types only: a derived record (another player's statistics) is not the local player's.
        Type type = record.GetType();
        if (type == typeof(DailyNineListResponse))
        {
            RestEvents.RaiseDailyNineResponse((DailyNineListResponse)record);
            return true;
        }

        if (type == typeof(PlayerProductResponse))
        {
            RestEvents.RaisePlayerProductResponse((PlayerProductResponse)record);
            return true;
        }

        if (type == typeof(PlayerResponse))
        {
            RestEvents.RaisePlayerResponse((PlayerResponse)record);
            return true;
        }

        return false;
    }

    static FieldInfo[] FindNested(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(DailyNineListResponse) || f.FieldType == typeof(PlayerProductResponse) || f.FieldType == typeof(PlayerResponse))
            .OrderBy(f => f.FieldType == typeof(DailyNineListResponse) ? 0 : f.FieldType == typeof(PlayerProductResponse) ? 1 : 2)
            .ToArray();
}
