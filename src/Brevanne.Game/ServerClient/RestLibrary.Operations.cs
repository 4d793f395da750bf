using Brevanne.Protocol.Json;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// How an endpoint operation turns into a request: the catalogue gives the verb, path, keys, cache rule and logging.
public sealed partial class RestLibrary
{
    void Get<T>(string name, Action<T>? onSuccess, Action<RestResponseError>? onFailure, bool useCache = false)
    {
        Endpoint endpoint = Endpoints.ByName(name);
        var callbacks = new RestAsyncCallback(onSuccess, onFailure, endpoint.ResponsePlayerKeyed, endpoint.RequestPlayerKeyed);
        Send(RestGetCall(endpoint.Path, endpoint.Cache == CacheUse.Caller && useCache, callbacks));
    }

    void Post<T>(string name, object? body, Action<T>? onSuccess, Action<RestResponseError>? onFailure) =>
        PostWith(name, body, onSuccess, onFailure);

    void Post(string name, object? body, Action? onSuccess, Action<RestResponseError>? onFailure) =>
        PostWith(name, body, onSuccess, onFailure);

    void PostWith(string name, object? body, Delegate? onSuccess, Delegate? onFailure)
    {
        Endpoint endpoint = Endpoints.ByName(name);
        var callbacks = new RestAsyncCallback(onSuccess, onFailure, endpoint.ResponsePlayerKeyed, endpoint.RequestPlayerKeyed);

        // No record means no body: neither a body nor "Content-Type" is sent.
        string json = body is null ? string.Empty : WireJson.WriteRequest(body);
        Send(RestPostCall(endpoint.Path, callbacks, json, endpoint.Log));
    }
}
