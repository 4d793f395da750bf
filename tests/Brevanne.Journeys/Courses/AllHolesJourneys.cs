using System.Numerics;
using Brevanne.Content.Courses;
using Brevanne.Engine;
using Brevanne.Game.Play.Hud;
using Brevanne.Journeys.Play;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Courses;

/// <summary>
/// The computer golfer plays the courses' holes through the real play scene, swiping through the pointer, under
/// every weather and time of day in turn. The content check proves a route exists on paper; this proves the
/// built holes, their colliders and the scene's rules let a golfer with the starter clubs hole out.
/// </summary>
public sealed class AllHolesJourneys
{
    /// <summary>The same limit the content check gives its route golfer.</summary>
    private const int StrokesOverPar = RouteGolfer.StrokeLimitOverPar;

    /// <summary>Holes of each course in the quick form: one from each half, so every weather and time still comes round.</summary>
    private static readonly int[] QuickHoles = [4, 13];

    /// <summary>Frames for the first drops of a wet hole to fall into view.</summary>
    private const int RainFrames = 60;

    private static readonly WeatherCondition[] Weathers = Enum.GetValues<WeatherCondition>();

    private static readonly TimeOfDay[] Times = Enum.GetValues<TimeOfDay>();

    [Fact]
    public async Task The_computer_golfer_holes_out_within_the_limit_in_every_weather_and_time_of_day()
    {
        // BREVANNE_ALL_HOLES=1 plays all 54 holes (=139 those of one course); by default two holes a course (six in
        // all) keep the suite quick.
        var asked = Environment.GetEnvironmentVariable("BREVANNE_ALL_HOLES");
        var all = !string.IsNullOrEmpty(asked);
        var output = TestContext.Current.TestOutputHelper;
        var played = 0;
        var weathersSeen = new HashSet<WeatherCondition>();
        var timesSeen = new HashSet<TimeOfDay>();
        var courses = CourseTourWindowJourneys.Courses.Where(c => asked is null or "" or "1" || asked == c.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        foreach (var (id, folder) in courses)
        {
            var holes = CourseTourWindowJourneys.Pars(folder).Where(h => all || QuickHoles.Contains(h.Hole)).Select(h => (id, h.Hole, h.Par)).ToArray();
            var first = played;
            (WeatherCondition, TimeOfDay) Conditions(int index) => (Weathers[(first + index) % Weathers.Length], Times[(first + index) % Times.Length]);
            await using var play = await PlayWorld.OpenAsync(null, false, Conditions, holes);
            var round = play.Round;
            for (var i = 0; i < holes.Length; i++)
            {
                var (_, hole, par) = holes[i];
                var (weather, time) = Conditions(i);
                Assert.Equal(time, round.TimeOfDay);
                // Rain is the hole's own scenery: it falls on the holes whose records name the course's showers.
                if (round.CurrentHoleInfo is { animPrefabName.Length: > 0 })
                {
                    play.Driver.Frames(RainFrames);
                    Assert.True(PlayWorld.Scene.Rain is { RainSystem.ParticleCount: > 0 }, $"{id} hole {hole}: rain is falling");
                }

                var strokes = new List<string>();
                play.Golfer.NewHole();
                while (round.HoleScores.Count == i)
                {
                    Assert.True(round.StrokeCount < par + StrokesOverPar, $"{id} hole {hole} ({weather}, {time}) still not holed after {round.StrokeCount} strokes: {string.Join("; ", strokes)}");
                    var before = round.StrokeCount;
                    var club = PlayWorld.Scene.ActiveGolfer.CurrentClub is { } c ? $"{c.Name} {c.Distance:F0} yds" : "no club";
                    play.SwingForTheDistance();
                    await play.WaitForStroke(before, i);
                    var scene = PlayWorld.Scene;
                    var left = scene._ballController.IsAlive() ? Vector3.Distance(scene._ballController.Transform.Position, round.PinPosition) : 0f;
                    var lie = scene._ballController.ContactingMaterial()?.Name ?? "no lie";
                    strokes.Add($"{club}: {scene.LastOutcome} {left:F0} m from the pin on {lie} at {scene._ballController.Transform.Position} ({round.StrokeCount - before} counted)");
                }

                Assert.Equal(BallStopState.InCup, PlayWorld.Scene.LastOutcome);
                output?.WriteLine($"{id} hole {hole} (par {par}, {weather}, {time}): holed in {round.HoleScores[i]}");
                weathersSeen.Add(weather);
                timesSeen.Add(time);
                played++;
                // A hole over par earns no points: its card closes by itself.
                if (PlayWorld.Scene._inGameHud!.HoleCardShown)
                {
                    play.Driver.WaitSeconds(1f); // the card grows in before it takes a press
                    play.World.ClickOn(HoleCompleteCard.ContinueButtonName);
                }
                if (i < holes.Length - 1)
                {
                    var ready = i + 2;
                    await play.World.WaitFor(() => round.Heard.Count(h => h == nameof(round.ResumeGameMode)) == ready && PlayWorld.ReadyToSwing(), $"{id} hole {holes[i + 1].Hole} to be ready", 60);
                }
            }
        }

        Assert.Equal((all ? 18 : QuickHoles.Length) * courses.Length, played);
        Assert.Equal(Weathers.Length, weathersSeen.Count);
        Assert.Equal(Times.Length, timesSeen.Count);
    }
}
