using Brevanne.Game.Core.Events;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Engine;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Play;

/// <summary>
/// What the scene does when the tee or the club changes: the swipe for a full backswing follows where the ball
/// lies, never the club in hand, and a tee picked by anyone (here straight through the hub, as the lesson and a
/// bought tee do) shows on the tee panel, with the minimap's reach tick judged again, also when the gold tee is
/// cancelled.
/// </summary>
public sealed class TeeAndSwipeJourneys
{
    private const int Saltmarsh = 139;

    [Fact]
    public async Task The_backswing_swipe_follows_the_lie_and_a_tee_change_reaches_the_tee_panel_and_the_reach_tick()
    {
        await using var play = await PlayWorld.OpenAsync((Saltmarsh, 3, 3));
        var scene = PlayWorld.Scene;
        var hud = scene._inGameHud!;
        var swing = scene.swingInput;
        play.Driver.WaitSeconds(1f);
        var putter = scene.Catalogs.Clubs.Clubs.First(c => c.TypeOfClub == CLUB_CATEGORY_TYPE.PUTTER);
        var iron = hud.ActiveGolfer!.CurrentClub!;
        Assert.NotEqual(CLUB_CATEGORY_TYPE.PUTTER, iron.TypeOfClub);
        Assert.False(scene._ballController.OnGreen);

        // Off the green, a putter in hand still takes the player's own swipe length.
        Assert.Equal(swing.DefaultBackswingSwipeThreshold, swing.BackSwingSwipeThreshold);
        CentralDispatch.OnClubChanged.Raise(putter);
        Assert.Equal(swing.DefaultBackswingSwipeThreshold, swing.BackSwingSwipeThreshold);
        CentralDispatch.OnClubChanged.Raise(iron);
        play.Driver.Frames(2);

        // The gold tee, picked from the open list: the panel asks for its confirm and the tick reads the tee.
        var plainReach = MathF.Round(hud.GetImpactedDistanceInYards(iron, hud.ActiveGolfer.CurrentBall, null));
        hud.OnTeePress();
        play.Driver.WaitSeconds(0.4f);
        Assert.True(hud.TeeChooserOpen);
        CentralDispatch.OnTeeTypeChanged.Raise(TEE_TYPE.GOLD);
        play.Driver.WaitSeconds(0.4f);
        Assert.True(scene.TeePlacementActive);
        Assert.Equal(TEE_TYPE.GOLD, hud.ChosenTeeType);
        Assert.True(hud.teeConfirmPanel.Entity.ActiveInHierarchy, "the tee panel asks to confirm the gold tee");
        var goldReach = MathF.Round(hud.GetImpactedDistanceInYards(iron, hud.ActiveGolfer.CurrentBall, hud.ActiveGolfer.CurrentTee));
        Assert.NotEqual(plainReach, goldReach);
        Assert.Equal(goldReach.ToString("0"), hud.miniMapMarkerText!.Value);

        // Cancelled: no tee, the tee list open again for another pick, and the tick back at the club's plain reach.
        hud.OnTeePress_Cancel();
        play.Driver.WaitSeconds(0.4f);
        Assert.False(scene.TeePlacementActive);
        Assert.Equal(TEE_TYPE.NONE, hud.ChosenTeeType);
        Assert.True(hud.TeeChooserOpen, "the tee list opens again");
        Assert.False(hud.teeConfirmPanel.Entity.ActiveInHierarchy);
        Assert.Equal(plainReach.ToString("0"), hud.miniMapMarkerText.Value);

        // On the green a full backswing is the short swipe, whatever club the player takes.
        var nearPin = scene.PinPosition + (System.Numerics.Vector3.Normalize((scene._ballController.Transform.Position - scene.PinPosition).WithY(0f)) * 3f);
        scene.SetBallPosition(nearPin, null, true);
        play.Driver.Frames(2);
        Assert.True(scene._ballController.OnGreen, "the ball lies on the green");
        scene.PositionEquipmentForStroke();
        play.Driver.Frames(2);
        Assert.Equal(scene.GreenSwipeThreshold, swing.BackSwingSwipeThreshold);
        CentralDispatch.OnClubChanged.Raise(iron);
        Assert.Equal(scene.GreenSwipeThreshold, swing.BackSwingSwipeThreshold);
    }
}
