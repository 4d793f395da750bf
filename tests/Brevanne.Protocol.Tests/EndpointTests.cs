/*
 * Holds the endpoint catalogue to the server contract: how many operations it has, how they split
 * by kind, verb and group, and which flags chosen ones carry. The tests read the static
 * Endpoints.All list, or look an entry up by name or by verb and URL, and compare it with
 * literals, so adding or moving an endpoint means updating the numbers here. One test also sends a
 * blank instance of the request and reply types through WireJson and back.
 */
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Protocol.Tests;

public class EndpointTests
{
    [Fact]
    public void The_catalogue_holds_84_operations_split_as_the_server_contract_counts_them()
    {
        IReadOnlyList<Endpoint> all = Endpoints.All;

        // The split accounts for the whole list: 60 + 19 + 2 + 1 + 2 = 84. An operation of a
        // further kind, or a REST one with a third verb, would break the sum.
        Assert.Equal(84, all.Count);
        Assert.Equal(84, all.Select(e => e.Name).Distinct().Count());
        Assert.Equal(60, all.Count(e => e.Kind == EndpointKind.Rest && e.Verb == HttpVerb.POST));
        Assert.Equal(19, all.Count(e => e.Kind == EndpointKind.Rest && e.Verb == HttpVerb.GET));
        Assert.Equal(2, all.Count(e => e.Kind == EndpointKind.StaticFile));
        Assert.Equal(1, all.Count(e => e.Kind == EndpointKind.Image));
        Assert.Equal(2, all.Count(e => e.Kind == EndpointKind.Search));
    }

    [Fact]
    public void Groups_have_their_sizes()
    {
        var sizes = Endpoints.All.GroupBy(e => e.Group).ToDictionary(g => g.Key, g => g.Count());

        // These sizes also add up to 84. The dictionaries are compared whole, so an operation put
        // in a new group fails even if the total is unchanged.
        Assert.Equal(
            new Dictionary<EndpointGroup, int>
            {
                [EndpointGroup.System] = 5,
                [EndpointGroup.Products] = 11,
                [EndpointGroup.Accounts] = 14,
                [EndpointGroup.ApparelProfile] = 6,
                [EndpointGroup.DailyNine] = 10,
                [EndpointGroup.CampaignChallenge] = 6,
                [EndpointGroup.Contests] = 8,
                [EndpointGroup.Matches] = 11,
                [EndpointGroup.Social] = 13,
            },
            sizes);
    }

    [Fact]
    public void Exactly_three_paths_give_a_double_slash_after_api()
    {
        string[] doubled = Endpoints.All.Where(e => e.RelativeUrl.StartsWith("api//", StringComparison.Ordinal)).Select(e => e.Name).Order().ToArray();

        Assert.Equal(["GetContestHistory", "GetMatchHistory", "ShowReadyToCompeteBundle"], doubled);
        Assert.Same(Endpoints.ByName("GetContestHistory"), Endpoints.Find(HttpVerb.GET, "api//secure/contest/history"));
        // The doubled slash is part of the lookup key; Find does not fold it, so the tidier
        // spelling finds nothing.
        Assert.Null(Endpoints.Find(HttpVerb.GET, "api/secure/contest/history"));
    }

    [Theory]
    [InlineData("api/secure/dailynine/start", "Daily9Start", "Daily9StartShot")]
    [InlineData("api/secure/dailynine/forfeit", "Daily9Forfeit", "Daily9ForfeitShot")]
    public void Two_paths_take_both_verbs_as_two_operations(string url, string getName, string postName)
    {
        // Sorting first means the order in which VerbsFor returns the verbs does not matter.
        Assert.Equal([HttpVerb.GET, HttpVerb.POST], Endpoints.VerbsFor(url).Order());
        Assert.Equal(getName, Endpoints.Find(HttpVerb.GET, url)!.Name);
        Assert.Equal(postName, Endpoints.Find(HttpVerb.POST, url)!.Name);
        // This counts operations, not URLs: each two-verb URL is met once per verb, so 4 / 2 = 2.
        // Entries with an empty RelativeUrl are skipped.
        Assert.Equal(2, Endpoints.All.Count(e => e.RelativeUrl.Length > 0 && Endpoints.VerbsFor(e.RelativeUrl).Count == 2) / 2);
    }

    [Fact]
    public void Keys_and_logging_follow_the_contract()
    {
        Endpoint log = Endpoints.ByName("LogEvent");
        Endpoint serverSwitch = Endpoints.ByName("SwitchServerTest");
        Endpoint folders = Endpoints.ByName("GetDataS3Location");

        Assert.Equal((true, false, true, BodyLog.Never), (log.RequestPlayerKeyed, log.ResponsePlayerKeyed, log.SendsToken, log.Log));
        Assert.Equal((false, false, false), (serverSwitch.RequestPlayerKeyed, serverSwitch.ResponsePlayerKeyed, serverSwitch.SendsToken));
        Assert.Equal(("Android/FolderVersions.txt", false), (folders.RelativeUrl, folders.ResponsePlayerKeyed));
        Assert.Equal(BodyLog.Hidden, Endpoints.ByName("UpdateNotificationSubscriptions").Log);

        // An e-mail address alone is no secret: those bodies are logged in full.
        Assert.All(new[] { "UserAddEmailToProvider", "ForgotPassword" }, n => Assert.Equal(BodyLog.Full, Endpoints.ByName(n).Log));
        // A request type with a secret-looking field may be logged as Hidden or Never, but not as
        // Full. A new field whose name matches HoldsSecret therefore forces a choice of log
        // setting for its endpoint.
        Assert.All(Endpoints.All.Where(e => e.Request is not null && HoldsSecret(e.Request)), e => Assert.NotEqual(BodyLog.Full, e.Log));
        Assert.Equal(5, Endpoints.All.Count(e => e.Cache == CacheUse.Caller));
        Assert.True(Endpoints.ByName("FacebookFriendLookup").RequestIsArray);
        Assert.True(Endpoints.ByName("Daily9Leaderboard").ReplyIsArray);
    }

    [Fact]
    public void Gets_carry_no_body_and_every_rest_post_names_a_body()
    {
        // Both checks go by verb alone, whatever the kind, so a search or file operation is bound
        // by them too.
        Assert.All(Endpoints.All.Where(e => e.Verb == HttpVerb.GET), e => Assert.Null(e.Request));
        Assert.All(Endpoints.All.Where(e => e.Verb == HttpVerb.POST), e => Assert.NotNull(e.Request));
    }

    [Fact]
    public void Every_record_of_the_catalogue_survives_both_directions_from_its_empty_form()
    {
        // OfType drops the nulls left by operations without a request or reply type, and Distinct
        // tries a shared type once.
        IEnumerable<Type> types = Endpoints.All.SelectMany(e => new[] { e.Request, e.Reply }).OfType<Type>().Distinct();

        foreach (Type type in types)
        {
            // Each type needs a public parameterless constructor, or this throws.
            object empty = Activator.CreateInstance(type)!;
            string reply = WireJson.WriteReply(empty);
            string request = WireJson.WriteRequest(empty);

            Assert.Equal(reply, WireJson.WriteReply(WireJson.ReadReply(reply, type)));
            // Request dates come back as UTC, so compare from the first trip on.
            string once = WireJson.WriteRequest(WireJson.ReadRequest(request, type));
            Assert.Equal(once, WireJson.WriteRequest(WireJson.ReadRequest(once, type)));
        }
    }

    static bool HoldsSecret(Type type)
    {
        string[] secrets = ["password", "authToken", "deviceToken", "receipt"];
        // Looks at public fields, not properties, and matches part of a name in any case: a field
        // called newPassword would count through "password".
        return type.GetFields().Any(f => secrets.Any(s => f.Name.Contains(s, StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        // ByName throws for an unknown name, while TryByName reports it by returning false.
        Assert.Throws<KeyNotFoundException>(() => Endpoints.ByName("NoSuchCall"));
        Assert.False(Endpoints.TryByName("NoSuchCall", out _));
    }
}
