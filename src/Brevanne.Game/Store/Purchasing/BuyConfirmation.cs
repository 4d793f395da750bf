using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>
/// The confirmation of a bought pack: the reward animation plays and, when it reaches its count-up moment, the
/// owned quantity counts up by the pack's size ("QTY: 12" to "QTY: 32"). When the animation ends before the
/// count started (skipped, or a request the overlay could not show), the text snaps to the final count, so the
/// player never sees the old quantity after paying.
/// </summary>
public sealed class BuyConfirmation : Behaviour
{
    /// <summary>What stands before the counted quantity while it counts and once it has snapped.</summary>
    public const string QuantityPrefix = "QTY: ";

    /// <summary>Seconds the count-up takes unless the shop sets another.</summary>
    public const float DefaultCountupSeconds = 2f;

    public CountupText? _quantityCountupText;
    public float _countupDuration = DefaultCountupSeconds;
    public ExciterProperties? exciterProperties;
    public int _quantity;
    public string _soundEffectOverride = string.Empty;

    public void Init(int purchaseQuantity, CountupText? quantityCountupText, float countupDuration, ExciterProperties? aExciterProperties, string? soundEffectOverride)
    {
        _quantity = purchaseQuantity;
        _quantityCountupText = quantityCountupText;
        _countupDuration = countupDuration;
        exciterProperties = aExciterProperties;
        _soundEffectOverride = soundEffectOverride ?? string.Empty;
    }

    /// <summary>Units a second that finish the count in the set duration (a zero duration counts at once).</summary>
    public float CountupSpeed => _countupDuration > 0f ? _quantity / _countupDuration : float.MaxValue;

    public void showBuy(int startingBallQuantity, Action? allowNextCallback)
    {
        if (exciterProperties is null)
        {
            return;
        }

        exciterProperties.CountupTriggerCallback = () =>
        {
            if (_quantityCountupText.IsAlive())
            {
                _quantityCountupText!.Countup(startingBallQuantity, startingBallQuantity + _quantity, CountupSpeed, false, 0f, QuantityPrefix, true);
            }
        };
        exciterProperties.FinalCallback = () => OnExciterFinish(allowNextCallback, startingBallQuantity);
        NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = exciterProperties }, true);
        if (!string.IsNullOrEmpty(_soundEffectOverride))
        {
            SoundManager.Instance?.PlaySoundEffect(_soundEffectOverride);
        }
    }

    public void OnExciterFinish(Action? aCallback, int aStartingQuantity)
    {
        if (_quantityCountupText.IsAlive())
        {
            _quantityCountupText!.SnapTextIfNotStarted(aStartingQuantity + _quantity, false, QuantityPrefix);
        }

        aCallback?.Invoke();
    }

    /// <summary>Lets the next step go after a pause (no pause for a delay of 0 or less).</summary>
    public IEnumerator InvokeAfterDelay(Action? allowNextCallback, float delay)
    {
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        allowNextCallback?.Invoke();
    }
}
