using System.Diagnostics;
using Brevanne.Server.Economy;

namespace Brevanne.Stress;

internal sealed record KillOptions(int Kills, int Clients, int MinLifeMs, int MaxLifeMs, ulong Seed, string? Root, bool Keep);

internal sealed record KillResult(int Kills, long Sent, long Acknowledged, long Refused, long ServerErrors, long CutOff, int Claims, IReadOnlyList<string> Faults)
{
    public bool Sound => Faults.Count == 0 && ServerErrors == 0;
}

/// <summary>
/// Kills the server with SIGKILL at random moments while clients buy and report rounds, restarts it on the same
/// folder, and after every restart checks that each acknowledged request is in the database and every balance
/// equals its ledger.
/// </summary>
internal static class KillRun
{
    public static async Task<KillResult> RunAsync(KillOptions options, TextWriter output)
    {
        using var folders = new StressFolders(options.Root, options.Keep);
        var economy = EconomyData.Load(folders.ContentDir);
        var book = new ClaimBook();
        var random = new StressRandom(options.Seed);
        var players = Enumerable.Range(0, options.Clients).Select(i => new KillClient(i, economy, book, random.Fork())).ToList();
        var faults = new List<string>();
        var clock = Stopwatch.StartNew();

        for (var life = 0; life <= options.Kills; life++)
        {
            await using var server = await ServerProcess.StartAsync(folders);
            var audit = LedgerAudit.Check(folders.DatabasePath, book.All());
            if (!audit.Sound)
            {
                faults.AddRange(audit.Lost.Concat(audit.Unbalanced).Select(f => $"after restart {life}: {f}"));
                if (audit.Integrity != "ok")
                {
                    faults.Add($"after restart {life}: integrity {audit.Integrity}");
                }
            }

            if (life == options.Kills)
            {
                break;
            }

            using var http = GameClient.NewHttp(server.BaseAddress, options.Clients);
            var client = new GameClient(http, folders.Cipher);
            using var stop = new CancellationTokenSource();
            var running = players.Select(p => p.RunAsync(client, stop.Token)).ToList();
            await Task.Delay(random.Next(options.MinLifeMs, options.MaxLifeMs));

            // The kill lands while requests are in flight; only then are the clients told to stop.
            await server.KillAsync();
            await stop.CancelAsync();
            await Task.WhenAll(running);
            if ((life + 1) % 10 == 0)
            {
                output.WriteLine($"  {life + 1} kills, {players.Sum(p => p.Acknowledged)} acknowledged, {book.Count} claims, {clock.Elapsed.TotalSeconds:0} s");
            }
        }

        var errors = players.Sum(p => p.ServerErrors);
        if (errors > 0)
        {
            faults.Add($"{errors} server errors; last server lines:");
            faults.AddRange(folders.Tail().TakeLast(10));
        }

        return new KillResult(
            options.Kills,
            players.Sum(p => p.Sent),
            players.Sum(p => p.Acknowledged),
            players.Sum(p => p.Refused),
            errors,
            players.Sum(p => p.CutOff),
            book.Count,
            faults);
    }

    public static void Print(KillResult result, TextWriter output)
    {
        output.WriteLine($"kill: {result.Kills} kills, {result.Sent} requests, {result.Acknowledged} acknowledged, {result.Refused} refused, {result.CutOff} cut off by a kill, {result.ServerErrors} server errors");
        output.WriteLine($"kill: {result.Claims} acknowledged writes checked after every restart; {(result.Sound ? "nothing lost, every balance equals its ledger" : "FAULTS:")}");
        foreach (var fault in result.Faults)
        {
            output.WriteLine("  " + fault);
        }
    }
}
