using System.Globalization;

namespace Brevanne.Content.Building;

/// <summary>
/// The builder's steps as lines another process reads back: "step", the fraction as it was reported, and the
/// step's words. The fraction is written in full (round-trip), so the reader's bar moves exactly as a build in
/// its own process would move it.
/// </summary>
public static class BuildReport
{
    private const string StepMark = "step ";
    private const string ProblemMark = "problem: ";

    public static string Step(string step, float fraction) =>
        StepMark + fraction.ToString("R", CultureInfo.InvariantCulture) + " " + step;

    /// <summary>The step a line carries, or null for any other line.</summary>
    public static (string Step, float Fraction)? ReadStep(string line)
    {
        if (!line.StartsWith(StepMark, StringComparison.Ordinal))
        {
            return null;
        }

        var space = line.IndexOf(' ', StepMark.Length);
        if (space < 0 || !float.TryParse(line.AsSpan(StepMark.Length, space - StepMark.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var fraction))
        {
            return null;
        }

        return (line[(space + 1)..], fraction);
    }

    /// <summary>The problem a line of the builder's error output carries, or null for any other line.</summary>
    public static string? ReadProblem(string line) =>
        line.StartsWith(ProblemMark, StringComparison.Ordinal) ? line[ProblemMark.Length..] : null;

    /// <summary>Prints each step as a line at once, in order.</summary>
    public sealed class Writer(TextWriter output) : IProgress<(string Step, float Fraction)>
    {
        public void Report((string Step, float Fraction) value) => output.WriteLine(Step(value.Step, value.Fraction));
    }
}
