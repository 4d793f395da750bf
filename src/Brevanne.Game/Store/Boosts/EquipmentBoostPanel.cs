using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Store.Boosts;

/// <summary>
/// One club-boost strength in the round's boosts panel: its buy face (header, body, hero club, price) and
/// its running face ("Active" in a contest, else a countdown). The panel writes the texts and the price.
/// </summary>
public sealed class EquipmentBoostPanel : BoostCountdown
{
    public const string TimeUpKey = "BoostTimeUp";

    public Text mHeaderText = null!;
    public Text mBodyText = null!;
    public Text mCostText = null!;
    public Image mHeroImage = null!;
    public ProductPrice? mProductPrice;
    public KitButton mBuyButton = null!;
    public Text mTimerBonusText = null!;
    public Text mBuyTimeText = null!;
    public Text mBuyMiddleText = null!;
    public Color mOriginalColor;

    protected override Color PulseBase => mOriginalColor;

    protected override void Awake() => mOriginalColor = mBackgroundImage is null ? Color.White : mBackgroundImage.Color;

    public void SetDisabled()
    {
        Entity.SetActive(false);
        StopCountdown();
        Tweens.Kill(this);
        mBackgroundImage.Color = mOriginalColor;
    }

    public void ShowActivated()
    {
        Entity.SetActive(true);
        mBuySection.SetActive(false);
        mTimerSection.SetActive(true);
        mTimerText.Value = GameStrings.Get("Active");
        Pulse();
    }

    public new void ShowTimer(DateTime expiration)
    {
        Entity.SetActive(true);
        base.ShowTimer(expiration);
    }

    protected override void OnTimeUp() => mTimerText.Value = GameStrings.Get(TimeUpKey);
}
