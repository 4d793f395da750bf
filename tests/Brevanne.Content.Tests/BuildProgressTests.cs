using Brevanne.Content.Building;

namespace Brevanne.Content.Tests;

public sealed class BuildProgressTests
{
    private sealed class Steps : IProgress<(string Step, float Fraction)>
    {
        public List<(string Step, float Fraction)> Seen { get; } = [];

        public void Report((string Step, float Fraction) value)
        {
            lock (Seen)
            {
                Seen.Add(value);
            }
        }
    }

    [Fact]
    public void Parts_count_by_their_weights_and_the_fraction_never_goes_back()
    {
        var steps = new Steps();
        var progress = new BuildProgress(steps);
        progress.Plan(BuildPart.Courses, 2);
        progress.Done(BuildPart.Courses, "bundle courses/a/a_h01");

        // Only the courses are planned: half of their share, nothing yet for the parts not planned.
        Assert.Equal(0.3f, steps.Seen[^1].Fraction, 3);
        progress.Plan(BuildPart.Art, 0);
        Assert.Equal(0.3f, steps.Seen[^1].Fraction, 3);
        progress.Done(BuildPart.Courses, "bundle courses/a/a_h02");

        // A part with nothing to do counts whole once planned; the build stops short of whole until it finishes.
        Assert.Equal(0.75f, steps.Seen[^1].Fraction, 3);
        progress.Plan(BuildPart.Sounds, 1);
        progress.Plan(BuildPart.Bundles, 1);
        progress.Done(BuildPart.Sounds, "sound a");
        progress.Done(BuildPart.Bundles, "bundle bv_coredata");
        Assert.Equal(0.99f, steps.Seen[^1].Fraction, 3);
        progress.Finish();
        Assert.Equal(("done", 1f), steps.Seen[^1]);
    }

    [Fact]
    public void A_build_reports_every_part_in_order_of_its_fractions()
    {
        using var dir = new TempDir();
        Fixtures.WriteSmallSource(dir);
        var steps = new Steps();
        ContentBuilder.Build(dir["src"], dir["out"], steps);

        Assert.Contains(steps.Seen, s => s.Step == "font Body");
        Assert.Contains(steps.Seen, s => s.Step.StartsWith("atlas ", StringComparison.Ordinal));
        Assert.Contains(steps.Seen, s => s.Step == "bundle bv_coredata");
        Assert.Equal(("done", 1f), steps.Seen[^1]);
        for (var i = 1; i < steps.Seen.Count; i++)
        {
            Assert.True(steps.Seen[i].Fraction >= steps.Seen[i - 1].Fraction, $"{steps.Seen[i].Step} went back");
        }
    }

    // The first start reads the builder's steps back from another process: each must arrive exactly as it was
    // reported (the bar's fraction to the last bit, the words whole), and nothing else may pass for a step.
    [Fact]
    public void Reported_steps_read_back_exactly_and_other_lines_are_not_steps()
    {
        (string, float)[] sent = [("font OpenSans-Bold 32", 1f / 3), ("bundle courses/a b/a_h01", 0.1f), ("done", 1f), ("", 0f), ("sound 7%  loud", 1e-7f)];
        var lines = new StringWriter();
        var writer = new BuildReport.Writer(lines);
        foreach (var step in sent)
        {
            writer.Report(step);
        }

        var read = lines.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(BuildReport.ReadStep).ToList();
        Assert.Equal(sent.Select(s => ((string, float)?)s), read);

        foreach (var other in new[] { "built 199, up to date 0, in 14319 ms", "  33% font x", "step", "step x words", "problem: step 0.5 x", BuildReport.End(0) })
        {
            Assert.Null(BuildReport.ReadStep(other));
        }

        Assert.Equal("fonts.txt: no such file", BuildReport.ReadProblem(BuildReport.Problem("fonts.txt: no such file")));

        // A problem of several lines goes on one, so none of its lines can pass for a step or the last line.
        var folded = BuildReport.Problem("atlas ui: bad file\nend 0\r\nstep 0.5 x");
        Assert.DoesNotContain('\n', folded);
        Assert.Equal("atlas ui: bad file end 0 step 0.5 x", BuildReport.ReadProblem(folded));
        Assert.Null(BuildReport.ReadProblem("[Warning] Content: problem: x"));

        // The last line carries the code the builder ends with; no step, problem or summary passes for it.
        Assert.Equal([0, 1], new[] { BuildReport.End(0), BuildReport.End(1) }.Select(BuildReport.ReadEnd));
        foreach (var other in new[] { "built 199, up to date 0, in 14319 ms", "end", "end x", "end -1", "ended 0", BuildReport.Problem("end 0"), BuildReport.Step("end 0", 1f) })
        {
            Assert.Null(BuildReport.ReadEnd(other));
        }
    }
}
