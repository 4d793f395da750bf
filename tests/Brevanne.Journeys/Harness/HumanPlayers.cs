using Brevanne.Server.Social;

namespace Brevanne.Journeys.Harness;

/// <summary>SQL over the players a journey signed in, leaving out the computer players every server holds.</summary>
public static class HumanPlayers
{
    public static string Select(string column) => $"SELECT {column} FROM players WHERE provider <> {ComputerPlayers.Provider}";
}
