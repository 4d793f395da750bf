using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.PhysicsPrototyping;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Scene;
using Brevanne.Journeys.Challenges;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;

namespace Brevanne.Journeys.Tools.Prototyping;

/// <summary>
/// The physics prototyping tool through pointer and keys: from its menu onto the test field, a club value
/// changed on the club panel and saved, a shot hit, then the same shot with a longer club goes further.
/// </summary>
public sealed class PrototypingJourneys
{
    private static GameDriver Driver() =>
        Environment.GetEnvironmentVariable("BREVANNE_SHOTS") is { Length: > 0 } && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
            ? WindowSurface.Driver(1280, 720)
            : GameDriver.Headless(1280, 720);

    private static PhysicsPrototypingStartup? Startup => Entity.FindFirst<PhysicsPrototypingStartup>();

    [Fact]
    public async Task A_developer_changes_a_clubs_distance_saves_it_and_the_next_shot_carries_further()
    {
        await using var world = await DevToolAccess.StartOnToolAsync(LoadingMenuController.SceneName, Driver());
        await world.WaitFor(() => Entity.FindFirst<LoadingMenuController>() is { IsReady: true }, "the prototyping menu", 60);
        world.Driver.Screenshot("proto-menu");
        world.ClickOn("PlainButton");
        await world.WaitFor(() => Startup is { IsReady: true } && ChallengeGolfer.ReadyToSwing(), "the test field ready for a shot", 120);
        var clubTab = Entity.FindFirst<ClubPanelController>()!.GetComponentInChildren<Button>()!;
        await world.WaitFor(() => EventSystem.Enabled && Reaches(clubTab.Entity), "the loading cover gone from the tuning HUD", 90);
        world.Driver.WaitSeconds(1f);
        world.Driver.Screenshot("proto-field");

        var first = await HitWithDistance(world, "60");
        var second = await HitWithDistance(world, "160");
        Assert.True(second > first * 1.5f, $"a club of 160 yards carried {second:0.0} yd, one of 60 yards {first:0.0} yd");
        var saved = ClubSaver.ReadClubsFromDisk(ClubSaver.DefaultFileName);
        Assert.Equal(160f, saved.Single().Distance);
        world.Driver.Screenshot("proto-after");

        // The header's backswing slider moves, but a swing's power is the backswing's own: a full swipe is a full swing.
        var slider = ProtoControls.Named<Slider>(Entity.FindFirst<HeaderController>()!, "sldBSPer")!;
        StoreWorld.Click(world, slider.Entity);
        var swing = Entity.FindFirst<PlaySceneController>()!.GetSwingControllerInstance();
        Assert.InRange(slider.Value, 40f, 60f);
        Assert.Equal(100f, swing.BackSwingPower);

        // The minimap shows the overhead camera's picture; the lie button raises the uphill pad at the tee, and
        // Reset readies the hole again with the read-outs cleared.
        var hud = Startup!.Hud!;
        var mode = (GameModeBase)Game.Core.Session.GameManager.Instance!.CurrentGameMode!;
        Assert.NotNull(Entity.FindFirst<ProtoMinimap>()!.Map!.Texture);
        Assert.NotEqual("0 Yds", hud.txtLastHitYardage!.Value);
        world.ClickOn("btnSwitchStartingSpot");
        Assert.Equal("Golfer: Uphill", ProtoControls.Inside<Text>(hud, "btnSwitchStartingSpot")!.Value);
        Assert.True(Entity.FindAllWithTag(GameSceneHud.StartingSpotTag).Single(s => s.Name == "Uphill").Transform.Position.Y > 0f);
        world.ClickOn("btnReset");
        await world.WaitFor(() => ChallengeGolfer.ReadyToSwing() && mode.GameState.currentStrokeIndex == -1, "the hole readied again", 60);
        Assert.Equal(("0 Yds", "0%"), (hud.txtLastHitYardage.Value, hud.txtBackSwingPerc!.Value));
        world.Driver.Screenshot("proto-uphill-lie");
    }

    /// <summary>True when a press at the middle of the entity lands on it (nothing covers it).</summary>
    internal static bool Reaches(Entity e)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        RectTransformUtility.GetScreenCorners(e.RectTransform, corners);
        var hit = EventSystem.Raycast((corners[0] + corners[2]) / 2f);
        return hit is not null && (hit == e || hit.Transform.IsChildOf(e.Transform));
    }

    /// <summary>Types the distance on the club panel, saves, closes the panel, swings in full, and answers the shot's yards.</summary>
    private static async Task<float> HitWithDistance(StartupWorld world, string yards)
    {
        var panel = Entity.FindFirst<ClubPanelController>()!;
        var tab = panel.GetComponentInChildren<Button>()!;
        StoreWorld.Click(world, tab.Entity);
        world.Driver.WaitSeconds(0.5f);
        Assert.True(panel.IsShowing, $"the club tab did not slide the panel in: {tab.Entity.Name} listeners {tab.OnClick.ListenerCount} at {tab.Entity.RectTransform.Rect} events {EventSystem.Enabled} hit {EventSystem.Raycast(tab.Entity.RectTransform.Rect.Center)?.Name} at {tab.Entity.RectTransform.Rect.Center}");
        var field = ProtoControls.Named<InputField>(panel, "inputClubDistance")!;
        StoreWorld.Click(world, field.Entity);
        Assert.True(field.IsFocused, "the distance field did not take the keys; on screen: " + field.Entity.RectTransform.Rect);
        for (var i = 0; i < 8; i++)
        {
            world.Driver.Press(Key.End);
            world.Driver.Press(Key.Backspace);
        }

        world.Driver.Type(yards);
        Assert.Equal(yards, field.Text);
        StoreWorld.Click(world, ProtoControls.Named<Button>(panel, "btnSaveClub")!.Entity);
        world.Driver.Screenshot("proto-club-" + yards);
        StoreWorld.Click(world, tab.Entity);
        world.Driver.WaitSeconds(0.5f);
        Assert.False(panel.IsShowing);

        var mode = (GameModeBase)Game.Core.Session.GameManager.Instance!.CurrentGameMode!;
        var strokes = mode.GameState.strokeList.Count;
        new ChallengeGolfer(world.Driver).Swipe(1f);
        await world.WaitFor(() => mode.GameState.strokeList.Count > strokes && ChallengeGolfer.ReadyToSwing(), "the shot of the " + yards + " yard club", 120);
        var scene = Entity.FindFirst<PlaySceneController>()!;
        Assert.Equal(float.Parse(yards, System.Globalization.CultureInfo.InvariantCulture), mode.GameState.strokeList[^1].ClubUsed?.Distance ?? scene.ActiveGolfer.CurrentClub!.Distance);
        return GameModeBase.FlatYards(mode.GameState.strokeList[^1]);
    }
}
