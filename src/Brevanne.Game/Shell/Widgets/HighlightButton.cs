using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// A button that is lit or not: a glow under it (through a <see cref="SpriteTintController"/>) fades in when it is
/// on, and, with <see cref="FadeImages"/>, its on picture fades in over its off picture. A group of these makes a
/// pick where the chosen one glows (the title screen's golfers). <c>FadeON</c>/<c>FadeOFF</c> change nothing when
/// the button already is in that state; <c>TurnOn</c>/<c>TurnOff</c> always apply at once.
/// </summary>
public sealed class HighlightButton : Component
{
    /// <summary>Seconds a fade takes.</summary>
    public const float FadeSeconds = 0.5f;

    public SpriteTintController? spriteTintController;

    public bool FadeImages;

    public Image? OnImage;

    public Image? OffImage;

    private bool _currentlyOn;

    public bool IsOn() => _currentlyOn;

    public void FadeON()
    {
        if (!_currentlyOn)
        {
            SetHighlightState(true, false);
        }
    }

    public void FadeOFF()
    {
        if (_currentlyOn)
        {
            SetHighlightState(false, false);
        }
    }

    public void TurnOn() => SetHighlightState(true, true);

    public void TurnOff() => SetHighlightState(false, true);

    public void SetHighlightState(bool aOn, bool aInstant)
    {
        _currentlyOn = aOn;
        var seconds = aInstant ? 0f : FadeSeconds;
        if (spriteTintController.IsAlive())
        {
            spriteTintController!.SetColor(AppColors.glowTransparent.ToColor(), AppColors.Glow(aOn).ToColor());
            if (spriteTintController.TintedImage is { } glow)
            {
                Fade(glow, aOn ? 1f : 0f, seconds);
            }
        }

        if (!FadeImages)
        {
            return;
        }

        if (aInstant)
        {
            Show(OnImage, aOn ? 1f : 0f);
            Show(OffImage, aOn ? 0f : 1f);
            return;
        }

        Fade(OnImage, aOn ? 1f : 0f, seconds);
        Fade(OffImage, aOn ? 0f : 1f, seconds);
    }

    public void ReplaceOnSprite(Sprite? sprite)
    {
        if (OnImage.IsAlive())
        {
            OnImage!.Sprite = sprite;
        }
    }

    public void ReplaceOffSprite(Sprite? sprite)
    {
        if (OffImage.IsAlive())
        {
            OffImage!.Sprite = sprite;
        }
    }

    public void ReplaceBothSprites(Sprite? sprite)
    {
        ReplaceOnSprite(sprite);
        ReplaceOffSprite(sprite);
    }

    // The instant form shows the picture white at the given opacity.
    private static void Show(Image? image, float alpha)
    {
        if (image.IsAlive())
        {
            Tweens.Kill(image!);
            image!.Color = new Color(1f, 1f, 1f, alpha);
        }
    }

    private static void Fade(Image? image, float alpha, float seconds)
    {
        if (!image.IsAlive())
        {
            return;
        }

        Tweens.Kill(image!);
        if (seconds <= 0f)
        {
            image!.Color = image.Color with { A = alpha };
            return;
        }

        ValueTweens.TweenAlpha(() => image!.Color, c => image!.Color = c, alpha, seconds).SetTarget(image!);
    }
}
