/*
 * Binds each friend call's wire name to its FriendRules handler, all keyed by player; the body
 * type given here is what the handler receives.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Social;

/// <summary>Friends: the list, requests and their answers, deleting, blocking, the setting and the Facebook lookup.</summary>
public static class FriendEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetFriendsList", api.Get(Keying.Player, FriendRules.List));
        app.MapCall("SendFriendRequest", api.Post<FriendBase>(Keying.Player, FriendRules.Send));
        app.MapCall("RespondFriendRequest", api.Post<PendingFriend>(Keying.Player, FriendRules.Respond));
        app.MapCall("UnblockFriend", api.Post<FriendBase>(Keying.Player, FriendRules.Unblock));
        app.MapCall("DeleteFriend", api.Post<FriendBase>(Keying.Player, FriendRules.Delete));
        app.MapCall("UpdateFriendSettings", api.Post<FriendSettings>(Keying.Player, FriendRules.Settings));
        // The handler only reads the database. LookupSpent checks the address's window without
        // taking from it; FacebookLookup does the taking, so both must keep the same
        // "lookup-from:" key and limit.
        app.MapCall("FacebookFriendLookup", api.PostReading<List<FacebookBVFriend>>(Keying.Player, FriendRules.FacebookLookup, FriendRules.LookupSpent));
    }
}
