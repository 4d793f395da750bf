/*
 * Feeds hand-written shot files to BallPathFile.Parse and to the two managers that load them from
 * the asset registry. Parse turns each record into a titled path with scaled swing values and
 * points measured from the first one. BallPathManager gathers the shots in one list, while
 * MultiBallPathManager keeps them by file and creates a reference object for each path of the
 * selected file. Files must be registered before a manager loads, and the constructor clears those
 * left by earlier tests.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>Recorded shot files, read and drawn by the two path managers.</summary>
public sealed class BallPathFileTests : GameTest
{
    /// <summary>
    /// The second line feeds the title: the initials of Pine Valley Links and hole 7 become PVL_7.
    /// </summary>
    private const string Header = "Recorded shots\nCourse: Pine Valley Links, Hole: 7\n";

    /// <summary>The asset registry outlives an engine reset: start each test with no shot files.</summary>
    public BallPathFileTests()
    {
        // ToList takes a copy of the names, because the loop removes entries from the registry it
        // would otherwise be reading.
        foreach (var name in Assets.NamesOf<BallPathText>().ToList())
        {
            Assets.Unregister<BallPathText>(name);
        }
    }

    /// <summary>A shot record: camera, club, power, back and forward swing, a line not read, then the points.</summary>
    private static string Shot(string club, int back, int fore, params string[] points) =>
        $"# shot\ncam,pos,1,2,3,rot,10,20,30\nclub,{club}\npower,800000\nback,{back},-1000000,45000\nfore,{fore},20000000,-5000\nunused\n" + string.Join('\n', points) + "\n";

    [Fact]
    public void A_file_reads_into_titled_paths_in_metres_from_their_start()
    {
        // Point values are in inches: 39.3701 becomes 1 metre and 78.7402 becomes 2. The last
        // record has too few lines and is dropped without an error, leaving two shots.
        var text = Header
            + Shot("Driver", 0, 800_000, "0,0,0,AIR", "39.3701,0,0,AIR", "78.7402,0,0,Fairway", "118.1103,0,0,Rough")
            + Shot("Iron_7", -1_000_000, -1_250_000, "10,0,0,AIR", "49.3701,0,0,AIR")
            + "# too short\n1\n2\n";
        var shots = BallPathFile.Parse(text);

        Assert.Equal(2, shots.Count);
        var drive = shots[0];
        Assert.Equal(new Vector3(1f, 2f, 3f), drive.aimCameraPos);
        Assert.Equal(20f, drive.aimCameraRot.Y);
        // Swing values are stored a thousand times larger: 800000 reads as 800, -1000000 as -1000
        // and -5000 as -5.
        Assert.Equal((800, 0, -1000, 45, 800, 20000, -5), (drive.swingPower, drive.backSwingX, drive.backSwingZ, drive.backSwingAngle, drive.forwardSwingX, drive.forwardSwingZ, drive.forwardSwingAngle));
        // The first material that is not AIR counts, so the later Rough is ignored.
        Assert.Equal("Fairway", drive.firstMaterialLandedOn);
        // The brackets hold power, back X and Z, then forward X, Z and angle; the back swing angle
        // of 45 is left out.
        Assert.Equal("PVL_7 Driver B3 Fairway (800 0 -1000 800 20000 -5)", drive.Title);
        // Four recorded points give five entries, one more than the file holds.
        Assert.Equal(5, drive.BallPath!.Count);
        Assert.Equal(Vector3.Zero, drive.BallPath[0]);
        Assert.Equal(2f, drive.BallPath[2].X, 1e-4f);

        // Two points give three: the origin, then one and two steps along; all in the air, no landing.
        var iron = shots[1];
        Assert.Equal(string.Empty, iron.firstMaterialLandedOn);
        Assert.Equal("PVL_7 Iron_7 A1  (800 -1000 -1000 -1250 20000 -5)", iron.Title);
        // The iron starts at 10, which is subtracted from each point. X is rounded as the unit
        // conversion leaves a small float error.
        Assert.Equal([Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX], iron.BallPath!.Select(p => new Vector3(MathF.Round(p.X, 4), p.Y, p.Z)));
    }

    [Fact]
    public void A_bad_number_or_a_two_value_point_fails_the_load_and_the_managers_keep_what_came_before()
    {
        Assert.Throws<FormatException>(() => BallPathFile.Parse(Header + Shot("Driver", 0, 0, "1,2")));
        Assert.Throws<FormatException>(() => BallPathFile.Parse(Header + Shot("Driver", 0, 0, "1,x,3")));

        Register("a_good", Header + Shot("Driver", 0, 0, "0,0,0", "1,0,0"));
        Register("b_bad", Header + Shot("Wood_3", 0, 0, "0,0,0", "1,0,0") + Shot("Iron_5", 0, 0, "0,0,0", "oops,0,0"));
        var single = new Entity("Paths").AddComponent<BallPathManager>();
        Assert.Throws<FormatException>(single.LoadAllBallPaths);
        // The single manager adds shot by shot: Wood_3, read before the broken Iron_5 in the same
        // file, is kept.
        Assert.Equal(["Driver", "Wood_3"], single.ballPaths!.Select(p => p.Club));

        var multi = new Entity("MultiPaths").AddComponent<MultiBallPathManager>();
        Assert.Throws<FormatException>(multi.LoadAllBallPaths);
        // The multi manager adds whole files, so the broken file leaves nothing behind, not even
        // its good first shot.
        Assert.Single(multi.ballPathFiles!);
    }

    [Fact]
    public void The_multi_manager_keeps_one_reference_per_path_of_the_chosen_file()
    {
        // References are placed where the entity tagged Ball stands, so it has to exist before
        // loading.
        var ball = new Entity("Ball") { Tag = "Ball" };
        ball.Transform.Position = new Vector3(5f, 1f, 9f);
        // Back swings fall from 500 for Iron_3 to -300 for Iron_7 after scaling. The loaded list
        // runs the other way, lowest back swing first.
        var five = Header + string.Concat(Enumerable.Range(0, 5).Select(i => Shot("Iron_" + (i + 3), 500_000 - (i * 200_000), 0, "0,0,0", "1,0,0")));
        var three = Header + string.Concat(Enumerable.Range(0, 3).Select(i => Shot("Wedge", 0, i * 1_000, "0,0,0", "1,0,0")));
        Register("five", five);
        Register("three", three);
        // Each reference is a copy of this entity, so it needs both components before loading.
        var template = new Entity("ReferenceTemplate");
        template.AddComponent<LineRenderer>();
        template.AddComponent<BallPathReference>();
        var multi = new Entity("MultiPaths").AddComponent<MultiBallPathManager>();
        multi.ballPathReferenceTemplate = template;

        multi.LoadAllBallPaths();
        Assert.Equal(5, multi.instantiatedBallReferences!.Count);
        Assert.Equal(["Iron_7", "Iron_6", "Iron_5", "Iron_4", "Iron_3"], multi.ballPathFiles![0].ballPathDatas.Select(p => p.Club));
        Assert.All(multi.instantiatedBallReferences, r => Assert.Equal(ball.Transform.Position, r.Transform.Position));

        // Choosing another file replaces the references: the first file's five are gone from the
        // list and from the children at once, with no frame run in between.
        multi.LoadSelected(1);
        Assert.Equal(1, multi.GetSelectedFileIndex());
        Assert.Equal(3, multi.instantiatedBallReferences.Count);
        Assert.Equal(3, multi.Transform.ChildCount);
        // Two recorded points make a path of three, and the line has one position for each.
        Assert.All(multi.instantiatedBallReferences, r => Assert.Equal(3, r.GetComponent<LineRenderer>()!.PositionCount));

        multi.UnloadBallPaths();
        Assert.Empty(multi.instantiatedBallReferences);
        Assert.Equal(0, multi.Transform.ChildCount);
    }

    /// <summary>
    /// Puts a text under the shot folder's name, the path by which the managers find it.
    /// </summary>
    private static void Register(string name, string text) => Assets.Register(BallPathFile.Folder + "/" + name, new BallPathText(text));
}
