/*
 * Opens the contest standings overlay over a windowed menu with forty made-up entries, scrolls it
 * to the end with the wheel and checks the rows. The entries travel as navigation node data under
 * the overlay's own keys, so no server is asked for them. The last player must be reachable while
 * only a handful of row objects exist.
 */
using Brevanne.Engine;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Journeys.Shell;

/// <summary>A long pooled list in the real window: the contest standings scrolled by the wheel.</summary>
public sealed class ListJourneys
{
    [Fact]
    public void The_contest_standings_scroll_through_forty_players_with_rows_only_in_view()
    {
        using var world = MenuWorld.Open(WindowSurface.Driver(1280, 720));
        var standings = Enumerable.Range(1, 40).Select(i => new ContestLeaderboardEntry
        {
            rank = i,
            nickname = "Golfer " + i,
            score = i - 5,
            brevannePoints = 900 - (i * 10),
            holeId = 9,
            lifeId = i % 3 == 0 ? ContestLeaderboardSceneController.BotLifeId : i,
            isPlayer = i == 3,
            scoreCard = [4, 3, 5],
        }).ToList();
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ContestLeaderboardSceneController.OverlayName), false,
            new Dictionary<string, object?> { [ContestLeaderboardSceneController.LookupKey] = new ContestLookup(), [ContestLeaderboardSceneController.StandingsKey] = standings }, skipTransitionCheck: true);
        // The overlay builds its rows some frames after the node loads, so the wait asks for at
        // least one shown row, not just for the controller.
        world.Driver.WaitUntil(() => Entity.FindFirst<ContestLeaderboardSceneController>() is { shownRows.Count: > 0 }, "the standings");
        world.Driver.WaitSeconds(0.6f);
        world.Driver.Screenshot("standings-top");
        var board = Entity.FindFirst<ContestLeaderboardSceneController>()!;
        var list = MenuWorld.CenterOf(board.rows.Transform.Parent!.Entity.RectTransform);
        // The 120 notches come to three for each of the forty players, enough to reach the end of
        // the list.
        for (var i = 0; i < 120; i++)
        {
            world.Driver.Scroll(list, -1f);
        }

        world.Driver.WaitSeconds(1f);
        world.Driver.Screenshot("standings-scrolled");
        Assert.Contains(board.shownRows, r => r.leaderName.Value == "Golfer 40");
        // Forty entries but at most twelve rows: a list that built a row for every player would
        // pass the name check above and fail here.
        Assert.InRange(board.shownRows.Count, 3, 12);
    }
}
