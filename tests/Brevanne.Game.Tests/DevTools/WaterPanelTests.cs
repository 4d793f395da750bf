/*
 * Drives the developer's water panel through its real sliders and switch, and checks what reaches
 * the sun light, the ocean material and the mirror. Build wires one small scene in which the
 * counter, the renderer and the test hold the same material, so a slider change can be read back
 * from it. Changes arrive only when a frame runs, so each test steps frames between setting a
 * control and asserting.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.Diagnostics;
using Brevanne.Game.Presentation.Water;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Tests.DevTools;

public sealed class WaterPanelTests : GameTest
{
    private sealed record Rig(FrameCount Counter, Light Sun, Material Ocean, MirrorReflection Mirror, Entity Panel);

    private static Rig Build()
    {
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.9f, 0.8f);
        var ocean = new Entity("Ocean").AddComponent<MeshRenderer>();
        ocean.Material = new Material(ShaderKind.Water);
        var mirror = ocean.Entity.AddComponent<MirrorReflection>();
        var canvas = UiBuilder.CreateCanvas("Canvas", 10).Entity;
        var counter = canvas.AddComponent<FrameCount>();
        counter.directLight = sun;
        counter.oceanMat = ocean.Material;
        // The counter pushes its own colour to the light as frames run, so it is seeded with the
        // sun's colour; without this the first frames would overwrite the colour set above.
        counter.lightColor = sun.Color;
        var panel = FrameCountTemplate.Build(canvas, counter);
        return new Rig(counter, sun, ocean.Material, mirror, panel);
    }

    private static Slider SliderOf(Entity panel, string row) => panel.Transform.FindDeep(row)!.Entity.GetComponentInChildren<Slider>()!;

    [Fact]
    public void The_panels_controls_reach_the_light_and_the_ocean_material_every_frame()
    {
        var rig = Build();
        Frames(2);
        Assert.Equal(0.1f, rig.Ocean.GetFloat(FrameCount.ReflectionIntensityProperty));
        Assert.Equal(1.5f, rig.Ocean.GetFloat(FrameCount.ShoreLineIntensityProperty));
        Assert.Equal(new Color(1f, 0.9f, 0.8f), rig.Sun.Color);

        SliderOf(rig.Panel, "LightRed").Value = 0.25f;
        SliderOf(rig.Panel, "ShoreLine").Value = 4f;
        SliderOf(rig.Panel, FrameCountTemplate.ReflectionRowName).Value = 0.8f;
        Frames();
        // Only the red channel moves. Green and blue keep the values the panel started with, so
        // one slider must not reset the others.
        Assert.Equal(new Color(0.25f, 0.9f, 0.8f), rig.Sun.Color);
        Assert.Equal(4f, rig.Ocean.GetFloat(FrameCount.ShoreLineIntensityProperty));
        Assert.Equal(0.8f, rig.Ocean.GetFloat(FrameCount.ReflectionIntensityProperty));

        // The switch turns the mirror off: the water drops to its plain level and the reflection's bar goes.
        var reflectionRow = rig.Panel.Transform.FindDeep(FrameCountTemplate.ReflectionRowName)!.Entity;
        Assert.True(reflectionRow.ActiveInHierarchy);
        rig.Panel.Transform.FindDeep(FrameCountTemplate.MirrorSwitchName)!.Entity.GetComponent<KitSwitch>()!.Toggle.IsOn = false;
        Frames();
        Assert.False(rig.Mirror.enableMirrorReflection);
        Assert.False(reflectionRow.ActiveInHierarchy);
        Assert.Equal(MirrorReflection.PlainLod, rig.Ocean.GetFloat(MirrorReflection.LodProperty));
    }

    [Fact]
    public void The_counter_reads_the_frames_of_each_interval_as_frames_a_second()
    {
        var rig = Build();
        rig.Counter.intevalTime = 0.5f;
        Frames();
        Frames(40);
        // Half a second at 60 frames a second holds 30 frames, and 30 / 0.5 = 60. One frame more
        // or less in the interval shifts the reading by 2, which is the tolerance.
        Assert.Equal(60f, rig.Counter.frameCount, 2f);
        Assert.Equal(rig.Counter.lastFrameCount, rig.Counter.currenFrameCount);
        Assert.StartsWith("frame: ", rig.Counter.style!.Value, StringComparison.Ordinal);
        Assert.Equal(FrameCount.CounterFontSize, rig.Counter.style.FontSize);
    }
}
