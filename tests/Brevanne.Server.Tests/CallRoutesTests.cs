/*
 * Sends one request for each catalogue endpoint of kind Rest, Search or StaticFile to a running
 * server and looks for the unknown-address text in the reply. The other tests call
 * CallRoutes.PathOf directly, with no server: four endpoints have an exact expected path and one
 * must throw.
 */
using System.Net;
using System.Text;
using Brevanne.Protocol.Rest;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Tests;

public sealed class CallRoutesTests
{
    /// <summary>
    /// Has to match the server's wording for an unknown address, because the loop recognises a
    /// missing route only by this text. The closing assertions of the first test fail if the two
    /// drift apart.
    /// </summary>
    private const string Unrouted = "No such call.";

    [Fact]
    public async Task Every_operation_the_game_sends_here_reaches_a_route_on_its_verb_and_its_address()
    {
        await using var s = await ServerFixture.StartAsync();
        var served = Endpoints.All.Where(e => e.Kind is EndpointKind.Rest or EndpointKind.Search or EndpointKind.StaticFile).ToList();
        // Without this an empty selection would skip the loop and check no endpoint.
        Assert.NotEmpty(served);

        foreach (var endpoint in served)
        {
            // The address as the game writes it, doubled slash and folder marker included.
            var address = endpoint.Kind switch
            {
                EndpointKind.Rest => endpoint.RelativeUrl,
                EndpointKind.StaticFile => "Prod/" + endpoint.Path.Replace(Endpoints.FolderMarker, "current", StringComparison.Ordinal),
                _ => endpoint.Path + "?q=nobody",
            };
            using var request = new HttpRequestMessage(endpoint.Verb == HttpVerb.GET ? HttpMethod.Get : HttpMethod.Post, address);
            if (endpoint.Verb == HttpVerb.POST)
            {
                request.Content = new StringContent("", Encoding.UTF8, "application/json");
            }

            using var response = await s.Http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            // Only the text counts, not the status: the requests carry no sign-in and an empty
            // body, so a handler may well refuse them and still prove its route exists.
            Assert.False(text.Contains(Unrouted, StringComparison.Ordinal), $"{endpoint.Name} ({endpoint.Verb} {address}) has no route");
        }

        // The check can fail: an address the catalogue does not hold is refused as unknown.
        using var unknown = await s.Http.PostAsync("api/secure/bvmuser/nosuchcall", new StringContent(""));
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        Assert.Contains(Unrouted, await unknown.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("PurchaseProduct", "/api/secure/bvmuser/product/buy")]
    [InlineData("GetContestHistory", "/api/secure/contest/history")]
    [InlineData("GetDataS3Location", "/Prod/Android/FolderVersions.txt")]
    [InlineData("SearchPlayers", "/search")]
    public void A_route_is_the_catalogue_address_with_a_doubled_slash_folded(string name, string path) =>
        Assert.Equal(path, CallRoutes.PathOf(Endpoints.ByName(name)));

    [Fact]
    public void A_picture_address_is_not_served_here() =>
        Assert.Throws<ArgumentException>(() => CallRoutes.PathOf(Endpoints.ByName("DownloadImage")));
}
