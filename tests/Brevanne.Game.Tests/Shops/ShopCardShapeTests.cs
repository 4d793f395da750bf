using Brevanne.Engine;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Chests;

namespace Brevanne.Game.Tests.Shops;

/// <summary>
/// On a squarer window the screen canvas grows taller than the reference: the chest cards and the pack
/// panels keep their reference height there, centred in their strip, instead of stretching.
/// </summary>
public sealed class ShopCardShapeTests : GameTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Chest_cards_and_pack_panels_keep_their_height_and_sit_centred(int width, int height)
    {
        Screen.SetSize(width, height);
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        var chests = LootboxSceneTemplate.Build(canvas.Transform).GetComponent<LootboxSceneController>()!;
        var balls = PackShopTemplate.BuildBalls(canvas.Transform);
        Frames(2);

        var chestCard = chests.mListItemPrefab(chests.listContainer).Entity.RectTransform;
        var ballShop = balls.GetComponent<Game.Store.Balls.BallSceneController>()!;
        var ballCopy = EngineObject.Instantiate(ballShop.listItemPrefab, ballShop.panelContainer.Transform);
        ballCopy.SetActive(true);
        var ballPanel = ballCopy.RectTransform;
        Frames(2);
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        Span<System.Numerics.Vector2> s = stackalloc System.Numerics.Vector2[4];
        foreach (var card in new[] { chestCard, ballPanel })
        {
            Assert.Equal(466f, card.Rect.Height, 0.5f);

            // The same room above and below the card inside its strip.
            Engine.UI.RectTransformUtility.GetScreenCorners(card, c);
            Engine.UI.RectTransformUtility.GetScreenCorners(card.Parent!.RectTransform!, s);
            Assert.Equal(s[1].Y - c[1].Y, c[0].Y - s[0].Y, 1f);
        }
    }
}
