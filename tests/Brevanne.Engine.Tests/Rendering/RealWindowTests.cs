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
        Color32 At(int x, int y)
        {
            var i = ((y * w) + x) * 4;
            return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        // Top row (first in the buffer) is sky blue; the centre is the red box.
        var sky = At(w / 2, 2);
        var centre = At(w / 2, h / 2);
        Assert.True(sky.B > sky.R && sky.B > 120, $"sky was {sky}");
        Assert.True(centre.R > centre.G + 40 && centre.R > centre.B + 40, $"box was {centre}");

        var path = Path.Combine(Path.GetTempPath(), "brevanne-window-check.png");
        host.SaveScreenshot(path);
        Assert.True(new FileInfo(path).Length > 1000);
    }
}
