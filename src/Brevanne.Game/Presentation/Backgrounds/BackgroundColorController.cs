using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation.Backgrounds;

/// <summary>A flat-coloured image whose colour is set at once or blended to a new colour in a quarter second.</summary>
public sealed class BackgroundColorController : Behaviour
{
    public const float BlendSeconds = 0.25f;

    /// <summary>The colour of a background nobody has set: loud on purpose.</summary>
    public static readonly Color Magenta = new(1f, 0f, 1f);

    private Routine? backgroundAnimator;
    private Image? _image;
    private Color _currentColor = Magenta;
    private Color _targetColor = Magenta;

    public bool IsBlending => backgroundAnimator is { IsRunning: true };

    protected override void Awake()
    {
        _image = Entity.GetComponent<Image>();
        backgroundAnimator = null;
        _image?.Color = _targetColor;
    }

    public void setBackgroundColor(Color backgroundColor)
    {
        StopRoutine(backgroundAnimator);
        backgroundAnimator = null;
        _currentColor = backgroundColor;
        _targetColor = backgroundColor;
        if (_image.IsAlive())
        {
            _image!.Color = backgroundColor;
        }
    }

    public void animateToBackgroundColor(Color backgroundColor)
    {
        if (!Entity.ActiveInHierarchy)
        {
            setBackgroundColor(backgroundColor);
            return;
        }

        StopRoutine(backgroundAnimator);
        _targetColor = backgroundColor;
        backgroundAnimator = StartRoutine(Blend(BlendSeconds));
    }

    // Each step starts from the colour of the step before, so the colour moves fast at first and lands on the target at the end.
    private IEnumerator Blend(float duration)
    {
        var start = Time.GameTime;
        while (Time.GameTime - start < duration)
        {
            _currentColor = Color.Lerp(_currentColor, _targetColor, (Time.GameTime - start) / duration);
            _image?.Color = _currentColor;
            yield return null;
        }

        _image?.Color = _targetColor;
        backgroundAnimator = null;
    }

    // An interrupted blend jumps to its end.
    protected override void OnApplicationPause(bool paused) => setBackgroundColor(_targetColor);

    protected override void OnApplicationFocus(bool focused) => setBackgroundColor(_targetColor);
}
