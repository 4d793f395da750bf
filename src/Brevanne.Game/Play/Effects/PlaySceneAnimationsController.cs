using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Effects;

/// <summary>
/// The play scene's 3D effects: the reward animations ("exciters") the HUD asks for, shown one at a time in
/// front of their own camera; the puffs and splashes where the ball strikes a surface; and a prewarm of those
/// effects while a hole loads, so that the first bounce does not stall a frame.
/// </summary>
public sealed class PlaySceneAnimationsController : Behaviour
{
    /// <summary>The materials whose contact effects are prewarmed, in order.</summary>
    public static readonly MaterialID[] PrewarmMaterials = [MaterialID.Water, MaterialID.Sand, MaterialID.Dirt, MaterialID.Lava, MaterialID.Vegetation];

    /// <summary>Height of the prewarm spot, under the course's surface.</summary>
    public const float PrewarmHeight = -5f;

    /// <summary>Game seconds the prewarmed copies stay on.</summary>
    public const float PrewarmSeconds = 1f;

    private const int ExciterSortOrder = 40;

    public ExciterDatabase? ExciterDatabase;
    public Camera? ExciterCamera;
    public Transform? CameraExciterTransform;
    public List<BallContactEffect>? BallContactEffects;

    private Action? _exciterCompletedCallback;
    private ExciterController? _activeExciter;
    private Action<ExciterController, bool>? _hideHandler;
    private Action<ExciterController>? _countupHandler;
    public bool playingNoOneShotAudio;

    /// <summary>The last prewarmed copies (tests read them).</summary>
    public IReadOnlyList<Entity> Prewarmed => _prewarmed;

    private readonly List<Entity> _prewarmed = [];

    /// <summary>Builds the controller with its exciter camera and canvas, the game's exciter table and contact effects.</summary>
    public static PlaySceneAnimationsController Create(Transform? parent)
    {
        var e = new Entity("PlaySceneAnimations", parent);
        var c = e.AddComponent<PlaySceneAnimationsController>();
        var camera = new Entity("ExciterCamera", e.Transform).AddComponent<Camera>();
        camera.Clear = CameraClear.Nothing;
        camera.CullingMask = 0;
        camera.Depth = 50f;
        camera.Shadows = false;
        c.ExciterCamera = camera;
        var canvas = UiBuilder.CreateCanvas("ExciterCanvas", ExciterSortOrder);
        canvas.Transform.SetParent(e.Transform, false);
        c.CameraExciterTransform = canvas.Transform;

        // Reward animations are laid out for the reference canvas: wide windows keep their height, squarer ones their width.
        canvas.Entity.AddComponent<Shell.Widgets.CanvasMatchModeChanger>();
        c.ExciterDatabase = ExciterCatalog.Default;
        c.BallContactEffects = ContactEffectTemplates.Build(e.Transform);
        return c;
    }

    public void Initialize()
    {
        if (ExciterCamera.IsAlive())
        {
            ExciterCamera!.Enabled = false;
        }
    }

    public bool IsShowingExciter() => _activeExciter.IsAlive() && _activeExciter!.Entity.ActiveInHierarchy;

    public ExciterController? GetExciterController() => _activeExciter;

    /// <summary>
    /// Plays an exciter; one already showing ends first as skipped (its callback runs). A kind the table
    /// lacks plays nothing and completes at once, so a queue of UI steps never stalls on it.
    /// </summary>
    public void ShowExciter(ExciterProperties ep, Action? ComplectionCallback)
    {
        if (IsShowingExciter())
        {
            HideExciter(_activeExciter!, true);
        }

        SetCameraOn(true);
        var effect = ExciterDatabase?.GetExciter(ep.ExciterType);
        if (effect is null || !Templates.Exists(effect.ExciterPrefab))
        {
            Log.Warning($"Exciter {ep.ExciterType} is not in the table; completed at once");
            SetCameraOn(false);
            ComplectionCallback?.Invoke();
            return;
        }

        var instance = Templates.Instantiate(effect.ExciterPrefab, CameraExciterTransform);
        var controller = instance.GetComponent<ExciterController>() ?? instance.GetComponentInChildren<ExciterController>();
        if (controller is null)
        {
            Log.Warning($"Exciter {ep.ExciterType} has no controller; completed at once");
            Destroy(instance);
            SetCameraOn(false);
            ComplectionCallback?.Invoke();
            return;
        }

        _hideHandler = HideExciter;
        controller.OnExciterEnd += _hideHandler;
        _exciterCompletedCallback = ComplectionCallback;
        ExciterControllerHelper.SetExciterProperties(controller, ep);
        if (ep.CountupTriggerCallback is { } countup)
        {
            _countupHandler = _ => countup();
            controller.OnExciterCountupTrigger += _countupHandler;
        }

        _activeExciter = controller;
        playingNoOneShotAudio = ep.AudioForceToNoOneShot;
        if (!string.IsNullOrEmpty(effect.audioKey) && effect.audioKey != SoundNames.None && SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.PlaySoundEffect(effect.audioKey, ep.AudioForceToNoOneShot);
        }
    }

    /// <summary>Ends an exciter: its object goes, a skip silences its sounds, and the stored callback runs once.</summary>
    public void HideExciter(ExciterController exciter, bool skipped)
    {
        Log.Info("Hide Exciter :" + exciter.Entity.Name);
        SetCameraOn(false);
        if (_hideHandler is not null)
        {
            exciter.OnExciterEnd -= _hideHandler;
        }

        if (_countupHandler is not null)
        {
            exciter.OnExciterCountupTrigger -= _countupHandler;
            _countupHandler = null;
        }

        if (ReferenceEquals(_activeExciter, exciter))
        {
            _activeExciter = null;
        }

        Destroy(exciter.Entity);
        if (skipped && SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.StopOneShotSoundEffects();
        }

        if (_exciterCompletedCallback is { } callback)
        {
            Log.Info("Hide Exciter Callback: " + callback.Method.Name);
            _exciterCompletedCallback = null;
            callback();
        }
    }

    private void SetCameraOn(bool on)
    {
        if (ExciterCamera.IsAlive())
        {
            ExciterCamera!.Enabled = on;
        }
    }

    /// <summary>One copy of each of the five common contact effects under the course at the camera's x and z, off after a second.</summary>
    public void PrewarmEffects(Vector3 position) => StartRoutine(Prewarm(position));

    private IEnumerator Prewarm(Vector3 position)
    {
        var spot = new Vector3(position.X, PrewarmHeight, position.Z);
        _prewarmed.Clear();
        foreach (var material in PrewarmMaterials)
        {
            if (FirstEntry(material) is { EffectPrefab: { } template } && template.IsAlive())
            {
                var copy = Instantiate(template, Transform);
                copy.SetActive(true);
                copy.Transform.Position = spot;
                _prewarmed.Add(copy);
            }
        }

        yield return Wait.Seconds(PrewarmSeconds);
        foreach (var copy in _prewarmed)
        {
            if (copy.IsAlive())
            {
                copy.SetActive(false);
            }
        }
    }

    /// <summary>The surface's contact effect at a point and scale; nothing for a surface without one.</summary>
    public Entity? ShowBallContactEffect(MaterialID MaterialType, Vector3 Position, float Scale)
    {
        if (BallContactEffects is null)
        {
            return null;
        }

        var copy = Presentation.SmallEffects.BallContactEffects.Show(BallContactEffects, Transform, MaterialType, Position, Scale);
        copy?.SetActive(true);
        return copy;
    }

    private BallContactEffect? FirstEntry(MaterialID material) => BallContactEffects?.Find(e => e.MaterialType == material);

    protected override void OnDestroy()
    {
        BallContactEffects = null;
        ExciterDatabase = null;
    }
}
