using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Panels;

/// <summary>
/// One row of the HUD's tee chooser: a special tee type with how many the player holds, or no special tee. A tee
/// the player has none of opens the in-round offer instead.
/// </summary>
public sealed class TeeTypeController : Behaviour
{
    public const string ButtonName = "TeeTypeButton";

    public TEE_TYPE teeType;
    public Text quantityText = null!;
    public Text nameText = null!;

    InGameHud _hud = null!;

    /// <summary>Where the owned count comes from; the session's products unless a test sets it.</summary>
    public Func<TEE_TYPE, ProductItem?> OwnedEntry { get; set; } = static t => GameManager.Instance?.OwnedProducts().GetItem(ProductType.TEES, (int)t);

    Func<TEE_TYPE, string> _name = static t => t.ToString();

    internal void Build(InGameHud hud, TEE_TYPE type, Func<TEE_TYPE, string> name)
    {
        _hud = hud;
        teeType = type;
        _name = name;
        var button = KitUi.Button(Entity, ButtonName, type.ToString(), type == TEE_TYPE.NONE ? ButtonStyle.Secondary : ButtonStyle.Primary, type == TEE_TYPE.NONE ? Icons.Close : Icons.Tee, HandleButtonPush);
        button.Entity.Fill();
        nameText = button.Label!;
        quantityText = KitUi.Label(Entity.Child("Count").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(56f, 30f).At(-Theme.Space.S, 0f), "Quantity", string.Empty, TextStyle.Body, TextTone.Gold, Alignment.MiddleRight, shadow: true);
        quantityText.RaycastTarget = false;
    }

    /// <summary>The count the player holds; nothing for no tee.</summary>
    public void UpdateText()
    {
        nameText.Value = _name(teeType);
        if (teeType == TEE_TYPE.NONE)
        {
            quantityText.Value = string.Empty;
            return;
        }

        quantityText.Value = MulliganController.QuantityText(Unlimited(), OwnedEntry(teeType)?.quantity ?? 0);
    }

    public void HandleButtonPush()
    {
        if (_hud.IsUIButtonLocked())
        {
            return;
        }

        HudSounds.Play(HudSounds.Button);
        if (teeType == TEE_TYPE.NONE)
        {
            CentralDispatch.OnTeeTypeChanged.Raise(TEE_TYPE.NONE);
            return;
        }

        var entry = OwnedEntry(teeType);
        if (!Unlimited() && entry is { quantity: 0 })
        {
            CentralDispatch.OnInGamePurchaseOffer.Raise(entry);
            return;
        }

        if (!Unlimited() && entry is null)
        {
            CentralDispatch.OnInGamePurchaseOffer.Raise(new ProductItem { productType = ProductType.TEES, productTypeId = (int)teeType, quantity = 0 });
            return;
        }

        CentralDispatch.OnTeeTypeChanged.Raise(teeType);
    }

    bool Unlimited() => _hud.Mode?.BoostInUse == BoostType.UNLIMITED;
}
