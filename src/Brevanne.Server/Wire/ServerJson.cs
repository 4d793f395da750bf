using Brevanne.Protocol;
using System.Text.Json;
using Brevanne.Protocol.Json;

namespace Brevanne.Server.Wire;

/// <summary>The shared JSON policy: reply dates as Unix seconds, request dates as ISO text, public fields in declaration order.</summary>
public static class ServerJson
{
    public static JsonSerializerOptions Reply => WireJson.Replies;

    public static JsonSerializerOptions Request => WireJson.Requests;
}
