using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Harness;

/// <summary>
/// The repository's content built once per test process and loaded for each journey. Journeys that run in
/// several processes at once each name a shard (BREVANNE_JOURNEY_SHARD), so no two builds share a folder.
/// </summary>
public static class JourneyContent
{
    /// <summary>The environment variable that names this process's shard of the journeys.</summary>
    public const string ShardVariable = "BREVANNE_JOURNEY_SHARD";

    private static readonly Lock Gate = new();
    private static bool _built;

    /// <summary>The built folder of this process.</summary>
    public static string Built { get; } = Path.Combine(AppContext.BaseDirectory, Environment.GetEnvironmentVariable(ShardVariable) is { Length: > 0 } shard ? "journey-content-" + shard : "journey-content");

    /// <summary>Builds the content on first use in this process and loads it into the game's libraries.</summary>
    public static string Load()
    {
        lock (Gate)
        {
            if (!_built)
            {
                var result = ContentBuilder.Build(StartupWorld.ContentFolder(), Built);
                Assert.Empty(result.Problems);
                _built = true;
            }
        }

        ContentLibrary.LoadAll(Built);
        return Built;
    }
}
