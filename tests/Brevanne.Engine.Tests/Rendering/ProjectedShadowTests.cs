/*
 * Follows one ProjectedShadow through its life in a small scene: a moving figure that casts, a
 * ground cube near it and another cube far off. The shadow is set up and rebuilt, the figure
 * moves, and UpdateTransform brings the projector after it. The draw list then shows who casts
 * into the shadow and who receives it, and a second list shows the state after switching it off.
 */
using System.Numerics;
using Brevanne.Engine.Rendering;

namespace Brevanne.Engine.Tests.Rendering;

public sealed class ProjectedShadowTests : EngineTest
{
    private static MeshRenderer MakeCube(string name, Vector3 position, Entity? parent = null)
    {
        var e = new Entity(name, parent?.Transform);
        e.Transform.Position = position;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(1f);
        // The material carries the cube's name because draws are looked up by material name below.
        r.Material = new Material { Name = name };
        return r;
    }

    [Fact]
    public void The_shadow_follows_its_target_and_its_casters_leave_the_sun_for_it_while_the_ground_under_it_receives_it()
    {
        var camera = new Entity("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        var figure = new Entity("Figure");
        var body = MakeCube("Body", new Vector3(0f, 1f, 0f), figure);
        var ground = MakeCube("Ground", new Vector3(0f, -0.5f, 0f));
        MakeCube("Aside", new Vector3(0f, -0.5f, 20f));

        var shadow = new Entity("FigureShadow").AddComponent<ProjectedShadow>();
        shadow.HalfSize = 2f;
        shadow.Depth = 10f;
        shadow.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        shadow.Target = figure.Transform;
        shadow.TargetOffset = new Vector3(0f, 5f, 0f);
        shadow.Casters = figure;
        shadow.Rebuild();
        // Moved only after Rebuild, so the position checked next, (1,0,2) + (0,5,0), must come
        // from following the target.
        figure.Transform.Position = new Vector3(1f, 0f, 2f);
        shadow.UpdateTransform();

        Assert.Equal(new Vector3(1f, 5f, 2f), shadow.Transform.Position);
        Assert.Same(shadow, body.ShadowProjector);
        Assert.Null(ground.ShadowProjector);

        var list = Runtime.BuildDrawList();
        var view = Assert.Single(list.ProjectedShadows);
        // This point lies straight below the projector, which looks down, so it must land in the
        // middle of the shadow's view.
        var under = Vector4.Transform(new Vector4(1f, 0f, 2f, 1f), view.ViewProjection);
        Assert.True(MathF.Abs(under.X) < 1e-3f && MathF.Abs(under.Y) < 1e-3f, $"the point below lands at {under}");

        var pass = Assert.Single(list.Passes);
        MeshDraw Draw(string name) => pass.Opaque.Single(d => d.Material.Name == name);
        Assert.Equal(1, Draw("Body").Projector);
        Assert.Equal(0, Draw("Ground").Projector);
        Assert.Equal(1, Draw("Ground").ProjectedMask);
        // With a half size of 2 round z = 2, the shadow covers z 0 to 4: it reaches the ground
        // cube, which ends at 0.5, but not this one at 20.
        Assert.Equal(0, Draw("Aside").ProjectedMask);

        // Switched off, it is no longer drawn and its casters go back to the sun's map.
        shadow.Enabled = false;
        list = Runtime.BuildDrawList();
        Assert.Empty(list.ProjectedShadows);
        Assert.Equal(0, Assert.Single(list.Passes).Opaque.Single(d => d.Material.Name == "Body").Projector);
    }
}
