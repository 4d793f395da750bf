using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Accounts;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;

namespace Brevanne.Server.Social;

/// <summary>
/// Friends, requests and blocks. Every call answers the caller's whole friend state (empty lists, never absent),
/// keyed on the other player's life id. A computer player accepts a request the moment it arrives.
/// </summary>
public static class FriendRules
{
    /// <summary>How long a request waits for an answer before it lapses.</summary>
    public const long RequestLifeSeconds = 14 * 24 * 3600;

    /// <summary>The most Facebook friends one lookup reads; the rest of a longer list is ignored.</summary>
    public const int MaxLookup = 5000;

    /// <summary>Facebook lookups one player may make in a minute.</summary>
    public const int LookupsPerMinute = 6;

    /// <summary>Friend lookups a minute from one address, whoever asks: a household's few players, not a crowd of guests.</summary>
    public const int LookupsPerAddressPerMinute = 12;

    const int FacebookProvider = (int)AuthServer.AUTH_FACEBOOK;

    public static ApiResult List(GameCall call) => ApiResult.Ok(State(call, call.RequirePlayer()));

    public static ApiResult Send(GameCall call, FriendBase body)
    {
        var me = call.RequirePlayer();
        if (Other(call, me, body.lifeId) is not { } other)
        {
            return ApiResult.Invalid("That player cannot be found.");
        }

        if (FriendStore.IsBlocked(call, me.Id, other.Id))
        {
            return ApiResult.Invalid("Unblock this player before sending a request.");
        }

        if (FriendStore.IsBlocked(call, other.Id, me.Id))
        {
            return ApiResult.Invalid("This player is not taking friend requests.");
        }

        if (FriendStore.AreFriends(call, me.Id, other.Id))
        {
            return StateAfterCommit(me);
        }

        // A player hidden from public requests takes none, unless answering one of their own.
        if (FriendStore.IsHidden(call, other.Id) && !FriendStore.HasRequest(call, other.Id, me.Id))
        {
            return ApiResult.Invalid("This player is not taking friend requests.");
        }

        // A request the other player already sent is answered by this one; a computer player always says yes.
        if (FriendStore.HasRequest(call, other.Id, me.Id) || ComputerPlayers.IsComputer(call.Db, call.Tx, other.Id))
        {
            FriendStore.AddFriendship(call, me.Id, other.Id);
        }
        else if (FriendStore.HasRequest(call, me.Id, other.Id))
        {
            // Sent again while it waits: the request is renewed, but the other player's box holds one notice of it,
            // however often the button is pressed.
            FriendStore.AddRequest(call, me.Id, other.Id, RequestLifeSeconds);
        }
        else
        {
            FriendStore.AddRequest(call, me.Id, other.Id, RequestLifeSeconds);

            // The other player hears of it in the notice box, with the sender named for the friends screen; a
            // request withdrawn and sent again within a request's life adds no second notice.
            bool told = call.Db.ExecuteScalar<long>(
                "SELECT EXISTS (SELECT 1 FROM player_notices WHERE player_row = @other AND type_id = @type AND friend_life_id = @me AND created_at > @since)",
                new { other = other.Id, type = (int)BVM_Enums.ForYouTypeEnum.FRIEND, me = me.LifeId, since = call.NowUnix - RequestLifeSeconds },
                call.Tx) != 0;
            if (!told)
            {
                Notices.PlayerNotices.Add(call, other.Id, new NotificationForYou
                {
                    typeId = (int)BVM_Enums.ForYouTypeEnum.FRIEND,
                    friendLifeId = me.LifeId,
                    title = me.Nickname,
                });
            }
        }

        return StateAfterCommit(me);
    }

    public static ApiResult Respond(GameCall call, PendingFriend body)
    {
        var me = call.RequirePlayer();
        if (Other(call, me, body.lifeId) is not { } other)
        {
            return ApiResult.Invalid("That player cannot be found.");
        }

        if (body.status is not (FriendRequestStatus.ACCEPTED or FriendRequestStatus.DECLINED or FriendRequestStatus.BLOCKED))
        {
            return ApiResult.Invalid("A request is answered by accepting, declining or blocking it.");
        }

        if (!FriendStore.HasRequest(call, other.Id, me.Id))
        {
            return ApiResult.Invalid("That request is no longer open.");
        }

        switch (body.status)
        {
            case FriendRequestStatus.ACCEPTED:
                FriendStore.AddFriendship(call, me.Id, other.Id);
                break;
            case FriendRequestStatus.DECLINED:
                FriendStore.DeleteRequests(call, me.Id, other.Id);
                break;
            default:
                Block(call, me.Id, other.Id);
                break;
        }

        return StateAfterCommit(me);
    }

    /// <summary>Ends a friendship, withdraws a sent request or turns down a received one.</summary>
    public static ApiResult Delete(GameCall call, FriendBase body)
    {
        var me = call.RequirePlayer();
        if (Other(call, me, body.lifeId) is not { } other)
        {
            return ApiResult.Invalid("That player cannot be found.");
        }

        bool changed = FriendStore.RemoveFriendship(call, me.Id, other.Id);
        changed |= FriendStore.DeleteRequest(call, me.Id, other.Id);
        changed |= FriendStore.DeleteRequest(call, other.Id, me.Id);
        return changed ? StateAfterCommit(me) : ApiResult.Invalid("That player is not a friend and has no open request.");
    }

    public static ApiResult Unblock(GameCall call, FriendBase body)
    {
        var me = call.RequirePlayer();
        if (Other(call, me, body.lifeId) is not { } other || !FriendStore.Unblock(call, me.Id, other.Id))
        {
            return ApiResult.Invalid("That player is not blocked.");
        }

        return StateAfterCommit(me);
    }

    public static ApiResult Settings(GameCall call, FriendSettings body)
    {
        var me = call.RequirePlayer();
        FriendStore.SetHidden(call, me.Id, body.hiddenFromPublicFriendRequest);
        return StateAfterCommit(me);
    }

    /// <summary>
    /// Which of the caller's Facebook friends play: the question's life ids are placeholders, so every entry is looked
    /// up by its Facebook id alone and answered with the player's real life id; friends who do not play are left out.
    /// </summary>
    const string TooManyLookups = "Too many friend lookups. Please wait a moment.";

    /// <summary>An address whose lookups are spent is refused before its (long) list is read or deciphered.</summary>
    public static ApiResult? LookupSpent(ServerContext server, HttpContext http) =>
        server.Rates.IsSpent("lookup-from:" + Security.CallerAddress.Of(http), server.Time.GetUtcNow(), LookupsPerAddressPerMinute, TimeSpan.FromMinutes(1))
            ? ApiResult.Invalid(TooManyLookups)
            : null;

    public static ApiResult FacebookLookup(GameCall call, List<FacebookBVFriend> body)
    {
        var me = call.RequirePlayer();

        // The game looks its friends up when the friends screen opens; a few a minute is plenty, and a long list
        // of lookups then costs a reader, never the writer, and never without end.
        var now = call.Server.Time.GetUtcNow();
        if (!call.Server.Rates.TryTake("lookup:" + me.Id, now, LookupsPerMinute, TimeSpan.FromMinutes(1))
            || !call.Server.Rates.TryTake("lookup-from:" + Security.CallerAddress.Of(call.Http), now, LookupsPerAddressPerMinute, TimeSpan.FromMinutes(1)))
        {
            return ApiResult.Invalid(TooManyLookups);
        }

        var found = new List<FacebookBVFriend>();
        var seen = new HashSet<long>();
        foreach (var entry in body.Take(MaxLookup))
        {
            if (string.IsNullOrEmpty(entry.facebookId) || AccountStore.ByUid(call.Db, call.Tx, FacebookProvider, entry.facebookId) is not { } credential)
            {
                continue;
            }

            var player = PlayerStore.ById(call.Db, call.Tx, credential.PlayerRow);
            if (player is null || player.Id == me.Id || !seen.Add(player.LifeId))
            {
                continue;
            }

            found.Add(new FacebookBVFriend
            {
                lifeId = player.LifeId,
                nickname = player.Nickname,
                level = LevelOf(call, player.Experience),
                realName = entry.realName,
                facebookId = entry.facebookId,
            });
        }

        return ApiResult.Ok(new FacebookFriendLookup { fbFriends = found });
    }

    /// <summary>Blocking ends any friendship and request between the two, in both directions.</summary>
    public static void Block(GameCall call, long blocker, long blocked)
    {
        FriendStore.RemoveFriendship(call, blocker, blocked);
        FriendStore.DeleteRequests(call, blocker, blocked);
        FriendStore.Block(call, blocker, blocked);
    }

    /// <summary>The caller's friend state as a write answers it: read after the commit, off the writer.</summary>
    static ApiResult StateAfterCommit(PlayerRow me) => ApiResult.OkAfterCommit(call => State(call, me));

    /// <summary>The caller's whole friend state.</summary>
    public static FriendResponse State(GameCall call, PlayerRow me)
    {
        var pending = new List<PendingFriend>();
        foreach (var (row, status) in FriendStore.Sent(call, me.Id).Select(r => (r, FriendRequestStatus.SENT))
                     .Concat(FriendStore.Received(call, me.Id).Select(r => (r, FriendRequestStatus.RECEIVED))))
        {
            pending.Add(new PendingFriend
            {
                id = (int)row.RequestId,
                status = status,
                lifeId = row.LifeId,
                friendLifeId = me.LifeId,
                nickname = row.Nickname,
                level = LevelOf(call, row.Experience),
                validOn = DateTime.UnixEpoch.AddSeconds(row.Since),
                validUntil = DateTime.UnixEpoch.AddSeconds(row.Until),
            });
        }

        return new FriendResponse
        {
            myLifeId = me.LifeId,
            friends = [.. FriendStore.Friends(call, me.Id).Select(r => new ConnectedFriend { lifeId = r.LifeId, nickname = r.Nickname, level = LevelOf(call, r.Experience) })],
            blocked = [.. FriendStore.Blocked(call, me.Id).Select(r => new BlockedFriend
            {
                lifeId = r.LifeId,
                friendLifeId = me.LifeId,
                nickname = r.Nickname,
                level = LevelOf(call, r.Experience),
                validOn = DateTime.UnixEpoch.AddSeconds(r.Since),
            })],
            pending = pending,
            friendSettings = new FriendSettings { hiddenFromPublicFriendRequest = FriendStore.IsHidden(call, me.Id) },
        };
    }

    public static int LevelOf(GameCall call, long experience) => LevelCurve.For(call.Server.Economy.LevelExperience, (int)experience).Level;

    /// <summary>Another existing player by life id; never the caller, never life id 0.</summary>
    static PlayerRow? Other(GameCall call, PlayerRow me, long lifeId) =>
        lifeId <= 0 || lifeId == me.LifeId ? null : ByLifeId(call, lifeId);

    /// <summary>Any player by life id, or null.</summary>
    public static PlayerRow? ByLifeId(GameCall call, long lifeId)
    {
        var row = call.Db.ExecuteScalar<long?>("SELECT id FROM players WHERE life_id = @lifeId", new { lifeId }, call.Tx);
        return row is { } id ? PlayerStore.ById(call.Db, call.Tx, id) : null;
    }
}
