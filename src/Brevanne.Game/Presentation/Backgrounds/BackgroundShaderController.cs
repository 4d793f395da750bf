/*
 * Keeps a top and a bottom colour for an image and draws them as a vertical gradient. Callers set
 * a target pair at once or blend to it in a routine; either way SetColor records the shown pair
 * and hands it to the image. Targets are held apart from shown colours, so another component can
 * alter what is shown without losing them. A new request first stops the blend in progress, so two
 * never compete.
 */
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;

namespace Brevanne.Game.Presentation.Backgrounds;

/// <summary>Start colours of a gradient background.</summary>
public enum eStartBackgroundColor
{
    Grey = 0,
    None = 1,
}

/// <summary>
/// An image drawn as a two-colour gradient, top to bottom; its colours are set at once or blended over a
/// given time. The gradient is the image's corner colours, so every background has colours of its own.
/// </summary>
public sealed class BackgroundShaderController : Behaviour
{
    public const string COLOR_PROPERTY_TOP = "_ColorTop";
    public const string COLOR_PROPERTY_BOT = "_ColorBottom";

    public static readonly Color cDefaultBotColor = Color.Black;

    public Image? _image;
    public eStartBackgroundColor startBackgroundColors = eStartBackgroundColor.None;
    public Color targetTopColor = BackgroundColorController.Magenta;
    public Color targetBotColor = Color.Black;
    /// <summary>
    /// Where the blend has got to: each step starts from here, not from the shown colours.
    /// </summary>
    public Color currentTopColor = BackgroundColorController.Magenta;
    public Color currentBotColor = Color.Black;

    private Routine? backgroundAnimator;
    private bool initialized;

    /// <summary>The colours the image shows now, as the gradient's two properties.</summary>
    public Color ShownTop { get; private set; }

    public Color ShownBottom { get; private set; }

    public bool IsBlending => backgroundAnimator is { IsRunning: true };

    protected override void Awake() => init();

    /// <summary>
    /// The body runs once, so after an early call Awake changes nothing. Targets set beforehand are
    /// kept and drawn here, unless the Grey start replaces them.
    /// </summary>
    public void init()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        _image ??= Entity.GetComponent<Image>();
        backgroundAnimator = null;
        if (startBackgroundColors == eStartBackgroundColor.Grey)
        {
            targetTopColor = AppColors.availableToPurchaseColor;
            targetBotColor = cDefaultBotColor;
        }

        SetColor(COLOR_PROPERTY_TOP, targetTopColor);
        SetColor(COLOR_PROPERTY_BOT, targetBotColor);
    }

    /// <summary>Sets one of the gradient's two colour properties on the image.</summary>
    public void SetColor(string property, Color c)
    {
        if (property == COLOR_PROPERTY_TOP)
        {
            ShownTop = c;
        }
        else if (property == COLOR_PROPERTY_BOT)
        {
            ShownBottom = c;
        }
        else
        {
            return;
        }

        // Both colours go out on each call, so changing one redraws the other as last shown.
        // Without a live image they are only recorded.
        if (_image.IsAlive())
        {
            _image!.SetGradient(ShownBottom, ShownTop);
        }
    }

    public bool HasImage => _image.IsAlive();

    public void setBackgroundColor(Color topBackgroundColor, Color? botBackgroundColor = null)
    {
        StopBlend();
        currentTopColor = targetTopColor = topBackgroundColor;
        currentBotColor = targetBotColor = botBackgroundColor ?? cDefaultBotColor;
        if (_image.IsAlive())
        {
            SetColor(COLOR_PROPERTY_TOP, currentTopColor);
            SetColor(COLOR_PROPERTY_BOT, currentBotColor);
        }
    }

    /// <summary>
    /// Despite its name, aSpeed is the blend's length in seconds; at zero the loop is skipped and
    /// the targets show at once.
    /// </summary>
    public void animateToBackgroundColor(Color topBackgroundColor, Color? botBackgroundColor, float aSpeed)
    {
        StopBlend();
        // Ends tweens that target this controller, such as the button's darkening, which would
        // write the same two colours during the blend.
        Tweens.Kill(this);
        targetTopColor = topBackgroundColor;
        targetBotColor = botBackgroundColor ?? cDefaultBotColor;
        if (Entity.ActiveInHierarchy)
        {
            backgroundAnimator = StartRoutine(Blend(aSpeed));
        }
        else
        {
            setBackgroundColor(topBackgroundColor, targetBotColor);
        }
    }

    internal void StopBlend()
    {
        StopRoutine(backgroundAnimator);
        backgroundAnimator = null;
    }

    private IEnumerator Blend(float duration)
    {
        var start = Time.GameTime;
        while (Time.GameTime - start < duration)
        {
            var t = (Time.GameTime - start) / duration;
            // Lerping from the last result makes the blend run ahead of linear: from 0 to 1 with
            // steps at t = 0.25 and 0.5 it gives 0.25, then 0.625.
            currentTopColor = Color.Lerp(currentTopColor, targetTopColor, t);
            SetColor(COLOR_PROPERTY_TOP, currentTopColor);
            currentBotColor = Color.Lerp(currentBotColor, targetBotColor, t);
            SetColor(COLOR_PROPERTY_BOT, currentBotColor);
            yield return null;
        }

        // The loop ends before t reaches 1, so the exact targets are set here.
        SetColor(COLOR_PROPERTY_TOP, targetTopColor);
        SetColor(COLOR_PROPERTY_BOT, targetBotColor);
        backgroundAnimator = null;
    }
}
