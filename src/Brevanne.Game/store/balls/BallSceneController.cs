using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Balls;

/// <summary>The ball shop: a strip of panels, one per special ball of the price list. The ball itself is picked in the round.</summary>
public sealed class BallSceneController : PackShopScreen, Shell.Menu.IScrollingBackground
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "Balls";

    public Func<Entity, BallDetailPanel> listItemPrefab = null!;

    protected override ProductType SoldType => ProductType.POWERUP;

    protected override float SlideInFrom => 1200f;

    protected override string FailureTitleKey => StringKeys.PlayerInv;

    protected override string FailureMessageKey => StringKeys.PlayerInfoError;

    protected override PackPanel CreatePanel(Entity container, Products product) => listItemPrefab(container);

    protected override void FillPanel(PackPanel panel, Products product) =>
        ((BallDetailPanel)panel).initItem(new BallItemKey(1, (BALL_CATEGORY_TYPE)product.productTypeId), RefreshDisplay);
}
