using System.Globalization;

namespace Brevanne.Monkey;

/// <summary>
/// The sturdiness run from the command line:
///   dotnet run -c Release --project tools/Brevanne.Monkey -- --inputs 200000 --seed 7
/// Options: --inputs N, --seed N, --fail-one-in N (0: no failures), --progress N (a line every N inputs),
/// --work-dir DIR (built content and run folders), --log (echo the game's log), --watch-from N (from input N, print
/// every input with the screen's state and echo the log: a fault's seed and input bring the same stretch back). Exits 0 when the run met no fault, 1 when it did.
/// </summary>
public static class Program
{
    private const int Faulty = 1;
    private const int BadOptions = 2;
    private const int DefaultProgressEvery = 5000;

    public static async Task<int> Main(string[] args)
    {
        var options = new MonkeyOptions { ProgressEvery = DefaultProgressEvery };
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            int Number() => value is not null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
                ? n
                : throw new FormatException($"{args[i]} needs a whole number");
            try
            {
                options = args[i] switch
                {
                    "--inputs" => options with { Inputs = Number() },
                    "--seed" => options with { Seed = Number() },
                    "--fail-one-in" => options with { FailOneIn = Number() },
                    "--progress" => options with { ProgressEvery = Number() },
                    "--work-dir" => options with { WorkDir = value ?? throw new FormatException("--work-dir needs a folder") },
                    "--log" => options with { EchoLog = true },
                    "--watch-from" => options with { WatchFrom = Number() },
                    "--help" or "-h" => throw new FormatException(string.Empty),
                    _ => throw new FormatException("unknown option " + args[i]),
                };
            }
            catch (FormatException e)
            {
                if (e.Message.Length > 0)
                {
                    Console.Error.WriteLine("Brevanne.Monkey: " + e.Message);
                }

                Console.Error.WriteLine("usage: Brevanne.Monkey [--inputs N] [--seed N] [--fail-one-in N] [--progress N] [--work-dir DIR] [--log] [--watch-from N]");
                return e.Message.Length > 0 ? BadOptions : 0;
            }

            if (args[i] != "--log")
            {
                i++;
            }
        }

        Console.WriteLine($"Brevanne.Monkey: {options.Inputs} inputs from seed {options.Seed}, one request in {options.FailOneIn} failing");
        var report = await MonkeyRun.RunAsync(options, Console.Out);
        Console.WriteLine(report.Summary());
        return report.Passed ? 0 : Faulty;
    }
}
