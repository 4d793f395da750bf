using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Panels;

/// <summary>The mulligan button: how many the player holds, and a request to take the last stroke again.</summary>
public sealed class MulliganController : Behaviour
{
    public const string ButtonName = "MulliganButton";

    /// <summary>Owned entries of this kind and id are the player's mulligans.</summary>
    public const int MulliganTypeId = 1;

    /// <summary>What an unlimited count reads.</summary>
    public const string UnlimitedText = "x99+";

    private InGameHud _hud = null!;
    private KitButton _button = null!;

    public Text quantityText = null!;

    /// <summary>Where the owned count comes from; the session's products unless a test sets it.</summary>
    public Func<ProductItem?> OwnedEntry { get; set; } = static () => GameManager.Instance?.OwnedProducts().GetItem(ProductType.MULLIGAN, MulliganTypeId);

    internal void Build(InGameHud hud)
    {
        _hud = hud;
        _button = KitUi.Button(Entity, ButtonName, HudTexts.Get(HudTexts.Mulligan), ButtonStyle.Secondary, Icons.Replay, hud.OnButtonMulligan);
        hud.AddFixedText(_button.Label!, HudTexts.Mulligan);
        var chip = Entity.Child("Count").Anchor(1f, 1f).Size(52f, 26f).At(8f, 8f);
        KitUi.Panel(chip, "Chip", PanelStyle.Inset, Theme.Radii.Pill);
        quantityText = KitUi.Label(chip, "Quantity", string.Empty, TextStyle.Caption, TextTone.Gold, Alignment.MiddleCenter);
        Entity.SetActive(false);
    }

    /// <summary>Shows or hides the button, with the count the player holds.</summary>
    public void Show(bool shouldShow)
    {
        Entity.SetActive(shouldShow);
        if (shouldShow)
        {
            quantityText.Value = QuantityText(Unlimited(), OwnedEntry()?.quantity ?? 0);
        }

        // The boosts button shares the column with the mulligan: it moves to keep clear of it.
        if (_hud is not null)
        {
            _hud.CheckShowBoostPanel();
        }
    }

    /// <summary>"x99+" while unlimited (a quantity of -1 is unlimited too), else "x" and the count.</summary>
    public static string QuantityText(bool unlimited, int quantity) =>
        unlimited || quantity < 0 ? UnlimitedText : "x" + quantity.ToString(CultureInfo.InvariantCulture);

    public void HandleMulliganPush()
    {
        if (_hud.IsUIButtonLocked() || _hud.Mode?.MulliganInUse() == true)
        {
            return;
        }

        HudSounds.Play(HudSounds.Button);
        // A looping effect (a tick-up, the tee-change hum) stops with the stroke it belonged to; the click plays on.
        SoundManager.Instance?.StopSoundEffect();
        var entry = OwnedEntry();
        if (Unlimited() || entry is { quantity: > 0 or < 0 })
        {
            CentralDispatch.OnUseMulligan.Raise();
        }
        else if (entry is not null)
        {
            CentralDispatch.OnInGamePurchaseOffer.Raise(entry);
        }
    }

    private bool Unlimited() => _hud.Mode?.BoostInUse == BoostType.UNLIMITED;
}
