using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Challenges;

/// <summary>
/// Every challenge of the four starred groups, played headless in the play scene on its own hole by the
/// computer golfer through the pointer: each earns at least one star. The mode runs as a developer run, so
/// it reports nothing and a locked challenge plays as well as an open one.
/// </summary>
public sealed class ChallengeStarsJourneys
{
    /// <summary>Game seconds a challenge may take: the fly-by, the caddy's word and every shot.</summary>
    private const double SecondsPerChallenge = 240;

    [Fact]
    public async Task The_computer_golfer_earns_a_star_in_every_challenge()
    {
        var catalogs = Game.Simulation.Catalogs.CatalogSet.Load(Path.Combine(StartupWorld.ContentFolder(), "catalogs"));
        var challenges = catalogs.Challenges.Groups.Where(g => g.Group <= eChallengeGroup.GROUP_4).SelectMany(g => g.Challenges).ToList();
        Assert.Equal(36, challenges.Count);

        var results = new List<string>();
        GameModeChallenge Mode(ChallengeData c)
        {
            var mode = new GameModeChallenge(new ChallengeData(c)) { mDebugging = true, Difficulty = c.Difficulty };
            mode.HoleDefinitions = [new GameModeHoleDefinition(catalogs.Courses.GetHole(c.CourseID, c.CourseHole)!, GameModeHoleDefinition.FixedSeed)];
            return mode;
        }

        // The rounds are opened straight, not from the menu: each is handed a product record with an empty bag, so
        // the golfer plays every challenge with the clubs an empty bag gives, as this measure always has (a round
        // handed nothing fetches the guest's own bag).
        static void HandEmptyProducts() => Game.Shell.Navigation.NavigationManager.PrepareNodeData(new() { [PlaySceneController.PlayerProductResponseKey] = new Protocol.Records.PlayerProductResponse { productResponse = [], bagResponse = [] } });

        var first = Mode(challenges[0]);
        PlaySceneController.CurrentMode = first;
        HandEmptyProducts();
        await using var world = await StartupWorld.StartAsync(scene: PlaySceneController.SceneName);
        try
        {
            var golfer = new ChallengeGolfer(world.Driver);
            for (var i = 0; i < challenges.Count; i++)
            {
                var c = challenges[i];
                var mode = i == 0 ? first : Mode(c);
                int? stars = null;
                mode.OnGameModeInstruction += arg =>
                {
                    if (arg.EventType == GameModeInstructionType.Awards_UI)
                    {
                        stars = (int)arg.EventData[0]!;
                    }
                };
                if (i > 0)
                {
                    PlaySceneController.CurrentMode = mode;
                    HandEmptyProducts();
                    SceneManager.LoadSceneNow(PlaySceneController.SceneName);
                }

                await world.WaitFor(() => ModalManager.Instance?.TopDialog() is { IsReady: true }, $"the caddy's word of {c.Group}/{c.ID}", 90);
                world.Driver.Click(new System.Numerics.Vector2(640f, 600f));
                await world.WaitFor(() => ModalManager.Instance?.TopDialog() is null, "the caddy's word to go");
                var shots = 0;
                await world.WaitFor(
                    () =>
                    {
                        if (stars is null && ChallengeGolfer.ReadyToSwing())
                        {
                            shots++;
                            golfer.Swing(mode);
                        }

                        return stars is not null;
                    },
                    $"{c.Group}/{c.ID} ({c.Type}) to end after {shots} shots, score {mode.ChallengeScore} ({ChallengeGolfer.State()})",
                    SecondsPerChallenge);
                var strokes = string.Join(" ", mode.GameState.strokeList.Select(st => $"[{st.BallFinalPosition:F0} {st.BallFinalContactingMaterialInfoID} {st.ClubUsed?.ClubHead}]"));
                results.Add($"{c.Group}/{c.ID} {c.Type} on {c.CourseID}/{c.CourseHole}: score {mode.ChallengeScore:F0} in {mode.GameState.strokeCount} strokes, {stars} stars; shots {strokes}");
            }
        }
        finally
        {
            PlaySceneController.CurrentMode = null;
            Game.Shell.Navigation.NavigationManager.PrepareNodeData(null);
            TestContext.Current.TestOutputHelper?.WriteLine(string.Join(Environment.NewLine, results));
        }

        var starless = results.Where(r => r.Contains(" 0 stars;", StringComparison.Ordinal)).ToList();
        Assert.True(starless.Count == 0, "no star in:" + Environment.NewLine + string.Join(Environment.NewLine, starless) + Environment.NewLine + "all:" + Environment.NewLine + string.Join(Environment.NewLine, results));
    }
}
