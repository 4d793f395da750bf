/*
 * Shows a bouncing marker whose movement two graphers record, one key a frame, while a plot
 * redraws their curves from a fixed pool of dots. The buttons start or stop captures on the
 * graphers, and the plot asks for the current curves each frame, so a capture appears as it fills.
 * The transform dump works differently: enabling its component is what writes the file, so the
 * button switches it off and on, then reads the file back into the read-out.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.Testers;

/// <summary>
/// The graphers' screen: a bouncing marker carries a position grapher and a property grapher (its height
/// above the floor); captures are plotted as they fill, and the marker's objects can be dumped to a file.
/// </summary>
public static class GraphersScene
{
    public const string Name = "Graphers";
    /// <summary>
    /// One pool serves both curves: two default captures of 120 keys use exactly 240 dots.
    /// </summary>
    private const int Dots = 240;
    private const float DotSize = 5f;
    private const float ShortCapture = 60;

    // Room above the plot for the read-out's text (a dump runs to a few lines).
    private const float StageTop = 130f;

    public static void Build(Scene _)
    {
        var screen = TesterScreen.Create("GraphersCanvas", "Graphers and transform dump");
        var stage = screen.Readout.Child("Stage").Fill(16f, 16f, 16f, StageTop);
        var marker = stage.Child("Bouncer").Anchor(0.1f, 0.5f).Size(28f, 28f);
        KitUi.Round(marker.AddComponent<Image>(), 14f).Color = Theme.Colors.Gold;
        marker.AddComponent<Bouncer>();
        var position = marker.AddComponent<PositionGrapher>();
        // Its Start looks for an IPropertyToGraph on the same object and finds the Bouncer, so
        // both must sit on the marker.
        var property = marker.AddComponent<PropertyGrapher>();
        var plot = stage.AddComponent<CurvePlot>();
        plot.Build(Dots, DotSize);
        // Fetches the curves on each call because a new capture replaces the curve objects; a
        // stored reference would go on plotting the old ones.
        plot.Sources = () => [(position.getYCurve(), Theme.Colors.Gold), (property.getPropertyCurve(), Theme.Colors.Action)];
        var dump = marker.AddComponent<WriteTranformData>();
        dump.Enabled = false;
        dump.Folder = GamePaths.DataDir.Length > 0 ? GamePaths.DataDir : Directory.GetCurrentDirectory();

        screen.Button("Capture 2 seconds", () =>
        {
            // Both captures start in one handler so that the curves cover the same frames. Length
            // is counted in frames: 120 last two seconds only at 60 frames a second.
            position.CaptureNext2Seconds();
            property.CaptureNext2Seconds();
            screen.Show("Capturing 120 frames: gold is the marker's y, green its height from the property source.");
        }, ButtonStyle.Primary);
        screen.Button("Capture 60 frames", () =>
        {
            position.CaptureFrames((int)ShortCapture);
            property.CaptureFrames((int)ShortCapture);
            screen.Show("Capturing 60 frames.");
        });
        screen.Button("Stop the property capture", () =>
        {
            // Ends the property capture only; the position grapher runs on to its own frame count.
            property.StopCapture();
            screen.Show(string.Format(CultureInfo.InvariantCulture, "Stopped after {0} keys.", property.getPropertyCurve().Length));
        });
        screen.Button("Write transform dump", () =>
        {
            // Off first, because the component stays enabled after a dump and the file is written
            // on enabling.
            dump.Enabled = false;
            try
            {
                dump.Enabled = true;
                screen.Show("Written to " + dump.LastFile + ":\n\n" + File.ReadAllText(dump.LastFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                screen.Show("The dump could not be written: " + e.Message);
            }
        });
        screen.Show("The marker bounces on its own; start a capture to plot it.");
    }

    /// <summary>Bounces its object and offers its height as the graphed property.</summary>
    private sealed class Bouncer : Behaviour, IPropertyToGraph
    {
        private const float Height = 120f;
        private const float Period = 1.2f;
        private float _t;

        /// <summary>
        /// Measured from the marker's anchor, so it runs from 0 to 120, while the position grapher
        /// records world coordinates.
        /// </summary>
        public float GetGraphedPropertyValue() => RectTransform!.AnchoredPosition.Y;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            var phase = (_t % Period) / Period;
            // A parabola that is 0 at both ends of the period and peaks at Height in the middle:
            // phase 0.25 gives 120 * 4 * 0.25 * 0.75 = 90, phase 0.5 gives 120.
            RectTransform!.AnchoredPosition = new Vector2(0f, Height * 4f * phase * (1f - phase));
        }
    }

    /// <summary>Draws curves as dots across its rectangle, scaled to the keys' own range.</summary>
    private sealed class CurvePlot : Behaviour
    {
        private readonly List<Image> _dots = [];

        public Func<(Curve Curve, Color Color)[]>? Sources { get; set; }

        public void Build(int count, float size)
        {
            for (var i = 0; i < count; i++)
            {
                var dot = Entity.Child("Dot").Anchor(0f, 0f).Size(size, size);
                var img = dot.AddComponent<Image>();
                img.RaycastTarget = false;
                dot.SetActive(false);
                _dots.Add(img);
            }
        }

        protected override void LateUpdate()
        {
            var rect = RectTransform!.Rect;
            var used = 0;
            var band = 0;

            // Each curve has a band of its own (the first on top), so that curves of the same shape stay apart.
            foreach (var (curve, color) in Sources?.Invoke() ?? [])
            {
                // With a height of 500 the first curve starts at 250 and the second at 0; each
                // fills at most 200, which leaves a gap of 50. The band advances before the length
                // check, so a skipped curve still keeps its place.
                var bottom = (1 - band++) * rect.Height * 0.5f;
                // Also keeps Min and Max below from throwing on a curve without keys.
                if (curve.Length < 2)
                {
                    continue;
                }

                var min = curve.Keys.Min(k => k.Value);
                var max = curve.Keys.Max(k => k.Value);
                // A flat curve would divide by zero; with this floor it is drawn along the bottom
                // of its band.
                var span = MathF.Max(max - min, 1e-3f);
                var t0 = curve.StartTime;
                // The time axis ends at the newest key, so an unfinished capture is stretched over
                // the full width and tightens as it fills.
                var t1 = MathF.Max(curve.EndTime, t0 + 1f);
                foreach (var k in curve.Keys)
                {
                    // Earlier curves take dots first; once the pool is used up, the remaining keys
                    // are not drawn.
                    if (used >= _dots.Count)
                    {
                        break;
                    }

                    var d = _dots[used++];
                    d.Color = color;
                    d.Entity.SetActive(true);
                    d.RectTransform!.AnchoredPosition = new Vector2((k.Time - t0) / (t1 - t0) * rect.Width, bottom + ((k.Value - min) / span * rect.Height * 0.4f));
                }
            }

            // Hides dots left from a frame that drew more keys, such as just after a new capture
            // starts.
            for (var i = used; i < _dots.Count; i++)
            {
                _dots[i].Entity.SetActive(false);
            }
        }
    }
}
