using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>How the wheel sounds as it closes.</summary>
public enum ClubFlipperSound
{
    NoSound = 0,
    CloseSound = 1,
    SelectedSound = 2,
}

/// <summary>
/// The HUD's club wheel: one button per usable club, longest first, wrapped round so it has no ends; the
/// club in the centre is the club in use. It turns as the shared wheel scroller does: a flick glides on and slows,
/// then it snaps to the club nearest the centre. Open, it shows every club through its mask and closes itself
/// after <see cref="minimizeThreshold"/> idle seconds; closed, only the club in use shows. A new centre
/// club is announced on the hub's club change.
/// </summary>
public sealed class ClubFlipper : InfiniteScrollerDragController
{
    /// <summary>Scale of buttons a whole step or more from the centre.</summary>
    public const float FarButtonScale = 0.6f;

    public const float BoostWaitSeconds = 1f;
    public const float BoostSlideSeconds = 0.75f;
    public const float BoostSlideX = 200f;

    public bool flipperActive;
    public RectTransform[] clubButtonRectTransforms = [];
    public ClubButton[] clubButtons = [];
    public ClubInfo? currentActiveClub;
    public float height;
    public float minimizeTimer;
    public int selectedPosition;
    public RectMask? mask;
    public int minimizeThreshold = 3;
    public int spaceBetweenProfileImages;
    public Entity buttonWindow = null!;
    public List<ClubInfo> clubs = [];
    public Action<bool>? callback;
    public int lastSelectedPosition;
    public Text? debugWrappedPositionText;
    public Curve wheelMagnification = Shell.Motion.BV_AnimationCurves.wheelMagnify;
    public Entity? incrementClubIndexButton;
    public Entity? decrementClubIndexButton;
    public ServerClient.Bundles.SpriteManager? _spriteManager;

    /// <summary>
    /// Steps from the centre past which a button has faded out: its plate would reach the step buttons at the
    /// wheel's ends. Unlimited by default (nothing fades).
    /// </summary>
    public float edgeFadeSteps = float.PositiveInfinity;

    private const float StepButtonWidth = 40f;
    private const float StepButtonHeight = 22f;
    private const float StepButtonInset = 2f;

    /// <summary>Pixels at each end of the wheel that its up or down step button covers.</summary>
    public const float StepButtonBand = StepButtonHeight + StepButtonInset;

    /// <summary>Steps over which a button fades as it nears <see cref="edgeFadeSteps"/>.</summary>
    public const float EdgeFadeWidth = 0.3f;

    private bool _listening;

    /// <summary>The club of the game's active golfer, which the wheel centres on opening.</summary>
    public static Func<ClubInfo?> ActiveGolferClub { get; set; } = static () => null;

    /// <summary>Plays an interface sound by key ("Hit_Concrete", "Button", "buttonBlocked").</summary>
    public static Action<string> PlaySound { get; set; } = static _ => { };

    /// <summary>Makes a button for the wheel under the given window; the standard plate by default.</summary>
    public Func<Transform, ClubButton> clubButtonPrefab { get; set; } = ClubButton.Create;

    /// <summary>A wheel of <paramref name="stepHeight"/>-pixel steps under <paramref name="parent"/>, with its mask, window and step buttons.</summary>
    public static ClubFlipper Create(Transform parent, float stepHeight = ClubButton.Height + 6f)
    {
        var root = new Entity("ClubFlipper", parent, rectTransform: true).Size(ClubButton.Width + 20f, stepHeight * 5f);
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var flipper = root.AddComponent<ClubFlipper>();
        flipper.mask = root.AddComponent<RectMask>();
        flipper.mask.Enabled = false;
        flipper.buttonWindow = root.Child("ButtonWindow").Size(ClubButton.Width, stepHeight);
        flipper.incrementClubIndexButton = StepButton(root, flipper, "Up", 1f);
        flipper.decrementClubIndexButton = StepButton(root, flipper, "Down", 0f);
        return flipper;
    }

    /// <summary>Builds the wheel from <paramref name="clubList"/> (sorted in place, longest first) and centres the golfer's club.</summary>
    public void Init(List<ClubInfo> clubList, Action<bool>? panelCallback) => Init(clubList, _spriteManager, panelCallback);

    /// <summary>As <see cref="Init(List{ClubInfo}, Action{bool})"/>, the buttons taking their pictures from <paramref name="spriteManager"/>.</summary>
    public void Init(List<ClubInfo> clubList, ServerClient.Bundles.SpriteManager? spriteManager, Action<bool>? panelCallback)
    {
        Enabled = false;
        clubs = clubList;
        callback = panelCallback;
        _spriteManager = spriteManager;
        clubs.Sort(static (a, b) => b.DisplayDistance.CompareTo(a.DisplayDistance));
        height = buttonWindow.RectTransform.Rect.Height;
        if (!_listening)
        {
            OnValueChanged.AddListener(WheelMoved);
            _listening = true;
        }

        verticalWrapValue = clubs.Count * height;
        Core.Helpers.StaticFunctions.SafeDestroyAllChildren(buttonWindow.Transform);
        clubButtons = new ClubButton[clubs.Count];
        clubButtonRectTransforms = new RectTransform[clubs.Count];
        for (var i = 0; i < clubs.Count; i++)
        {
            var b = clubButtonPrefab(buttonWindow.Transform);
            b.initItem(clubs[i], _spriteManager);
            b.Entity.RectTransform.AnchoredPosition = new Vector2(0f, i * (height + spaceBetweenProfileImages));
            clubButtons[i] = b;
            clubButtonRectTransforms[i] = b.Entity.RectTransform;
        }

        var active = ActiveGolferClub();
        var first = active is null ? null : clubs.Find(c => c.ClubHead == active.ClubHead);
        if (first is not null)
        {
            SetActiveClub(first, true);
            return;
        }

        // The golfer's club is not on the wheel: it stays at its place (a boost then announces the club there).
        selectedPosition = Math.Clamp(selectedPosition, 0, Math.Max(0, clubs.Count - 1));
        if (clubs.Count > 0)
        {
            PlaceButtons(selectedPosition);
            ShowButtons();
        }
    }

    /// <summary>Centres <paramref name="clubToCenter"/>; without <paramref name="overrride"/> a club of the same head changes nothing.</summary>
    public void SetActiveClub(ClubInfo clubToCenter, bool overrride)
    {
        if (!overrride && currentActiveClub is not null && currentActiveClub.ClubHead == clubToCenter.ClubHead)
        {
            return;
        }

        var wasOpen = flipperActive;
        flipperActive = false;
        draggingAllowed = false;
        var index = clubs.FindIndex(c => c.ClubHead == clubToCenter.ClubHead);
        if (index >= 0)
        {
            selectedPosition = index;
        }

        if (overrride)
        {
            SetPosition(new Vector2(0f, selectedPosition * height));
        }

        snapTarget = new Vector2(0f, selectedPosition * height);
        PlaceButtons(selectedPosition);
        currentActiveClub = clubToCenter;
        flipperActive = wasOpen;
        draggingAllowed = wasOpen;
        for (var i = 0; i < clubButtons.Length; i++)
        {
            clubButtons[i].setSelected(i == selectedPosition);
        }

        // The club is centred by its owner, who knows it already: when the wheel next reports this place
        // (it reports only while open), that is no change of club, and no click sounds.
        lastSelectedPosition = selectedPosition;
        ShowButtons();
    }

    public void Activate()
    {
        Enabled = true;
        draggingAllowed = true;
        flipperActive = true;
        SetMask(true);
        if (ActiveGolferClub() is { } club)
        {
            SetActiveClub(club, true);
        }

        ShowButtons();
        incrementClubIndexButton?.SetActive(true);
        decrementClubIndexButton?.SetActive(true);
    }

    public void Deactivate(ClubFlipperSound activitySound)
    {
        Enabled = false;
        flipperActive = false;
        draggingAllowed = false;
        incrementClubIndexButton?.SetActive(false);
        decrementClubIndexButton?.SetActive(false);
        minimizeTimer = 0f;
        SetMask(false);
        StopMovement();
        if (currentActiveClub is not null)
        {
            SetActiveClub(currentActiveClub, true);
        }

        callback?.Invoke(false);
        switch (activitySound)
        {
            case ClubFlipperSound.SelectedSound:
                PlaySound(SoundNames.Blocked);
                break;
            case ClubFlipperSound.CloseSound:
                PlaySound(SoundNames.Button);
                break;
        }
    }

    /// <summary>
    /// Slides the clubs out, swaps in <paramref name="newClubs"/>, slides them back and announces the club held
    /// before: the same head in the new list, or, when the new list lacks it, the club at the old place (the
    /// last when the list got shorter). The new list may be ordered differently, so a place alone could name
    /// another club.
    /// </summary>
    public Sequence Boost(List<ClubInfo> newClubs)
    {
        var window = buttonWindow.Transform;
        var s = Tween.Sequence().SetTarget(this);
        CLUB_HEAD? held = null;
        var oldPlace = 0;
        s.AppendInterval(BoostWaitSeconds);
        s.Append(window.TweenLocalPositionX(BoostSlideX, BoostSlideSeconds));
        s.AppendCallback(() =>
        {
            oldPlace = selectedPosition;
            held = oldPlace >= 0 && oldPlace < clubs.Count ? clubs[oldPlace].ClubHead : null;
            Init(newClubs, callback);
        });
        s.Append(window.TweenLocalPositionX(0f, BoostSlideSeconds));
        s.AppendCallback(() =>
        {
            if (clubs.Count == 0)
            {
                return;
            }

            var index = held is { } head ? clubs.FindIndex(c => c.ClubHead == head) : -1;
            if (index < 0)
            {
                index = Math.Clamp(oldPlace, 0, clubs.Count - 1);
            }

            SetActiveClub(clubs[index], true);
            CentralDispatch.OnClubChanged.Raise(clubs[index]);
        });
        return s;
    }

    /// <summary>A replayed shot's club goes in the first slot and is centred.</summary>
    public void ForceWithReplayClub(ClubInfo replayClub)
    {
        if (clubs.Count == 0)
        {
            return;
        }

        clubs[0] = replayClub;
        clubButtons[0].initItem(replayClub, _spriteManager);
        SetActiveClub(replayClub, true);
    }

    public void ClubSelectionIncrement() => Step(1);

    public void ClubSelectionDecrement() => Step(-1);

    /// <summary>
    /// A notch of the mouse wheel turns it one club: rolled away from the player it brings the club above into the
    /// centre, as a list scrolls. Notches during a glide add up.
    /// </summary>
    public override void OnScroll(PointerEventData e)
    {
        if (!IsActive() || m_Dragging || e.ScrollDelta.Y == 0f || height <= 0f)
        {
            return;
        }

        // A notch is the player's hand on the wheel: the idle count starts again at once, before the glide moves it.
        minimizeTimer = 0f;
        var from = _tweenActive ? snapTarget.Y : selectedPosition * height;
        snapTarget = new Vector2(0f, from - (MathF.Sign(e.ScrollDelta.Y) * height));
        SnapToSingleStepTarget();
    }

    public ClubButton? GetClubByType(CLUB_HEAD head) => Array.Find(clubButtons, b => b.GetClub()?.ClubHead == head);

    protected override void Update()
    {
        if (!flipperActive)
        {
            return;
        }

        minimizeTimer = m_Dragging ? 0f : minimizeTimer + Time.UnscaledDeltaTime;
        if (minimizeTimer > minimizeThreshold)
        {
            Deactivate(ClubFlipperSound.CloseSound);
        }
    }

    protected override void OnDestroy()
    {
        callback = null;
        _spriteManager = null;
        OnValueChanged.RemoveListener(WheelMoved);
        Tweens.Kill(this);
    }

    private void Step(int by)
    {
        if (!flipperActive)
        {
            callback?.Invoke(true);
            return;
        }

        if (m_Dragging || _tweenActive)
        {
            return;
        }

        snapTarget = new Vector2(0f, height * (selectedPosition + by));
        SnapToSingleStepTarget();
    }

    private void WheelMoved(Vector2 wrapped)
    {
        minimizeTimer = 0f;
        if (height <= 0f || clubs.Count == 0)
        {
            return;
        }

        var f = wrapped.Y / height;
        if (debugWrappedPositionText is not null)
        {
            debugWrappedPositionText.Value = f.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
        }

        PlaceButtons(f);
        var position = (int)MathF.Round(f, MidpointRounding.ToEven);
        if (position >= clubs.Count)
        {
            position = 0;
        }

        if (position < 0)
        {
            return;
        }

        selectedPosition = position;
        if (selectedPosition == lastSelectedPosition)
        {
            return;
        }

        currentActiveClub = clubs[selectedPosition];
        if (flipperActive)
        {
            PlaySound(SoundNames.ClubFlipperSelectionChange);
        }

        CentralDispatch.OnClubChanged.Raise(currentActiveClub);
        if (lastSelectedPosition >= 0 && lastSelectedPosition < clubButtons.Length)
        {
            clubButtons[lastSelectedPosition].setSelected(false);
        }

        clubButtons[selectedPosition].setSelected(true);
        lastSelectedPosition = selectedPosition;
        snapTarget = new Vector2(0f, selectedPosition * height);
        if (flipperActive && !m_Dragging && selectedPosition == 0)
        {
            EnsureCurrentTargetIsStoppedOn();
        }
    }

    /// <summary>Lays the buttons round the wheel at fractional club index <paramref name="f"/>; the far half wraps to the other side.</summary>
    internal void PlaceButtons(float f)
    {
        var n = clubButtons.Length;
        for (var i = 0; i < n; i++)
        {
            var a = WrappedOffset(f, i, n);
            clubButtonRectTransforms[i].AnchoredPosition = new Vector2(0f, a * (height + spaceBetweenProfileImages));
            var m = MathF.Abs(a);
            clubButtons[i].scaleParent.LocalScale = new Vector3(m < 1f ? wheelMagnification.Evaluate(m) : FarButtonScale);
            EdgeFade(clubButtons[i]).Alpha = EdgeFadeAlpha(m);
        }
    }

    /// <summary>How opaque a button <paramref name="steps"/> from the centre is: whole up to the fade, none at <see cref="edgeFadeSteps"/>.</summary>
    public float EdgeFadeAlpha(float steps) => Math.Clamp((edgeFadeSteps - steps) / EdgeFadeWidth, 0f, 1f);

    private static CanvasGroup EdgeFade(ClubButton button) =>
        button.scaleParent.Entity.GetComponent<CanvasGroup>() ?? button.scaleParent.Entity.AddComponent<CanvasGroup>();

    /// <summary>How many steps button <paramref name="i"/> of <paramref name="n"/> sits from the centre at wheel position <paramref name="f"/>.</summary>
    public static float WrappedOffset(float f, int i, int n)
    {
        var a = f - i;
        if (MathF.Abs(a) > n * 0.5f)
        {
            a = a < 0f ? a + n : a - n;
        }

        return a;
    }

    private void ShowButtons()
    {
        var open = mask is not null && mask.Enabled;
        foreach (var b in clubButtons)
        {
            b.Entity.SetActive(open);
        }

        if (!open && currentActiveClub is not null)
        {
            var index = clubs.FindIndex(c => c.ClubHead == currentActiveClub.ClubHead);
            if (index >= 0)
            {
                clubButtons[index].Entity.SetActive(true);
            }
        }
    }

    private void SetMask(bool on)
    {
        if (mask is not null)
        {
            mask.Enabled = on;
        }
    }

    private static Entity StepButton(Entity root, ClubFlipper flipper, string name, float anchorY)
    {
        var e = root.Child(name).Anchor(0.5f, anchorY).Pivot(0.5f, anchorY).Size(StepButtonWidth, StepButtonHeight).At(0f, anchorY > 0.5f ? -StepButtonInset : StepButtonInset);
        Shell.Kit.Kit.Round(e.AddComponent<Image>(), 11f).Color = Shell.Kit.Theme.Colors.Secondary;
        var button = e.AddComponent<Button>();
        button.OnClick.AddListener(name == "Up" ? flipper.ClubSelectionIncrement : flipper.ClubSelectionDecrement);
        var icon = e.Child("Icon").Anchor(0.5f, 0.5f).Size(18f, 18f).AddComponent<Image>();
        icon.Iconed(name == "Up" ? Icons.ChevronUp : Icons.ChevronDown);
        icon.RaycastTarget = false;
        e.SetActive(false);
        return e;
    }
}
