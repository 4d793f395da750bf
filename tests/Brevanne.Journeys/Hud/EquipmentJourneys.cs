using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Presentation.Models;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Hud;

/// <summary>
/// The equipment column with a player who holds special balls and tees: the picker draws each ball in 3D, the chosen
/// tee stands in 3D beside its name, and the gold tee's arc follows the height chosen. Headless, and in the window at
/// 16:9 and 4:3 with pictures of each step.
/// </summary>
public sealed class EquipmentJourneys
{
    private const int Saltmarsh = 139;

    private static readonly (BALL_CATEGORY_TYPE Ball, int Quantity)[] Balls =
        [(BALL_CATEGORY_TYPE.TORPEDO, 3), (BALL_CATEGORY_TYPE.JAVELIN, 5), (BALL_CATEGORY_TYPE.FRENZY, -1), (BALL_CATEGORY_TYPE.SNIPER, 2)];

    [Fact]
    public Task Headless() => Play(null, "headless");

    [Fact]
    public Task At_1280x720() => Play(WindowSurface.Driver(1280, 720), "1280x720");

    [Fact]
    public Task At_1024x768() => Play(WindowSurface.Driver(1024, 768), "1024x768");

    private static async Task Play(GameDriver? window, string tag)
    {
        var bag = new PlayerProductContainer();
        foreach (var (ball, quantity) in Balls)
        {
            bag.productItemList.Add(new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)ball, quantity = quantity });
        }

        foreach (var tee in (ReadOnlySpan<TEE_TYPE>)[TEE_TYPE.BRONZE, TEE_TYPE.SILVER, TEE_TYPE.GOLD])
        {
            bag.productItemList.Add(new ProductItem { productType = ProductType.TEES, productTypeId = (int)tee, quantity = 4 });
        }

        var owned = BallItem.Owned;
        var tees = InGameHud.OwnedTees;
        BallItem.Owned = () => bag;
        InGameHud.OwnedTees = () => bag;
        try
        {
            await using var play = await PlayWorld.OpenAsync(window, (Saltmarsh, 3, 3));
            var driver = play.Driver;
            var hud = PlayWorld.Scene._inGameHud!;
            var offers = Entity.FindFirst<InGameOffers>()!;
            driver.Frames(60);
            driver.Screenshot($"equipment-{tag}-rest");
            Assert.Equal(StaticFunctions.Get3DBallPrefabNameByType(BALL_CATEGORY_TYPE.BV_LINE), hud.ballSectionModel.Shown);

            // The picker: a 3D ball of its own kind on every button, the chosen one turning, and the box's ball too.
            play.World.ClickOn(InGameOffers.BallButtonName);
            driver.WaitSeconds(0.6f);
            Assert.True(offers.BallSectionOpen);
            var buttons = offers.hud.ballSelector.ballButtons;
            Assert.Equal([BALL_CATEGORY_TYPE.BV_LINE, .. Balls.Select(b => b.Ball).Order()], buttons.Select(b => b.ballType).Order());
            foreach (var button in buttons)
            {
                Assert.Equal(StaticFunctions.Get3DBallPrefabNameByType(button.ballType), button.ball3DSlot!.Shown);
                Assert.True(button.ball3DSlot.View.Camera!.Enabled, "the button's ball is drawn");
                // Only the chosen ball turns, and only a turning ball is drawn every frame.
                var chosen = button.buttonState == ItemTypeButtonState.CURRENTLY_SELECTED;
                Assert.Equal(chosen, button.ball3DAnimator!.GetCurrentStateInfo().Name == BallItem.ANIM_START);
                Assert.Equal(chosen, button.ball3DSlot.View.Camera.RendersEveryFrame);
            }

            Assert.Equal(StaticFunctions.Get3DBallPrefabNameByType(BALL_CATEGORY_TYPE.BV_LINE), offers.ballSelected.ball3DSlot!.Shown);
            driver.Screenshot($"equipment-{tag}-balls");

            // Choosing the Sniper: the column's ball and its button take its look and name.
            Store.StoreWorld.ClickBall(play.World, offers, offers.hud.ballSelector.GetBallItemByType(BALL_CATEGORY_TYPE.SNIPER)!);
            driver.WaitSeconds(0.6f);
            Assert.False(offers.BallSectionOpen);
            Assert.Equal(StaticFunctions.Get3DBallPrefabNameByType(BALL_CATEGORY_TYPE.SNIPER), hud.ballSectionModel.Shown);
            Assert.Equal("Sniper", ((Game.Shell.Kit.KitButton)hud.BallStartSection).Label!.Value);

            // Opened again, the picker still draws every ball, the chosen Sniper turning, and the box shows it.
            await play.World.WaitFor(() => !hud.IsUIButtonLocked(), "the HUD to take presses");
            play.World.ClickOn(InGameOffers.BallButtonName);
            driver.WaitSeconds(0.6f);
            Assert.True(offers.BallSectionOpen);
            foreach (var button in offers.hud.ballSelector.ballButtons)
            {
                Assert.True(button.ball3DSlot!.View.Camera!.Enabled, $"the {button.ballType} button's ball is drawn again");
                Assert.Equal(StaticFunctions.Get3DBallPrefabNameByType(button.ballType), button.ball3DSlot.Shown);
            }

            Assert.Equal(ItemTypeButtonState.CURRENTLY_SELECTED, offers.hud.ballSelector.GetBallItemByType(BALL_CATEGORY_TYPE.SNIPER)!.buttonState);
            Assert.Equal(StaticFunctions.Get3DBallPrefabNameByType(BALL_CATEGORY_TYPE.SNIPER), offers.ballSelected.ball3DSlot.Shown);
            Assert.True(offers.ballSelected.ball3DSlot.View.Camera!.Enabled, "the box's Sniper is drawn");
            driver.Screenshot($"equipment-{tag}-balls-sniper");
            Store.StoreWorld.ClickBall(play.World, offers, offers.hud.ballSelector.GetBallItemByType(BALL_CATEGORY_TYPE.SNIPER)!);
            driver.WaitSeconds(0.6f);
            Assert.False(offers.BallSectionOpen);

            // The tee list: its buttons glint one after another, the no-tee button keeps still.
            await play.World.WaitFor(() => !hud.IsUIButtonLocked(), "the HUD to take presses");
            play.World.ClickOn("TeeStartButton");
            driver.WaitSeconds(0.1f);
            driver.Screenshot($"equipment-{tag}-tees-opening");
            var phases = hud.teeTypeAnimators.Select(a => a.GetCurrentStateInfo().NormalizedTime % 1f).ToArray();
            Assert.True(phases[0] < phases[1] || phases[1] < phases[2], "the glints are staggered");
            Assert.False(hud.teeTypeAnimators[^1].Enabled);
            driver.WaitSeconds(0.5f);
            driver.Screenshot($"equipment-{tag}-tees");

            // Bronze: placed at once, shown by its icon and name.
            play.World.ClickOn(InGameHud.TeeHolderPrefix + (Array.IndexOf(InGameHud.TeeListOrder, TEE_TYPE.BRONZE) + 1));
            driver.WaitSeconds(0.5f);
            Assert.Equal(TEE_TYPE.BRONZE, hud.ChosenTeeType);
            Assert.True(hud.teeSelectedPanel.Entity.ActiveInHierarchy, "the chosen tee's panel shows");
            Assert.Equal(HudTexts.Get("TeeBronzeSingle"), hud.teeSelectedText.Value);
            driver.Screenshot($"equipment-{tag}-tee-bronze");

            // Gold: confirmed, then the arc and its ball follow each height.
            await play.World.WaitFor(() => !hud.IsUIButtonLocked(), "the HUD to take presses");
            play.World.ClickOn("TeeSelectedButton");
            driver.WaitSeconds(0.5f);
            play.World.ClickOn(InGameHud.TeeHolderPrefix + (Array.IndexOf(InGameHud.TeeListOrder, TEE_TYPE.GOLD) + 1));
            driver.WaitSeconds(0.8f);
            play.World.ClickOn(InGameHud.TeeConfirmButtonName);
            driver.WaitSeconds(1f);
            Assert.True(hud.teeHeightPanel.Entity.ActiveInHierarchy);
            foreach (var height in (ReadOnlySpan<TeeHeight>)[TeeHeight.Regular, TeeHeight.Low, TeeHeight.High])
            {
                play.World.ClickOn("Height" + height);
                driver.WaitSeconds(0.3f);
                var arc = InGameHud.TeeArc(height)!.Value;
                Assert.Equal(height, hud.ChosenTeeHeight);
                Assert.Equal(arc.Marker, hud.teeHeightRect.AnchoredPosition);
                Assert.Equal(arc.Sprite, hud.teeHeightArc.Sprite!.Name);
                driver.Screenshot($"equipment-{tag}-tee-gold-{height}");
            }
        }
        finally
        {
            BallItem.Owned = owned;
            InGameHud.OwnedTees = tees;
        }
    }
}
