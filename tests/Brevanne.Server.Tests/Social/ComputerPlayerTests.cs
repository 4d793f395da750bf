using Brevanne.Server.Social;

namespace Brevanne.Server.Tests.Social;

public sealed class ComputerPlayerTests
{
    [Fact]
    public async Task Every_server_holds_the_roster_once_and_nobody_signs_in_as_one()
    {
        await using var s = await ServerFixture.StartAsync();
        Assert.Equal(ComputerPlayers.Roster.Count, s.Scalar<long>("SELECT COUNT(*) FROM computer_players"));
        Assert.Equal(ComputerPlayers.Roster.Count, s.Scalar<long>($"SELECT COUNT(*) FROM players WHERE provider = {ComputerPlayers.Provider}"));

        // Starting the server again over the same data adds nobody.
        ComputerPlayers.Seed(s.Server.Context);
        Assert.Equal(ComputerPlayers.Roster.Count, s.Scalar<long>("SELECT COUNT(*) FROM computer_players"));

        // A guest sign-in is a new person, never one of the roster.
        var login = await s.SignInGuestAsync("device-computer-check");
        Assert.Equal(0, s.Scalar<long>($"SELECT COUNT(*) FROM computer_players c JOIN players p ON p.id = c.player_row WHERE p.player_id = '{login.playerId}'"));
    }
}
