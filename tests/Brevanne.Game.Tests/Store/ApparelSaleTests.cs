using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Store.Apparel;

namespace Brevanne.Game.Tests.Store;

public sealed class ApparelSaleTests : GameTest
{
    public ApparelSaleTests() => GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Awards.AwardsScreenTests.StringsFile()));

    public static TheoryData<double, string, string> Times => new()
    {
        // The daily sale never shows days; the monthly one does, with DAY for exactly one.
        { (24 * 3600) + 1.5, "Ends in: 00:00:01", "1 DAY 00:00:01" },
        { (25 * 3600) + 0.5, "Ends in: 01:00:00", "1 DAY 01:00:00" },
        { (23 * 3600) + (59 * 60) + 59.5, "Ends in: 23:59:59", "23:59:59" },
        { (3 * 24 * 3600) + 60.5, "Ends in: 00:01:00", "3 DAYS 00:01:00" },
        { -30, "Ends in: 00:00:00", "00:00:00" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void The_sale_clocks_read_the_time_left(double secondsLeft, string daily, string monthly)
    {
        var end = ServerTimeManager.GetTimestamp().AddSeconds(secondsLeft);
        Assert.Equal((daily, monthly), (ApparelSaleTimes.Daily(end), ApparelSaleTimes.Monthly(end)));
    }

    [Fact]
    public void An_unset_end_shows_no_time() => Assert.Equal((string.Empty, string.Empty), (ApparelSaleTimes.Daily(DateTime.MinValue), ApparelSaleTimes.Monthly(DateTime.MinValue)));

    [Fact]
    public void A_daily_sale_the_locker_never_set_up_is_not_shown_and_opens_and_closes_without_a_fault()
    {
        Engine.Screen.SetSize(1136, 640);
        var sale = ApparelSaleTemplates.Daily(Brevanne.Game.Shell.Kit.Kit.Screen("Locker").Transform);

        // The locker's clothing never came: the back key finds no pop-up to close.
        Assert.False(sale.IsShown);

        // Opened all the same, then closed: the close runs to its end and lets the pictures go.
        sale.popup.SetActive(true);
        sale.Close();
        Frames(60);
        Assert.False(sale.IsShown);
        Assert.Empty(TakeErrors());
    }
}
