using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Social;

/// <summary>Friends: the list, requests and their answers, deleting, blocking, the setting and the Facebook lookup.</summary>
public static class FriendEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapGet("/api/secure/bvmuser/getfriendslist", api.Get(Keying.Player, FriendRules.List));
        app.MapPost("/api/secure/bvmuser/sendfriendrequest", api.Post<FriendBase>(Keying.Player, FriendRules.Send));
        app.MapPost("/api/secure/bvmuser/respondfriendrequest", api.Post<PendingFriend>(Keying.Player, FriendRules.Respond));
        app.MapPost("/api/secure/bvmuser/unblockfriend", api.Post<FriendBase>(Keying.Player, FriendRules.Unblock));
        app.MapPost("/api/secure/bvmuser/deletefriend", api.Post<FriendBase>(Keying.Player, FriendRules.Delete));
        app.MapPost("/api/secure/bvmuser/updatefriendsetting", api.Post<FriendSettings>(Keying.Player, FriendRules.Settings));
        app.MapPost("/api/secure/bvmuser/facebookfriendlookup", api.PostReading<List<FacebookBVFriend>>(Keying.Player, FriendRules.FacebookLookup, FriendRules.LookupSpent));
    }
}
