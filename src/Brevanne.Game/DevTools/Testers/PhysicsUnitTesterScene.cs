/*
 * Puts the putting-formula tester behind a form: the fields write straight into the tester's
 * settings, and the buttons run it and show the text it returns. A run replaces the stored putts,
 * and the mode report and the table read whatever the last run left, so they need a run first. The
 * club list needs none, as it reads a catalog.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.DevTools.Range;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.DevTools.Testers;

/// <summary>The putting-formula tester's screen: its settings, its runs and reports, and what they wrote.</summary>
public static class PhysicsUnitTesterScene
{
    public const string Name = "PhysicsUnitTester";

    public static void Build(Scene _)
    {
        var screen = TesterScreen.Create("PhysicsUnitTesterCanvas", "Putting formula tester");
        var tester = new Entity("PhysicsUnitTester").AddComponent<PhysicsUnitTester>();
        // Loaded on first use and then kept, including a null when no catalog folder is found.
        var local = new Lazy<CatalogSet?>(() => RangeWorld.FindCatalogs() is { } dir ? CatalogSet.Load(dir) : null);
        // Asked again on each press: the running game's clubs come first, and the local catalog is
        // loaded only when there are none.
        tester.ClubSource = () => GameManager.Instance?.assetServer?.Catalogs?.Clubs.GetAllClubs() ?? local.Value?.Clubs.GetAllClubs();

        screen.Field("Distance to pin (m)", Format(tester.distanceToPin), s => Read(s, v => tester.distanceToPin = v));
        screen.Field("Slope X (deg)", Format(tester.slopeX), s => Read(s, v => tester.slopeX = v));
        screen.Field("Slope Y (deg)", Format(tester.slopeY), s => Read(s, v => tester.slopeY = v));
        screen.Button("Run all powers at the distance", () =>
        {
            tester.RunPuttTestThroughPowers();
            screen.Show(Summary(tester) + tester.CreateModeReport());
        }, ButtonStyle.Primary);
        screen.Button("Run every distance (1 to 189 m)", () =>
        {
            tester.RunPuttTestThroughAllDistanceAndPowers();
            // The run covers whole distances, but the mode report covers only putts within 0.1 m
            // of the distance field: 10 is found, 10.5 is not.
            screen.Show(Summary(tester) + tester.CreateModeReport());
        });
        // Runs nothing, so after a run over every distance the field can be changed and reported
        // on again.
        screen.Button("Mode report at the distance", () => screen.Show(tester.CreateModeReport()));
        screen.Button("Copy table to clipboard", () => screen.Show("Copied to the clipboard:\n" + tester.CopyDataToClipboard()));
        screen.Button("Clubs by roll", () => screen.Show(tester.OutputClubsByRollDrag()));
        screen.Show("Set the distance and slope, then run. Each putt whose speed the cup rule lowered is also written to the log as a warning.");
    }

    /// <summary>
    /// Counts all stored putts, unlike the mode report shown under it.
    /// </summary>
    private static string Summary(PhysicsUnitTester t) =>
        string.Format(CultureInfo.InvariantCulture, "{0} putts, {1} lowered by the cup rule.\n\n", t.puttingAdjustments.Count, t.puttingAdjustments.Count(r => r.cupColliderSafetyCheck.velocityAdjustmentNeeded));

    private static string Format(float v) => v.ToString(CultureInfo.InvariantCulture);

    // Text that does not read as a number leaves the setting as it was.
    private static void Read(string text, Action<float> apply)
    {
        // The invariant culture matches Format, so a shown value reads back. "1,5" is refused
        // because thousands separators are not allowed, and the finite check drops NaN and
        // infinity, which do parse.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
        {
            apply(v);
        }
    }
}
