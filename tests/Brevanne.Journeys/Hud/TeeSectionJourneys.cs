/*
 * Follows one first stroke through the tee chooser: the counts it lists, the gold tee with its
 * high setting, then a silver tee of which none is held. The owned entries are replaced before the
 * chooser opens, so the counts are known. The silver step relies on the gold one, because only a
 * golfer already holding a tee can show that the offer leaves it in place.
 */
using Brevanne.Engine;
using Brevanne.Game.Play.Hud;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Hud;

/// <summary>The tee section on a hole's first stroke, by pointer: the chooser, a tee put in the golfer's hands, the gold tee's heights.</summary>
public sealed class TeeSectionJourneys
{
    private const int Saltmarsh = 139;

    /// <summary>
    /// The window is used only when both variables are set and not empty; the length pattern
    /// rejects null and empty alike. Otherwise the null driver makes the run headless.
    /// </summary>
    static GameDriver? LookDriver() =>
        Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(1280, 720)
            : null;

    [Fact]
    public async Task The_first_stroke_offers_tees_and_a_chosen_tee_goes_in_the_golfers_hands()
    {
        await using var play = await PlayWorld.OpenAsync(LookDriver(), (Saltmarsh, 3, 3));
        var hud = PlayWorld.Scene._inGameHud!;
        play.World.Driver.Frames(30);
        Assert.True(hud.teeSection.ActiveInHierarchy, "the tee section on the first stroke");
        Assert.False(hud.mulliganController.Entity.ActiveSelf, "no mulligan before a stroke");
        // Silver gets 0 and every other type 2, which gives both a tee that can be chosen and one
        // that leads to the offer.
        foreach (var c in hud.teeTypeControllers)
        {
            c.OwnedEntry = t => new ProductItem { productType = ProductType.TEES, productTypeId = (int)t, quantity = t == TEE_TYPE.SILVER ? 0 : 2 };
        }

        play.World.ClickOn(InGameHud.TeeButtonName);
        play.World.Driver.Frames(10);
        Assert.True(hud.TeeChooserOpen);
        // The first entry shows no count, although its replaced lookup would also give 2. Bronze,
        // silver and gold follow, so the x0 is silver's.
        Assert.Equal(["", "x2", "x0", "x2"], hud.teeTypeControllers.Select(c => c.quantityText.Value));
        Assert.Equal("Bronze Tee", hud.teeTypeControllers[1].nameText.Value);
        play.World.Driver.Screenshot("hud-tee-chooser");

        // The gold tee: chosen by pointer, its heights beside it.
        play.World.ClickOn("TeeGOLD");
        play.World.Driver.Frames(20);
        Assert.Equal(TEE_TYPE.GOLD, PlayWorld.Scene.ActiveGolfer.CurrentTee?.Type);
        Assert.False(hud.TeeChooserOpen);
        Assert.True(hud.teeHeightPanel.ActiveInHierarchy);
        play.World.ClickOn("TeeHeightHigh");
        play.World.Driver.Frames(20);
        Assert.Equal(TeeHeight.High, PlayWorld.Scene.ActiveGolfer.CurrentTee?.Height);
        play.World.Driver.Screenshot("hud-tee-gold-high");

        // A tee the player holds none of opens the in-round offer instead; the golfer keeps the gold tee.
        ProductItem? offered = null;
        // Held in a variable so that Remove is given the same delegate as Add.
        Action<ProductItem> seen = p => offered = p;
        Game.Core.CentralDispatch.OnInGamePurchaseOffer.Add(seen);
        // The event is reached through a static class, so the handler is taken off even if a click
        // fails, or it would outlive this test.
        try
        {
            // Choosing gold closed the chooser, so it is opened again from the chosen tee's button
            // before silver can be clicked.
            play.World.ClickOn("TeeChosen");
            play.World.Driver.Frames(10);
            play.World.ClickOn("TeeSILVER");
            play.World.Driver.Frames(10);
        }
        finally
        {
            Game.Core.CentralDispatch.OnInGamePurchaseOffer.Remove(seen);
        }

        // With no offer raised, offered stays null and the comparison fails with a plain mismatch
        // instead of a null reference.
        Assert.Equal((int)TEE_TYPE.SILVER, offered?.productTypeId);
        Assert.Equal(TEE_TYPE.GOLD, PlayWorld.Scene.ActiveGolfer.CurrentTee?.Type);
    }
}
