/*
 * Builds profile screens and rows from their templates, runs frames and checks what they show. The
 * constructor replaces static hooks for credentials, server access and bundles, and fills in for a
 * server with a null Rest and cached data; Dispose puts back the credentials and Rest and clears
 * the cache. Since loading and slides take time, most tests act, let a number of frames pass and
 * then look. The camera tests only check the numbers that frame the golfer.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social.Profile;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Social;

/// <summary>The profile's page button between statistics and achievements, built from its template with no server.</summary>
public sealed class ProfilePageTests : GameTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the delegate from before
    /// the test replaced it.
    /// </summary>
    readonly Func<RestCredentials> _credentials = RestContext.Credentials;

    public ProfilePageTests()
    {
        Screen.SetSize(1136, 640);
        ServerDataCacheManager.ResetForTests();
        RestContext.Credentials = static () => new RestCredentials("AB12CD34EF", "token");
        PlayerProfileSceneController.Rest = static () => null;
        Brevanne.Game.ServerClient.Bundles.BundleConsumer.Host = new ReadyBundleHost();
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here and not in the
    /// base method; the base clean-up must therefore be called explicitly.
    /// </summary>
    public new void Dispose()
    {
        RestContext.Credentials = _credentials;
        PlayerProfileSceneController.Rest = static () => GameManager.Instance?.restLibrary;
        ServerDataCacheManager.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void With_no_achievements_the_page_turns_to_an_empty_page_and_the_button_turns_it_back()
    {
        // An empty list in the cache is an answer in itself: the player has no achievements, which
        // differs from having no data yet.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_ACHIEVEMENTS, new AchievementSummaryResponse { achievementResponse = [] }, 0, 600);
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        var c = PlayerProfileTemplate.Build(canvas.Transform).GetComponent<PlayerProfileSceneController>()!;
        Frames(60);
        Assert.True(c.changeViewBtnIsClickable);

        // The turn is animated, so the frames that follow let it finish. Then the list must be
        // back at 0, give or take one unit, with the button usable and the transition lock free.
        c.ChangeView();
        Frames(90);
        Assert.True(c.emptyAchievements.ActiveSelf, "the empty achievements page shows");
        Assert.Equal(0f, c.slidingList.RectTransform.AnchoredPosition.X, 1f);
        Assert.True(c.changeViewBtnIsClickable, "the page button works on the empty page");
        Assert.False(NavigationManager.InTransition);

        c.ChangeView();
        Frames(90);
        Assert.False(c.emptyAchievements.ActiveSelf);
        // The statistics must be there again after the second turn, not just the empty page gone.
        Assert.NotEmpty(c.statGroups);
        Assert.Equal(0f, c.slidingList.RectTransform.AnchoredPosition.X, 1f);
        Assert.True(c.changeViewBtnIsClickable);
    }

    [Fact]
    public void The_profiled_players_badge_stays_off_until_the_data_has_come()
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        var c = PlayerProfileTemplate.Build(canvas.Transform).GetComponent<PlayerProfileSceneController>()!;
        // Checked before any frame has run, while the profile data cannot yet have been shown.
        Assert.False(c.playerBadgeImage.Enabled);
        Frames(60);
        Assert.True(c.playerBadgeImage.Enabled);
    }

    /// <summary>
    /// The 1.5 and 16:9 cases expect the same plane, so the view does not keep changing with width;
    /// only the 4:3 case has the lower, larger one.
    /// </summary>
    [Theory]
    [InlineData(4f / 3f, -410f, 208f)]
    [InlineData(1.5f, -320f, 160f)]
    [InlineData(16f / 9f, -320f, 160f)]
    public void The_golfers_camera_plane_follows_the_camera_aspect(float aspect, float planeY, float scale) =>
        Assert.Equal((planeY, scale), PlayerProfileSceneController.GolferCameraView(aspect));

    [Fact]
    public void When_the_hub_shows_the_wait_the_screens_own_spinner_stays_hidden()
    {
        var raised = 0;
        var ownShownWhileWaiting = false;
        // Stays null while the template is being built, and the handler allows for that, because
        // the hub may be called before Build returns.
        Spinner? own = null;
        Action<Transform?> hub = _ =>
        {
            raised++;
            // Once set, the flag stays set, so a spinner seen for a single moment still fails the
            // test.
            ownShownWhileWaiting |= own?.Entity.ActiveSelf == true;
        };
        // Added before the screen is built, so a request raised during the build is counted too.
        CentralDispatch.OnProgressNeeded.Add(hub);
        try
        {
            var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
            var c = PlayerProfileTemplate.Build(canvas.Transform).GetComponent<PlayerProfileSceneController>()!;
            own = c.progress;
            for (var i = 0; i < 30; i++)
            {
                Frames(1);
                // The handler looks only when progress is asked for; this looks after every frame
                // as well, to catch a spinner that appears later.
                ownShownWhileWaiting |= own!.Entity.ActiveSelf;
            }

            Assert.Equal(1, raised);
            Assert.False(ownShownWhileWaiting, "only the hub's spinner shows while the statistics load");

            // Asking for the data again must raise the hub's wait a second time and still leave
            // the screen's own spinner hidden.
            c.GetProfileData();
            Assert.Equal(2, raised);
            Assert.False(own!.Entity.ActiveSelf);
        }
        finally
        {
            // The dispatch list is static, so the handler is removed even when an assertion fails.
            CentralDispatch.OnProgressNeeded.Remove(hub);
        }
    }

    [Fact]
    public void The_comparison_column_opens_to_its_full_size_and_closes_to_nothing_while_staying_active()
    {
        var row = new Entity("Row", null, rectTransform: true).AddComponent<StatListRow>();
        var column = new Entity("Compare", row.Transform, rectTransform: true);
        var layout = column.AddComponent<Brevanne.Engine.UI.LayoutElement>();
        column.AddComponent<Brevanne.Engine.UI.Text>();
        row.compareValueText = column;

        // False as the first argument opens the column and true closes it. The frames give the
        // change time to finish.
        row.setView(false, true);
        Frames(40);
        Assert.Equal((StatListRow.comparePrefWidth, StatListRow.CompareHeight, true), (layout.PreferredWidth, layout.PreferredHeight, column.ActiveSelf));
        Assert.Equal(320, StatListRow.comparePrefWidth);

        row.setView(true, true);
        Frames(40);
        // Only the width goes to zero; the height stays and the entity remains active, so the
        // column is closed by layout and not by being switched off.
        Assert.Equal((0f, StatListRow.CompareHeight, true), (layout.PreferredWidth, layout.PreferredHeight, column.ActiveSelf));
    }
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_collect_swaps_the_reward_out_and_back_and_a_completed_one_ends_hidden_under_the_check_mark(int stars, bool completed)
    {
        var row = AchievementRowTemplate.Build(new Entity("List", null, rectTransform: true));
        // Every record has three possible stars and a finished count of 10 out of 10, so only the
        // stars collected and the reward differ between calls.
        AchievementResponse Record(int collected, int quantity) => new() { achievementId = 4, title = "Drives", starsCollected = collected, possibleStars = 3, collectable = false, minimumCount = 0, maximumCount = 10, currentCount = 10, productTypeId = (int)BVM_Enums.CURRENCY_TYPES.COINS, quantity = quantity };
        row.Init(Record(1, 50), null, null);
        // Goes from one star with a reward of 50 to two or three stars with a reward of 75. Three
        // out of three is the completed case.
        row.UpdateRow(Record(stars, 75), true);

        var slid = false;
        // 180 frames of 1/60 s cover 3 s of animation.
        for (var i = 0; i < 180; i++)
        {
            Runtime.Tick(1f / 60f);
            // The reward is out only for part of the run, so the position is sampled every frame
            // and remembered.
            slid |= row.currencyAmountText.RectTransform.AnchoredPosition.X >= 199f;
        }

        Assert.True(slid, "the reward slides out");
        // The new amount must have replaced the old 50, even in the completed case where the text
        // ends up hidden.
        Assert.Equal("75", row.currencyAmountText.Value);
        Assert.Equal(!completed, row.currencyAmountText.Entity.ActiveSelf);
        Assert.Equal(completed, row.checkmarkImage.Entity.ActiveSelf);
    }

    /// <summary>
    /// The camera plane frames the golfer: seen through the view's camera the feet stand where the plane puts them
    /// in the screen's lower half, which the box above its floor stands for, and a metre of golfer is the plane's
    /// scale high in the box's measure, so the golfer is as large at both shapes.
    /// </summary>
    [Theory]
    [InlineData(-320f, 160f, 390f, 640f, 71f, 24f, 183f)]
    [InlineData(-410f, 208f, 390f, 852f, 53f, 37.75f, 178.7f)]
    public void The_camera_plane_places_and_sizes_the_golfer_in_its_view(float planeY, float scale, float box, float screen, float fov, float feetAboveBottom, float metre)
    {
        var (lookAt, eye) = Brevanne.Game.Simulation.Golfers.GolferViewController.PlaneFraming(planeY, scale, box, screen, fov, PlayerProfileSceneController.GolferFloor, 0f, 0.5f);
        var forward = System.Numerics.Vector3.Normalize(lookAt - eye);
        var right = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(forward, System.Numerics.Vector3.UnitY));
        var up = System.Numerics.Vector3.Cross(right, forward);
        // The field of view is a full angle in degrees, so dividing by 360 both halves it and
        // helps turn it into radians: 71 degrees gives tan 35.5°, about 0.713.
        var halfTan = MathF.Tan(fov * MathF.PI / 360f);
        // Projects a point on the golfer's vertical axis: its offset along up over its depth along
        // forward, divided by the half-angle's tangent, runs from -1 to 1 across the view. Half
        // the box then scales it to units from the box's centre.
        float BoxY(float height)
        {
            var d = new System.Numerics.Vector3(0f, height, 0f) - eye;
            return System.Numerics.Vector3.Dot(d, up) / System.Numerics.Vector3.Dot(d, forward) / halfTan * box / 2f;
        }

        // The expected value is given from the bottom edge but BoxY measures from the centre, so
        // half the box is taken off: 24 - 195 = -171.
        Assert.Equal(feetAboveBottom - (box / 2f), BoxY(0f), 0.5f);
        // The distance between the projected heights 0 and 1 is one metre as seen on screen, about
        // 183 and 179 units in the two cases.
        Assert.Equal(metre, BoxY(1f) - BoxY(0f), 0.5f);
    }
}
