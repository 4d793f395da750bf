using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Panels;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Hud;

/// <summary>One button of the tee chooser: a special tee type (or none) and how many of it the player holds.</summary>
public sealed class TeeTypeController : Component
{
    private const float SpecialTeeDingVolume = 0.2f;

    public TEE_TYPE teeType;
    public Text? quantityText;
    public InGameHud hud = null!;

    /// <summary>"x3", "x99+" while tees are unlimited; nothing for the no-tee button.</summary>
    public void UpdateText()
    {
        if (teeType == TEE_TYPE.NONE || quantityText is null)
        {
            return;
        }

        var left = hud.TeesLeft(teeType);
        quantityText.Value = MulliganController.QuantityText(left == ProductItem.Unlimited, left);
    }

    /// <summary>Chooses the tee, or offers it for sale when none is left.</summary>
    public void HandleButtonPush()
    {
        if (hud.IsUIButtonLocked())
        {
            return;
        }

        if (teeType is TEE_TYPE.BRONZE or TEE_TYPE.SILVER)
        {
            Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(SoundNames.TeePlacement, SpecialTeeDingVolume, false);
        }
        else
        {
            HudSounds.Play(HudSounds.Button);
        }

        hud.OnTeeTypeButton(teeType);
    }
}
