using Brevanne.Engine;
using Brevanne.Game.Play.Hud;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Hud;

/// <summary>The hole-complete card in the real window, with one points row and with the most it shows.</summary>
public sealed class HoleCardWindowJourneys
{
    private const int Saltmarsh = 139;

    /// <summary>Long enough for the card to grow in and for five rows to turn over, one after another.</summary>
    private const float AllRowsInSeconds = 4.5f;

    [Fact]
    public async Task The_card_fits_one_row_and_five()
    {
        await using var play = await PlayWorld.OpenAsync(WindowSurface.Driver(1280, 720), (Saltmarsh, 1, 4));
        var driver = play.Driver;
        var hud = PlayWorld.Scene._inGameHud!;
        driver.Frames(30);
        foreach (var rows in new[] { 1, 5 })
        {
            var points = play.Round.GameState.brevannePointBreakdown;
            points.Clear();
            BVPDisplay[] earned = [new(BVP_Type.Score, 1, 150), new(BVP_Type.GreenHit, 0, 40), new(BVP_Type.Driving, 262, 60), new(BVP_Type.Putting, 18, 30), new(BVP_Type.FSP, 25, 25)];
            points.AddRange(earned.Take(rows));
            var closed = false;
            hud.ShowHoleCompletedUI(play.Round, () => closed = true);
            driver.WaitSeconds(AllRowsInSeconds);
            driver.Screenshot($"hole-card-{rows}-rows");
            hud.Card.Close();
            driver.WaitUntil(() => closed, "the card's close", 5f);
            driver.Frames(70);
        }
    }
}
