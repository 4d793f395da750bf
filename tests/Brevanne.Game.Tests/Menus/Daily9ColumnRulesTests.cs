/*
 * Checks the rules of the daily nine and how its menu draws them. The first class tests static
 * rules: when a saved round can be resumed, award pictures, countdown texts and the main menu
 * line. The second builds the menu from its template and feeds it a day through
 * Daily9GameManager.UpdateAllDaily9, after which the columns, icons and flags are read back. The
 * day, the string table, the registered sprites and the navigation lock are static state, so each
 * test sets what it relies on.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Menus.DailyNine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Tests.Modes;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Menus;

public sealed class Daily9ColumnRulesTests : ModeTest
{
    /// <summary>
    /// Both the shot number and the contest id have to match the shot asked about, number 4 of
    /// contest 900. A save from the same shot on another day must not resume.
    /// </summary>
    [Theory]
    [InlineData(4, 900L, true)]
    [InlineData(5, 900L, false)]
    [InlineData(4, 901L, false)]
    public void A_shot_in_progress_resumes_only_when_the_saved_round_is_that_shot_of_that_day(int savedShot, long savedDay, bool matches)
    {
        PrefManager.SetString(GameModeDaily9.SaveKey, RoundStateJson.Write(new GameModeStateDaily9 { shotNumber = savedShot, contestID = savedDay }), true);
        Assert.Equal(matches, Daily9MenuController.SavedRoundMatches(new Daily9Shot(Daily9Shot.Status.IN_PROGRESS) { shotNumber = 4, contestId = 900 }));
    }

    [Fact]
    public void No_saved_round_means_no_resume_and_shot_numbers_outside_the_day_are_never_in_progress()
    {
        Assert.False(Daily9MenuController.SavedRoundMatches(new Daily9Shot(Daily9Shot.Status.IN_PROGRESS) { shotNumber = 1, contestId = 1 }));
        // The day holds a single shot, so 0 and 2 fall on either side of it. Shot numbers count
        // from 1, and a number outside the day answers false instead of failing on the list.
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.IN_PROGRESS) { shotNumber = 1, contestId = 7 }], [139]);
        Assert.True(Daily9MenuController.IsShotInProgress(1));
        Assert.False(Daily9MenuController.IsShotInProgress(0));
        Assert.False(Daily9MenuController.IsShotInProgress(2));
        Assert.True(Daily9MenuController.DayStarted);
    }

    /// <summary>
    /// Counts outside the nine holes' awards, here 0 and 10, give null, which means no picture.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(3, "ico_bronze_chest_closed")]
    [InlineData(8, "ico_coins_6")]
    [InlineData(9, "ico_gold_chest_closed")]
    [InlineData(10, null)]
    public void Holes_played_name_their_award_picture(int holes, string? sprite) =>
        Assert.Equal(sprite, DailyNineHoleAwardImage.GetHoleImageName(holes));

    /// <summary>
    /// Hours appear only from one full hour and days only from one full day, with DAY for one and
    /// DAYS for more. Once days are shown, the hours stay even when they are zero. A time already
    /// past reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 0, "05:00")]
    [InlineData(0, 0, 59, 59, "59:59")]
    [InlineData(0, 1, 5, 0, "01:05:00")]
    [InlineData(0, 23, 0, 1, "23:00:01")]
    [InlineData(1, 2, 0, 0, "1 DAY 02:00:00")]
    [InlineData(2, 0, 0, 9, "2 DAYS 00:00:09")]
    [InlineData(0, 0, 0, -4, "00:00")]
    public void The_time_until_a_shot_opens_shows_hours_and_days_once_it_has_them(int d, int h, int m, int s, string text)
    {
        // The day words come from the string table, so it is loaded before the text is built.
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Awards.AwardsScreenTests.StringsFile()));
        Assert.Equal(text, Brevanne.Game.Menus.Common.Countdown.UntilOpen(new TimeSpan(d, h, m, s)));
    }

    [Fact]
    public void The_main_menu_line_counts_shots_to_go_names_the_shot_in_progress_and_times_a_locked_one()
    {
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Awards.AwardsScreenTests.StringsFile()));
        var now = GameClock.UtcNow;
        // Makes a full day of nine: shot 1 taken, shot 2 in the given state with the given opening
        // time, and shots 3 to 9 locked. With one of nine taken, eight are left to go.
        List<Daily9Shot> Day(Daily9Shot.Status status, DateTime opens) =>
        [
            new(Daily9Shot.Status.TAKEN) { shotNumber = 1, serverTimeAvailable = now.AddHours(-3), scoreDataList = [new()] },
            new(status) { shotNumber = 2, serverTimeAvailable = opens },
            .. Enumerable.Range(3, 7).Select(n => new Daily9Shot(Daily9Shot.Status.LOCKED) { shotNumber = n }),
        ];
        Assert.Equal("8 TO GO", DynamicMainMenuButtonScript.DetailFor(Day(Daily9Shot.Status.AVAILABLE, now), 1));
        Assert.Equal("SHOT 2 IN PROGRESS", DynamicMainMenuButtonScript.DetailFor(Day(Daily9Shot.Status.IN_PROGRESS, now), 1));
        // The extra half second absorbs the time that passes between reading the clock and
        // building the text, which would otherwise drop to 01:04:59.
        Assert.Equal("01:05:00", DynamicMainMenuButtonScript.DetailFor(Day(Daily9Shot.Status.LOCKED, now.AddMinutes(65).AddSeconds(0.5)), 1));
        // An opening time of DateTime.MinValue leaves nothing to count down to, so there is no
        // line at all.
        Assert.Null(DynamicMainMenuButtonScript.DetailFor(Day(Daily9Shot.Status.LOCKED, DateTime.MinValue), 1));
    }
}

/// <summary>
/// Shot numbers count from 1, while the column results and the icon factory are indexed from 0, so
/// shot 2 is column 1 throughout these tests.
/// </summary>
public sealed class Daily9UnlockFlagTests : GameTest
{
    [Fact]
    public void An_advert_that_fails_at_once_leaves_unlock_and_retry_usable_and_the_lock_free()
    {
        var screen = Daily9MenuTemplate.Build(null).GetComponent<Daily9MenuController>()!;
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.TAKEN) { shotNumber = 1, contestId = 3 }, new Daily9Shot(Daily9Shot.Status.LOCKED) { shotNumber = 2, contestId = 3 }], [139, 139]);

        // No advert service: the answer comes back inside the call, before the request would have gone.
        screen.AddToUnlock(2);
        Assert.False(screen.columnUnlocking);
        Assert.False(Brevanne.Game.Shell.Navigation.NavigationManager.InTransition);

        // An unlock the server answered with a shot that cannot be played ends on the play-fail dialog: nothing
        // is under way after it either.
        screen.columnUnlocking = true;
        screen.DailyNineStartedCallback(new DailyNineListResponse { dailyNineShotResponse = [new Daily9Shot(Daily9Shot.Status.TAKEN) { shotNumber = 1, contestId = 3 }, new Daily9Shot(Daily9Shot.Status.LOCKED) { shotNumber = 2, contestId = 3 }] }, 2);
        Assert.False(screen.columnUnlocking);
        Assert.Null(screen.StartedMode);
    }

    [Fact]
    public void Column_icons_are_made_from_the_screens_template_server()
    {
        var screen = Daily9MenuTemplate.Build(null).GetComponent<Daily9MenuController>()!;
        var templates = screen.Entity.GetComponent<Brevanne.Game.ServerClient.Bundles.PrefabServer>()!;
        // The order counts as well as the names, because the template list is searched from the
        // front.
        Assert.Equal(
            [Daily9IconFactory.CompletedCourse, Daily9IconFactory.PlayButton, Daily9IconFactory.Locked, Daily9IconFactory.Unlock, Daily9IconFactory.ResumeButton, Daily9IconFactory.ForfeitButton, Daily9IconFactory.Restart],
            templates.GetNames());

        // The first template of a name answers: a screen set up with another play button shows that one.
        templates.Prefabs.Insert(0, new Brevanne.Game.ServerClient.Bundles.PrefabTemplate(Daily9IconFactory.PlayButton, p =>
        {
            var e = new Brevanne.Engine.Entity("OtherPlay", p, rectTransform: true);
            Brevanne.Game.Shell.Kit.Kit.Button(e, "Button", "GO");
            return e;
        }));
        var factory = new Daily9IconFactory();
        factory.Init(null, templates);
        var pressed = 0;
        // The factory remembers the icon under its column number, which is how Last(0) finds it
        // again, and the button inside the template is wired to the callback passed here.
        var icon = factory.CreateIcon(screen._daily9HoleResults[0], 0, Daily9IconFactory.PlayButton, () => pressed++);
        Assert.Equal("OtherPlay", icon.Name);
        icon.GetComponentInChildren<Brevanne.Game.Shell.Kit.KitButton>()!.OnClick.Invoke();
        Assert.Equal(1, pressed);
        Assert.Same(icon, factory.Last(0));
        Assert.NotNull(factory.CreateCourseIcon(screen._daily9HoleResults[1], 1, false).logo);
    }

    /// <summary>Stand-ins for the built icons the columns are drawn from.</summary>
    private static void Icons(params string[] names)
    {
        var texture = new Brevanne.Engine.Rendering.Texture2D(2, 2);
        foreach (var name in names)
        {
            Brevanne.Engine.Assets.Register(name, new Brevanne.Engine.Sprite(name, texture, new Brevanne.Engine.Rect(0f, 0f, 2f, 2f)));
        }
    }

    [Fact]
    public void Taken_thirds_show_their_tier_of_open_chest_and_a_forfeited_shot_keeps_its_logo_in_colour()
    {
        Icons("chest-bronze", "chest-silver", "chest-gold");
        var screen = Daily9MenuTemplate.Build(null).GetComponent<Daily9MenuController>()!;
        // Shot 4 is forfeited and the others are taken; course id 139 is used for all nine, so the
        // logos differ only by shot state.
        var day = Enumerable.Range(1, 9).Select(n => new Daily9Shot(n == 4 ? Daily9Shot.Status.FORFEIT : Daily9Shot.Status.TAKEN) { shotNumber = n, contestId = 3, scoreDataList = [new()] }).ToList();
        Daily9GameManager.UpdateAllDaily9(day, [.. Enumerable.Repeat(139, 9)]);

        // The bonus picture sits on the last shot of each third: 3 is bronze, 6 is silver and 9 is
        // gold.
        Assert.Equal(["chest-bronze", "chest-silver", "chest-gold"], new[] { 3, 6, 9 }.Select(n => screen._daily9HoleResults[n - 1].bonusImage.Sprite?.Name));
        var forfeited = screen._iconFactory.Course(3)!;
        Assert.Equal(0f, forfeited.logo.Greyscale);

        // A locked shot is the only one whose logo is grey.
        day[4] = new Daily9Shot(Daily9Shot.Status.LOCKED) { shotNumber = 5, contestId = 3 };
        // The changed list has to be sent through the manager again, since that is what redraws
        // the columns.
        Daily9GameManager.UpdateAllDaily9(day, [.. Enumerable.Repeat(139, 9)]);
        Assert.Equal(1f, screen._iconFactory.Course(4)!.logo.Greyscale);

        // A shot whose course the catalogue lacks shows the unknown-course picture, not a blank or a stray flag.
        Icons(Brevanne.Engine.Icons.Question);
        try
        {
            // Course id 0 has no entry in the catalogue, which forces the fallback picture.
            Daily9GameManager.UpdateAllDaily9(day, [.. Enumerable.Repeat(0, 9)]);
            Assert.Equal(Brevanne.Engine.Icons.Question, screen._iconFactory.Course(0)!.logo.Sprite?.Name);
        }
        finally
        {
            // Other tests read the icon's absence as "no picture".
            Brevanne.Engine.Assets.Unregister<Brevanne.Engine.Sprite>(Brevanne.Engine.Icons.Question);
        }
    }

    [Fact]
    public void An_opening_shot_turns_its_key_over_to_the_play_face_and_only_then_gives_the_logo_its_colour()
    {
        var screen = Daily9MenuTemplate.Build(null).GetComponent<Daily9MenuController>()!;
        // Shot 2 is still a minute from opening. The test calls unlockShot itself instead of
        // waiting for the clock.
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.TAKEN) { shotNumber = 1, contestId = 3 }, new Daily9Shot(Daily9Shot.Status.LOCKED) { shotNumber = 2, contestId = 3, serverTimeAvailable = GameClock.UtcNow.AddMinutes(1) }], [139, 139]);
        var key = screen._iconFactory.Last(1)!;
        var logo = screen._iconFactory.Course(1)!.logo;
        var face = key.Transform.FindDeep(Daily9IconFactory.PlayFaceName)!.Entity;
        Assert.False(face.ActiveSelf);

        // Starts the turn of the key and raises columnUnlocking, which has to stay set until the
        // whole animation is over.
        Daily9GameManager.unlockShot();
        Assert.True(screen.columnUnlocking);
        Frames(24); // 0.4 s: past the half turn, before the colour comes
        Assert.True(face.ActiveSelf);
        Assert.False(key.Transform.GetChild(1).Entity.ActiveSelf);
        Assert.Equal(1f, logo.Greyscale);
        // Frames add up at 60 a second: 24 + 30 = 54 is 0.9 s, where the logo is partly coloured,
        // and another 30 bring it to 1.4 s, where the animation must have ended.
        Frames(30); // 0.9 s
        Assert.InRange(logo.Greyscale, 0.01f, 0.99f);
        Frames(30);
        Assert.False(screen.columnUnlocking);
        Assert.False(Brevanne.Game.Shell.Navigation.NavigationManager.InTransition);
        // When the animation ends, the key has been replaced by a real play button, and both the
        // flag and the navigation lock are free again.
        Assert.NotNull(screen._daily9HoleResults[1].iconHolder.Transform.FindDeep(Daily9IconFactory.PlayButton));
    }

    /// <summary>
    /// The width-to-height ratio decides the spacing: 1280 by 720 is about 1.78 and keeps 1, while
    /// 1024 by 768 is about 1.33 and gets 2. The size is set before the screen is built.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 2f)]
    public void A_day_not_started_spaces_its_message_wider_on_a_squarer_screen(int width, int height, float spacing)
    {
        Brevanne.Engine.Screen.SetSize(width, height);
        var screen = Daily9MenuTemplate.Build(null).GetComponent<Daily9MenuController>()!;
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.AVAILABLE) { shotNumber = 1, contestId = 0 }], [139]);
        Assert.True(screen.mNotStartedPanel.ActiveSelf);
        Assert.Equal(spacing, screen.mNotStartedText.LineSpacing);
    }

    [Fact]
    public void A_shot_that_opens_during_another_screen_change_keeps_its_column_until_the_next_redraw()
    {
        var screen = Daily9MenuTemplate.Build(null).GetComponent<Daily9MenuController>()!;
        var opens = GameClock.UtcNow.AddMinutes(10);
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.TAKEN) { shotNumber = 1, contestId = 3 }, new Daily9Shot(Daily9Shot.Status.LOCKED) { shotNumber = 2, contestId = 3, serverTimeAvailable = opens }], [139, 139]);
        bool Shows(string icon) => screen._daily9HoleResults[1].iconHolder.Transform.FindDeep(icon) is not null;
        Assert.True(Shows(Daily9IconFactory.Unlock));

        // Another screen change holds the lock when the shot's time comes: no animation, the column as it was.
        Assert.False(Brevanne.Game.Shell.Navigation.NavigationManager.IsInTransition(true));
        Daily9GameManager.unlockShot();
        Assert.True(Shows(Daily9IconFactory.Unlock));
        Brevanne.Game.Shell.Navigation.NavigationManager.EndTransition();

        // The shot itself was opened although the animation was skipped, so a plain redraw is
        // enough to swap the unlock icon for the play button, with the stored opening time still
        // ten minutes ahead.
        screen.repopulateResultsIntoTable();
        Assert.False(Shows(Daily9IconFactory.Unlock));
        Assert.True(Shows(Daily9IconFactory.PlayButton));
    }
}
