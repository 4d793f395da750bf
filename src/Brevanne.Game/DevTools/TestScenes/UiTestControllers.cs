/*
 * Holds the working parts of the UI test scene: dialog tryouts, a back-key counter, a colour cycle
 * and tween tryouts. TestModalWindow opens dialogs through ModalManager with its own methods as
 * button actions, and these answer through DisplayManager, which shows a line of text and fades
 * it. BackButtonTestController and GradientTest keep their own state and refresh their text or
 * image each frame. TweenTest starts animations on request, targeted at itself except for the
 * flash. UiTestScene.Build creates these components and fills in the fields they work on.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Engine.Animation;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>Shows a message, holds it, then fades it out; a new message restarts the hold and the fade.</summary>
public sealed class DisplayManager : Behaviour
{
    private static DisplayManager? displayManager;

    public Text? displayText;
    public float displayTime = 1.5f;
    public float fadeTime = 1f;
    public Routine? fadeAlpha;

    /// <summary>The scene's display, or null with a warning when the scene has none.</summary>
    public static DisplayManager? Instance()
    {
        if (!displayManager.IsAlive())
        {
            displayManager = Entity.FindFirst<DisplayManager>();
        }

        if (!displayManager.IsAlive())
        {
            Log.Warning("DisplayManager:Instance | one active DisplayManager is needed in the scene");
        }

        return displayManager;
    }

    public void DisplayMessage(string message)
    {
        // Without a text the message is dropped silently, so displayText has to be set before the
        // first message.
        if (!displayText.IsAlive())
        {
            return;
        }

        displayText!.Value = message;
        // Left running, the earlier routine would go on lowering the alpha during the new
        // message's hold. The field stays set after a fade ends, so the routine stopped here may
        // already be finished.
        if (fadeAlpha is not null)
        {
            StopRoutine(fadeAlpha);
        }

        fadeAlpha = StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        var t = displayText!;
        t.Color = t.Color with { A = 1f };
        yield return Wait.Seconds(displayTime);
        // Each frame takes off its share of fadeTime, which must be above 0: at 1 second, a frame
        // of 0.05 seconds lowers the alpha by 0.05, so the fade needs about 20 frames.
        while (t.Color.A > 0f)
        {
            t.Color = t.Color with { A = t.Color.A - (Time.DeltaTime / fadeTime) };
            yield return null;
        }

        yield return null;
    }

    protected override void OnDestroy()
    {
        // Another display may hold the cache by now, and destroying this one must not clear it.
        if (ReferenceEquals(displayManager, this))
        {
            displayManager = null;
        }
    }
}

/// <summary>Shows each kind of dialog and echoes the button pressed through the scene's display.</summary>
public sealed class TestModalWindow : Behaviour
{
    public const string Affirmative = "You chose yes.";
    public const string Negative = "You chose no.";
    public const string GaveUp = "You cancelled.";
    public const string Continued = "You continued.";

    private const float CompactDrop = 40f;
    private const float SuperCompactDrop = 20f;

    /// <summary>The name of the scene's object that holds the sprite manager.</summary>
    public const string ManagersName = "Managers";

    public const string CoinSpriteName = "ico_coin";

    public DisplayManager? displayManager;
    public Sprite? key;
    public Sprite? coin;

    /// <summary>The sprite manager under the scene's "Managers" object, found on first use.</summary>
    private static SpriteManager? iconSprites;

    public static SpriteManager? getSpriteManager()
    {
        // The search runs again once the held manager is gone. Without a "Managers" object, or a
        // SpriteManager under it, the result is null and callers must allow for that.
        if (!iconSprites.IsAlive())
        {
            iconSprites = Entity.Find(ManagersName)?.GetComponentInChildren<SpriteManager>(true);
        }

        return iconSprites.OrNull();
    }

    protected override void Awake() => displayManager = DisplayManager.Instance();

    /// <summary>
    /// No action is passed, so this popup echoes nothing, unlike TestPopup2, which reports through
    /// TestContinue.
    /// </summary>
    public void TestPopup() => ModalManager.ShowInfoPopup("Information", "Body");

    public void TestPopup2() => ModalManager.ShowInfoPopup("Login Error", "We could not find a player associated with that login.  Please try again or use Forgot Password to receive a new password in your email.", "Continue", TestContinue);

    public void TestYesNo() => ModalManager.showYesNo("Login", "Are you sure you want to login? ", null, TestYesFunction, TestNoFunction);

    /// <summary>
    /// The position is read from the transform at the moment of the press, and goes with
    /// ScreenSpaceLocation.NONE in place of a named screen position.
    /// </summary>
    public void TestUnlock(Transform locationToSpawn)
    {
        Log.Info("Button push");
        ModalManager.showModal(new ModalDetails("UNLOCK? ", key, locationToSpawn.Position)
        {
            prefabName = "ModalPanel",
            screenSpaceLocation = ScreenSpaceLocation.NONE,
            doesBlockAllOtherButtonPushes = true,
            doesTapOutsidePanelClosePanel = false,
            button1Details = new EventButtonDetails { buttonTitle = "Unlock", costTitle = "150", costImage = coin, action = TestYesFunction },
        });
    }

    /// <summary>
    /// Spawns 40 units below the transform, so y = 300 gives y = 260. The coin is looked up by name
    /// through getSpriteManager; with no manager the cost image is null.
    /// </summary>
    public void TestUnlockCompact(Transform locationToSpawn)
    {
        Log.Info("Button push");
        ModalManager.showModal(new ModalDetails(string.Empty, null, locationToSpawn.Position - new Vector3(0f, CompactDrop, 0f))
        {
            prefabName = "ModalPanelPointUp",
            screenSpaceLocation = ScreenSpaceLocation.NONE,
            doesTapOutsidePanelClosePanel = true,
            doesBlockAllOtherButtonPushes = true,
            button1Details = new EventButtonDetails { buttonTitle = "Unlock", costTitle = "150", costImage = getSpriteManager()?.GetSpriteByName(CoinSpriteName), action = TestYesFunction },
        });
    }

    /// <summary>
    /// The coin comes straight from the kit's icons, so this variant does not depend on the scene's
    /// sprite manager.
    /// </summary>
    public void TestUnlockSuperCompact(Transform locationToSpawn)
    {
        Log.Info("Button push");
        ModalManager.showModal(new ModalDetails(string.Empty, null, locationToSpawn.Position - new Vector3(0f, SuperCompactDrop, 0f))
        {
            prefabName = "ModalPanel",
            screenSpaceLocation = ScreenSpaceLocation.NONE,
            doesBlockAllOtherButtonPushes = false,
            doesTapOutsidePanelClosePanel = false,
            button1Details = new EventButtonDetails { buttonTitle = "Unlock", costTitle = "150", costImage = KitArt.Icon(Icons.Coin), action = TestYesFunction },
        });
    }

    public void ShowThis() => Say(Affirmative);

    public void TestYesFunction() => Say(Affirmative);

    public void TestNoFunction() => Say(Negative);

    public void TestCancelFunction() => Say(GaveUp);

    public void TestContinue() => Say(Continued);

    private void Say(string text) => displayManager?.DisplayMessage(text);
}

/// <summary>Counts how deep the tester went and takes the back key until the count is back at 0.</summary>
public sealed class BackButtonTestController : Behaviour, Shell.Menu.IBackButtonOverride
{
    public int depth;
    public Text? sceneDepth;

    protected override void Awake() => depth = 0;

    public void handleGoDeeperButton() => depth++;

    /// <summary>True while it took the key (one level up); false at the top, where the screen goes back as usual.</summary>
    public bool handleBackButton()
    {
        if (depth == 0)
        {
            return false;
        }

        // From depth 2, two presses return true and leave 1, then 0; the third returns false
        // above. Math.Max acts on a negative depth, which the public field allows: -3 becomes 0.
        depth = Math.Max(0, depth - 1);
        return true;
    }

    protected override void Update()
    {
        if (sceneDepth.IsAlive())
        {
            sceneDepth!.Value = depth.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>Cycles an image's colour through yellow, white and yellow again, once every ten seconds.</summary>
public sealed class GradientTest : Behaviour
{
    private const float CycleSeconds = 10f;

    public Image? _image;
    public float updateTimer;

    /// <summary>
    /// Expects t from 0 to 1. The blend towards white is 0.5 at t = 0.25, 1 at 0.5, 0.5 again at
    /// 0.75 and 0 at 1; both ends are yellow, so the wrap from 1 to 0 shows no jump.
    /// </summary>
    public static Color Evaluate(float t)
    {
        var yellow = Color.Yellow;
        var white = Color.White;
        return Color.Lerp(yellow, white, t <= 0.5f ? t * 2f : (1f - t) * 2f);
    }

    protected override void Start()
    {
        _image ??= Entity.GetComponent<Image>();
        Log.Info("GradientTest | colour at 0.25: " + Evaluate(0.25f));
    }

    protected override void Update()
    {
        updateTimer += Time.DeltaTime / CycleSeconds;
        // A loop, because one long frame can cover several cycles: from 0, a frame of 25 seconds
        // adds 2.5, and two passes bring it to 0.5.
        while (updateTimer > 1f)
        {
            updateTimer -= 1f;
        }

        if (_image.IsAlive())
        {
            _image!.Color = Evaluate(updateTimer);
        }
    }
}

/// <summary>Tries the opening, closing, sliding, colour and jiggle animations on one element.</summary>
public sealed class TweenTest : Behaviour
{
    public RectTransform? transformToTest;
    public bool doCustom;
    public Curve customEaseToOutput = Curve.Linear(0f, 0f, 1f, 1f);
    public float easePeriod = 0.4f;
    public float easeAmplitude = 1.2f;
    public float duration = 0.3f;
    public Ease easeOutType = Ease.OutBack;
    public Image? pullbackGrid;
    public Image? pullbackVerticalProgressImage;

    private const float OpenSeconds = 0.4f;
    private const float SlideHeight = 25f;
    private const float WobbleDegrees = 10f;
    private const float FlashCount = 2f;
    private const float CloseOvershoot = 1.2f;

    /// <summary>Logs the keys of the curve under test (to paste into code), then takes the shared slide-out curve.</summary>
    protected override void Start()
    {
        foreach (var key in customEaseToOutput.Keys)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, " {0}f , {1}f ,{2}f ,{3}f ", key.Time, key.Value, key.InTangent, key.OutTangent));
        }

        // Has to follow the loop, which logs the keys the field held at the start.
        customEaseToOutput = Shell.Motion.BV_AnimationCurves.slideOut;
    }

    public void Open()
    {
        if (transformToTest.IsAlive())
        {
            // The scale goes to zero before the entity is switched on, so it does not show at its
            // old size before the growth begins.
            transformToTest!.LocalScale = Vector3.Zero;
            transformToTest.Entity.SetActive(true);
            var t = transformToTest.TweenScale(1f, OpenSeconds).SetTarget(this);
            if (doCustom)
            {
                t.SetEase(Shell.Motion.BV_AnimationCurves.growIn);
            }
            else
            {
                t.SetEase(easeOutType, easeAmplitude, easePeriod);
            }
        }

        // The scene's modal-menu animation plays as well, with or without an element under test.
        Entity.FindFirst<ModalMenuAnimationController>()?.Show(null);
    }

    public void Close()
    {
        if (transformToTest.IsAlive())
        {
            var e = transformToTest!.Entity;
            var t = transformToTest.TweenScale(0f, OpenSeconds).SetTarget(this);
            if (!doCustom)
            {
                t.SetEase(Ease.InBack, CloseOvershoot);
            }

            // Switching the entity off any earlier would hide the shrinking. Open switches it on
            // again.
            t.OnComplete(() => e.SetActive(false));
        }

        Entity.FindFirst<ModalMenuAnimationController>()?.Close(null);
    }

    public void SlideIn() => transformToTest?.TweenAnchoredPositionY(SlideHeight, duration).SetEase(easeOutType, easeAmplitude).SetTarget(this);

    public void SlideOut() => transformToTest?.TweenAnchoredPositionY(-SlideHeight, duration).SetEase(easeOutType, easeAmplitude).SetTarget(this);

    /// <summary>
    /// Moves nothing: it tints the element's text and enables its button, and Shake is the
    /// counterpart that disables it.
    /// </summary>
    public void Punch() => Tint(Core.AppColors.saleEnabled, true);

    public void Shake() => Tint(Core.AppColors.saleDisabled, false);

    /// <summary>
    /// The text may sit on a child, but the button is looked for on the element's own entity. The
    /// colour takes 0.1 seconds while Interactable changes at once; whatever is missing is skipped.
    /// </summary>
    private void Tint(Color color, bool interactive)
    {
        if (transformToTest?.Entity.GetComponentInChildren<Text>() is { } text)
        {
            Tween.To(() => text.Color, c => text.Color = c, color, 0.1f).SetTarget(this);
        }

        if (transformToTest?.Entity.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactive;
        }
    }

    public void ScaleAndRotate()
    {
        if (!transformToTest.IsAlive())
        {
            return;
        }

        // Six passes of 0.5 seconds and three wobbles of one second both take 3 seconds, so they
        // end together. The even number of yoyo passes brings the scale back to where it began.
        transformToTest!.TweenScale(new Vector3(1.25f, 1.25f, 1f), 0.5f).SetLoops(6, LoopType.Yoyo).SetTarget(this);
        Wobble(transformToTest).SetLoops(3, LoopType.Restart).SetTarget(this);
    }

    // A turn about the view axis to 10 degrees, over to -10 and back to rest: one second in all.
    private static Sequence Wobble(RectTransform t) => Tween.Sequence()
        .Append(t.TweenLocalRotation(new Vector3(0f, 0f, WobbleDegrees), 0.25f))
        .Append(t.TweenLocalRotation(new Vector3(0f, 0f, -WobbleDegrees), 0.5f))
        .Append(t.TweenLocalRotation(new Vector3(0f, 0f, 0f), 0.25f));

    public void SaleButtonJiggle()
    {
        if (!transformToTest.IsAlive())
        {
            return;
        }

        // The sequence below loops without end, so a second press must kill the running one or
        // they would pile up. This also stops the other tweens targeted at this component, but not
        // those of Flash, which target their images.
        Tweens.Kill(this);
        var t = transformToTest!;
        // One round lasts 0.5 + 0.25 + 0.25 + 0.5 + 0.25 + 1 = 2.75 seconds, the last second being
        // a pause.
        Tween.Sequence()
            .Append(t.TweenPunchScale(new Vector3(0.25f, 0.25f, 0f), 0.5f, 2, 0.25f))
            .AppendInterval(0.25f)
            .Append(t.TweenLocalRotation(new Vector3(0f, 0f, WobbleDegrees), 0.25f))
            .Append(t.TweenLocalRotation(new Vector3(0f, 0f, -WobbleDegrees), 0.5f))
            .Append(t.TweenLocalRotation(new Vector3(0f, 0f, 0f), 0.25f))
            .AppendInterval(1f)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }

    public void Flash()
    {
        if (pullbackGrid.IsAlive())
        {
            // Keeps two fades from writing the same colour. The end colour is the current one with
            // alpha 0, so only the opacity changes.
            Tweens.Kill(pullbackGrid!);
            Tween.To(() => pullbackGrid!.Color, c => pullbackGrid!.Color = c, pullbackGrid!.Color with { A = 0f }, 0.5f).SetTarget(pullbackGrid);
        }

        if (pullbackVerticalProgressImage.IsAlive())
        {
            // The local keeps both steps and the target on one image even if the field changes.
            // The two end colours differ only in alpha, 187 and then 192.
            var img = pullbackVerticalProgressImage!;
            Tween.Sequence()
                .Append(Tween.To(() => img.Color, c => img.Color = c, Color.FromBytes(245, 183, 30, 187), duration).SetEase(Ease.Flash, FlashCount, easePeriod))
                .Append(Tween.To(() => img.Color, c => img.Color = c, Color.FromBytes(245, 183, 30, 192), 0.5f).SetEase(Ease.Flash, FlashCount, -0.5f))
                .SetTarget(img);
        }
    }
}
