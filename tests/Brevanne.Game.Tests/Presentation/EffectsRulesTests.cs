/*
 * Checks the rules of the small visual effects: distance and visibility fading, water and its
 * mirror, scrolling, splashes, backgrounds, blob shadows, lights and the kit's tick sound. A test
 * builds a few entities in code, adds the component, raises a camera event or calls a method, and
 * steps time with Frames or Runtime.Tick at 60 steps a second. Results are read from materials,
 * transforms and the components' own state. Pure calculations such as the shore colour are called
 * directly, without stepping time.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Presentation.Backgrounds;
using Brevanne.Game.Presentation.Shadows;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Presentation.Visibility;
using Brevanne.Game.Presentation.Water;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Tests.Presentation;

public sealed class EffectsRulesTests : GameTest
{
    /// <summary>
    /// The alpha passed in is the renderer's own alpha, which a fader has to bring back instead of
    /// going to full opacity; the material blends by alpha so that a fade can show.
    /// </summary>
    private static MeshRenderer Post(float alpha)
    {
        var r = new Entity("Post").AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(1f);
        r.Material = new Material { Blend = BlendMode.Alpha, Color = new Color(1f, 0f, 0f, alpha) };
        return r;
    }

    [Fact]
    public void A_camera_at_the_fade_distance_fades_the_group_out_and_one_beyond_fades_it_back_to_its_own_alpha()
    {
        var e = new Entity("Fader");
        // The entity stays inactive while the fader's list, distance and time are filled in, so it
        // first becomes active with its settings complete.
        e.SetActive(false);
        var fade = e.AddComponent<FadeOnCameraDistance>();
        var post = Post(0.8f);
        fade.mObjectsToFade.Add(post);
        fade.mFadeDistance = 10f;
        fade.mFadeTime = 0.2f;
        e.SetActive(true);

        CentralDispatch.OnCameraChange.Raise(new Vector3(20f, 0f, 0f));
        Assert.True(fade.Shown);
        // A distance of exactly 10 already counts as near. The fade lasts 0.2 seconds, or 12
        // frames, so 30 frames finish it.
        CentralDispatch.OnCameraChange.Raise(new Vector3(10f, 0f, 0f));
        Frames(30);
        Assert.Equal((false, 0f), (fade.Shown, post.Material.Color.A));
        CentralDispatch.OnCameraChange.Raise(new Vector3(10.5f, 0f, 0f));
        Frames(30);
        Assert.Equal(0.8f, post.Material.Color.A, 3);

        // Once inactive, the fader no longer answers the event: a camera right on top of it, at
        // distance 0, would otherwise hide the group.
        e.SetActive(false);
        CentralDispatch.OnCameraChange.Raise(Vector3.Zero);
        Assert.True(fade.Shown);
    }

    [Fact]
    public void A_marker_shows_only_while_a_wall_blocks_the_view_and_the_first_clear_view_leaves_it_alone()
    {
        // The wall fills z 4.5 to 5.5 between the origin and the marker at z 10. A camera at the
        // origin is therefore blocked, while one at (20, 0, 10) looks along x past the wall.
        var wall = new Entity("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        var marker = new Entity("Marker");
        marker.Transform.Position = new Vector3(0f, 0f, 10f);
        var ring = Post(1f);
        var hide = marker.AddComponent<HideOnVisible>();
        hide.mObjectsToHide.Add(ring);
        Frames(1);

        CentralDispatch.OnCameraChange.Raise(new Vector3(20f, 0f, 10f));
        // The view is clear here too, but nothing has blocked it yet, so the ring stays on. The
        // same camera position hides it below, after a blocked view has come between.
        Assert.True(ring.Enabled);
        CentralDispatch.OnCameraChange.Raise(Vector3.Zero);
        Assert.True(hide.Shown);
        CentralDispatch.OnCameraChange.Raise(new Vector3(20f, 0f, 10f));
        Assert.False(ring.Enabled);
    }

    /// <summary>
    /// The share of the depth is clamped to 0 to 1 before the root: 12.5 / 50 is 0.25, whose root
    /// is 0.5, while -3 gives 0 and 80 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(12.5f, 0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(80f, 1f)]
    public void Shore_colour_is_the_root_of_the_depth_share_in_every_channel(float depth, float expected)
    {
        var c = ShoreLine.Fade(depth, 50f);
        Assert.Equal(new Color(expected, expected, expected, expected), c);
    }

    [Fact]
    public void The_shore_probe_reads_the_bottom_and_stays_white_where_none_is_found()
    {
        var bottom = new Entity("Bottom");
        bottom.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        bottom.Transform.Position = new Vector3(0f, -13f, 0f);
        Frames(1);
        // The box is 1 high and centred at -13, so its top lies at -12.5. That depth gives a share
        // of 0.25 and a root of 0.5, or about 127.5 of 255; at x 40 the probe is past the box's
        // edge at 5 and finds no bottom.
        var over = ShoreLine.ColourAt(Vector3.Zero, ~0, 50f);
        Assert.InRange(over.A, 126, 129);
        Assert.Equal(255, ShoreLine.ColourAt(new Vector3(40f, 0f, 0f), ~0, 50f).A);
    }

    [Fact]
    public void The_mirrored_view_reflects_the_camera_and_clips_exactly_at_the_water_plane()
    {
        var cam = new Entity("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 10f, -20f);
        cam.Transform.Rotation = Rotation.Euler(20f, 0f, 0f);
        var water = new Entity("Water");
        var mirror = water.AddComponent<MirrorReflection>();
        mirror.cam = cam;
        mirror.oceanMaterial = new Material(ShaderKind.Water);
        // With no offset the clip plane lies exactly at the water's height, y 0, which the near
        // plane check below depends on. The camera's height of 10 then mirrors to -10.
        mirror.m_ClipPlaneOffset = 0f;
        Frames(1);

        Assert.Equal(new Vector3(0f, -10f, -20f), mirror.ReflectedCameraPosition);
        Assert.Equal(MirrorReflection.ReflectingLod, mirror.oceanMaterial.Floats[MirrorReflection.LodProperty]);

        // A point on the water plane lies on the clipped near plane: clip depth -1.
        var onPlane = Vector4.Transform(new Vector4(3f, 0f, 15f, 1f), mirror.ReflectionView * mirror.ReflectionProjection);
        Assert.Equal(-1f, onPlane.Z / onPlane.W, 3);
        // Water is left out of the mirrored view, so the surface does not draw itself into its own
        // reflection.
        Assert.Equal(0, mirror.ReflectionCullingMask & (1 << MirrorReflection.WaterLayer));

        // A hidden camera draws the mirrored view into the shared picture, which the water material is given.
        var reflection = mirror.m_ReflectionCamera!;
        Assert.True(reflection.Enabled);
        Assert.Same(MirrorReflection.ReflectionTexture, reflection.TargetTexture);
        Assert.Equal(512, reflection.TargetTexture!.Width);
        Assert.Equal(mirror.ReflectionView, reflection.ViewMatrix);
        Assert.Equal(mirror.ReflectionProjection, reflection.ProjectionMatrix);
        Assert.Equal(mirror.ReflectionCullingMask, reflection.CullingMask);
        Assert.False(reflection.Shadows);
        Assert.Same(MirrorReflection.ReflectionTexture, mirror.oceanMaterial.Textures[MirrorReflection.ReflectionTextureProperty]);
        Assert.Equal(mirror.ProjMatrix, mirror.oceanMaterial.Matrices[MirrorReflection.ProjectionMatrixProperty]);
        // The reflection camera must not become the main one, or code that asks for Camera.Main
        // would get the mirrored view.
        Assert.NotSame(reflection, Camera.Main);

        // After a frame with the flag cleared, the material must be back on its plain level and
        // without the picture, so that it does not go on sampling a reflection that is no longer
        // drawn.
        mirror.enableMirrorReflection = false;
        Frames(1);
        Assert.Equal(MirrorReflection.PlainLod, mirror.oceanMaterial.Floats[MirrorReflection.LodProperty]);
        Assert.False(reflection.Enabled);
        Assert.False(mirror.oceanMaterial.Textures.ContainsKey(MirrorReflection.ReflectionTextureProperty));

        // Turned off, the mirror lets its camera and the shared picture go; back on, it makes them again.
        mirror.enableMirrorReflection = true;
        mirror.Enabled = false;
        Assert.False(reflection.IsAlive());
        Assert.Null(MirrorReflection.ReflectionTexture);
        mirror.Enabled = true;
        Frames(1);
        Assert.True(mirror.m_ReflectionCamera.IsAlive());
        Assert.NotNull(MirrorReflection.ReflectionTexture);
    }

    [Fact]
    public void A_course_mirrors_its_largest_water_at_the_height_of_its_surface_and_only_above_the_lowest_quality()
    {
        var root = new Entity("hole");
        var ground = new Entity("terrain", root.Transform).AddComponent<MeshRenderer>();
        // The first three points make a pond of area 0.5 at height 5, the other four a 9 by 9
        // square of area 81 at height -2. The sea is listed second, so picking the first water
        // would fail, and so would picking the highest.
        Vector3[] vertices = [new(0f, 5f, 0f), new(1f, 5f, 0f), new(0f, 5f, 1f), new(0f, -2f, 0f), new(9f, -2f, 0f), new(0f, -2f, 9f), new(9f, -2f, 9f)];
        var mesh = new Mesh { Vertices = vertices, Indices = [0, 1, 2, 3, 4, 5, 4, 6, 5] };
        mesh.SetSubMeshes(new SubMesh(0, 3), new SubMesh(3, 6));
        var pond = new Material(ShaderKind.Water) { Name = "pond" };
        var sea = new Material(ShaderKind.Water) { Name = "sea" };
        ground.Mesh = mesh;
        ground.Materials = [pond, sea];
        // The mirror is attached with reflection on at quality 2, while ReflectsAt(0) is false;
        // the setting has to be made before Attach.
        RenderSettings.Quality = 2;
        var mirror = WaterMirrors.Attach(root, [ground])!;
        Assert.Same(sea, mirror.oceanMaterial);
        Assert.Equal(-2f, mirror.Transform.Position.Y, 4);
        Assert.True(mirror.enableMirrorReflection);
        Assert.False(WaterMirrors.ReflectsAt(0));
        Assert.Null(WaterMirrors.Attach(new Entity("dry"), [new Entity("turf").AddComponent<MeshRenderer>()]));
    }

    [Fact]
    public void Radial_sprites_fade_ten_pixels_inside_the_edge_and_small_ones_are_solid()
    {
        var big = CreateTexture.Radial(256);
        Assert.Equal(255, big.GetPixel(128, 128).A);
        // The sprite's half width is 128 and the fade ends 10 pixels inside it, so the pixel 118
        // from the centre is fully clear.
        Assert.Equal(0, big.GetPixel(128 + 118, 128).A);
        var small = CreateTexture.Radial(16);
        // At size 16 the whole square is opaque, corners included: a half width of 8 leaves no
        // room for a fade that ends 10 pixels inside the edge.
        Assert.All(Enumerable.Range(0, 16 * 16), i => Assert.Equal(255, small.GetPixel(i % 16, i / 16).A));
        var dot = CreateTexture.Radial(32);
        // Half of 32 is 16, so the clear part begins at 6 from the centre, and 5 is the last
        // distance along this row that still shows.
        Assert.True(dot.GetPixel(16 + 5, 16).A > 0);
        Assert.Equal(0, dot.GetPixel(16 + 6, 16).A);
    }

    [Fact]
    public void Scrolling_offsets_wrap_keeping_their_sign_and_the_middle_sweep_keeps_exactly_one()
    {
        // 0.9 + 0.3 is 1.2 and wraps to 0.2; -0.9 - 0.6 is -1.5 and wraps to -0.5, not to 0.5.
        Assert.Equal(new Vector2(0.2f, -0.5f), Hats_ScrollingUVs_Layers.Advance(new Vector2(0.9f, -0.9f), new Vector2(0.3f, -0.6f), 1f), new Vector2Comparer());
        // One second moves the sweep by 0.1. A result of exactly 1 is kept, and only a larger one
        // wraps: 0.95 + 0.1 is 1.05 and becomes 0.05.
        Assert.Equal(1f, ShaderMiddleMover.Step(0.9f, 1f));
        Assert.Equal(0.05f, ShaderMiddleMover.Step(0.95f, 1f), 4);
        var shine = new Entity("Shine");
        var material = shine.AddComponent<MeshRenderer>().Material;
        shine.AddComponent<ShaderMiddleMover>();
        // Sixty ticks make one second, so the sweep should stand near 0.1.
        for (var i = 0; i < 60; i++)
        {
            Runtime.Tick(1f / 60f);
        }

        Assert.Equal(0.1f, material.Floats[ShaderMiddleMover.MiddleProperty], 2);
        var scroller = new Entity("Scroller").AddComponent<BackgroundScroller>();
        scroller.Scroll(0.9f);
        scroller.Scroll(0.3f);
        Assert.Equal(0.2f, scroller.Position, 4);
    }

    [Fact]
    public void A_bounce_loop_rises_and_lands_back_at_its_start_and_normal_restores_shape_and_place()
    {
        var ball = new Entity("Ball");
        ball.Transform.Position = new Vector3(1f, 2f, 3f);
        var bounce = ball.AddComponent<BounceAnimation>();
        bounce.Jump();
        Frames(60);
        // The ball is 25 above its start after 60 frames, compared to the nearest whole unit; 29
        // frames later it is back at height 2 to one decimal. Normal then has to restore the place
        // exactly.
        Assert.Equal(2f + 25f, ball.Transform.Position.Y, 0);
        Frames(29);
        Assert.Equal(2f, ball.Transform.Position.Y, 1);
        bounce.Normal();
        Assert.Equal((new Vector3(1f, 2f, 3f), Vector3.One), (ball.Transform.Position, ball.Transform.LocalScale));
    }

    [Fact]
    public void A_splash_shows_for_its_time_and_ignores_a_second_one_meanwhile()
    {
        var c = new Entity("Splashes").AddComponent<SmallSplashController>();
        c.SmallSplash = new Entity("Splash");
        Frames(1);
        Assert.False(c.SmallSplash.ActiveSelf);
        c.TriggerSplash(new Vector3(1f, 0f, 0f));
        // This call comes while the first splash is showing, so the splash must stay at x 1 and
        // not jump to 9.
        c.TriggerSplash(new Vector3(9f, 0f, 0f));
        Assert.Equal((true, 1f), (c.SmallSplash.ActiveSelf, c.SmallSplash.Transform.Position.X));
        // The two extra frames cover the rounding down to whole frames and the step in which the
        // splash is hidden.
        Frames((int)(SmallSplashController.SplashSeconds * 60f) + 2);
        Assert.False(c.IsAnimating);
        Assert.False(c.SmallSplash.ActiveSelf);
    }

    [Fact]
    public void Contact_effects_copy_the_surface_template_at_scale_and_remove_themselves()
    {
        var template = new Entity("Puff");
        template.AddComponent<BallContactEffectController>();
        var parent = new Entity("Effects");
        // Water is listed but has no template, so Show returns null for it instead of failing on
        // the copy. A bounce speed argument of 70 gives a scale of exactly 1.
        List<BallContactEffect> list = [new(Brevanne.Protocol.BVM_Enums.MaterialID.Sand, template), new(Brevanne.Protocol.BVM_Enums.MaterialID.Water, null)];
        var copy = BallContactEffects.Show(list, parent.Transform, Brevanne.Protocol.BVM_Enums.MaterialID.Sand, new Vector3(0f, 1f, 0f), BallContactEffects.BounceScale(70f));
        Assert.Null(BallContactEffects.Show(list, parent.Transform, Brevanne.Protocol.BVM_Enums.MaterialID.Water, Vector3.Zero, 1f));
        Assert.Equal(Vector3.One, copy!.Transform.LocalScale);
        Frames((int)(BallContactEffectController.LifeSeconds * 60f) + 5);
        Assert.False(copy.IsAlive());
    }

    [Fact]
    public void A_billboard_turns_only_about_the_vertical_to_face_the_camera()
    {
        var b = new Entity("Card").AddComponent<BillboardFront>();
        b.InitBillboard(new Vector3(10f, 50f, 0f));
        // The height of 50 is dropped and the length is kept, so the direction stays level and the
        // card cannot tilt up towards the camera.
        Assert.Equal(new Vector3(10f, 0f, 0f), b.Direction);
        var faced = Vector3.Transform(Vector3.UnitZ, Rotation.LookRotation(b.Direction));
        Assert.Equal(1f, faced.X, 4);
    }

    [Fact]
    public void Gradient_backgrounds_default_to_magenta_over_black_blend_only_when_active_and_buttons_darken()
    {
        var e = new Entity("Bg", null, rectTransform: true);
        e.AddComponent<Image>();
        var bg = e.AddComponent<BackgroundShaderController>();
        Assert.Equal((BackgroundColorController.Magenta, Color.Black), (bg.ShownTop, bg.ShownBottom));
        // Giving the top colour alone leaves the bottom black. The same holds for the null bottom
        // further down, which gives black and not the blue shown before.
        bg.setBackgroundColor(Color.White);
        Assert.Equal(Color.Black, bg.ShownBottom);

        bg.animateToBackgroundColor(Color.Red, Color.Blue, 1f);
        Assert.True(bg.IsBlending);
        Frames(70);
        Assert.Equal((Color.Red, Color.Blue, false), (bg.ShownTop, bg.ShownBottom, bg.IsBlending));
        // An inactive entity takes the new colours at once without blending, so no frames are
        // stepped before the check.
        e.SetActive(false);
        bg.animateToBackgroundColor(Color.Green, null, 1f);
        Assert.Equal((Color.Green, Color.Black, false), (bg.ShownTop, bg.ShownBottom, bg.IsBlending));

        var (top, bottom) = BackgroundShaderControllerButton.ColoursFor(SelectionState.Disabled, Color.White, Color.White);
        // Disabled cuts each channel to a quarter, alpha included, so the button also turns more
        // transparent.
        Assert.Equal((new Color(0.25f, 0.25f, 0.25f, 0.25f), new Color(0.25f, 0.25f, 0.25f, 0.25f)), (top, bottom));
        Assert.Equal(Color.White, BackgroundShaderControllerButton.ColoursFor(SelectionState.Highlighted, Color.White, Color.White).Top);
    }

    [Fact]
    public void A_flat_background_blend_lands_on_its_target_and_an_inactive_one_jumps()
    {
        var e = new Entity("Flat", null, rectTransform: true);
        var image = e.AddComponent<Image>();
        var bg = e.AddComponent<BackgroundColorController>();
        Assert.Equal(BackgroundColorController.Magenta, image.Color);
        bg.animateToBackgroundColor(Color.Blue);
        Frames(20);
        Assert.Equal((Color.Blue, false), (image.Color, bg.IsBlending));
        e.SetActive(false);
        bg.animateToBackgroundColor(Color.Red);
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void Blob_shadows_wait_for_the_course_tree_and_then_lie_on_its_ground()
    {
        var course = new Entity("Course");
        var ground = course.AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(40f, 40f, 4, 4);
        ground.Material = new Material();
        course.Transform.Position = new Vector3(0f, 3f, 0f);
        var gen = new Entity("Shadows").AddComponent<RealtimeShadowGenerator>();
        var blob = new Entity("Blob").AddComponent<ShadowReceiver>();
        // The receiver is added before there is a tree, so the generator has to remember it and
        // hand the tree over once it is built.
        gen.AddReceiver(blob);
        Assert.False(gen.IsMeshTreeBuildFinished());
        gen.Init(course);
        Frames(2);
        Assert.True(gen.IsMeshTreeBuildFinished());
        Assert.Same(gen.MeshTree, blob.MeshTree);
        Assert.True(gen.MeshTree!.TryHeight(5f, -7f, out var h));
        Assert.Equal(3f, h, 4);
        // The plane is 40 wide and centred on the origin, so it ends at x 20 and there is no
        // ground under x 50. CleanUp must also take the tree back from the receiver.
        Assert.False(gen.MeshTree.TryHeight(50f, 0f, out _));
        gen.CleanUp();
        Assert.Null(blob.MeshTree);
    }

    [Fact]
    public void The_light_guard_turns_its_own_light_off_beside_a_namesake_and_then_leaves_shadows_on()
    {
        var sky = new Entity("Sun").AddComponent<Light>();
        var mine = new Entity("Sun").AddComponent<Light>();
        var guard = new Entity("Guard").AddComponent<MultipleDirectionalLightDisabler>();
        guard.lightToEnsureOnlyOneIsActiveInScene = mine;
        Frames(1);
        // Two entities share the name "Sun". The guard gives way by disabling the light assigned
        // to it and leaves the other one on.
        Assert.Equal((false, true, true), (mine.Enabled, sky.Enabled, guard.FoundOtherLight));
        guard.Enabled = false;
        Assert.True(MultipleDirectionalLightDisabler.RealtimeShadows);
    }

    [Fact]
    public void Kit_presses_tick_through_the_sound_manager_once_it_runs()
    {
        // Tick is static, so it is cleared first; otherwise a delegate left from earlier could
        // pass for the one that creating the sound manager installs.
        KitSounds.Tick = null;
        SoundManager.Create();
        Assert.NotNull(KitSounds.Tick);
        KitSounds.Tick!();
        Assert.Empty(TakeErrors());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Nearly equal vectors must share a hash code, and rounding could part two that lie close
        /// together, so all of them get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
