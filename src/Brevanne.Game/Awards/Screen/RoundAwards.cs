using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.Screen;

/// <summary>
/// Opens the awards screen when a round ends. The play scene's HUD hands over what the mode's awards instruction
/// carried (stars, the reply, the close action) and the round's points; this puts the round's own cards in front
/// of the server's and builds the screen under the HUD's overlay. Whatever happens, the close action runs once:
/// a screen that fails to open must never leave the round's end waiting for a continue nobody can press.
/// </summary>
public static class RoundAwards
{
    public const string ErrorFormat = "IngameHud:ShowAwardsUI|Error in awards screen: {0}";

    /// <summary>The points card's id; the fine-shot card is id 1 (the starter marker, id 2, is the tutorial's).</summary>
    public const int PointsCardId = 0;
    public const int FineShotCardId = 1;

    /// <summary>The screen now showing, or null.</summary>
    public static AwardsPanelController? Current { get; private set; }

    /// <summary>
    /// The round's cards, in the reply itself (the screen changes the list in place anyway): the points card first,
    /// holding any points item the reply already had; then fine-shot points when the round earned any, and an
    /// achievements card when the reply lists achievements. A missing reply or list is made empty.
    /// </summary>
    public static AwardResponse AddRoundCards(AwardResponse? response, bool addPointsCard, int brevannePoints, int fineShotPoints)
    {
        response ??= new AwardResponse();
        response.rewards ??= new AwardItemResponse();
        var items = response.rewards.awardedItems ??= [];
        if (addPointsCard)
        {
            var card = Item(ProductType.BVPOINTS, PointsCardId, brevannePoints);
            var held = items.FindIndex(static i => i is { productType: (int)ProductType.BVPOINTS, productTypeId: PointsCardId });
            if (held >= 0)
            {
                card.qtyOrBit += items[held].qtyOrBit;
                items.RemoveAt(held);
            }

            items.Insert(0, card);
        }

        if (fineShotPoints > 0)
        {
            items.Add(Item(ProductType.BVPOINTS, FineShotCardId, fineShotPoints));
        }

        if (response.achievements is { Count: > 0 })
        {
            items.Add(Item(ProductType.ACHIEVEMENT, 0, 0));
        }

        return response;
    }

    /// <summary>
    /// Builds the awards screen under <paramref name="overlay"/> and starts it. When it cannot start, the error
    /// is logged, the half-built screen goes and <paramref name="close"/> runs at once.
    /// </summary>
    public static AwardsPanelController? Show(Transform overlay, int stars, AwardResponse? response, SpriteManager? sprites, Action close, bool addPointsCard, int brevannePoints, int fineShotPoints, Func<Transform?, AwardsPanelController>? template = null)
    {
        ArgumentNullException.ThrowIfNull(close);
        var once = Once(close);
        AwardsPanelController? panel = null;
        try
        {
            var shown = AddRoundCards(response, addPointsCard, brevannePoints, fineShotPoints);
            panel = (template ?? AwardsPanelTemplate.Build)(overlay);
            Current = panel;

            // The HUD fills its pictures when its offers first open; a round that never opened one hands over an
            // empty set, and the cards would show blank faces. The screen then brings its own.
            if (sprites is null || sprites.Sprites.Count == 0)
            {
                sprites = panel.Entity.AddComponent<SpriteManager>();
                Cards.AwardSprites.Fill(sprites, Modes.ModeServices.Catalogs());
            }

            panel.Init(stars, shown, sprites, () =>
            {
                Current = null;
                once();
            }, true);
            return panel;
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, ErrorFormat, e.Message));
            if (panel.IsAlive())
            {
                EngineObject.Destroy(panel!.Entity);
            }

            Current = null;
            once();
            return null;
        }
    }

    private static AwardedItem Item(ProductType type, int id, int quantity) => new() { productType = (int)type, productTypeId = id, qtyOrBit = quantity };

    private static Action Once(Action action)
    {
        var done = false;
        return () =>
        {
            if (done)
            {
                return;
            }

            done = true;
            action();
        };
    }
}
