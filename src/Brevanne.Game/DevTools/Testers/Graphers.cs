using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Game.Play.Cameras;

namespace Brevanne.Game.DevTools.Testers;

/// <summary>
/// Records an object's world x and y, one key a frame, into two curves for inspection. Nothing is recorded
/// until a capture starts; a new capture replaces the curves, so a holder of the old ones keeps their keys.
/// </summary>
public sealed class PositionGrapher : Behaviour
{
    public static int defaultFrames = 120;

    public Curve xpositionCurve = Curve.Linear(0f, 0f, 1f, 0f);
    public Curve ypositionCurve = Curve.Linear(0f, 0f, 1f, 0f);

    /// <summary>The object recorded; its own object when unset.</summary>
    public Transform? transformToGraph;
    public int keyCount;
    public int keysToCount;

    protected override void Start()
    {
        keysToCount = defaultFrames;
        keyCount = defaultFrames;
    }

    protected override void Update()
    {
        if (keyCount >= keysToCount)
        {
            return;
        }

        keyCount++;
        var p = (transformToGraph.IsAlive() ? transformToGraph! : Transform).Position;
        xpositionCurve.AddKey(keyCount, p.X);
        ypositionCurve.AddKey(keyCount, p.Y);
    }

    public void CaptureNext2Seconds() => CaptureFrames(defaultFrames);

    public void CaptureFrames(int frames)
    {
        keyCount = 0;
        keysToCount = frames;
        xpositionCurve = new Curve();
        ypositionCurve = new Curve();
    }

    public Curve getXCurve() => xpositionCurve;

    public Curve getYCurve() => ypositionCurve;
}

/// <summary>Records one value a frame from the object's <see cref="IPropertyToGraph"/> (the play camera offers one).</summary>
public sealed class PropertyGrapher : Behaviour
{
    public static int defaultFrames = 120;

    public Curve propertyCurve = Curve.Linear(0f, 0f, 1f, 0f);
    public IPropertyToGraph? propertyToGraph;
    public int keyCount;
    public int keysToCount;

    protected override void Start()
    {
        keysToCount = defaultFrames;
        keyCount = defaultFrames;
        propertyToGraph ??= Entity.GetComponent<IPropertyToGraph>();
    }

    // A frame without a source still counts, so a capture always lasts the frames asked for.
    protected override void Update()
    {
        if (keyCount >= keysToCount)
        {
            return;
        }

        keyCount++;
        if (propertyToGraph is not null)
        {
            propertyCurve.AddKey(keyCount, propertyToGraph.GetGraphedPropertyValue());
        }
    }

    public void CaptureNext2Seconds() => CaptureFrames(defaultFrames);

    public void CaptureFrames(int frames)
    {
        keyCount = 0;
        keysToCount = frames;
        propertyCurve = new Curve();
    }

    public void StopCapture() => keyCount = keysToCount;

    public Curve getPropertyCurve() => propertyCurve;
}

/// <summary>
/// Writes, whenever it is enabled, the world position, rotation and scale of its object and every active child
/// to "&lt;object name&gt;.txt" in <see cref="Folder"/>.
/// </summary>
public sealed class WriteTranformData : Behaviour
{
    /// <summary>
    /// Where dumps go: the game's data folder, or the working folder when the game has none (a bare test run).
    /// A dump made as the component is added, before its owner can point it elsewhere, goes there too.
    /// </summary>
    public string Folder { get; set; } = Core.GamePaths.DataDir.Length > 0 ? Core.GamePaths.DataDir : Directory.GetCurrentDirectory();

    /// <summary>The file last written, or empty.</summary>
    public string LastFile { get; private set; } = string.Empty;

    protected override void OnEnable() => writeAssetsToText(Entity.Name + ".txt");

    public void writeAssetsToText(string fileName)
    {
        // Only the bare name counts: an object named with a folder part cannot write outside the dump folder.
        var path = Path.Combine(Folder, Path.GetFileName(fileName));
        using var writer = new StreamWriter(path, append: false);
        var c = CultureInfo.CurrentCulture;
        foreach (var t in ActiveTransforms(Transform))
        {
            var n = t.Entity.Name;
            var p = t.Position;
            var r = t.Rotation;
            writer.WriteLine(string.Format(c, "{0}: PosX: {1} PosY: {2} PosZ: {3} ", n, p.X, p.Y, p.Z));
            writer.WriteLine(string.Format(c, "{0}: RotX: {1} RotY: {2} RotZ: {3} ", n, r.X, r.Y, r.Z));
            writer.WriteLine(string.Format(c, "{0}: World Scale: {1} Local Scale: {2} ", n, t.LossyScale.X, t.LocalScale.X));
            writer.WriteLine();
        }

        LastFile = path;
    }

    private static IEnumerable<Transform> ActiveTransforms(Transform root)
    {
        yield return root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.Entity.ActiveSelf)
            {
                continue;
            }

            foreach (var t in ActiveTransforms(child))
            {
                yield return t;
            }
        }
    }
}
