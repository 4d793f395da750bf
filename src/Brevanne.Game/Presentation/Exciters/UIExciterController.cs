using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Overlays;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// The overlay that plays one exciter over the menus: a dimming scrim on a top canvas, the exciter's
/// template under <see cref="prefabContainer"/>, its sound, the music lowered while it runs, and a close
/// when it ends. A close that the transition lock refuses is tried again as soon as the lock is free, so
/// a finished overlay never stays behind to swallow the back key. It stands on the scene's overlay stack as
/// its topmost overlay, so the back key is its own while it plays, never the menu overlay's beneath it.
/// </summary>
public sealed class UIExciterController : ModalMenuController
{
    public const string OverlayName = "UIExciterOverlay";
    public const string EndCanvasChildName = "ExciterEnd_Canvas";
    public const int OverlaySortOrder = 900;
    private const float MusicDuckFraction = 0.2f;
    private const float MusicFadeSeconds = 0.25f;
    private const float CloseSeconds = 0.25f;
    private const float ScrimAlpha = 0.55f;

    /// <summary>The layer the overlay's camera films: an exciter's own 3D pieces stand on it.</summary>
    public const int ViewLayer = 26;

    // The overlay's camera stands this far in front of the exciter's pieces, looking at them.
    private static readonly System.Numerics.Vector3 ViewCameraPosition = new(0f, 0f, -10f);

    public Camera playerCamera = null!;
    public ExciterDatabase ExciterDatabase = ExciterCatalog.Default;
    public Entity prefabContainer = null!;
    public RawImage prefabViewGUI = null!;
    public RenderTexture? renderTexture;
    public Entity? exciterGO;
    public bool debugStayOpen;
    public bool playingNoOneShotAudio;
    public Color oldColor;
    public float oldVolume;
    public bool duckMusic;
    public static readonly Color AMBIENT_COLOR = Color.Black;

    private Color _oldEquatorColor;
    private Color _oldGroundColor;

    private Image _scrim = null!;
    private ExciterController? _exciter;
    private bool _initialised;
    private bool _releaseLockOnClose;

    // Where the back key reaches the overlay: the scene's overlay stack when the scene has one, else the
    // screens' list (developer scenes), where the newest handler is asked first.
    private ModalMenuManager? _overlayStack;
    private Func<bool>? _screenBackKey;

    /// <summary>True while shown and not yet closed.</summary>
    public bool IsOpen => !isClosed;

    public ExciterController? Exciter => _exciter;

    // The overlay is the topmost thing on screen while shown: the back key is its own, not that of a menu
    // overlay, a dialog or a screen below (which would close under it or leave it up over a menu slid away).
    protected override void OnEnable()
    {
        if (ModalMenuManager.Instance is { } overlays)
        {
            _overlayStack = overlays;
            if (!overlays.menuControllerStack.Contains(this))
            {
                overlays.menuControllerStack.Add(this);
            }

            return;
        }

        _screenBackKey ??= handleBackButton;
        GameManager.BackKeyHandlers.Add(_screenBackKey);
    }

    protected override void OnDisable()
    {
        _overlayStack?.returnPrefab(this);
        _overlayStack = null;
        if (_screenBackKey is not null)
        {
            GameManager.BackKeyHandlers.Remove(_screenBackKey);
        }
    }

    /// <summary>The base's set-up (navigation data, the canvas lifted above every other), run once at creation.</summary>
    public override void Init()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        base.Init();
    }

    /// <summary>Opens the overlay for one request (the menus reach it through the navigation service's exciter queue).</summary>
    public static UIExciterController Open(ExciterProperties? request, ExciterDatabase? catalogue = null, bool debugNoClose = false)
    {
        var canvas = UiBuilder.CreateCanvas(OverlayName + "(Clone)", OverlaySortOrder);
        var root = canvas.Entity;
        var scrim = root.Child<Image>("Scrim");
        scrim.Entity.Fill();
        scrim.Color = new Color(0.02f, 0.07f, 0.17f, 0f);

        // The overlay's camera films the exciter's 3D pieces onto a clear picture shown over the scrim.
        var view = root.Child<RawImage>("PrefabView");
        view.Entity.Fill();
        view.RaycastTarget = false;
        var lens = new Entity("ExciterCamera", root.Transform).AddComponent<Camera>();
        lens.Transform.LocalPosition = ViewCameraPosition;
        lens.Clear = CameraClear.SolidColor;
        lens.Background = Color.Clear;
        lens.CullingMask = 1 << ViewLayer;
        lens.Shadows = false;

        // Off until a request is shown: an overlay that aborts films nothing.
        lens.Enabled = false;
        var container = root.Child("PrefabContainer").Fill();
        var c = root.AddComponent<UIExciterController>();
        c._scrim = scrim;
        c.playerCamera = lens;
        c.prefabViewGUI = view;
        c.prefabContainer = container;
        c.ExciterDatabase = catalogue ?? ExciterCatalog.Default;
        c.debugStayOpen = debugNoClose;
        c.SetUp(request);
        return c;
    }

    private void SetUp(ExciterProperties? request)
    {
        Init();
        Tween.To(() => _scrim.Color.A, a => _scrim.Color = _scrim.Color.WithAlpha(a), ScrimAlpha, CloseSeconds).SetUnscaled().SetTarget(this);
        var entry = request is null ? null : ExciterDatabase.GetExciter(request.ExciterType);
        if (request is null || entry is null || !Templates.Exists(entry.ExciterPrefab))
        {
            // A request we cannot show still ends: its caller is waiting on the final callback.
            AbortExciter();
            request?.FinalCallback?.Invoke();
            return;
        }

        SetView(request.Use3DCamera);
        exciterGO = Templates.Instantiate(entry.ExciterPrefab, prefabContainer.Transform);
        _exciter = exciterGO.GetComponent<ExciterController>();
        if (_exciter is null)
        {
            AbortExciter();
            request.FinalCallback?.Invoke();
            return;
        }

        ExciterControllerHelper.SetExciterProperties(_exciter, request);
        if (request.CountupTriggerCallback is { } countup)
        {
            _exciter.OnExciterCountupTrigger += _ => countup();
        }

        _exciter.OnExciterEnd += HideExciter;
        if (request.FinalCallback is { } final)
        {
            _exciter.OnExciterEnd += (_, _) => final();
        }

        var sound = SoundManager.Instance;
        playingNoOneShotAudio = request.AudioForceToNoOneShot;
        if (sound.IsAlive())
        {
            if (playingNoOneShotAudio)
            {
                sound!.PlaySoundEffectNoOneShot(entry.audioKey, 1f, 1f, false, false);
            }
            else
            {
                sound!.PlaySoundEffect(entry.audioKey);
            }
        }

        duckMusic = request.DuckMusicWhenPlaying && sound.IsAlive();
        if (duckMusic)
        {
            oldVolume = sound!.MusicSource.Volume;
            sound.FadeMusicVolume(MusicFadeSeconds, MusicDuckFraction, true);
        }

        if (request.DisableCamera)
        {
            // The exciter films itself: its own camera takes the overlay's place in the drawing order.
            playerCamera.Enabled = false;
            if (prefabContainer.GetComponentInChildren<Camera>(true) is { } own)
            {
                own.Depth = OverlayCanvas.SortOrder;
            }
        }

        // The scene's ambient light is the sky/equator/ground gradient; the curtains take all of it to black.
        oldColor = RenderSettings.AmbientSky;
        _oldEquatorColor = RenderSettings.AmbientEquator;
        _oldGroundColor = RenderSettings.AmbientGround;
        if (request.ExciterType == ExciterEffectType.RevealCurtains)
        {
            RenderSettings.AmbientSky = AMBIENT_COLOR;
            RenderSettings.AmbientEquator = AMBIENT_COLOR;
            RenderSettings.AmbientGround = AMBIENT_COLOR;
        }
    }

    private Canvas OverlayCanvas => GetComponent<Canvas>()!;

    /// <summary>
    /// The camera draws straight onto the screen at the overlay's place in the drawing order, or into a
    /// picture of the view image's size that the image shows.
    /// </summary>
    private void SetView(bool use3DCamera)
    {
        playerCamera.Enabled = true;
        if (use3DCamera)
        {
            // Over what is already on screen: only the depth is cleared.
            playerCamera.Depth = OverlayCanvas.SortOrder;
            playerCamera.Clear = CameraClear.DepthOnly;
            prefabViewGUI.Entity.SetActive(false);
            return;
        }

        var size = prefabViewGUI.RectTransform.Rect.Size;
        if (size.X < 1f || size.Y < 1f)
        {
            size = new System.Numerics.Vector2(Screen.Width, Screen.Height);
        }

        renderTexture = new RenderTexture((int)MathF.Round(size.X, MidpointRounding.ToEven), (int)MathF.Round(size.Y, MidpointRounding.ToEven))
        {
            Name = "ExciterView",
            Filter = FilterMode.Trilinear,
            Depth = 24,
            AntiAliasing = 4,
        };
        prefabViewGUI.Texture = renderTexture;
        playerCamera.TargetTexture = renderTexture;
    }

    /// <summary>
    /// The back key ends an exciter that offers a tap-to-end child and otherwise does nothing; it is always taken
    /// while the overlay is open, so nothing below reacts to it.
    /// </summary>
    public override bool handleBackButton()
    {
        if (!IsOpen)
        {
            return false;
        }

        if (_exciter.IsAlive() && exciterGO is not null && exciterGO.Transform.Children.Any(t => t.Entity.Name == EndCanvasChildName))
        {
            _exciter!.ExciterEnd();
        }

        return true;
    }

    public void HideExciter(ExciterController exciter, bool skipped)
    {
        exciter.OnExciterEnd -= HideExciter;
        if (exciterGO.IsAlive())
        {
            Destroy(exciterGO);
        }

        var sound = SoundManager.Instance;
        if (sound.IsAlive())
        {
            if (skipped)
            {
                if (playingNoOneShotAudio)
                {
                    sound!.StopSoundEffect();
                }
                else
                {
                    sound!.StopOneShotSoundEffects();
                }
            }

            if (duckMusic)
            {
                sound!.FadeMusicVolume(MusicFadeSeconds, oldVolume, false);
            }
        }

        RenderSettings.AmbientSky = oldColor;
        RenderSettings.AmbientEquator = _oldEquatorColor;
        RenderSettings.AmbientGround = _oldGroundColor;
        if (!debugStayOpen)
        {
            CloseNoSound(false);
        }
    }

    public void AbortExciter()
    {
        try
        {
            if (_exciter.IsAlive())
            {
                _exciter!.OnExciterEnd -= HideExciter;
            }

            if (exciterGO.IsAlive())
            {
                Destroy(exciterGO);
            }
        }
        catch (Exception e)
        {
            // The overlay closes all the same: a half-built exciter must not keep it on screen.
            Log.Error("*** Error destroying UI Exciter before showing it: " + e.Message);
        }

        Close();
    }

    /// <summary>Waits one second, then removes the overlay outright (no close animation, no hide callbacks).</summary>
    public IEnumerator DestroyAfter1Second()
    {
        yield return Wait.Seconds(1f);
        Destroy(Entity);
    }

    /// <summary>Closes with the closing whoosh.</summary>
    public override void Close()
    {
        if (isClosed)
        {
            return;
        }

        if (SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.PlaySoundEffectNoOneShot(SoundClips.WhooshOut, 1f, 1f, false, false);
        }

        CloseNoSound(true);
    }

    /// <summary>Closes without a sound; a close the transition lock refuses waits for the lock and then goes ahead.</summary>
    public override void CloseNoSound(bool skipTransitionCheck)
    {
        if (isClosed)
        {
            return;
        }

        isClosed = true;
        StartRoutine(CloseWhenFree(skipTransitionCheck), "CloseWhenFree");
    }

    /// <summary>The overlay has no panel animation of its own: a close past the lock is the scrim's fade.</summary>
    public override void CloseNoSoundNoTransitionCheck() => CloseNoSound(true);

    private IEnumerator CloseWhenFree(bool skipTransitionCheck)
    {
        if (!skipTransitionCheck)
        {
            while (OverlayTransitionLock.IsInTransition(true))
            {
                BV_Logger.LogAppTrace("UIExciterController:CloseNoSound|Waiting for the transition to end");
                yield return null;
            }
        }

        Tweens.Kill(this);
        yield return Tween.To(() => _scrim.Color.A, a => _scrim.Color = _scrim.Color.WithAlpha(a), 0f, CloseSeconds).SetUnscaled().SetTarget(this).WaitForCompletion();
        _releaseLockOnClose = !skipTransitionCheck;
        OnCloseComplete();
    }

    public override void OnCloseComplete()
    {
        if (_releaseLockOnClose)
        {
            OverlayTransitionLock.EndTransition();
        }

        BV_Logger.LogAppTrace("ModalMenuController: Closed {0}, end transition ", Entity.Name);
        mHideCallback?.Invoke();
        Destroy(Entity);
    }

    // The picture goes with the overlay, freeing its copy on the graphics card.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (playerCamera.IsAlive())
        {
            playerCamera.TargetTexture = null;
        }

        if (renderTexture is not null)
        {
            Destroy(renderTexture);
            renderTexture = null;
        }
    }
}
