using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Journeys.Play;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Awards;

/// <summary>A hole played in the real play scene to the round's end, whose awards screen opens over the scene and is collected by clicks.</summary>
public sealed class RoundAwardsJourneys
{
    private const int Saltmarsh = 139;
    private const int MostStrokes = 12;
    private const int Coins = 250;

    [Fact]
    public async Task The_round_s_end_opens_the_awards_over_the_play_scene_and_collecting_them_ends_the_round_once()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var round = play.Round;
        round.AwardAtEnd = new AwardResponse
        {
            rewards = new AwardItemResponse { awardedItems = [new AwardedItem { productType = (int)ProductType.CURRENCY, productTypeId = (int)CURRENCY_TYPES.COINS, qtyOrBit = Coins }] },
            playerLevel = 1,
        };
        while (round.HoleScores.Count == 0)
        {
            Assert.True(round.StrokeCount < MostStrokes, $"still not holed after {round.StrokeCount} strokes");
            var before = round.StrokeCount;
            play.SwingForTheDistance();
            await play.WaitForStroke(before, 0);
        }

        // A hole over par earns no points, and its card closes by itself.
        if (PlayWorld.Scene._inGameHud!.HoleCardShown)
        {
            play.Driver.WaitSeconds(1f);
            play.World.ClickOn(Game.Play.Hud.HoleCompleteCard.ContinueButtonName);
        }

        await play.World.WaitFor(() => Entity.FindFirst<AwardsPanelController>() is not null, "the awards screen", 30);
        var panel = Entity.FindFirst<AwardsPanelController>()!;
        play.Driver.WaitSeconds(2f);
        play.Driver.Screenshot("round-awards");
        Assert.Contains(panel.ShownItems, i => i.productType == (int)ProductType.CURRENCY && i.qtyOrBit == Coins);

        // The cards are drawn with the round's pictures: the points card shows its medal and the contests' cup.
        var points = panel.Cards[0];
        Assert.Equal(("bvp", "ico_contests"), (points.heroImage.Sprite?.Name, points.topIconImage.Sprite?.Name));
        Assert.False(round.Ended);

        // Continue, then collect whatever else the screen shows, by clicks alone.
        await play.World.WaitFor(
            () =>
            {
                var next = Entity.Find("ContinueHolder") is { ActiveInHierarchy: true } c ? c.Name : Entity.Find("CollectButton") is { ActiveInHierarchy: true } b ? b.Name : null;
                if (next is not null && !round.Ended)
                {
                    play.World.ClickOn(next);
                }

                return round.Ended;
            },
            "the awards to be collected",
            30);
        Assert.True(round.AwardsCollected);
        play.Driver.WaitSeconds(1.5f);
        Assert.True(PlayWorld.Scene.Exited, "the scene lets go of the round once the awards are collected");
    }
}
