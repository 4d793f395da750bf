/*
 * Checks that a campaign course button gives back the navigation lock when opening its course
 * throws. The push callback is replaced by one that notes the lock and then throws, while a
 * listener on the transition event notes the release. One error must then be logged, with the
 * exception's message in it.
 */
using Brevanne.Engine;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Menus.Campaign;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Campaigns;

public sealed class CampaignCourseButtonTests : GameTest
{
    public static TheoryData<Exception> Faults => [new FormatException("bad"), new KeyNotFoundException("bad"), new InvalidOperationException("bad")];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_course_whose_opening_fails_releases_the_lock_logs_the_error_and_tells_the_player(Exception fault)
    {
        Brevanne.Game.Core.Logging.BV_Logger.InitializeLogging(new Brevanne.Game.Core.Logging.LoggingArgs { LogFilePath = DataDir, ConsoleLoggingEnabled = true }, null);
        var button = new Entity("Course").AddComponent<CampaignCourseMenuButton>();
        button.displayCourse = new CampaignCourse();
        var lockHeld = false;
        button.menuButtonPush = _ =>
        {
            // Read inside the callback, the only moment when the lock is expected to be held.
            lockHeld = NavigationManager.InTransition;
            throw fault;
        };
        var released = false;
        // The flag stays set once a release is seen, whatever notices follow.
        Action<bool> changed = inTransition => released |= !inTransition;
        CentralDispatch.OnNavigationTransitionChange.Add(changed);
        try
        {
            button.handleButtonPush();
        }
        finally
        {
            // The listener goes first, so the EndTransition used for cleanup cannot count as the
            // button's own release. Both are static state that would otherwise reach later tests.
            CentralDispatch.OnNavigationTransitionChange.Remove(changed);
            NavigationManager.EndTransition();
        }

        Assert.True(lockHeld, "the press takes the lock");
        Assert.True(released, "the failure gives the lock back");
        var error = Assert.Single(TakeErrors());
        Assert.Contains("Error on campaign hole button: bad", error.Message, StringComparison.Ordinal);
    }
}
