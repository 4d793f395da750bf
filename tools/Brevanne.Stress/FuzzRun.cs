using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brevanne.Protocol.Rest;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Wire;

namespace Brevanne.Stress;

internal sealed record FuzzOptions(int Requests, ulong Seed, string? Root);

/// <summary>Counts by call and outcome class, and every fault found (a server error or a change to the second player).</summary>
internal sealed record FuzzResult(int Sent, SortedDictionary<string, int[]> ByCall, SortedDictionary<Mutation, int[]> ByMutation, IReadOnlyList<string> Faults, int ServerErrors, int Leaks, int Minted = 0)
{
    public bool Sound => ServerErrors == 0 && Leaks == 0 && Minted == 0 && Faults.Count == 0;
}

/// <summary>
/// Sends mutated requests over every call the game makes (and the server's other addresses): fields dropped,
/// retyped, stretched or swapped for the second player's ids, bodies cut, flipped, mis-keyed or oversized, tokens
/// missing, forged or the second player's own, repeats at once. No answer may be a server error, and the second
/// player's data may change only through his own requests.
/// </summary>
internal static class FuzzRun
{
    // Outcome columns of the report: 2xx, 4xx, 5xx, other.
    private const int Columns = 4;
    private const int MostFaults = 30;
    private const double TransportShare = 0.45;
    private const int Repeats = 4;

    // A GET carries no body: only its sign-in and its address can be spoiled.
    private static readonly Mutation[] GetMutations = [Mutation.Valid, Mutation.OddText, Mutation.NoToken, Mutation.ForgedToken, Mutation.VictimsToken];

    private sealed record Target(string Name, HttpMethod Method, string Path, JsonNode? Seed, bool Raw);

    public static async Task<FuzzResult> RunAsync(FuzzOptions options, TextWriter output)
    {
        using var folders = new StressFolders(options.Root, keep: false);
        var errors = new ErrorLog();
        await using var server = await GameServerHost.StartAsync(new GameServerOptions
        {
            DataDir = folders.DataDir,
            ContentDir = folders.ContentDir,
            StaticDir = folders.StaticDir,
            Port = 0,
            ExtraLogger = errors,
        });
        using var http = GameClient.NewHttp(server.BaseAddress, Repeats);
        var client = new GameClient(http, server.Context.Cipher);
        var economy = EconomyData.Load(folders.ContentDir);
        var session = await FuzzSession.ScriptAsync(client, folders.DatabasePath, economy);
        var targets = Targets(session);
        var random = new StressRandom(options.Seed);
        var mutator = new Mutator(random.Fork(), session.VictimIds);
        var snapshot = new VictimSnapshot(folders.DatabasePath, session.VictimRow, session.AttackerRow, session.AttackerLifeId);
        var baseline = snapshot.Take();
        var mints = new MintWatch(folders.DatabasePath, economy);
        int minted = 0;
        var byCall = new SortedDictionary<string, int[]>(StringComparer.Ordinal);
        var byMutation = new SortedDictionary<Mutation, int[]>();
        var faults = new List<string>();
        int serverErrors = 0;
        int leaks = 0;
        var clock = Stopwatch.StartNew();
        errors.Clear();

        for (var i = 0; i < options.Requests; i++)
        {
            var target = targets[i % targets.Count];
            var mutation = target.Raw ? Mutation.OddText
                : target.Method == HttpMethod.Get ? GetMutations[random.Next(GetMutations.Length)]
                : random.Chance(TransportShare) ? (Mutation)random.Next((int)Mutation.TruncatedCipher, (int)Mutation.Repeated + 1)
                : mutator.PickJsonMutation();
            var own = mutation == Mutation.VictimsToken;
            var who = own ? session.Victim : session.Attacker;
            IReadOnlyList<Reply> replies;
            try
            {
                replies = await SendAsync(client, target, mutation, who, session, mutator, random, server.Context.Settings.MaxRequestBytes);
            }
            catch (HttpRequestException e)
            {
                replies = [new Reply(599, e.Message)];
            }

            foreach (var reply in replies)
            {
                var column = reply.Ok ? 0 : reply.Status is >= 400 and < 500 ? 1 : reply.ServerError ? 2 : 3;
                Count(byCall, target.Name, column);
                Count(byMutation, mutation, column);
                if (reply.ServerError)
                {
                    serverErrors++;
                    if (faults.Count < MostFaults)
                    {
                        faults.Add($"{reply.Status} from {target.Name} ({mutation}): {errors.Last() ?? reply.Text}");
                    }
                }
            }

            errors.Clear();
            if (own || target.Name.Contains("login", StringComparison.OrdinalIgnoreCase) || target.Path.Contains("bvmuser/logout", StringComparison.Ordinal) || target.Path.Contains("password", StringComparison.Ordinal))
            {
                await session.RenewAttackerAsync(client, folders.DatabasePath);
                snapshot = new VictimSnapshot(folders.DatabasePath, session.VictimRow, session.AttackerRow, session.AttackerLifeId);
            }

            var now = snapshot.Take();
            if (now != baseline && !own)
            {
                leaks++;
                if (faults.Count < MostFaults)
                {
                    faults.Add($"the second player's data changed after {target.Name} ({mutation}): {VictimSnapshot.Difference(baseline, now)}");
                }
            }

            baseline = now;
            foreach (var gain in mints.Check(clock.Elapsed))
            {
                minted++;
                if (faults.Count < MostFaults)
                {
                    faults.Add($"after {target.Name} ({mutation}): {gain}");
                }
            }

            if ((i + 1) % 10_000 == 0)
            {
                output.WriteLine($"  {i + 1} requests, {serverErrors} server errors, {leaks} leaks, {minted} unpaid gains, {clock.Elapsed.TotalSeconds:0} s");
            }
        }

        return new FuzzResult(options.Requests, byCall, byMutation, faults, serverErrors, leaks, minted);
    }

    public static void Print(FuzzResult result, TextWriter output)
    {
        output.WriteLine($"fuzz: {result.Sent} requests over {result.ByCall.Count} calls: {result.ServerErrors} server errors, {result.Leaks} changes to the second player, {result.Minted} gains no rule pays");
        output.WriteLine($"  {"call",-34} {"2xx",6} {"4xx",6} {"5xx",6} {"other",6}");
        foreach (var (name, counts) in result.ByCall)
        {
            output.WriteLine($"  {name,-34} {counts[0],6} {counts[1],6} {counts[2],6} {counts[3],6}");
        }

        output.WriteLine($"  {"mutation",-34} {"2xx",6} {"4xx",6} {"5xx",6} {"other",6}");
        foreach (var (mutation, counts) in result.ByMutation)
        {
            output.WriteLine($"  {mutation,-34} {counts[0],6} {counts[1],6} {counts[2],6} {counts[3],6}");
        }

        foreach (var fault in result.Faults)
        {
            output.WriteLine("  FAULT " + fault);
        }
    }

    private static async Task<IReadOnlyList<Reply>> SendAsync(GameClient client, Target target, Mutation mutation, Account who, FuzzSession session, Mutator mutator, StressRandom random, int maxBytes)
    {
        var token = mutation switch
        {
            Mutation.NoToken => "",
            Mutation.ForgedToken => random.Chance(0.5) ? new string('a', 32) : "' OR 1=1 --",
            _ => who.Token,
        };
        if (target.Raw)
        {
            var odd = Uri.EscapeDataString(mutator.OddText());
            return [await client.SendAsync(target.Method, target.Path.Replace("{odd}", odd, StringComparison.Ordinal), null, token)];
        }

        if (target.Method == HttpMethod.Get)
        {
            var path = mutation == Mutation.OddText ? target.Path + "?x=" + Uri.EscapeDataString(mutator.OddText()) : target.Path;
            return [await client.SendAsync(HttpMethod.Get, path, null, token)];
        }

        var json = mutation <= Mutation.WrongShape ? mutator.Apply(mutation, target.Seed) : target.Seed?.ToJsonString() ?? "{}";
        var keyOwner = mutation == Mutation.WrongKey ? (random.Chance(0.5) ? null : session.Victim.PlayerId) : who.PlayerId;
        var cipher = client.Cipher.EncryptRequest(json, client.Cipher.KeyFor(keyOwner));
        byte[] body = mutation switch
        {
            Mutation.TruncatedCipher => Encoding.UTF8.GetBytes(cipher[..random.Next(cipher.Length)]),
            Mutation.FlippedCipher => Flipped(Encoding.UTF8.GetBytes(cipher), random),
            Mutation.PlainJson => Encoding.UTF8.GetBytes(json),
            Mutation.EmptyBody => [],
            Mutation.BadBytes => Enumerable.Range(0, random.Next(1, 600)).Select(_ => (byte)random.Next(256)).ToArray(),
            Mutation.Oversized => Encoding.UTF8.GetBytes(new string('A', maxBytes + random.Next(1, 4096))),
            _ => Encoding.UTF8.GetBytes(cipher),
        };
        if (mutation == Mutation.BrokenChunks)
        {
            return [await client.SendBrokenChunksAsync(target.Path, token, random.Chance(0.5) ? "FFFFFFFFFFFFFFFFFF" : "zz;" + mutator.OddText())];
        }

        if (mutation == Mutation.Repeated)
        {
            return await Task.WhenAll(Enumerable.Range(0, Repeats).Select(_ => client.SendAsync(HttpMethod.Post, target.Path, body, token)));
        }

        return [await client.SendAsync(HttpMethod.Post, target.Path, body, token)];
    }

    private static byte[] Flipped(byte[] bytes, StressRandom random)
    {
        if (bytes.Length > 0)
        {
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }

        return bytes;
    }

    /// <summary>Every REST call of the catalogue with its valid seed, and the server's plain addresses.</summary>
    private static List<Target> Targets(FuzzSession session)
    {
        var targets = new List<Target>();
        foreach (var endpoint in Endpoints.All.Where(e => e.Kind == EndpointKind.Rest))
        {
            var path = endpoint.RelativeUrl;
            var method = endpoint.Verb == HttpVerb.GET ? HttpMethod.Get : HttpMethod.Post;
            JsonNode? seed = null;
            if (method == HttpMethod.Post)
            {
                var canonical = path.Replace("api//", "api/", StringComparison.Ordinal);
                seed = session.Seeds.TryGetValue(canonical, out var known) ? known : Default(endpoint.Request);
            }

            targets.Add(new Target(endpoint.Name, method, path, seed, Raw: false));
        }

        targets.Add(new Target("TestStoreCharge", HttpMethod.Post, "api/teststore/charge", session.Seeds["api/teststore/charge"], Raw: false));
        targets.Add(new Target("StaticFile", HttpMethod.Get, "Prod/Android/current/{odd}", null, Raw: true));
        targets.Add(new Target("CoreData", HttpMethod.Get, "Prod/Android/{odd}/data/CoreDataResponse", null, Raw: true));
        targets.Add(new Target("Search", HttpMethod.Get, "search?q={odd}&size={odd}", null, Raw: true));
        targets.Add(new Target("HelpPage", HttpMethod.Get, "web/{odd}", null, Raw: true));
        targets.Add(new Target("ResetPage", HttpMethod.Get, "account/reset?code={odd}", null, Raw: true));
        targets.Add(new Target("VerifyPage", HttpMethod.Get, "account/verify?code={odd}", null, Raw: true));
        targets.Add(new Target("UnknownCall", HttpMethod.Post, "api/secure/{odd}", null, Raw: true));
        return targets;
    }

    private static JsonNode? Default(Type? type)
    {
        if (type is null)
        {
            return new JsonObject();
        }

        try
        {
            var value = Activator.CreateInstance(type);
            return value is null ? new JsonObject() : JsonSerializer.SerializeToNode(value, type, ServerJson.Request);
        }
        catch (MissingMethodException)
        {
            return new JsonObject();
        }
    }

    private static void Count<TKey>(SortedDictionary<TKey, int[]> counts, TKey key, int column)
        where TKey : notnull
    {
        if (!counts.TryGetValue(key, out var row))
        {
            counts[key] = row = new int[Columns];
        }

        row[column]++;
    }
}
