/*
 * Drives the developer test scenes for notifications and awards, plus the step that puts materials
 * on a hole's terrain, by calling their methods directly instead of clicking through the UI. The
 * notification tests share OpenNotifications, which builds a live panel, and Lines, which counts
 * what its list shows; the other tests build bare entities and components themselves. Results are
 * read from the components' fields, from the notification manager or from the errors the engine
 * collected.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts.Notifications;
using Brevanne.Game.DevTools.TestScenes;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.TestScreens;

public sealed class ToolScreenTests : GameTest
{
    /// <summary>
    /// Superset takes the expected names first, so extra tool scenes pass and only a missing one
    /// fails. AddAll has to run before the two template checks, which look the panels up by name.
    /// </summary>
    [Fact]
    public void The_settings_panels_and_every_tool_scene_are_registered()
    {
        TestScreenScenes.AddAll();
        Assert.True(Templates.Exists(SoundTestSceneController.PanelName));
        Assert.True(Templates.Exists(ExciterTestSceneController.PanelName));
        var tools = Brevanne.Game.DevTools.Tools.DevToolScenes.All.Select(t => t.Scene).ToList();
        Assert.Superset(new HashSet<string> { "AudioTest", "ExciterTest", "AwardsTest", "NotificationTest", "InAppNotificationTest", "ChallengeEditor" }, tools.ToHashSet());
    }

    /// <summary>
    /// Registers the template before instantiating it by name, parents the panel to a fresh canvas
    /// and runs two frames, so that tests start with a panel that has already been through the
    /// frame loop.
    /// </summary>
    private static NotificationTestSceneController OpenNotifications()
    {
        NotificationTestTemplate.Register();
        var canvas = UiBuilder.CreateCanvas("Canvas", 0).Entity;
        var c = Templates.Instantiate(NotificationTestSceneController.PanelName, canvas.Transform).GetComponent<NotificationTestSceneController>()!;
        Frames(2);
        return c;
    }

    /// <summary>
    /// Counts active children only, so an inactive entity under the scroll content does not add to
    /// the total.
    /// </summary>
    private static int Lines(NotificationTestSceneController c) => c.scrollcontent.Transform.Children.Count(t => t.Entity.ActiveSelf);

    [Fact]
    public void Scheduling_fills_empty_fields_lists_the_notice_and_deleting_one_or_all_empties_the_list()
    {
        var c = OpenNotifications();
        Assert.Equal(10, c.notificationTypeDropdown.Options.Count);
        Assert.Equal(7, c.intervalDropdown.Options.Count);
        c.intervalNumber.Text = "60";
        c.notificationTypeDropdown.Value = (int)OSNotificationType.Promotional;
        // Title and body are still empty here, so the call has to write the defaults into the
        // fields. Scheduling the same notice twice must give two entries, not one replaced entry.
        c.ScheduleCustom();
        c.ScheduleCustom();
        Assert.Equal((NotificationTestSceneController.DefaultTitle, NotificationTestSceneController.DefaultBody), (c.title.Text, c.body.Text));
        Assert.Equal(2, Lines(c));
        var line = c.scrollcontent.Transform.Children.Select(t => t.Entity.GetComponent<NotificationTestLine>()!).First(l => l.Entity.ActiveSelf);
        Assert.Contains("\nType=Promotional\nStart=", line.bodyText.Value, StringComparison.Ordinal);
        // Deletes through the line's own button handler, then lets frames run before counting. The
        // manager is checked as well as the list, so a line that vanished from view while its
        // notice stayed scheduled would fail.
        line.HandleDeleteButton();
        Frames();
        Assert.Equal(1, Lines(c));
        Assert.Single(OSNotificationManager.Ensure().GetScheduledNotifications());
        c.RemoveAllScheduled();
        Frames();
        Assert.Equal(0, Lines(c));
    }

    /// <summary>
    /// The cases are an empty field, a fraction, a word and a twenty-digit number, which is whole
    /// but too large even for a 64-bit integer. The title must stay empty too: a refused delay
    /// stops the call before the defaults are filled in.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("soon")]
    [InlineData("99999999999999999999")]
    public void A_delay_that_is_not_a_whole_number_schedules_nothing(string typed)
    {
        var c = OpenNotifications();
        c.intervalNumber.Text = typed;
        c.ScheduleCustom();
        Assert.Empty(OSNotificationManager.Ensure().GetScheduledNotifications());
        Assert.Equal(string.Empty, c.title.Text);
    }

    /// <summary>
    /// The order of the names is fixed and does not follow the order in which the flags are
    /// combined: Alert | Badge still gives Badge first. Each name carries a space on both sides,
    /// hence the two spaces between neighbours, and no permission leaves just the heading.
    /// </summary>
    [Theory]
    [InlineData(NotificationPermissions.None, "Currently registered types:\n")]
    [InlineData(NotificationPermissions.Alert | NotificationPermissions.Badge, "Currently registered types:\n Badge  Alert ")]
    [InlineData(NotificationPermissions.Badge | NotificationPermissions.Sound | NotificationPermissions.Alert, "Currently registered types:\n Badge  Sound  Alert ")]
    public void The_allowed_types_line_lists_badge_sound_and_alert_in_order(NotificationPermissions allowed, string text) =>
        Assert.Equal(text, NotificationTestSceneController.RegisteredTypesText(allowed));

    [Fact]
    public void The_queued_test_notice_goes_round_its_four_phrases()
    {
        var t = new Entity("Notices").AddComponent<TestNotifications>();
        var first = t.notifications[0];
        for (var i = 0; i < 4; i++)
        {
            t.TestQueuedNotification();
        }

        // The index counts on without wrapping, and the remainder picks the phrase: after four
        // calls it is 4, and 4 % 4 = 0 leads back to the first one.
        Assert.Equal(4, t.index);
        Assert.Equal(first, t.notifications[t.index % 4]);
    }

    /// <summary>
    /// The male case pins the complete result, so a further bundle type would fail it. The female
    /// case only checks that the pants type follows the gender.
    /// </summary>
    [Fact]
    public void The_fake_awards_ask_for_club_hat_and_the_golfers_pants_sprites()
    {
        Assert.Equal([BundleType.Clubs, BundleType.MalePants, BundleType.HatIcons], AwardsTestSceneController.SpriteBundleTypes(AwardsTestSceneController.FakeItems(), Gender.Male));
        Assert.Contains(BundleType.FemalePants, AwardsTestSceneController.SpriteBundleTypes(AwardsTestSceneController.FakeItems(), Gender.Female));
    }

    [Fact]
    public void The_level_variants_hand_over_the_fake_items_as_the_level_list_with_or_without_the_same_reward_list()
    {
        var c = new Entity("AwardsTest", null, rectTransform: true).AddComponent<AwardsTestSceneController>();
        // The component is added to a bare entity, not instantiated from a template, so the
        // overlay panel it refers to is supplied by hand.
        c.overlayPanel = new Entity("Overlay", c.Transform, rectTransform: true);
        var response = new AwardResponse();
        c.rewardsShouldBeLevel = true;
        c.rewardsShouldBeBoth = true;
        c.PrepForAwardsUI(2, response, () => { }, false, true);
        // Same compares references: with both flags on, level and rewards must be one shared
        // object, not two equal lists.
        Assert.Same(response.level, response.rewards);
        Assert.Equal(8, response.level!.awardedItems!.Count);

        // A fresh response is used, so the rewards object set by the first call cannot hide a
        // missing null here.
        var levelOnly = new AwardResponse();
        c.rewardsShouldBeBoth = false;
        c.PrepForAwardsUI(2, levelOnly, () => { }, false, true);
        Assert.Null(levelOnly.rewards);
        Assert.Equal(5, levelOnly.playerLevel);
        Assert.Equal(8, levelOnly.level!.awardedItems!.Count);
    }

    [Fact]
    public void Terrain_materials_go_in_by_name_and_each_miss_is_an_error_that_leaves_its_slot_empty()
    {
        var root = new Entity("Hole");
        var terrain = new Entity("terrain", root.Transform).AddComponent<MeshRenderer>();
        terrain.Materials = [new Material(ShaderKind.Terrain) { Name = "a" }, new Material(ShaderKind.Terrain) { Name = "b" }, new Material(ShaderKind.Terrain) { Name = "c" }];
        var other = new Entity("rock", root.Transform).AddComponent<MeshRenderer>();
        var rock = new Material(ShaderKind.Lit) { Name = "rock" };
        other.Material = rock;
        var fairway = new Material(ShaderKind.Terrain) { Name = "fairway" };
        var green = new Material(ShaderKind.Terrain) { Name = "green" };
        var meta = new CourseMeta();
        // Only "terrain" gets a definition. The rock renderer under the same root has none, which
        // provides the second kind of miss.
        meta.TerrainMaterials.Add(new TerrainMaterialDefinition { GameobjectName = "terrain", MaterialNames = ["fairway", "missing", "green"] });
        // The misses are reported through BV_Logger.LogError, so logging is set up before the call
        // that TakeErrors is later asked about.
        Brevanne.Game.Core.Logging.BV_Logger.InitializeLogging(new Brevanne.Game.Core.Logging.LoggingArgs { LogFilePath = DataDir, ConsoleLoggingEnabled = true }, null);
        var hole = new Brevanne.Game.Simulation.Course.LoadedHole
        {
            Root = root,
            Meta = meta,
            Built = new Brevanne.Protocol.Content.BuiltHoleMeta(),
            Terrain = terrain,
            Flag = new Entity("Flag"),
            Cup = new Entity("Cup").AddComponent<SphereCollider>(),
        };
        // The lookup list is in a different order from the slots, so a match by position would
        // show. Slots a, b, c are asked to become fairway, missing, green and end as fairway,
        // null, green: the failed slot loses its old material b, and the slot after it is still
        // filled.
        Material?[] shared = [green, fairway];
        Brevanne.Game.Simulation.Course.HoleLoader.SetTerrainMaterials(hole, n => shared.FirstOrDefault(m => m!.Name == n), Brevanne.Game.Core.Logging.BV_Logger.LogError);
        Assert.Equal(new Material?[] { fairway, null, green }, terrain.Materials);
        // A renderer without a definition keeps its material and only causes an error, unlike an
        // unknown name, which empties the slot.
        Assert.Same(rock, other.Material);
        var errors = TakeErrors().Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.Contains("Unable to find terrain material: missing for object: terrain", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("Unable to find terrain material data for: rock", StringComparison.Ordinal));
    }
}
