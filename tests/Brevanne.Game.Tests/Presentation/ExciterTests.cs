/*
 * Checks the full-screen exciter overlays and the parts around them: their camera and picture,
 * callbacks, ambient light, closing under the transition lock, the fill bar arithmetic, quality
 * levels and the layout of the stars screen. Overlay tests open a request through
 * UIExciterController, step frames past the end of its animation, then look at callbacks and
 * whether the overlay is still alive. The quality and fill bar tests mostly call static methods
 * with plain numbers. Catalogue, screen size, ambient light, lock and preferences are shared
 * state, so the tests set or release what they depend on.
 */
using Brevanne.Game.Core;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;

namespace Brevanne.Game.Tests.Presentation;

public sealed class ExciterTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the catalogue is reset before each one.
    /// </summary>
    public ExciterTests() => ExciterCatalog.Reset();

    [Fact]
    public void The_banner_animation_raises_count_up_and_end_and_the_overlay_closes_and_calls_back()
    {
        var countups = 0;
        var finals = 0;
        var overlay = UIExciterController.Open(new ExciterProperties(ExciterEffectType.HoleInOne)
        {
            CountupTriggerCallback = () => countups++,
            FinalCallback = () => finals++,
        });
        // The banner's length in frames plus a spare second lets the overlay close as well. Each
        // callback must have run exactly once by then.
        Frames((int)(ExciterTemplates.BannerLength * 60f) + 60);
        Assert.Equal((1, 1), (countups, finals));
        Assert.False(overlay.IsAlive());
    }

    [Fact]
    public void A_ball_purchase_rains_balls_of_the_kind_bought_not_coins()
    {
        Screen.SetSize(1280, 720);
        var white = new Engine.Rendering.Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        Assets.Register("ball_sniper", Engine.Sprite.FromTexture("ball_sniper", white));
        var panel = new Entity("Panel", Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform, rectTransform: true);
        ExciterBannerContent.For(ExciterEffectType.PurchaseBalls)!(panel);
        // The particle child is found by the prefix followed by the enum member's name, so
        // renaming either one breaks this lookup.
        var shower = panel.Transform.Find(ExciterBannerContent.ParticlesPrefix + BVM_Enums.BALL_CATEGORY_TYPE.SNIPER)!.Entity;
        shower.SetActive(true);
        Frames(30);
        var pieces = shower.GetComponentsInChildren<Engine.UI.Image>();
        Assert.NotEmpty(pieces);
        // The sprite's name tells the pieces apart: a shower that fell back to coins would still
        // produce images, but not ones named "ball_sniper".
        Assert.All(pieces, p => Assert.Equal("ball_sniper", p.Sprite?.Name));
        Assets.Unregister<Engine.Sprite>("ball_sniper");
    }

    [Fact]
    public void The_overlay_films_its_exciter_into_a_clear_picture_of_the_view_s_size_or_straight_onto_the_screen()
    {
        Screen.SetSize(1280, 720);
        var filmed = UIExciterController.Open(new ExciterProperties(ExciterEffectType.HoleInOne));
        var picture = filmed.renderTexture!;
        var rect = filmed.prefabViewGUI.RectTransform.Rect;
        // The view's sides need not be whole pixels, so the expected size rounds them, halves
        // going to the even number.
        Assert.Equal(((int)MathF.Round(rect.Width, MidpointRounding.ToEven), (int)MathF.Round(rect.Height, MidpointRounding.ToEven)), (picture.Width, picture.Height));
        Assert.True(picture.Width > 100 && picture.Height > 100);
        Assert.Same(picture, filmed.prefabViewGUI.Texture);
        Assert.Same(picture, filmed.playerCamera.TargetTexture);
        Assert.Equal(Engine.Rendering.CameraClear.SolidColor, filmed.playerCamera.Clear);
        // A background with no alpha keeps the picture clear around the exciter, so the screen
        // beneath shows through when the view draws it.
        Assert.Equal(0f, filmed.playerCamera.Background.A);
        Assert.Equal(1 << UIExciterController.ViewLayer, filmed.playerCamera.CullingMask);
        Assert.True(filmed.playerCamera.Enabled);

        var direct = UIExciterController.Open(new ExciterProperties(ExciterEffectType.NiceShot) { Use3DCamera = true, DisableCamera = true });
        Assert.Null(direct.renderTexture);
        Assert.False(direct.prefabViewGUI.Entity.ActiveSelf);
        // Without a picture the camera draws straight onto the screen, so it takes its place in
        // the drawing order from the canvas's sort order.
        Assert.Equal(direct.GetComponent<Engine.UI.Canvas>()!.SortOrder, direct.playerCamera.Depth);
        Assert.False(direct.playerCamera.Enabled);

        // The picture goes with its overlay.
        Frames((int)(ExciterTemplates.BannerLength * 60f) + 60);
        Assert.False(filmed.IsAlive());
        Assert.True(picture.IsDestroyed);
    }

    [Fact]
    public void The_curtains_take_the_scene_s_ambient_light_to_black_and_give_it_back_when_they_end()
    {
        (Color Sky, Color Equator, Color Ground) Ambient() => (Engine.Rendering.RenderSettings.AmbientSky, Engine.Rendering.RenderSettings.AmbientEquator, Engine.Rendering.RenderSettings.AmbientGround);
        // Three different colours are used so that restoring one of them into another's place
        // would be noticed.
        var lit = (Color.Hex("#8FA8C8"), Color.Hex("#8C9A8A"), Color.Hex("#5A5A44"));
        (Engine.Rendering.RenderSettings.AmbientSky, Engine.Rendering.RenderSettings.AmbientEquator, Engine.Rendering.RenderSettings.AmbientGround) = lit;

        var curtains = UIExciterController.Open(new ExciterProperties(ExciterEffectType.RevealCurtains));
        // No frame has passed since Open, so the light must be taken to black while the overlay is
        // being opened.
        Assert.Equal((Color.Black, Color.Black, Color.Black), Ambient());
        curtains.Exciter!.ExciterSkip();
        Frames(600);
        Assert.False(curtains.IsAlive());
        Assert.Equal(lit, Ambient());

        // Any other exciter leaves the light alone.
        var banner = UIExciterController.Open(new ExciterProperties(ExciterEffectType.NiceShot));
        Assert.Equal(lit, Ambient());
        Assert.True(banner.IsAlive());
    }

    [Fact]
    public void A_request_without_a_catalogue_entry_still_runs_its_final_callback()
    {
        var finals = 0;
        var overlay = UIExciterController.Open(new ExciterProperties(ExciterEffectType.HoleAndWin) { FinalCallback = () => finals++ });
        // Nothing exists to be filmed for this request, so the camera stays off, but the overlay
        // must still finish and call back, or a caller waiting for it would never go on.
        Assert.False(overlay.playerCamera.Enabled);
        Frames(60);
        Assert.Equal(1, finals);
        Assert.False(overlay.IsAlive());
    }

    [Fact]
    public void A_close_refused_by_the_transition_lock_goes_ahead_once_the_lock_is_free()
    {
        var overlay = UIExciterController.Open(new ExciterProperties(ExciterEffectType.NiceShot));
        // Passing true also takes the lock when it is free: the answer false means nobody held it,
        // and from here on it is held. Passing false, as at the end, only asks.
        Assert.False(OverlayTransitionLock.IsInTransition(true));
        overlay.Exciter!.ExciterSkip();
        Frames(60);
        // The refused close must be tried again later, not dropped; once the lock is released the
        // overlay goes without a second skip.
        Assert.True(overlay.IsAlive());
        OverlayTransitionLock.EndTransition();
        Frames(60);
        Assert.False(overlay.IsAlive());
        Assert.False(OverlayTransitionLock.IsInTransition(false));
    }

    /// <summary>
    /// With 1, 3, 5 the next point is twice the last, 10, and the one after is 10 times 999999.
    /// Doubling zero or a negative number would not rise, so there the expected points add instead:
    /// -2 + 2 is 0, and 0 + 999999 is 999999.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 5 }, 10f, 9999990f)]
    [InlineData(new[] { 0, 0, 0 }, 2f, 1000001f)]
    [InlineData(new[] { -4, -3, -2 }, 0f, 999999f)]
    [InlineData(new[] { -9, -8, -6 }, -4f, 999995f)]
    public void Overshoot_points_always_ascend(int[] thresholds, float first, float second)
    {
        var points = Animated3DFillbar.FillPoints(thresholds);
        Assert.Equal(first, points[3]);
        Assert.Equal(second, points[4]);
        for (var i = 1; i < points.Count; i++)
        {
            // Equal neighbours are allowed, since the thresholds themselves may repeat, as in 0,
            // 0, 0.
            Assert.True(points[i] >= points[i - 1], $"points fall at {i}: {string.Join(", ", points)}");
        }
    }

    /// <summary>
    /// The points here are 1, 3 and 5, then 10 and 9999990. A score on a point gives that point's
    /// position, so 10 gives 2, and a score of -2 stays at 0. In the last row the expected number
    /// is only a lower bound.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.635f)]
    [InlineData(1f, 0.3f)]
    [InlineData(10f, 2f)]
    [InlineData(-2f, 0f)]
    [InlineData(1e9f, 100000f)]
    public void Fill_position_of_a_score_is_clamped_to_the_last_segment(float total, float expected)
    {
        var points = Animated3DFillbar.FillPoints([1, 3, 5]);
        var p = Animated3DFillbar.GetProgressFromSliderScore(total, points);
        if (expected > 1000f)
        {
            // Far past the last point the fill runs on along the last segment instead of reading past the list.
            Assert.True(p > expected && float.IsFinite(p));
            return;
        }

        Assert.Equal(expected, p, 3);
    }

    /// <summary>
    /// High gives way to Medium between 28.5 and 28, and Medium to Low between 20 and 19. A rate of
    /// 0 or NaN picks High, so a missing measurement does not lower the quality.
    /// </summary>
    [Theory]
    [InlineData(30f, InGameQuality.High)]
    [InlineData(28.5f, InGameQuality.High)]
    [InlineData(28f, InGameQuality.Medium)]
    [InlineData(20f, InGameQuality.Medium)]
    [InlineData(19f, InGameQuality.Low)]
    [InlineData(5f, InGameQuality.Low)]
    [InlineData(0f, InGameQuality.High)]
    [InlineData(float.NaN, InGameQuality.High)]
    public void The_measured_frame_rate_picks_the_quality(float fps, InGameQuality level)
    {
        Assert.Equal(level, QualityController.PickLevel(fps));
        // The engine's scale runs the opposite way, so a level and its engine quality add up to 2.
        Assert.Equal(2 - (int)level, QualityController.EngineQuality(level));
    }

    [Fact]
    public void Cull_distances_land_on_the_obstacle_layers_by_name_and_never_on_the_ground()
    {
        // The layer names have to be installed first, because the lookups below go by name.
        Brevanne.Game.Simulation.Ball.LayerDefinitions.Install();
        int Layer(string name) => LayerMask.NameToLayer(name);
        var low = QualityController.CullDistances(InGameQuality.Low);
        Assert.Equal(250f, low[Layer(Brevanne.Game.Simulation.Ball.LayerDefinitions.ObstacleMovableSmall)]);
        Assert.Equal(400f, low[Layer(Brevanne.Game.Simulation.Ball.LayerDefinitions.ObstacleFixedSmall)]);
        Assert.Equal(1000f, low[Layer(Brevanne.Game.Simulation.Ball.LayerDefinitions.ObstacleMovableLarge)]);
        Assert.Equal(550f, QualityController.CullDistances(InGameQuality.High)[Layer(Brevanne.Game.Simulation.Ball.LayerDefinitions.ObstacleFixedSmall)]);
        foreach (var open in new[] { Brevanne.Game.Simulation.Ball.LayerDefinitions.Terrain, Brevanne.Game.Simulation.Ball.LayerDefinitions.Ground, Brevanne.Game.Simulation.Ball.LayerDefinitions.ObstacleFixedLarge, Brevanne.Game.Simulation.Ball.LayerDefinitions.Water })
        {
            // Zero means that no cull distance is set for the layer, so the ground, the water and
            // large fixed obstacles are not cut off even at Low.
            Assert.Equal(0f, low[Layer(open)]);
        }
    }

    [Fact]
    public void The_camera_s_finishing_pass_runs_only_at_high_with_the_time_of_day_s_vignette()
    {
        var camera = new Entity("Main Camera").AddComponent<Brevanne.Engine.Rendering.Camera>();
        var finish = CameraPostProcessing.Create(camera, -10);
        var quality = new Entity("Quality").AddComponent<QualityController>();
        quality.mPostProcessingScript = finish;
        // High comes last on purpose of order: the vignette checks after the loop need the
        // finishing pass to be on.
        foreach (var (level, on) in new[] { (InGameQuality.Medium, false), (InGameQuality.Low, false), (InGameQuality.High, true) })
        {
            quality.ChangeHoleQuality(level, false);
            Assert.Equal(on, finish.Enabled);
            Assert.Equal(on, finish.Vignette!.Entity.ActiveSelf);
            Assert.Equal(QualityController.EngineQuality(level), Brevanne.Engine.Rendering.RenderSettings.Quality);
        }

        finish.Profile = new Brevanne.Game.ServerClient.Bundles.PostProcessProfile { Vignette = 0.3f };
        Assert.Equal(0.3f, finish.Vignette!.Color.A, 3);
        // A strength of zero switches the vignette's entity off even though the level is still
        // High; otherwise the strength becomes the colour's alpha. Both take effect on assignment,
        // without a frame.
        finish.Profile = new Brevanne.Game.ServerClient.Bundles.PostProcessProfile { Vignette = 0f };
        Assert.False(finish.Vignette.Entity.ActiveSelf);
    }

    [Fact]
    public void The_window_multisamples_unless_the_device_settled_on_low()
    {
        // With no level saved, the device counts as High. The saved 7 below matches no level and
        // falls back to High in the same way.
        Assert.Equal(InGameQuality.High, QualityController.DeviceLevel());
        Assert.True(QualityController.UsesMultisampling(QualityController.DeviceLevel()));
        PrefManager.SetDeviceLong(PrefManager.pref_deviceQuality, (long)InGameQuality.Low);
        Assert.False(QualityController.UsesMultisampling(QualityController.DeviceLevel()));
        PrefManager.SetDeviceLong(PrefManager.pref_deviceQuality, (long)InGameQuality.Medium);
        Assert.True(QualityController.UsesMultisampling(QualityController.DeviceLevel()));
        PrefManager.SetDeviceLong(PrefManager.pref_deviceQuality, 7);
        Assert.Equal(InGameQuality.High, QualityController.DeviceLevel());
    }

    [Fact]
    public void Level_up_picks_text_sound_and_shield_by_bracket()
    {
        var overlay = UIExciterController.Open(new ExciterProperties(ExciterEffectType.LevelUp));
        var c = Assert.IsType<LevelUpExciterController>(overlay.Exciter);
        c.Play(new LevelInfo(20, 3), new LevelInfo(21, 4));
        Assert.Equal("LEAGUE UP!!", c.mLevelUpText.Value);
        Assert.Equal(SoundNames.LeagueNewShield, c.LastSoundKey);
        Assert.True(c.SecondShield.IsAlive());
        Assert.True(c.Animator.GetBool("Bronze") && c.Animator.GetBool("Num1"));
        // The same controller plays a second time, so text and shield flags must be set anew and
        // not kept from the first play.
        c.Play(new LevelInfo(30, 4), new LevelInfo(31, 5));
        Assert.Equal("LEVEL 31\nLEAGUE UP!!", c.mLevelUpText.Value);
        Assert.True(c.Animator.GetBool("Num2"));
    }

    [Fact]
    public void The_stars_exciter_keeps_each_bar_label_and_the_star_row_on_a_line_of_its_own()
    {
        var canvas = Brevanne.Engine.UI.UiBuilder.CreateCanvas("StarsTest", 10);
        var c = StarsEarnedExciterController.Build(canvas.Entity.Transform).GetComponent<StarsEarnedExciterController>()!;
        // Positions are measured only after two frames, so that the layout has been worked out.
        Frames(2);
        var scoreLabels = c.mScorebar.mScoresNeededTexts.Select(t => Span(t.Entity.RectTransform)).ToList();
        var pointsHeader = Span(c.mBVPbar.mScorebarHeader.Entity.RectTransform);
        var pointsLabels = c.mBVPbar.mScoresNeededTexts.Select(t => Span(t.Entity.RectTransform)).ToList();
        var stars = Span(c.mStarParent.RectTransform);

        // Top to bottom: the score's thresholds, the points header, the points' thresholds, the stars.
        Assert.All(scoreLabels, l => Assert.True(l.Bottom >= pointsHeader.Top, $"a score threshold {l} runs into the points header {pointsHeader}"));
        Assert.All(pointsLabels, l => Assert.True(l.Bottom >= stars.Top, $"a points threshold {l} runs into the stars {stars}"));
    }

    /// <summary>
    /// Takes the height of corner 0 as the bottom and of corner 1 as the top, which holds only for
    /// a rectangle that is not rotated or flipped.
    /// </summary>
    private static (float Bottom, float Top) Span(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].Y, corners[1].Y);
    }
}
