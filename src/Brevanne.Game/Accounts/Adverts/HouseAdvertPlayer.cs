using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Accounts.Adverts;

/// <summary>
/// The desktop's rewarded video: a short house clip of our own, drawn full screen over everything. It says
/// plainly that it is a house advert and that nobody is paid; it counts down and finishes by itself, and
/// "Skip" ends it early without the reward. No network, no tracking.
/// </summary>
public sealed class HouseAdvertPlayer : IRewardedVideoService
{
    public const string CanvasName = "HouseAdvert";
    public const string SkipName = "Advert Skip";
    public const string Version = "1.0";

    /// <summary>Seconds of real time the clip runs before it counts as watched.</summary>
    public const float ClipSeconds = 5f;

    private const int SortOrder = 900;
    private const float BallTravel = 380f;
    private const float BallSize = 96f;

    private Action<AdShowResult>? _done;

    public string Description => "house advert player " + Version;

    public bool IsInitialized { get; private set; }

    public bool IsSupported => true;

    /// <summary>The clip on screen, or null.</summary>
    public static Entity? Current { get; private set; }

    public void Initialize(string gameId) => IsInitialized = true;

    /// <summary>Ready unless a clip is already on screen.</summary>
    public bool IsReady(string placement) => IsInitialized && !Current.IsAlive();

    public void Show(string placement, Action<AdShowResult> done)
    {
        if (!IsReady(placement))
        {
            done(AdShowResult.Failed);
            return;
        }

        _done = done;
        var canvas = Kit.Screen(CanvasName, SortOrder);
        Current = canvas.Entity;
        var root = canvas.Entity;
        Kit.Backdrop(root);
        var title = Kit.Label(root, "Title", GameStrings.Get("HouseAdvertTitle"), TextStyle.Hero, TextTone.Gold, Alignment.MiddleCenter, shadow: true);
        title.Entity.Anchor(0.5f, 0.72f).Size(900f, 90f);
        var line = Kit.Label(root, "Line", GameStrings.Get("HouseAdvertLine"), TextStyle.Title, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        line.Entity.Anchor(0.5f, 0.55f).Size(900f, 80f);
        var note = Kit.Label(root, "Note", GameStrings.Get("HouseAdvertNote"), TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter, wrap: true);
        note.Entity.Anchor(0.5f, 0.12f).Size(900f, 40f);

        // The clip: a ball rolls across the green towards the flag.
        var ball = root.Child("Ball").Anchor(0.5f, 0.38f).Size(BallSize, BallSize).At(-BallTravel, 0f);
        ball.AddComponent<Image>().Iconed(GolfIcons.GolfBall);
        ball.RectTransform.TweenAnchoredPositionX(BallTravel, ClipSeconds).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(root);
        ball.Transform.TweenRotateBy(new Vector3(0f, 0f, -720f), ClipSeconds).SetEase(Ease.OutQuad).SetUnscaled().SetTarget(root);
        var flag = root.Child("Flag").Anchor(0.5f, 0.38f).Size(BallSize * 1.4f, BallSize * 1.4f).At(BallTravel + BallSize, BallSize * 0.2f);
        flag.AddComponent<Image>().Iconed(Icons.Flag);

        var countdown = Kit.Label(root, "Countdown", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleRight);
        countdown.Entity.Anchor(1f, 1f).Size(360f, 48f).At(-Theme.Space.L - 180f, -Theme.Space.L - 24f);
        var skipSlot = root.Child("Skip Slot").Anchor(0f, 1f).Size(180f, Theme.Sizes.SmallButtonHeight).At(Theme.Space.L + 90f, -Theme.Space.L - 24f);
        var skip = Kit.Button(skipSlot, SkipName, GameStrings.Get("HouseAdvertSkip"), ButtonStyle.Secondary);
        root.AddComponent<HouseAdvertClock>().Begin(countdown, skip.RectTransform, ClipSeconds, () => End(AdShowResult.Finished), () => End(AdShowResult.Skipped));
    }

    /// <summary>Closes the clip and answers once; a second end (a skip in the last frame) does nothing.</summary>
    private void End(AdShowResult result)
    {
        if (Current.IsAlive())
        {
            Tweens.Kill(Current!);
            Current!.SetActive(false);
            EngineObject.Destroy(Current!);
        }

        Current = null;
        var done = _done;
        _done = null;
        done?.Invoke(result);
    }
}

/// <summary>
/// Counts the clip down in real time (adverts ignore the game's time scale) and says when it has run. An advert
/// plays outside the game's interface, which the screen-change lock keeps switched off meanwhile, so the skip
/// button reads the pointer itself.
/// </summary>
public sealed class HouseAdvertClock : Behaviour
{
    private Text _label = null!;
    private RectTransform _skip = null!;
    private float _left;
    private Action? _finished;
    private Action? _skipped;
    private int _shownSeconds = -1;

    public void Begin(Text label, RectTransform skip, float seconds, Action finished, Action skipped)
    {
        _label = label;
        _skip = skip;
        _left = seconds;
        _finished = finished;
        _skipped = skipped;
        Show();
    }

    protected override void Update()
    {
        if (_finished is null)
        {
            return;
        }

        if (Input.GetMouseButtonUp(MouseButton.Left) && RectTransformUtility.RectangleContainsScreenPoint(_skip, Input.MousePosition))
        {
            _finished = null;
            _skipped?.Invoke();
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            var finished = _finished;
            _finished = null;
            finished();
            return;
        }

        Show();
    }

    private void Show()
    {
        var seconds = (int)MathF.Ceiling(_left);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _label.Value = GameStrings.Format("HouseAdvertCountdown", seconds);
        }
    }
}
