/*
 * Saves balls, clubs, tees and surface materials to the test's data folder and reads them back,
 * comparing both sides as JSON text. The saves, and for the JSON files the reads too, run under a
 * culture with decimal commas, so a number formatted with the current culture would break the
 * comparison. Other tests feed in missing, empty, damaged and older input to fix what is accepted,
 * what gives an empty list and what throws. The tuned ball and club builders are internal, so the
 * rest of the test project can use the same values.
 */
using System.Globalization;
using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.DevTools.PhysicsPrototyping;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.DevTools;

/// <summary>The developer's tuning files: what is saved comes back, on any machine culture.</summary>
public sealed class TuningFileTests : GameTest
{
    /// <summary>Runs the body under a culture that writes decimals with a comma.</summary>
    static void UnderCommaCulture(Action body)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        try
        {
            body();
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // in the body throws; otherwise later code on that thread would go on writing commas.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>A culture with a decimal comma and a dot between thousands (the process runs culture-invariant).</summary>
    internal static CultureInfo CommaCulture()
    {
        // The invariant culture is read-only, so its separators can only be changed on a clone.
        // Both are swapped: with the dot as group separator, a culture-bound parse could take
        // 102.5 for 1025 instead of failing.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    /// <summary>
    /// Two lists of separate objects would not compare equal by reference, so both are turned into
    /// text with the same options. A property those options leave out is not compared.
    /// </summary>
    static string Json<T>(T value) => JsonSerializer.Serialize(value, EvenJsonIgnoreAttributeContractResolver.Options);

    internal static BallInfo TunedBall() => new()
    {
        Type = BALL_CATEGORY_TYPE.SNIPER,
        Name = "Sniper, tuned",
        BallNumber = 7,
        DistanceFactor = 102.5f,
        BackSpin = 130.25f,
        Roll = 61.5f,
        Curve = 12.75f,
        Loft = 3.5f,
        BounceFactor = 88.125f,
        WindCut = 40.5f,
        HitAudioKey = "ball_hit",
        IdleAudioVolume = 0.35f,
        LandingKickPower = 1.5f,
        PowerUpSpinType = (SpinType)1,
    };

    /// <summary>
    /// The brand number goes into ID, which the CSV writes as its first column. The comma in
    /// DisplayName is there to force quoting in the export.
    /// </summary>
    internal static ClubInfo TunedClub(int brand = 2) => new()
    {
        ID = brand,
        ClubHead = CLUB_HEAD.Driver,
        TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER,
        DisplayName = "Driver, Mk II",
        Name = "driver_2",
        Angle = 11.75f,
        Distance = 231.5f,
        DisplayDistance = 240f,
        ShotShapingAngle = 0f,
        ShotShapingPower = 0.5f,
        BackSpin = 2.5f,
        Roll = 33.25f,
        Curve = 1.5f,
    };

    [Fact]
    public void Balls_clubs_and_tees_come_back_field_by_field_also_under_decimal_commas()
    {
        UnderCommaCulture(() =>
        {
            // The second ball is left at its defaults, so unset fields have to survive the round
            // trip as well as the tuned ones.
            var balls = new List<BallInfo> { TunedBall(), new() };
            BallSaver.WriteToDisk(BallSaver.DefaultFileName, balls);
            Assert.Equal(Json(balls), Json(BallSaver.ReadFromDisk(BallSaver.DefaultFileName)));

            var clubs = new List<ClubInfo> { TunedClub() };
            ClubSaver.WriteClubsToDisk(ClubSaver.DefaultFileName, clubs);
            Assert.Equal(Json(clubs), Json(ClubSaver.ReadClubsFromDisk(ClubSaver.DefaultFileName)));

            var tees = new List<TeeInfo> { new() { Name = "Tall", PhysicsProperties = [new() { ClubHead = CLUB_HEAD.Driver, PowerPercentage = 4.5f }] } };
            TeeSaver.WriteToDisk(tees);
            Assert.Equal(Json(tees), Json(TeeSaver.ReadFromDisk()));

            // The export keeps one value a column: dots for decimals, the comma-holding name quoted.
            var csv = File.ReadAllLines(GamePaths.InData(ClubSaver.CsvFileName));
            Assert.Equal(ClubSaver.CsvHeader, csv[0]);
            // The export writes a brand by its enum name when it has one. The replacement turns
            // that name back into 2, so the expected line does not depend on it; if 2 has no name,
            // ToString gives "2" and nothing changes.
            Assert.Equal("2,DRIVER,Driver,\"Driver, Mk II\",driver_2,240,231.5,0.5,11.75,0,2.5,33.25,1.5", csv[1].Replace(((CLUB_BRAND_TYPE)2).ToString(), "2", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void Empty_and_missing_files_and_a_brand_without_a_name()
    {
        // A missing file and a file holding only the JSON word null both read as an empty list, so
        // callers get a list to work with in either case.
        Assert.Empty(BallSaver.ReadFromDisk(BallSaver.DefaultFileName));
        File.WriteAllText(GamePaths.InData(BallSaver.DefaultFileName), "null\n");
        Assert.Empty(BallSaver.ReadFromDisk(BallSaver.DefaultFileName));

        ClubSaver.WriteClubsToDisk(ClubSaver.DefaultFileName, []);
        Assert.Equal("[]\n", File.ReadAllText(GamePaths.InData(ClubSaver.DefaultFileName)));
        Assert.Equal(ClubSaver.CsvHeader + "\n", File.ReadAllText(GamePaths.InData(ClubSaver.CsvFileName)));

        // 977 has no name in the brand enum, so the number itself is written and the line can
        // still be exported.
        Assert.StartsWith("977,", ClubSaver.CsvLine(TunedClub(brand: 977)), StringComparison.Ordinal);

        // A damaged file is the caller's to hear about, not an empty list that a save would then write over it.
        File.WriteAllText(GamePaths.InData(ClubSaver.DefaultFileName), "[{\"ID\": 1,");
        Assert.ThrowsAny<JsonException>(() => ClubSaver.ReadClubsFromDisk(ClubSaver.DefaultFileName));
    }

    [Fact]
    public void The_default_materials_write_thirty_three_lines_and_read_back_under_any_culture()
    {
        var saver = new MaterialSaver(MaterialSaver.DefaultFileName);
        Assert.Equal(33, saver.CurrentMats.Count);
        Assert.DoesNotContain(MaterialID.None, saver.CurrentMats.Keys);
        // The bar separates fields in this format, so a name holding a bar and a backslash comes
        // back whole only if both are escaped on writing and unescaped on reading.
        saver.CurrentMats[MaterialID.Sand].Name = "Sand | wet \\ heavy";
        saver.CurrentMats[MaterialID.Sand].Bounciness = 0.125f;
        UnderCommaCulture(() => saver.WriteToDisk(MaterialSaver.DefaultFileName));

        var lines = File.ReadAllLines(GamePaths.InData(MaterialSaver.DefaultFileName));
        Assert.Equal(33, lines.Length);
        // Thirteen fields, each closed by a bar, including an empty one before the last two. The
        // dots in 0.5 show that the line ignores the comma culture it was saved under.
        Assert.Equal("1|Fairway|100|100|0.5|0.5|50|True|False|0||1|0|", lines[0]);

        var back = MaterialSaver.ReadFromDisk(MaterialSaver.DefaultFileName);
        Assert.Equal(33, back.Count);
        Assert.Equal(Json(saver.CurrentMats.Values.ToList()), Json(back.Values.ToList()));
    }

    /// <summary>
    /// Both readable rows stop after eleven fields, so the last two must be optional. The second
    /// also shows that flags are read in any letter case, while the refused "Yes" shows that only
    /// true and false count.
    /// </summary>
    public static TheoryData<string, bool> MaterialLines => new()
    {
        { "1|Fairway|100|100|0.5|0.5|50|True|False|0||", true },        // an old line of eleven fields
        { "5|Sand|90|80|0,75|0,25|60|true|FALSE|0|sand|", true },     // written where decimals take a comma
        { "x|Sand|90|80|0.75|0.25|60|True|False|0|sand|1|0|", false },  // no id
        { "5|Sand|90|80|0.75|0.25|60|Yes|False|0|sand|1|0|", false },   // a flag that is no flag
        { "5|Sand|90|80|0.75|0.25|60|True|", false },                  // too few fields
    };

    [Theory]
    [MemberData(nameof(MaterialLines))]
    public void Material_lines_are_read_or_refused(string line, bool readable)
    {
        if (!readable)
        {
            Assert.Throws<FormatException>(() => MaterialSaver.ParseLine(line));
            return;
        }

        var m = MaterialSaver.ParseLine(line);
        Assert.True(m.Playable);
        Assert.False(m.SoftCollision);
        // Neither readable row carries the twelfth and thirteenth fields, so Average is what a
        // line without them gets.
        Assert.Equal(BounceCombine.Average, m.BounceCombine);
        // The fifth field feeds this value: 0.5 in the first row and 0,75 in the second. A reader
        // that took the comma for a group mark would give 75.
        Assert.True(m.BounceFriction is 0.5f or 0.75f, "the decimal is read in either mark");
    }

    [Fact]
    public void A_full_material_file_gets_nothing_added_and_a_repeated_id_is_refused()
    {
        // Starting from nothing yields the full default set, which leaves out None. The None line
        // added by hand therefore makes 33 + 1 = 34, and it comes last because entries keep the
        // order of the file.
        var all = MaterialSaver.AppendMissingMaterials([]);
        new MaterialSaver(all).WriteToDisk("full.txt");
        File.AppendAllText(GamePaths.InData("full.txt"), "0|None|1|1|1|1|1|True|False|0||1|0|\n");
        var back = MaterialSaver.ReadFromDisk("full.txt");
        Assert.Equal(34, back.Count);
        Assert.Equal(MaterialID.None, back.Keys.Last());

        // Id 3 is already in the file under another name. The repeat throws instead of silently
        // replacing the earlier material.
        File.AppendAllText(GamePaths.InData("full.txt"), "3|Rock again|1|1|1|1|1|True|False|0||1|0|\n");
        Assert.Throws<ArgumentException>(() => MaterialSaver.ReadFromDisk("full.txt"));
    }
}
