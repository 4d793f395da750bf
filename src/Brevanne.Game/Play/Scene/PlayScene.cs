using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.DevTools.Diagnostics;
using Brevanne.Game.DevTools.Range;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Play.Effects;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Course;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Game.Simulation.Tee;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Effects;
using Brevanne.Game.Presentation.Shadows;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Game.Play.Scene;

/// <summary>
/// The scene "PlayScene": ball, swing surface, camera, tee box, golfer figures, HUD and loading panel, and the
/// driver that plays the current game mode. Opened on its own (the developer entry) it makes the session and,
/// when no mode is current, the test mode on one hole.
/// </summary>
public static class PlayScene
{
    /// <summary>The hole the developer entry plays in the test mode when no menu made a mode.</summary>
    public const int DeveloperCourse = 139;
    public const int DeveloperHole = 1;

    /// <summary>The name of the developer panel's show and hide button.</summary>
    public const string DebugToggleButtonName = "DebugToggleButton";

    /// <summary>The camera's finishing pass lies over the course view and under every panel.</summary>
    private const int PostProcessingCanvasOrder = -10;

    public static void Register() => GameScenes.Add(PlaySceneController.SceneName, _ => Create());

    /// <summary>Builds the play scene in the current scene and answers its driver.</summary>
    public static PlaySceneController Create()
    {
        KitArt.UseLoadedFonts();
        LayerDefinitions.Install();
        CourseLayers.EnsureDefined();
        Physics.AutoSimulation = false;
        if (!GameManager.Instance.IsAlive())
        {
            new Entity("GameManager").AddComponent<GameManager>();
        }

        // The round's sounds play through the one sound manager; a scene opened without the menus makes it.
        if (!SoundManager.Instance.IsAlive())
        {
            SoundManager.Create();
        }

        PlaySceneController.DeveloperMode ??= static catalogs => TempGameModeData.StartTestMode(catalogs.Courses, DeveloperCourse, DeveloperHole);

        var root = new Entity(PlaySceneController.SceneName);
        root.SetActive(false);

        var ball = GolfBallController.Create("GolfBall");
        var look = ball.Entity.AddComponent<MeshRenderer>();
        look.Mesh = MeshBuilder.IcoSphere(GolfBallController.BALL_RADIUS, 2);
        look.Material = new Material(ShaderKind.Lit) { Name = "Ball", Color = Color.White, Smoothness = 0.6f };
        ball.Entity.AddComponent<BallMarkers>();

        var rig = PrimaryCameraController.Create();
        rig.TransitionImage = PrimaryCameraController.CreateTransitionImage(root.Transform);
        BallTracker.Create(null);

        // The swing surface covers the screen; the HUD's canvas sits above it.
        var swingCanvas = UiBuilder.CreateCanvas("SwingCanvas");
        var area = swingCanvas.Entity.Child("SwingArea").Fill();
        area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var swing = area.AddComponent<SwingInput>();

        var controller = root.AddComponent<PlaySceneController>();
        controller.swingInput = swing;
        controller._ballController = ball;
        // The golfer's and the ball's shadows, each drawn by a small view of its own that follows its target.
        controller.GolferShadow = new Entity("GolferShadow", root.Transform).AddComponent<ProjectedShadow>();
        controller.GolferShadow.HalfSize = 2.5f;
        controller.GolferShadow.Depth = 14f;
        controller.BallShadow = new Entity("BallShadow", root.Transform).AddComponent<ProjectedShadow>();
        controller.BallShadow.HalfSize = 0.3f;
        controller.BallShadow.Depth = 250f;
        controller._teeController = TeeController.Create(root.Transform);
        controller._inGameHud = InGameHud.Build(root.Transform);
        controller._inGameHud.offFocusTouchPanel.dragForwarder!.listViewSelector = swing;
        if (FPSStatsDisplay.ShowReadout)
        {
            FPSStatsDisplay.AddTo(controller._inGameHud.Entity);
        }

        DevTools.Tuner.ShotInjector.AddTo(controller._inGameHud);
        controller._loadingPanel = PlayLoadingPanel.Build(root.Transform).Entity;
        var map = TopDownCameraController.Create(null, controller._inGameHud.Transform);
        if (map.mainImage is { } picture && picture.Transform.Parent is { } mapPanel)
        {
            controller._inGameHud.AttachMinimap(mapPanel.Entity, picture);
        }

        controller.animationsController = PlaySceneAnimationsController.Create(root.Transform);
        controller._inGameHud._playSceneAnimation = controller.animationsController;

        // The developer panel's show and hide button, at the bottom left, under the map.
        var debugButton = controller._inGameHud.Entity.Child("DebugToggle").Anchor(0f, 0f).Pivot(0f, 0f).Size(110f, 40f).At(Theme.Space.L, Theme.Space.L);
        Kit.Button(debugButton, DebugToggleButtonName, "Debug", ButtonStyle.Secondary, null, controller.ToggleDebugPanel).Entity.Fill();
        debugButton.AddComponent<DevTools.AllowDebugEnabler>();
        controller.DebugToggleButton = debugButton;

        // The developer panel is built only while the tools are unlocked: a locked round carries none of it.
        if (DevTools.DebugOptions.DebugAllowed)
        {
            controller.DebugPanel = DevTools.InGameDebug.InGameDebugLayout.Build(controller);
        }

        // The in-round graphics level: applied to every loaded hole, measured while a player's first hole loads.
        var quality = root.AddComponent<QualityController>();
        // The rig's view camera (the rig itself takes it up only once the driver starts it).
        var view = rig.Entity.GetComponentInChildren<Camera>(true)!;
        quality.mMainCamera = view;
        quality.mPostProcessingScript = CameraPostProcessing.Create(view, PostProcessingCanvasOrder);
        quality.Enabled = false;
        controller.qualityController = quality;
        // The marks of targets lie on the playing surface only, never on the trees and rocks over it.
        controller.ShadowGenerator = root.AddComponent<RealtimeShadowGenerator>();
        controller.ShadowGenerator.EnvironmentLayers = 1 << CourseLayers.Of(CourseLayers.Terrain);
        controller.MaleGolferTemplate = parent => GolferController.Create("Golfer", female: false, parent);
        controller.FemaleGolferTemplate = parent => GolferController.Create("Golfer", female: true, parent);
        root.SetActive(true);
        if (controller.DebugPanel is { } panel)
        {
            DevTools.InGameDebug.InGameDebugLayout.Wake(panel);
        }
        return controller;
    }
}
