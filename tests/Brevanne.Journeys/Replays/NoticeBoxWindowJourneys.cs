using Brevanne.Journeys.Harness;

namespace Brevanne.Journeys.Replays;

/// <summary>The notice box journey in the real window.</summary>
public sealed class NoticeBoxWindowJourneys
{
    [Fact]
    public void Saved_replays_show_and_delete_in_the_window() => NoticeBoxJourneys.Run(WindowSurface.Driver(1280, 720));
}
