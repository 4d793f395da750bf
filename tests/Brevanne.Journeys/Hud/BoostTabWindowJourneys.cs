using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Offers;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Hud;

/// <summary>The boost tab in a contest round in the real window: at rest, and as each section of the column opens and closes.</summary>
public sealed class BoostTabWindowJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public Task At_1280x720() => Look(1280, 720);

    [Fact]
    public Task At_1024x768() => Look(1024, 768);

    private static async Task Look(int width, int height)
    {
        var menu = await StoreWorld.GuestAtMenuAsync(WindowSurface.Driver(width, height));
        await using var play = await PlayWorld.OpenFromAsync(menu, GameMode.CONTEST, (Saltmarsh, 3, 3));
        var driver = play.Driver;
        var tag = $"{width}x{height}";
        var hud = PlayWorld.Scene._inGameHud!;
        var offers = Entity.FindFirst<InGameOffers>()!;
        await play.World.WaitFor(() => !hud.IsUIButtonLocked(), "the HUD to slide in");
        driver.Frames(30);
        driver.Screenshot($"boost-{tag}-rest");

        // A club boost puts the wheel's header on the blue box picture; its end puts it back on the glass box.
        var wheelHeader = hud.headersChangeClubBoost[0];
        hud.ColorBoostHeaders(true);
        driver.Frames(2);
        driver.Screenshot($"boost-{tag}-boosted-header");
        Assert.Equal(InGameHud.BoostedHeaderSprite, wheelHeader.Sprite?.Name);
        hud.ColorBoostHeaders(false);
        driver.Frames(2);
        Assert.Equal(InGameHud.PlainHeaderSprite, wheelHeader.Sprite?.Name);
        Assert.Equal(BoostPanel.NORMAL_Y_POS, offers.boostTab.mBoostPositionTransform.AnchoredPosition.Y);
        Clear(offers, hud);

        // No boost runs: taps on the tab leave it on its label.
        var label = offers.boostTab.mBoostTabText.Value;
        for (var i = 0; i < 2; i++)
        {
            driver.Click(ClubWheelHand.Centre(offers.boostTab.Entity.RectTransform!));
            driver.Frames(60);
            Assert.Equal((false, label), (offers.boostTab.mShowingTimerText, offers.boostTab.mBoostTabText.Value));
        }

        driver.Screenshot($"boost-{tag}-tapped");

        hud.ShowClubSpinner(true);
        driver.Frames(30);
        driver.Screenshot($"boost-{tag}-wheel");
        hud.ShowClubSpinner(false);
        driver.Frames(30);

        offers.ShowBallSection(true);
        driver.Frames(30);
        driver.Screenshot($"boost-{tag}-ball");
        offers.ShowBallSection(false);
        driver.Frames(30);
        Assert.True(offers.boostTab.Entity.ActiveInHierarchy, "the tab comes back with the column");

        hud.OnTeePress();
        driver.Frames(30);
        Assert.True(hud.TeeChooserOpen);
        driver.Screenshot($"boost-{tag}-tees");
        CentralDispatch.OnTeeTypeChanged.Raise(TEE_TYPE.GOLD);
        driver.Frames(30);
        Assert.False(offers.boostTab.Entity.ActiveInHierarchy, "the gold tee's confirm takes the tab's place");
        hud.OnTeePress_Confirm();
        driver.Frames(30);
        driver.Screenshot($"boost-{tag}-gold");

        // The height chooser shows: the tab stands alone under it, the boosts button between them.
        Assert.True(hud.teeHeightPanel.Entity.ActiveInHierarchy);
        Assert.Equal(BoostPanel.OVER_TEE_Y_POS, offers.boostTab.mBoostPositionTransform.AnchoredPosition.Y);
        Clear(offers, hud);
    }

    /// <summary>The tab and the boosts button stand in the window, apart from each other and from the tee section.</summary>
    private static void Clear(InGameOffers offers, Game.Play.Hud.InGameHud hud)
    {
        var tab = OnScreen(offers.boostTab.Entity.RectTransform!);
        var button = OnScreen(offers.boostsButton.Entity.RectTransform!);
        var tee = OnScreen(hud.teeSection);
        Assert.True(tab.Y0 >= 0f && tab.Y1 <= Screen.Height && tab.X1 <= Screen.Width, $"tab {tab} in the window");
        Assert.False(Overlap(tab, button), $"tab {tab} and button {button}");
        Assert.False(Overlap(tab, tee), $"tab {tab} and tee {tee}");
        Assert.False(Overlap(button, tee), $"button {button} and tee {tee}");
    }

    private static (float X0, float Y0, float X1, float Y1) OnScreen(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    private static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
}
