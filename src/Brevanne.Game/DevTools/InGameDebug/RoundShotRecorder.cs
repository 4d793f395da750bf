using System.Globalization;
using System.Numerics;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol;

namespace Brevanne.Game.DevTools.InGameDebug;

/// <summary>
/// Writes every shot of the round as a recorded shot file, one per hole, so that the debug panel's ball-path page
/// lists them next to the shot files of the build: the aiming camera, the club, the swing and the tracked flight in
/// inches with "AIR" until the first bounce and the landing surface after it. It is built with the debug panel,
/// that is only while the tools are unlocked, and works only when a shot ends.
/// </summary>
public sealed class RoundShotRecorder : Behaviour
{
    /// <summary>The resource name of a hole's file: the shot-file folder, "Round_", the hole number.</summary>
    public const string ResourcePrefix = BallPathFile.Folder + "/Round_";

    private const float InchesPerMetre = 39.3701f;
    private const float ThousandthsPerUnit = 1000f;
    private const float PercentPerUnit = 100f;
    private const string InAir = "AIR";

    private readonly Dictionary<int, StringBuilder> _files = [];
    private GolfBallController? _ball;
    private Vector3 _cameraPosition;
    private Vector3 _cameraRotation;
    private string _club = string.Empty;
    private Protocol.Catalogs.HitParameters _swing;
    private int _firstBounceSample = -1;
    private string _landedOn = string.Empty;

    public PlaySceneController? Scene { get; set; }

    /// <summary>Shots written this round, over every hole.</summary>
    public int ShotCount { get; private set; }

    protected override void Awake() => Forget();

    protected override void OnEnable()
    {
        GolfBallController.OnHit += Hit;
        GolfBallController.OnFirstBounce += FirstBounce;
        GolfBallController.OnStopped += Stopped;
    }

    protected override void OnDisable()
    {
        GolfBallController.OnHit -= Hit;
        GolfBallController.OnFirstBounce -= FirstBounce;
        GolfBallController.OnStopped -= Stopped;
    }

    protected override void OnDestroy() => Forget();

    /// <summary>Drops the files of an earlier round, so a new round lists only its own shots.</summary>
    private void Forget()
    {
        foreach (var name in Assets.NamesOf<BallPathText>().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).ToList())
        {
            Assets.Unregister<BallPathText>(name);
        }

        _files.Clear();
        ShotCount = 0;
    }

    private void Hit(GolfBallController ball)
    {
        _ball = ball;
        var camera = Camera.Main;
        _cameraPosition = camera.IsAlive() ? camera!.Transform.Position : Vector3.Zero;
        _cameraRotation = camera.IsAlive() ? Rotation.ToEuler(camera!.Transform.Rotation) : Vector3.Zero;
        var club = ball.CurrentStroke?.ClubUsed;
        _club = club is null ? "Club" : club.DisplayName.Length > 0 ? club.DisplayName : club.Name;
        _swing = ball.InputParameters;
        _firstBounceSample = -1;
        _landedOn = string.Empty;
    }

    private void FirstBounce()
    {
        if (!_ball.IsAlive() || _firstBounceSample >= 0)
        {
            return;
        }

        _firstBounceSample = _ball!.hitStateTracker?.hitStateDetails?.Count ?? 0;
        _landedOn = (_ball.ContactingMaterial()?.MaterialInfoID ?? MaterialID.None).ToString().ToUpperInvariant();
    }

    private void Stopped(GolfBallController ball, BallStopState state)
    {
        if (ball != _ball || ball.hitStateTracker?.hitStateDetails is not { Count: > 1 } samples)
        {
            return;
        }

        var (course, hole) = CurrentHole();
        if (!_files.TryGetValue(hole, out var file))
        {
            file = new StringBuilder();
            file.Append("Recorded shots of the round\nCourse: ").Append(course.Replace(',', ' ').Replace(':', ' ')).Append("\nHole: ").Append(hole).Append('\n');
            _files[hole] = file;
        }

        AppendShot(file, samples);
        ShotCount++;
        Assets.Register(ResourcePrefix + hole.ToString(CultureInfo.InvariantCulture), new BallPathText(file.ToString()));
    }

    /// <summary>One "#" record: the lines the shot-file reader takes by position, then a point a line (no spaces: the surface is compared as it stands).</summary>
    private void AppendShot(StringBuilder file, List<HitStateDetail> samples)
    {
        var c = CultureInfo.InvariantCulture;
        var back = _swing.BackSwingVelocity;
        var fore = _swing.ForeSwingVelocity;
        file.Append("# Shot ").Append(ShotCount + 1).Append('\n');
        file.Append(c, $"Camera, Position, {_cameraPosition.X}, {_cameraPosition.Y}, {_cameraPosition.Z}, Rotation, {_cameraRotation.X}, {_cameraRotation.Y}, {_cameraRotation.Z}\n");
        file.Append("Club, ").Append(_club.Replace(',', ' ')).Append('\n');
        file.Append(c, $"Power, {Thousandths(_swing.AppliedPower * PercentPerUnit)}\n");
        file.Append(c, $"Backswing, {Thousandths(back.X * ThousandthsPerUnit)}, {Thousandths(back.Y * ThousandthsPerUnit)}, {Thousandths(Angle(back))}\n");
        file.Append(c, $"Forwardswing, {Thousandths(fore.X)}, {Thousandths(fore.Y)}, {Thousandths(Angle(fore))}\n");
        file.Append("X,Y,Z,Surface\n");
        for (var i = 0; i < samples.Count; i++)
        {
            var p = samples[i].position * InchesPerMetre;
            var surface = _firstBounceSample >= 0 && i >= _firstBounceSample ? _landedOn : InAir;
            file.Append(c, $"{p.X},{p.Y},{p.Z},{surface}\n");
        }
    }

    private (string Course, int Hole) CurrentHole()
    {
        if (Scene?.Mode?.CurrentHoleInfo is not { } hole)
        {
            return ("Practice", 0);
        }

        var course = Scene!.Catalogs.Courses.GetCourse(hole.courseId)?.courseName;
        return (string.IsNullOrWhiteSpace(course) ? "Course " + hole.courseId.ToString(CultureInfo.InvariantCulture) : course, hole.holeNumber);
    }

    /// <summary>The swing direction in degrees, 0 straight up the screen, clockwise positive.</summary>
    private static float Angle(Vector2 v) => v == Vector2.Zero ? 0f : MathF.Atan2(v.X, v.Y) * (180f / MathF.PI);

    private static long Thousandths(float value) => (long)MathF.Round(value * ThousandthsPerUnit);
}
