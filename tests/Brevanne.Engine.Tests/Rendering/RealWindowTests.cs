/*
 * Opens real windows through RaylibHost, draws small scenes and reads the pixels back. Each test
 * first asks whether there is a display and skips without one, then opens its own host, which is
 * disposed when the test ends. The drawing tests run three frames before they capture, and judge
 * colours by how channels compare rather than by exact values. The last test checks that a host
 * refuses to draw on a thread other than the one that opened it.
 */
using System.Numerics;
using Brevanne.Engine.Raylib;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Tests.Rendering;

public sealed class RealWindowTests : EngineTest
{
    [Fact]
    public void The_window_opens_and_draws_sky_and_a_lit_box()
    {
        if (!RaylibHost.DisplayAvailable(out var reason))
        {
            // With the CI variable set, a missing display fails the test; a skip there would hide
            // that nothing was drawn.
            Assert.False(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), "CI has no display: the real window cannot be checked: " + reason);
            Assert.Skip("No display: " + reason);
        }

        using var host = RaylibHost.TryOpen(new HostOptions { Width = 320, Height = 180, Audio = false, VSync = false }, out var error);
        Assert.True(host is not null, error);
        host.OneTickPerFrame = true;

        var cam = new Entity("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 1f, -4f);
        new Entity("Sun").AddComponent<Light>().Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        var box = new Entity("Box").AddComponent<MeshRenderer>();
        box.Mesh = MeshBuilder.Box(2f);
        box.Material = new Material { Color = Color.Hex("#D03030") };
        box.Transform.Position = new Vector3(0f, 0f, 2f);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(host.RunFrame());
        }

        var pixels = host.CapturePixels(out var w, out var h);
        // Four bytes a pixel, row after row: in a picture 320 wide, At(160, 2) reads from byte (2
        // * 320 + 160) * 4 = 3200.
        Color32 At(int x, int y)
        {
            var i = ((y * w) + x) * 4;
            return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        // Top row (first in the buffer) is sky blue; the centre is the red box.
        var sky = At(w / 2, 2);
        // The camera stands at y = 1, level with the top edge of the box, so the middle of the
        // picture falls on that edge. Row h / 2 is the first one below it; a higher camera would
        // look over the box here.
        var centre = At(w / 2, h / 2);
        Assert.True(sky.B > sky.R && sky.B > 120, $"sky was {sky}");
        Assert.True(centre.R > centre.G + 40 && centre.R > centre.B + 40, $"box was {centre}");

        var path = Path.Combine(Path.GetTempPath(), "brevanne-window-check.png");
        host.SaveScreenshot(path);
        Assert.True(new FileInfo(path).Length > 1000);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_sky_fills_only_what_the_world_left_open_and_cut_outs_still_cut(int quality)
    {
        if (!RaylibHost.DisplayAvailable(out var reason))
        {
            Assert.Skip("No display: " + reason);
        }

        using var host = RaylibHost.TryOpen(new HostOptions { Width = 320, Height = 180, Audio = false, VSync = false, Msaa = false }, out var error);
        Assert.True(host is not null, error);
        host.OneTickPerFrame = true;
        RenderSettings.Quality = quality;
        // Fog would tint the distant block and spoil the colour comparison at the centre.
        RenderSettings.Fog = false;

        var cam = new Entity("Camera").AddComponent<Camera>();
        // The block fills z 2800 to 3200, so the far plane has to lie beyond that.
        cam.FarClip = 5000f;
        new Entity("Sun").AddComponent<Light>().Transform.Rotation = Rotation.Euler(50f, 30f, 0f);

        // A red block far out (where the old sky-first order would still win) behind a cut-out box whose
        // texture is wholly clear: the box must vanish and the block show through it.
        var far = new Entity("Far").AddComponent<MeshRenderer>();
        far.Mesh = MeshBuilder.Box(400f);
        far.Material = new Material { Color = Color.Hex("#D03030") };
        far.Transform.Position = new Vector3(0f, 0f, 3000f);
        var clear = new Texture2D(2, 2);
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                // Alpha 0 is under the cutoff of 0.5, so every texel is cut. The green would give
                // the box away at the centre if the cut-out failed.
                clear.SetPixel(x, y, new Color32(0, 255, 0, 0));
            }
        }

        clear.Apply();
        var cut = new Entity("Cut").AddComponent<MeshRenderer>();
        cut.Mesh = MeshBuilder.Box(1f);
        cut.Material = new Material { Blend = BlendMode.Cutout, MainTexture = clear, Cutoff = 0.5f };
        cut.Transform.Position = new Vector3(0f, 0f, 4f);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(host.RunFrame());
        }

        var pixels = host.CapturePixels(out var w, out var h);
        var c = (((h / 2) * w) + (w / 2)) * 4;
        var top = ((2 * w) + (w / 2)) * 4;
        Assert.True(pixels[c] > pixels[c + 1] + 40 && pixels[c] > pixels[c + 2] + 40, $"centre was {pixels[c]},{pixels[c + 1]},{pixels[c + 2]}");
        // The block rises only about 4 degrees above the middle of the view (200 m at 2800 m), so
        // row 2 looks well over it.
        Assert.True(pixels[top + 2] > pixels[top] && pixels[top + 2] > 120, "the sky still fills the open top");
    }

    [Fact]
    public void A_window_used_from_another_thread_says_so_instead_of_drawing_nothing()
    {
        if (!RaylibHost.DisplayAvailable(out var reason))
        {
            Assert.Skip("No display: " + reason);
        }

        using var host = RaylibHost.TryOpen(new HostOptions { Width = 160, Height = 90, Audio = false, VSync = false, Msaa = false }, out var error);
        Assert.True(host is not null, error);
        Exception? caught = null;
        // An exception that escaped the thread would end the test process, so it is recorded and
        // handed back. Join makes sure it has been stored before it is read.
        var other = new Thread(() => caught = Record.Exception(() => host.DrawTick()));
        other.Start();
        other.Join();
        Assert.IsType<InvalidOperationException>(caught);
        Assert.Contains("thread", caught!.Message, StringComparison.Ordinal);

        // The window still draws on its own thread.
        host.DrawTick();
    }
}
