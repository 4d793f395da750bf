using System.Globalization;
using System.Text;

namespace Brevanne.Monkey;

/// <summary>One fault the run met: what, at which input of which seed, and on which screen.</summary>
public sealed record MonkeyFault(string Kind, string Text, int Seed, int Input, string Screen)
{
    /// <summary>How many times the run met this fault (the first is the one described).</summary>
    public int Times { get; set; } = 1;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Kind} at input {Input} of seed {Seed} on {Screen} ({Times} times in the run): {Text}");
}

/// <summary>What a sturdiness run did and found.</summary>
public sealed class MonkeyReport
{
    public int Seed { get; init; }

    public int Inputs { get; set; }

    public long Frames { get; set; }

    public TimeSpan Elapsed { get; set; }

    /// <summary>Inputs by kind ("click", "swing", "Escape"...).</summary>
    public SortedDictionary<string, int> InputKinds { get; } = new(StringComparer.Ordinal);

    /// <summary>Screens by name, with the inputs made on each.</summary>
    public SortedDictionary<string, int> Screens { get; } = new(StringComparer.Ordinal);

    /// <summary>Rounds started and finished, by game mode.</summary>
    public SortedDictionary<string, int> RoundsStarted { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, int> RoundsFinished { get; } = new(StringComparer.Ordinal);

    public long Requests { get; set; }

    public long InjectedErrors { get; set; }

    public long InjectedDrops { get; set; }

    public long InjectedTimeouts { get; set; }

    /// <summary>Logged errors that were the expected words of a failed request.</summary>
    public int ExpectedNetworkErrors { get; set; }

    public int Relaunches { get; set; }

    public int RestlessEscapes { get; set; }

    public List<MonkeyFault> Faults { get; } = [];

    public bool Passed => Faults.Count == 0;

    public static void Count(SortedDictionary<string, int> table, string key) => table[key] = table.GetValueOrDefault(key) + 1;

    public string Summary()
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.AppendLine(c, $"Monkey run, seed {Seed}: {Inputs} inputs, {Frames} frames ({Frames / 60.0 / 60.0:F1} game minutes) in {Elapsed.TotalMinutes:F1} minutes");
        s.AppendLine(c, $"  inputs: {Join(InputKinds)}");
        s.AppendLine(c, $"  requests {Requests}, failed on purpose {InjectedErrors + InjectedDrops + InjectedTimeouts} ({InjectedErrors} error replies, {InjectedDrops} dropped connections, {InjectedTimeouts} time-outs); {ExpectedNetworkErrors} failure lines logged");
        s.AppendLine(c, $"  rounds started: {Join(RoundsStarted)}");
        s.AppendLine(c, $"  rounds finished: {Join(RoundsFinished)}");
        s.AppendLine(c, $"  game relaunched after quitting {Relaunches} times; Escape pressed {RestlessEscapes} times to leave a screen it had been on too long");
        s.AppendLine(c, $"  {Screens.Count} screens (inputs on each):");
        foreach (var (name, count) in Screens.OrderByDescending(p => p.Value))
        {
            s.AppendLine(c, $"    {count,7}  {name}");
        }

        s.AppendLine(Faults.Count == 0 ? "  no faults" : string.Create(c, $"  {Faults.Count} faults:"));
        foreach (var fault in Faults)
        {
            s.AppendLine("    " + fault);
        }

        return s.ToString();
    }

    private static string Join(SortedDictionary<string, int> table) => table.Count == 0 ? "none" : string.Join(", ", table.Select(p => p.Key + " " + p.Value.ToString(CultureInfo.InvariantCulture)));
}
