using Brevanne.Protocol.Content;
using Brevanne.Protocol.Rest;

namespace Brevanne.Server.Hosting;

/// <summary>
/// The server's routes for the operations of the shared catalogue: each is mapped by its name, and its verb and
/// address are the catalogue's, so the game and the server can never disagree on where a call goes.
/// </summary>
public static class CallRoutes
{
    /// <summary>
    /// The address the server routes an operation on: "/api/..." for a REST call (a path the game writes with a
    /// leading slash, and so sends as "api//...", is folded to one slash before routing), "/Prod/..." for a static
    /// file and "/search" for the player search.
    /// </summary>
    public static string PathOf(Protocol.Rest.Endpoint endpoint) => endpoint.Kind switch
    {
        EndpointKind.Rest => "/" + EnvironmentParameters.APIFolder + endpoint.Path.TrimStart('/'),
        EndpointKind.StaticFile => "/" + EnvironmentParameters.baseEnvironment + endpoint.Path,
        EndpointKind.Search => "/" + endpoint.Path,
        _ => throw new ArgumentException($"{endpoint.Name} is not served by this server.", nameof(endpoint)),
    };

    /// <summary>Routes the catalogue's operation <paramref name="name"/> to <paramref name="handler"/>, on its verb and address.</summary>
    public static IEndpointConventionBuilder MapCall(this IEndpointRouteBuilder app, string name, RequestDelegate handler)
    {
        var endpoint = Endpoints.ByName(name);
        var path = PathOf(endpoint);
        return endpoint.Verb == HttpVerb.GET ? app.MapGet(path, handler) : app.MapPost(path, handler);
    }
}
