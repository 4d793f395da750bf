using System.Diagnostics;
using System.Globalization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Stress;

/// <param name="OnlyRead">One read call ("api/secure/...") to measure alone instead of the read mix.</param>
/// <param name="Paced">Also offer each mix at its target rate and judge the targets there (the flat-out run shows capacity).</param>
/// <param name="SignIns">Instead of the mixes: one client's one-row writes alone, then beside <see cref="BenchRun.SigningClients"/> clients signing in.</param>
internal sealed record BenchOptions(int Players, int Clients, int Seconds, ulong Seed, string? Root, bool Detail, string? OnlyRead = null, bool Paced = true, bool SignIns = false, int Rounds = 3);

/// <summary>One phase's figures.</summary>
internal sealed record BenchFigures(string Mix, long Requests, long Failed, double Seconds, double P50, double P95, double P99, double Within100)
{
    public double PerSecond => Requests / Seconds;
}

/// <summary>
/// Seeds players into a fresh database, starts the server as a child process on loopback, and runs a read mix and a
/// durable-write mix from concurrent clients for a fixed time each: requests a second and latency percentiles.
/// </summary>
internal static class BenchRun
{
    public const double ReadTarget = 3000;
    public const double WriteTarget = 700;
    public const double LatencyTargetMs = 100;
    public const double WithinShare = 0.99;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    private static readonly string[] Reads =
    [
        "api/secure/bvmuser/product/list", "api/secure/bvmuser/getfriendslist", "api/secure/bvmuser/getplayerstats",
        "api/secure/bvmuser/clothing/list", "api/secure/contest/history", "api/secure/match/status",
        "api/secure/achievement/summary", "api/secure/bvmuser/campaign/summary", "api/secure/bvmuser/getplayernotifications",
        "api/secure/globalleaderboard/show",
    ];

    public static async Task<bool> RunAsync(BenchOptions options, TextWriter output)
    {
        using var folders = new StressFolders(options.Root, keep: false);
        var economy = EconomyData.Load(folders.ContentDir);
        var clock = Stopwatch.StartNew();
        var accounts = PlayerSeeder.Seed(folders.DataDir, economy, options.Players, TimeProvider.System.GetUtcNow().ToUnixTimeSeconds());
        output.WriteLine("bench: " + PlayerSeeder.Describe(options.Players, clock));
        await using var server = await ServerProcess.StartAsync(folders);
        using var http = GameClient.NewHttp(server.BaseAddress, options.Clients);
        var client = new GameClient(http, folders.Cipher);
        var random = new StressRandom(options.Seed);

        if (options.SignIns)
        {
            return await SignInLoadAsync(options, server, client, accounts, random, output) && folders.ServerErrorLines == 0;
        }

        var reads = options.OnlyRead is { } only ? [only] : Reads;
        Func<GameClient, Account, StressRandom, Task<Reply>> readOnce = (c, a, r) => c.GetAsync(r.Pick(reads), a);
        Func<GameClient, Account, StressRandom, Task<Reply>> writeOnce = (c, a, r) => WriteOnce(c, a, r, economy);
        var read = await PhaseAsync("reads", options, server, client, accounts, random, readOnce, output, rate: null);
        var write = await PairedWritesAsync(options, folders, server, client, accounts, random, writeOnce, output);
        if (options.Paced)
        {
            // The targets name a rate and a latency together: offered at the target rate, 99 % must answer in time.
            // Flat out, 64 clients queue on each other and the tail says more about that queue than the server.
            read = await PhaseAsync("reads paced", options, server, client, accounts, random, readOnce, output, rate: ReadTarget);
            write = await PhaseAsync("writes paced", options, server, client, accounts, random, writeOnce, output, rate: WriteTarget);
        }

        var errors = folders.ServerErrorLines;
        output.WriteLine($"bench: {options.Players} players, {options.Clients} clients, {Environment.ProcessorCount} cores; server error lines: {errors}");
        var readOk = Meets(read, ReadTarget);
        var writeOk = Meets(write, WriteTarget);
        output.WriteLine($"bench: reads {(readOk ? "meet" : "miss")} {ReadTarget:0}/s with 99 % within {LatencyTargetMs:0} ms; durable writes {(writeOk ? "meet" : "miss")} {WriteTarget:0}/s");
        return readOk && writeOk && errors == 0;
    }

    /// <summary>
    /// The server's durable writes flat out against the bare SQLite program, in rounds that take turns (bare, then
    /// server) on the same cores and disk, so the machine's other load falls on both alike. Prints each side's
    /// min / median / max and the ratio of the medians; answers the server's median round.
    /// </summary>
    private static async Task<BenchFigures> PairedWritesAsync(BenchOptions options, StressFolders folders, ServerProcess server, GameClient client, IReadOnlyList<Account> accounts, StressRandom random, Func<GameClient, Account, StressRandom, Task<Reply>> writeOnce, TextWriter output)
    {
        using var bare = new BareSqlite(Path.Combine(folders.Root, "bare"));
        var rounds = Math.Max(1, options.Rounds);
        var bareRates = new List<double>();
        var serverRounds = new List<BenchFigures>();
        for (var round = 0; round < rounds; round++)
        {
            var rate = await Task.Run(() => bare.CommitsPerSecond(options.Seconds));
            bareRates.Add(rate);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: bare SQLite     {rate,8:0} commits/s  (one single-row insert a commit, WAL, synchronous=FULL)"));
            serverRounds.Add(await PhaseAsync("durable writes", options, server, client, accounts, random, writeOnce, output, rate: null));
        }

        var serverRates = serverRounds.Select(f => f.PerSecond).Order().ToArray();
        var bareSorted = bareRates.Order().ToArray();
        static double Median(double[] sorted) => sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
        var ratios = serverRounds.Select((f, i) => f.PerSecond / bareRates[i]).Order().ToArray();
        var p99 = serverRounds.Select(f => f.P99).Order().ToArray();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: durable writes {serverRates[0]:0} / {Median(serverRates):0} / {serverRates[^1]:0} a second (min / median / max of {rounds}), p99 {Median(p99):0} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: bare SQLite    {bareSorted[0]:0} / {Median(bareSorted):0} / {bareSorted[^1]:0} commits a second"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: durable writes / bare SQLite: {Median(serverRates) / Median(bareSorted):0.00} (medians; rounds {ratios[0]:0.00} to {ratios[^1]:0.00})"));
        return serverRounds.OrderBy(f => f.PerSecond).ElementAt(serverRounds.Count / 2);
    }

    /// <summary>A paced run may fall a request or two short of its rate by the timer's grain; 1 % is allowed.</summary>
    private const double RateSlack = 0.99;

    private static bool Meets(BenchFigures f, double target) => f.PerSecond >= target * RateSlack && f.Within100 >= WithinShare && f.Failed == 0;

    private static async Task<BenchFigures> PhaseAsync(string mix, BenchOptions options, ServerProcess server, GameClient client, IReadOnlyList<Account> accounts, StressRandom random, Func<GameClient, Account, StressRandom, Task<Reply>> once, TextWriter output, double? rate)
    {
        // Paced: each client sends on its own fixed schedule, and a request's latency runs from the moment it was due,
        // so a slow answer that holds up the client's next request is counted against that request too.
        var step = rate is { } perSecond ? (long)(Stopwatch.Frequency * options.Clients / perSecond) : 0;
        var perCall = new System.Collections.Concurrent.ConcurrentDictionary<string, (long Count, double Total)>(StringComparer.Ordinal);
        var measuring = false;
        var stop = false;
        var latencies = new List<double>[options.Clients];
        var failed = new long[options.Clients];
        var workers = new Task[options.Clients];
        for (var c = 0; c < options.Clients; c++)
        {
            var index = c;
            var mine = random.Fork();
            latencies[index] = new List<double>(1 << 16);
            workers[index] = Task.Run(async () =>
            {
                // Clients start spread over one step so that paced requests do not arrive in bursts of 64.
                var due = Stopwatch.GetTimestamp() + (step * index / options.Clients);
                while (!Volatile.Read(ref stop))
                {
                    var who = accounts[mine.Next(accounts.Count)];
                    var start = Stopwatch.GetTimestamp();
                    if (step > 0)
                    {
                        var wait = Stopwatch.GetElapsedTime(start, due);
                        if (wait > TimeSpan.Zero)
                        {
                            await Task.Delay(wait);
                        }

                        start = due;
                        due += step;
                    }

                    Reply reply;
                    try
                    {
                        reply = await once(client, who, mine);
                    }
                    catch (HttpRequestException)
                    {
                        reply = new Reply(599, "", "");
                    }

                    if (Volatile.Read(ref measuring))
                    {
                        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        latencies[index].Add(ms);
                        perCall.AddOrUpdate(reply.Path, (1, ms), (_, t) => (t.Count + 1, t.Total + ms));
                        if (!reply.Ok)
                        {
                            failed[index]++;
                        }
                    }
                }
            });
        }

        await Task.Delay(WarmUp);
        Volatile.Write(ref measuring, true);
        var serverCpu = server.ProcessorTime;
        var clock = Stopwatch.StartNew();
        await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
        Volatile.Write(ref measuring, false);
        var seconds = clock.Elapsed.TotalSeconds;
        serverCpu = server.ProcessorTime - serverCpu;
        Volatile.Write(ref stop, true);
        await Task.WhenAll(workers);

        var all = latencies.SelectMany(l => l).Order().ToArray();
        double At(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        var within = all.Length == 0 ? 0 : all.Count(l => l <= LatencyTargetMs) / (double)all.Length;
        var figures = new BenchFigures(mix, all.Length, failed.Sum(), seconds, At(0.50), At(0.95), At(0.99), within);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: {mix,-15} {figures.PerSecond,8:0} requests/s  p50 {figures.P50,6:0.0} ms  p95 {figures.P95,6:0.0} ms  p99 {figures.P99,6:0.0} ms  within 100 ms {100 * within:0.0} %  failed {figures.Failed}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"         server processor time {serverCpu.TotalMilliseconds / Math.Max(1, all.Length):0.00} ms a request ({serverCpu.TotalSeconds / seconds:0.0} cores busy)"));
        if (options.Detail)
        {
            foreach (var (path, (count, total)) in perCall.OrderByDescending(p => p.Value.Total / p.Value.Count))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"         {path,-50} {count,7} requests, mean {total / count,6:0.0} ms"));
            }
        }

        return figures;
    }

    /// <summary>Clients that sign in with a password over and over in the sign-in run.</summary>
    public const int SigningClients = 12;

    /// <summary>
    /// A slow password hash must not hold up the writer: one client's one-row writes (a friend setting) alone, then
    /// while <see cref="SigningClients"/> clients sign in to accounts of their own as fast as they are answered.
    /// </summary>
    private static async Task<bool> SignInLoadAsync(BenchOptions options, ServerProcess server, GameClient client, IReadOnlyList<Account> accounts, StressRandom random, TextWriter output)
    {
        const string password = "Fairway42";
        for (var i = 0; i < SigningClients; i++)
        {
            var register = new PlayerLoginRequest { authServer = AuthServer.AUTH_NATIVE, email = $"bench{i}@example.com", password = password, nickname = "Bench", allowCreateAccount = true };
            if (!(await client.PostAsync("api/base/bvmuser/newnativelogin", register, null)).Ok)
            {
                output.WriteLine("bench: an account for the sign-in run could not be made");
                return false;
            }
        }

        var one = options with { Clients = 1 };
        Func<GameClient, Account, StressRandom, Task<Reply>> setting = (c, a, r) => c.PostAsync("api/secure/bvmuser/updatefriendsetting", new FriendSettings { hiddenFromPublicFriendRequest = r.Chance(0.5) }, a);
        var alone = await PhaseAsync("one-row writes alone", one, server, client, accounts, random, setting, output, rate: null);
        var stop = false;
        long signIns = 0;
        var signing = Enumerable.Range(0, SigningClients).Select(i => Task.Run(async () =>
        {
            var login = new PlayerLoginRequest { authServer = AuthServer.AUTH_NATIVE, email = $"bench{i}@example.com", password = password };
            while (!Volatile.Read(ref stop))
            {
                if ((await client.PostAsync("api/base/bvmuser/login", login, null)).Ok)
                {
                    Interlocked.Increment(ref signIns);
                }
            }
        })).ToArray();
        var clock = Stopwatch.StartNew();
        var beside = await PhaseAsync("one-row writes beside sign-ins", one, server, client, accounts, random, setting, output, rate: null);
        Volatile.Write(ref stop, true);
        await Task.WhenAll(signing);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench: {signIns / clock.Elapsed.TotalSeconds:0} sign-ins a second from {SigningClients} clients; one-row write p50 {alone.P50:0.0} ms alone, {beside.P50:0.0} ms beside them"));
        return alone.Failed == 0 && beside.Failed == 0;
    }

    /// <summary>Committed changes the game makes often: a purchase (ledger rows), a store set-up, a settings change.</summary>
    private static Task<Reply> WriteOnce(GameClient client, Account who, StressRandom random, EconomyData economy)
    {
        switch (random.Next(4))
        {
            case 0:
            case 1:
                var price = PurchaseRules.Price(economy, (int)ProductType.CURRENCY, Grants.CoinsCurrency, 1)!;
                return client.PostAsync("api/secure/bvmuser/product/buy", new ProductPurchaseRequest { version = economy.ProductVersion, productType = (int)ProductType.CURRENCY, productTypeId = Grants.CoinsCurrency, productPriceId = 1, agreedCoins = price.coins, agreedBars = price.bars }, who);
            case 2:
                var bars = PurchaseRules.Price(economy, (int)ProductType.CURRENCY, Grants.BarsCurrency, 1)!;
                return client.PostAsync("api/secure/bvmuser/product/buy/externalsetup", new ProductPurchaseRequest { version = economy.ProductVersion, productType = (int)ProductType.CURRENCY, productTypeId = Grants.BarsCurrency, productPriceId = 1, externalPurchaseCode = bars.externalPurchaseCode, agreedCash = PurchaseRules.AgreedCash(economy, bars) }, who);
            default:
                return client.PostAsync("api/secure/bvmuser/updatefriendsetting", new FriendSettings { hiddenFromPublicFriendRequest = random.Chance(0.5) }, who);
        }
    }
}
