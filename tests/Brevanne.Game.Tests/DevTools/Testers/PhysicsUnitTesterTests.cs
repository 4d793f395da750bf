/*
 * Checks the putting tester through the results it gathers in puttingAdjustments and the texts it
 * builds from them. Tests fill that list with a sweep over powers, or over distances and powers,
 * and then compare its count, its last entry, the mode report and the copied table. The roll
 * report stands apart: it reads clubs through ClubSource and needs no putts. NewTester gives each
 * test its own component, so no results carry over between tests.
 */
using Brevanne.Engine;
using Brevanne.Game.DevTools.Testers;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.DevTools.Testers;

public sealed class PhysicsUnitTesterTests : GameTest
{
    private static PhysicsUnitTester NewTester() => new Entity("Tester").AddComponent<PhysicsUnitTester>();

    [Fact]
    public void The_runs_make_the_expected_grid_of_putts_each_from_an_empty_list()
    {
        var t = NewTester();
        Assert.Empty(t.puttingAdjustments);
        Assert.Equal("Mode Report\nDistance not found", t.CreateModeReport());

        t.RunPuttTestThroughPowers();
        Assert.Equal(92, t.puttingAdjustments.Count);
        Assert.Equal(1f, t.puttingAdjustments[^1].puttInput.power);
        Assert.All(t.puttingAdjustments, r => Assert.Equal(15f, r.puttInput.distanceToPin));

        // The count comes out at exactly 189 * 91 = 17199 although 92 results were there before,
        // so the sweep starts by emptying the list. The single TestPutt below appends to it
        // instead.
        t.RunPuttTestThroughAllDistanceAndPowers();
        Assert.Equal(189 * 91, t.puttingAdjustments.Count);
        Assert.Equal(189f, t.puttingAdjustments[^1].puttInput.distanceToPin);

        t.TestPutt(3f, 0.5f, 0f, 0f);
        Assert.Equal((189 * 91) + 1, t.puttingAdjustments.Count);
    }

    [Fact]
    public void Mode_shares_count_only_the_putts_at_the_distance_and_add_up_to_one_hundred()
    {
        var t = NewTester();
        t.RunPuttTestThroughAllDistanceAndPowers();
        var report = t.CreateModeReport(15f);
        // The pattern accepts either decimal separator, and a comma becomes a point before the
        // invariant parse, so the sum does not depend on the machine's culture.
        var shares = System.Text.RegularExpressions.Regex.Matches(report, @": (\d+(?:[.,]\d+)?) ?%")
            .Select(m => double.Parse(m.Groups[1].Value.Replace(',', '.'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(shares);
        Assert.InRange(shares.Sum(), 99.9, 100.1);
        // The sweep ends at distance 189, so no putt matches 200.
        Assert.Contains("Distance not found", t.CreateModeReport(200f));
    }

    [Fact]
    public void The_table_uses_points_and_marks_cup_rule_changes_with_minus_one()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // The decimal comma is in force while the tester formats its numbers. The finally block
        // restores the former culture even when an assertion throws, so later code does not
        // inherit it.
        System.Globalization.CultureInfo.CurrentCulture = comma;
        try
        {
            var t = NewTester();
            t.RunPuttTestThroughAllDistanceAndPowers();
            var text = t.CopyDataToClipboard();
            // The copy lands on the engine's clipboard, which the desktop host puts on the system clipboard.
            Assert.Equal(text, Brevanne.Engine.UI.Clipboard.Text);
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(" Power, Mode, Distance, Velocity", lines[0]);
            Assert.Equal(t.puttingAdjustments.Count + 1, lines.Length);
            Assert.All(lines.Skip(1), l => Assert.Equal(4, l.Split(" , ").Length));
            var changed = t.puttingAdjustments.FindIndex(r => r.cupColliderSafetyCheck.velocityAdjustmentNeeded);
            Assert.True(changed >= 0);
            // The header is entry 0, so result i stands at entry i + 1, and field 1 is the Mode
            // column.
            Assert.Equal("-1", lines[changed + 1].Split(" , ")[1]);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_roll_report_sorts_a_copy_and_leaves_the_catalog_order()
    {
        List<ClubInfo> catalog =
        [
            new() { ID = 1, DisplayName = "Low", Roll = 10f },
            new() { ID = 2, DisplayName = "High", Roll = 50f },
            new() { ID = 3, DisplayName = "Mid", Roll = 30f },
        ];
        var t = NewTester();
        t.ClubSource = () => catalog;
        var report = t.OutputClubsByRollDrag();
        Assert.Equal(["High", "Mid", "Low"], t.overrideClubList!.Select(c => c.DisplayName));
        // ClubSource hands out this very list, so sorting it in place would show up here as High,
        // Mid, Low.
        Assert.Equal(["Low", "High", "Mid"], catalog.Select(c => c.DisplayName));
        Assert.StartsWith("2 High 50\n", report);
    }
}
