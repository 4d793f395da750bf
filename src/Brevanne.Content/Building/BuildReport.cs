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
    private const string EndMark = "end ";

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

    /// <summary>
    /// The line that carries one problem the build met. A problem of several lines (a fault's message) is given
    /// on one, so no line of it can pass for a step or for the last line.
    /// </summary>
    public static string Problem(string problem) => ProblemMark + problem.ReplaceLineEndings(" ");

    /// <summary>The problem a line carries, or null for any other line.</summary>
    public static string? ReadProblem(string line) =>
        line.StartsWith(ProblemMark, StringComparison.Ordinal) ? line[ProblemMark.Length..] : null;

    /// <summary>
    /// The builder's last line: every output is written and every problem reported before it, and the number is
    /// the code the builder then ends with. A reader may take the build as done here, without waiting for the
    /// builder's process to wind down.
    /// </summary>
    public static string End(int code) => EndMark + code.ToString(CultureInfo.InvariantCulture);

    /// <summary>The end code a line carries, or null for any other line.</summary>
    public static int? ReadEnd(string line) =>
        line.StartsWith(EndMark, StringComparison.Ordinal) && int.TryParse(line.AsSpan(EndMark.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var code) ? code : null;

    /// <summary>Prints each step as a line at once, in order.</summary>
    public sealed class Writer(TextWriter output) : IProgress<(string Step, float Fraction)>
    {
        public void Report((string Step, float Fraction) value) => output.WriteLine(Step(value.Step, value.Fraction));
    }
}
