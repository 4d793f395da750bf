using Brevanne.Stress;

namespace Brevanne.Server.Tests.Stress;

/// <summary>The short forms of the long stress runs: a dozen crashes under load, and a few thousand mutated requests.</summary>
public sealed class StressRunTests
{
    [Fact]
    public async Task Killed_under_purchases_and_reports_the_server_keeps_every_acknowledged_write_and_every_balance_matches_its_ledger()
    {
        var output = new StringWriter();
        var result = await KillRun.RunAsync(new KillOptions(Kills: 12, Clients: 8, MinLifeMs: 300, MaxLifeMs: 900, Seed: 14, Root: null, Keep: false), output);
        KillRun.Print(result, output);

        Assert.True(result.Sound, output.ToString());
        // Enough acknowledged writes that a lost one would show, even on a slow machine.
        Assert.True(result.Claims > 30, output.ToString());
    }

    [Fact]
    public async Task Mutated_requests_over_every_call_bring_no_server_error_and_leave_the_second_players_data_alone()
    {
        var output = new StringWriter();
        var result = await FuzzRun.RunAsync(new FuzzOptions(Requests: 3000, Seed: 14, Root: null), output);
        FuzzRun.Print(result, output);

        Assert.True(result.Sound, output.ToString());
        Assert.True(result.ByCall.Count > 80, output.ToString());
    }
}
