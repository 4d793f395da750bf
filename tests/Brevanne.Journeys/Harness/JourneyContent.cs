using Brevanne.Content;
using Brevanne.Engine;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Harness;

/// <summary>
/// The repository's content, built once and loaded for each journey. Journeys that run in several processes at
/// once share one built folder: the builder's lock lets one process build while the others wait, and they then
/// find its stamp and have nothing to do, so the machine builds the content once rather than once a process.
/// </summary>
public static class JourneyContent
{
    private static readonly Lock Gate = new();
    private static bool _built;

    /// <summary>The built folder of this process.</summary>
    public static string Built { get; } = Path.Combine(AppContext.BaseDirectory, "journey-content");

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
