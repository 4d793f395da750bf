/*
 * Checks that coming back after thirty minutes or more loads the restart scene, and that a
 * daylight saving jump does not count as time away. The test puts a fake clock in
 * GameClock.Provider, records loads of the restart scene, then pauses, moves the clock, resumes
 * and steps frames so the load can happen.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Tests.ServerClient;

namespace Brevanne.Game.Tests.Core;

public sealed class BackgroundRuleTests : ServerTest
{
    // A device clock in a zone that puts its clocks forward an hour at 02:00 on the last Sunday of March.
    private sealed class DeviceClock(DateTimeOffset start) : TimeProvider
    {
        private static readonly TimeZoneInfo Summer = TimeZoneInfo.CreateCustomTimeZone(
            "Test/Summer",
            TimeSpan.Zero,
            "Test summer time",
            "Test standard",
            "Test summer",
            [
                TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                    DateTime.MinValue.Date,
                    DateTime.MaxValue.Date,
                    TimeSpan.FromHours(1),
                    TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                    TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
            ]);

        private TimeSpan _away;

        public override DateTimeOffset GetUtcNow() => start + _away;

        /// <summary>
        /// Derived from the same _away as GetUtcNow, so the two clocks agree on the time passed.
        /// The first reading is 1, not 0.
        /// </summary>
        public override long GetTimestamp() => (long)(_away.TotalSeconds * TimestampFrequency) + 1;

        public override TimeZoneInfo LocalTimeZone => Summer;

        public void Away(TimeSpan by) => _away += by;
    }

    [Theory]
    [InlineData(10, false)] // the local clock jumps an hour forward meanwhile: still only ten minutes away
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void Time_away_counts_on_the_utc_and_real_time_clocks_so_a_daylight_saving_change_is_no_restart(int minutesAway, bool restarts)
    {
        // Five minutes before the jump: ten minutes later the local clock reads 03:05, seventy
        // minutes on, which would pass the limit if local time were compared.
        var clock = new DeviceClock(new DateTimeOffset(2030, 3, 31, 1, 55, 0, TimeSpan.Zero));
        GameClock.Provider = clock;
        var loaded = new List<string>();
        SceneManager.Register(GameManager.RestartSceneName, _ => loaded.Add(GameManager.RestartSceneName));
        new Entity("GameManager").AddComponent<GameManager>();

        Runtime.SetPaused(true);
        clock.Away(TimeSpan.FromMinutes(minutesAway));
        Runtime.SetPaused(false);
        Frames();

        Assert.Equal(restarts, loaded.Count == 1);
    }
}
