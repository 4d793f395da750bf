using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Raylib;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Rendering.Procedural;
using Brevanne.Engine.UI;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;

// Shows a golfer in the real window, from the play camera (behind the ball) or close up.
// Options: --pose address|half|top|impact|finish|pump|stand, --close, --face (the camera on the face), --female, --club driver|iron|wedge|putter,
// --look N (picks the N-th item of each slot), --shot FILE, --frames N, --play (swipe to swing until closed),
// --menu (the menu's golfer panel; drag to turn it), --uphill DEG (ground rising towards the target; negative: downhill),
// --sidehill DEG (ground rising from the ball to the feet; negative: the ball above the feet), --power P (backswing 0..1).
var pose = "address";
var close = false;
var face = false;
var female = false;
var club = "driver";
var look = 0;
string? shot = null;
var frames = 30;
var play = false;
var menu = false;
var uphill = 0f;
var sidehill = 0f;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--pose": pose = args[++i]; break;
        case "--close": close = true; break;
        case "--face": face = true; break;
        case "--female": female = true; break;
        case "--club": club = args[++i]; break;
        case "--look": look = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--shot": shot = args[++i]; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--play": play = true; break;
        case "--menu": menu = true; break;
        case "--power": pose = "power:" + args[++i]; break;
        case "--uphill": uphill = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--sidehill": sidehill = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("Unknown option " + args[i]);
            return 2;
    }
}

using var host = RaylibHost.TryOpen(new HostOptions { Width = 1280, Height = 720, VSync = false, Audio = false }, out var error);
if (host is null)
{
    Console.Error.WriteLine(error);
    return 1;
}

host.OneTickPerFrame = !play;
RenderSettings.SkyTop = Color.Hex("#2F6FD0");
RenderSettings.SkyHorizon = Color.Hex("#CFE4F4");
RenderSettings.SkyBottom = Color.Hex("#A9C3D6");
RenderSettings.AmbientSky = Color.Hex("#8EA5C8");
RenderSettings.AmbientEquator = Color.Hex("#8A9780");
RenderSettings.AmbientGround = Color.Hex("#5E5A48");
RenderSettings.FogColor = Color.Hex("#C9DEEE");
RenderSettings.FogStart = 80f;
RenderSettings.FogEnd = 900f;
var sun = new Entity("Sun").AddComponent<Light>();
sun.Transform.Rotation = Rotation.Euler(40f, 60f, 0f);
sun.Color = new Color(1f, 0.94f, 0.82f);
sun.Intensity = 1.1f;
sun.ShadowStrength = 0.6f;
// The golfer addresses the ball at the origin aiming down +z, standing on the -x side: the ground's
// slope is a rise along +z (uphill) and along -x (towards the feet). A slope gets a collider to stand on.
LayerDefinitions.Install();
var rise = new Vector2(-MathF.Tan(sidehill * MathX.Deg2Rad), MathF.Tan(uphill * MathX.Deg2Rad));
var groundEntity = new Entity("Ground") { Layer = LayerDefinitions.Shared.LayerCode_Ground };
var ground = groundEntity.AddComponent<MeshRenderer>();
ground.Mesh = uphill == 0f && sidehill == 0f ? MeshBuilder.Plane(400f, 400f, 8, 8) : HeightGrid.Centred(16, 400f, (x, z) => (x * rise.X) + (z * rise.Y));
ground.Mesh.RecalculateNormals();
ground.Material = new Material { Name = "Turf", Color = Color.Hex("#5FA845"), Smoothness = 0.05f };
ground.CastShadows = false;
if (uphill != 0f || sidehill != 0f)
{
    groundEntity.AddComponent<MeshCollider>().SetMesh(ground.Mesh);
}

var ball = new Entity("Ball").AddComponent<MeshRenderer>();
ball.Mesh = MeshBuilder.Sphere(0.021f, 16, 10);
ball.Material = new Material { Name = "Ball", Color = Color.White, Smoothness = 0.6f };
ball.Transform.Position = new Vector3(0f, 0.021f, 0f);

ServeApparel(LoadApparel());
if (menu)
{
    return MenuView.Run(host, female, look, shot, frames, LoadApparel());
}

var golfer = GolferController.Create(female ? "FemaleGolfer" : "MaleGolfer", female);
var catalog = LoadApparel();
if (catalog is not null)
{
    var sex = female ? Gender.Female : Gender.Male;
    golfer.Catalog = catalog.GetItemLegacySupport;
    int Pick(ClothingType t) => catalog.GetAllClothingByType(t, sex) is { Count: > 0 } items ? items[(look + ((int)t * 2)) % items.Count].ItemKey.ItemNumber : 0;
    golfer.dressAvatar(new GolferAppearance(sex, Pick(ClothingType.Body), Pick(ClothingType.Shirt), Pick(ClothingType.Hat), Pick(ClothingType.Pants), Pick(ClothingType.Shoes)));
}

var (model, length) = club switch
{
    "iron" => ("Iron_7", 0.94f),
    "wedge" => ("SandWedge", 0.9f),
    "putter" => ("Putter", 0.88f),
    _ => ("Club_Driver", 1.12f),
};
golfer.ChangeClub(model, length);
golfer.RelocateGolfer(Vector3.Zero, 90f);

var cam = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
cam.FieldOfView = 35f;
cam.FarClip = 2000f;
if (close)
{
    cam.FieldOfView = 30f;
    cam.Transform.Position = new Vector3(1.9f, 1.25f, -2.6f);
    cam.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.8f, 0.95f, 0f) - cam.Transform.Position);
}
else
{
    cam.Transform.Position = new Vector3(0f, 2.25f, -8.75f);
    cam.Transform.Rotation = Rotation.Euler(5f, 0f, 0f);
}

if (play)
{
    var canvas = UiBuilder.CreateCanvas("SwingCanvas");
    var area = new Entity("SwingArea", canvas.Transform, rectTransform: true);
    area.RectTransform.Stretch();
    area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
    var swing = area.AddComponent<SwingInput>();
    swing.Golfer = new Golfer { CurrentClub = new ClubInfo { TypeOfClub = club == "putter" ? CLUB_CATEGORY_TYPE.PUTTER : CLUB_CATEGORY_TYPE.DRIVER } };
    swing.BackSwingSwipeThreshold = club == "putter" ? SwingTuning.GreenBackswingPercentOfScreen : SwingTuning.DefaultBackswingPercentOfScreen;
    swing.OnBackSwing += (p, a) => golfer.SetPower(p * 0.01f);
    swing.OnSwing += (v, a, h) =>
    {
        Console.WriteLine($"Swing: power {h.AppliedPower:0.00} forward {v.X:0.0},{v.Y:0.0} in/s angle {a:0}");
        golfer.PlaySwing(h.AppliedPower, new Vector3(v, 0f));
    };
    // The play scene holds the swing in its follow-through until the ball stops; here the next stroke
    // starts once the golfer has held the finish a moment. Swipes before that are ignored, so say so.
    var hitDone = false;
    var resetAt = -1f;
    swing.OnHit += h =>
    {
        var side = h.ForeSwingVelocity.X > 0.5f ? "right" : h.ForeSwingVelocity.X < -0.5f ? "left" : "straight";
        Console.WriteLine($"Hit: {side} power {h.AppliedPower:0.00} fore {h.ForeSwingVelocity.X:0.0},{h.ForeSwingVelocity.Y:0.0} back {h.BackSwingVelocity.X:0.00},{h.BackSwingVelocity.Y:0.00} seed {h.ReplaySeed}");
        hitDone = true;
    };
    swing.OnTouchStarted += _ =>
    {
        if (swing.CurrentSwingState == swing.FollowThrough)
        {
            Console.WriteLine("Swipe ignored: the golfer is still swinging; swipe again once back at address.");
        }
    };
    swing.OnReset += golfer.ResetGolferAnimation;
    swing.TransitionTo(swing.StartSwing);
    var shotRequested = false;
    FrameSystems.Add(FramePhase.AfterUpdate, 100, "ViewerReset", () =>
    {
        // Keys are read inside the tick: after the frame the key-down flag is already gone. A tap quicker
        // than a frame shows no key-down at all, but still arrives as typed text.
        shotRequested |= Input.GetKeyDown(Key.S) || Input.InputString.Contains('s', StringComparison.OrdinalIgnoreCase);
        if (hitDone && golfer.Anim.GetCurrentStateInfo().Name == GolferAnimations.FinishState)
        {
            hitDone = false;
            resetAt = Time.UnscaledTime + ViewerTiming.FinishHoldSeconds;
        }

        if (resetAt > 0f && Time.UnscaledTime > resetAt)
        {
            resetAt = -1f;
            swing.Reset();
            Console.WriteLine("Ready: swipe down, then flick up.");
        }
    });
    var shotIndex = 0;
    var shotBase = shot ?? "golfer-shot";
    while (host.RunFrame())
    {
        if (shotRequested)
        {
            shotRequested = false;
            var path = $"{shotBase}-{shotIndex++}.png";
            host.SaveScreenshot(path);
            Console.WriteLine("Saved " + Path.GetFullPath(path));
        }
    }

    return 0;
}

switch (pose)
{
    case "top":
        golfer.SetPower(1f);
        break;
    case "half":
        golfer.SetPower(0.5f);
        break;
    case var p when p.StartsWith("power:", StringComparison.Ordinal):
        golfer.SetPower(float.Parse(p["power:".Length..], CultureInfo.InvariantCulture));
        break;
    case "impact":
    case "finish":
        golfer.SetPower(1f);
        golfer.PlaySwing(1f, new Vector3(0f, 20f, 0f));
        if (pose == "impact")
        {
            golfer.OnAnimationBallContact += () => golfer.Anim.Speed = 0f;
        }

        frames = Math.Max(frames, 90);
        break;
    case "pump":
        golfer.DressingFistPump();
        frames = 33;
        break;
    case "stand":
        golfer.StandIdle();
        break;
}

for (var i = 0; i < frames && host.RunFrame(); i++)
{
    if (face)
    {
        // Half a metre in front of the face, a little above, so a hat brim does not hide it.
        var head = golfer.Rig.Head.TransformPoint(new Vector3(0f, 0.1f, 0f));
        var front = golfer.Rig.Head.TransformDirection(VectorX.Forward);
        cam.FieldOfView = 30f;
        cam.Transform.Position = head + (front * 0.75f) + (VectorX.Up * 0.08f) + (golfer.Rig.Head.TransformDirection(VectorX.Right) * 0.25f);
        cam.Transform.Rotation = Rotation.LookRotation(head - cam.Transform.Position);
    }
}

if (shot is not null)
{
    host.SaveScreenshot(shot);
    Console.WriteLine($"Saved {shot} ({host.LastDrawCalls} draw calls, {host.LastTriangles} triangles)");
}

return 0;

// The golfer takes its clothes' paint and its hats from the apparel bundles: a content server with them
// packaged in a scratch folder and loaded before the golfer dresses.
static void ServeApparel(ApparelItemDatabase? catalog)
{
    if (catalog is null)
    {
        return;
    }

    var root = Directory.CreateTempSubdirectory("golfer-viewer-").FullName;
    var server = new Entity("AssetServer").AddComponent<Brevanne.Game.ServerClient.Bundles.BV_AssetServer>();
    server.UseOnlyStreamingAssets = true;
    server.StreamingAssetsPath = root;
    server.ByPassCrcCheck = true;
    var names = new List<string>();
    foreach (var bundle in catalog.Items.Where(i => i.ItemKey.ItemType != ClothingType.Body && i.BundleName.Length > 0).GroupBy(i => i.BundleName.Trim(), StringComparer.Ordinal))
    {
        var path = Path.Combine(root, "iOS", bundle.Key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Brevanne.Protocol.Content.BundleArchive.Write(ApparelBundleAssets.Entries(bundle)));
        server.StartRoutine(server.DownloadAssetBundle(bundle.Key, null, default, 0));
        names.Add(bundle.Key);
    }

    for (var i = 0; i < 2000 && !names.All(server.IsLoaded); i++)
    {
        Runtime.Step(1);
        Task.Delay(1).GetAwaiter().GetResult();
    }
}

static ApparelItemDatabase? LoadApparel()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var path = Path.Combine(dir.FullName, "content", "catalogs", "apparel.json");
        if (File.Exists(path))
        {
            return ApparelItemDatabase.Parse(File.ReadAllText(path));
        }
    }

    return null;
}

internal static class ViewerTiming
{
    /// <summary>Seconds the finish is held before the next stroke may start.</summary>
    public const float FinishHoldSeconds = 0.6f;
}
