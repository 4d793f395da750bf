using Brevanne.Journeys.Harness;
using Brevanne.Monkey;

namespace Brevanne.Journeys.Monkey;

/// <summary>
/// The short form of the sturdiness run: a few thousand seeded clicks, drags, swings and keys from a first
/// launch, with one request in twenty failing. The long form is the monkey tool's own command.
/// </summary>
public sealed class MonkeyJourneys
{
    private const int ShortRunInputs = 3000;
    private const int ShortRunSeed = 20;

    [Fact]
    public async Task A_few_thousand_random_inputs_with_a_failing_server_meet_no_fault_and_no_stuck_screen()
    {
        var report = await MonkeyRun.RunAsync(new MonkeyOptions
        {
            Inputs = ShortRunInputs,
            Seed = ShortRunSeed,
            BuiltContent = JourneyContent.Load(),
        });
        TestContext.Current.SendDiagnosticMessage(report.Summary());

        Assert.True(report.Passed, report.Summary());
        Assert.Equal(ShortRunInputs, report.Inputs);

        // It wandered: past the first launch into the menus and at least one round, and the server did fail.
        Assert.True(report.Screens.Count >= 10, report.Summary());
        Assert.NotEmpty(report.RoundsStarted);
        Assert.True(report.InjectedErrors + report.InjectedDrops + report.InjectedTimeouts > 0, report.Summary());
    }
}
