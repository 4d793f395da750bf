using System.Globalization;
using Brevanne.Stress;

// The server's long proofs: kill (crashes under load), fuzz (mutated requests), bench (throughput and latency).
//   dotnet run -c Release --project tools/Brevanne.Stress -- kill|fuzz|bench [--short] [options]
return await StressCommand.RunAsync(args, Console.Out);

namespace Brevanne.Stress
{
    /// <summary>Reads the command line, runs one command and answers the process's exit code (0: sound).</summary>
    internal static class StressCommand
    {
        private const string Usage = """
            usage: Brevanne.Stress <command> [--short] [options]
              kill   [--kills N] [--clients N] [--seed N]              SIGKILL under purchases and round reports, check after each restart
              fuzz   [--requests N] [--seed N]                         mutated requests over every call, check a second player is untouched
              bench  [--players N] [--clients N] [--seconds N] [--detail] [--read CALL] [--unpaced] [--signins] [--rounds N]
                                                                       read and durable-write throughput flat out (writes in N rounds taking turns
                                                                       with a bare SQLite program, printed as a ratio), then latency at the target rates;
                                                                       --signins: one-row writes alone and beside 12 clients signing in
              all                                                      the three in turn
            common: --short (forms that take under a minute together), --dir DIR (keep the run's folder there)
            """;

        public static async Task<int> RunAsync(string[] args, TextWriter output)
        {
            if (args.Length == 0 || args[0] is "-h" or "--help")
            {
                output.WriteLine(Usage);
                return args.Length == 0 ? 2 : 0;
            }

            var options = Parse(args.Skip(1).ToArray(), output);
            if (options is null)
            {
                return 2;
            }

            return args[0] switch
            {
                "kill" => await Kill(options, output) ? 0 : 1,
                "fuzz" => await Fuzz(options, output) ? 0 : 1,
                "bench" => await Bench(options, output) ? 0 : 1,
                "all" => (await Kill(options, output) & await Fuzz(options, output) & await Bench(options, output)) ? 0 : 1,
                _ => Unknown(args[0], output),
            };
        }

        private static int Unknown(string command, TextWriter output)
        {
            output.WriteLine($"unknown command '{command}'");
            output.WriteLine(Usage);
            return 2;
        }

        private static async Task<bool> Kill(Dictionary<string, string> o, TextWriter output)
        {
            var isShort = o.ContainsKey("short");
            var options = new KillOptions(
                Kills: Int(o, "kills", isShort ? 12 : 100),
                Clients: Int(o, "clients", isShort ? 8 : 32),
                MinLifeMs: isShort ? 300 : 400,
                MaxLifeMs: isShort ? 900 : 2500,
                Seed: (ulong)Int(o, "seed", 14),
                Root: o.GetValueOrDefault("dir"),
                Keep: false);
            output.WriteLine($"kill: {options.Kills} kills, {options.Clients} clients, seed {options.Seed}");
            var result = await KillRun.RunAsync(options, output);
            KillRun.Print(result, output);
            return result.Sound;
        }

        private static async Task<bool> Fuzz(Dictionary<string, string> o, TextWriter output)
        {
            var isShort = o.ContainsKey("short");
            var options = new FuzzOptions(
                Requests: Int(o, "requests", isShort ? 3000 : 50_000),
                Seed: (ulong)Int(o, "seed", 14),
                Root: o.GetValueOrDefault("dir"));
            output.WriteLine($"fuzz: {options.Requests} requests, seed {options.Seed}");
            var result = await FuzzRun.RunAsync(options, output);
            FuzzRun.Print(result, output);
            return result.Sound;
        }

        private static async Task<bool> Bench(Dictionary<string, string> o, TextWriter output)
        {
            var isShort = o.ContainsKey("short");
            var options = new BenchOptions(
                Players: Int(o, "players", isShort ? 10_000 : 100_000),
                Clients: Int(o, "clients", 64),
                Seconds: Int(o, "seconds", isShort ? 5 : 30),
                Seed: (ulong)Int(o, "seed", 14),
                Root: o.GetValueOrDefault("dir"),
                Detail: o.ContainsKey("detail"),
                OnlyRead: o.GetValueOrDefault("read"),
                Paced: !o.ContainsKey("unpaced"),
                SignIns: o.ContainsKey("signins"),
                Rounds: Int(o, "rounds", 3));
            var result = await BenchRun.RunAsync(options, output);
            return result;
        }

        private static int Int(Dictionary<string, string> o, string name, int fallback) =>
            o.TryGetValue(name, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0 ? value : fallback;

        private static Dictionary<string, string>? Parse(string[] args, TextWriter output)
        {
            var options = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < args.Length; i++)
            {
                if (!args[i].StartsWith("--", StringComparison.Ordinal))
                {
                    output.WriteLine($"unexpected '{args[i]}'");
                    return null;
                }

                var name = args[i][2..];
                if (name is "short" or "detail" or "unpaced" or "signins")
                {
                    options[name] = "";
                    continue;
                }

                if (i + 1 >= args.Length)
                {
                    output.WriteLine($"--{name} needs a value");
                    return null;
                }

                options[name] = args[++i];
            }

            return options;
        }
    }
}
