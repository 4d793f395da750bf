using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Shell;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Replays;

/// <summary>The notice box opened from the main menu's top bar, with saved replays among the personal entries.</summary>
public sealed class NoticeBoxJourneys
{
    const string PlayerId = "journeynoticebox000000000000000a";

    static StrokeReplayData Saved(string id, ReplayShotType type, int hole) => new()
    {
        Stroke = new Stroke { BallStartPosition = Vector3.Zero, BallFinalPosition = new Vector3(0, 0, 150), ClubUsed = new ClubInfo { DisplayName = "7 Iron" } },
        CourseDefinition = new GameModeHoleDefinition(new GolfCourseHole { courseId = ReplayWorld.Saltmarsh, holeNumber = hole }, 5),
        UniqueID = id,
        DisplayName = id,
        shotType = type,
        yardsFromPinAtStartOfShot = 143f,
        timeCreated = new DateTime(2031, 5, 6, 9, hole, 0, DateTimeKind.Utc),
    };

    static BVBoxController Box => Entity.FindFirst<BVBoxController>() ?? throw new InvalidOperationException("no notice box");

    static int RowsShown() => Entity.FindFirst<BVBoxController>()?.Rows.Count(r => r.Entity.ActiveInHierarchy) ?? -1;

    [Fact]
    public void Saved_replays_show_in_the_notice_box_and_one_is_deleted_after_a_confirmation() => Run(null);

    /// <summary>The same in the real window, with pictures of the box and the confirmation.</summary>
    /// <summary>
    /// This menu runs without a content server: the stand-in tells the box its content is ready, and with no
    /// server to ask it starts without bundle pictures, as a screen does whose bundles hold none.
    /// </summary>
    private sealed class NoContentHost : Brevanne.Game.ServerClient.Bundles.IBundleLoadingHost
    {
        public bool IsPlayable => true;

        public void SyncWithServer()
        {
        }

        public event Action<string, float, float>? OnLoadingStatusChanged { add { } remove { } }

        public event Action<bool>? OnLoadingComplete { add { } remove { } }

        public event Action<string, bool, bool>? OnLoadingOperationStart { add { } remove { } }

        public event Action<string>? OnLoadingOperationEnd { add { } remove { } }
    }

    internal static void Run(GameDriver? driver)
    {
        PrefManager.PlayerIdSource = static () => PlayerId;
        UserReplayManager.Reset();
        var host = Brevanne.Game.ServerClient.Bundles.BundleConsumer.Host;
        Brevanne.Game.ServerClient.Bundles.BundleConsumer.Host = new NoContentHost();
        using var world = MenuWorld.Open(driver);
        UserReplayManager.AddReplayData(Saved("ace-hole-in-one", ReplayShotType.HOLE_IN_ONE, 3));
        UserReplayManager.AddReplayData(Saved("ace-saved", ReplayShotType.USER_SAVED_SHOT, 5));
        try
        {
            world.ClickNamed("Home");
            world.Driver.WaitUntil(() => RowsShown() == 2, "the two saved replays to show");
            world.Driver.WaitSeconds(1f);
            Assert.Equal(NotificationType.FOR_YOU, Box.selectedType);
            Assert.Equal(0, UserReplayManager.GetUserReplayData().replayNotificationCount);
            world.Driver.Screenshot("notice-box-replays");

            // The newest first: the saved shot of hole 5; a press opens its actions, the bin asks first.
            var row = Box.Rows[0];
            Assert.Equal("ace-saved", Box.playerNotifications!.forYouList![0].replayUniqueId);
            world.Driver.Click(MenuWorld.CenterOf(row.Entity.RectTransform));
            world.Driver.WaitSeconds(0.6f);
            Assert.True(row.actionBar.ActiveInHierarchy);
            world.ClickNamed("Delete");
            world.Driver.WaitUntil(() => Box.showDeleteWarning && Entity.Find("Button1") is { ActiveInHierarchy: true }, "the delete question");
            world.Driver.WaitSeconds(0.6f);
            world.Driver.Screenshot("notice-box-delete-question");
            world.ClickNamed("Button1");
            world.Driver.WaitUntil(() => RowsShown() == 1, "the deleted replay to leave the list");
            Assert.Equal(["ace-hole-in-one"], UserReplayManager.GetUserReplayData().replayList.Select(r => r.UniqueID));
        }
        finally
        {
            Brevanne.Game.ServerClient.Bundles.BundleConsumer.Host = host;
            PrefManager.PlayerIdSource = static () => null;
            UserReplayManager.Reset();
        }
    }
}
