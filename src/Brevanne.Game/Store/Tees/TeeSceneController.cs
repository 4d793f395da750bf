using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Store.Balls;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Tees;

/// <summary>The tee shop: one panel per kind of special tee (at most three). The tee itself is picked in the round.</summary>
public sealed class TeeSceneController : PackShopScreen, Shell.Menu.IScrollingBackground
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "Tees";
    public const int TeeKinds = 3;

    /// <summary>The tee panel the strip copies, one a kind.</summary>
    public Entity teePanelPrefab = null!;

    /// <summary>The panels' parent, the panels made (one per kind) and the spinner shown until they are.</summary>
    public Entity teePanelContainer => panelContainer;

    public TeePanelScript[] teePanels => [.. panels.OfType<TeePanelScript>()];

    public Entity? initialProgressSpinner => progressSpinner;

    protected override ProductType SoldType => ProductType.TEES;

    protected override int MostPanels => TeeKinds;

    /// <summary>A panel for each kind, even while the price list sells fewer: the spare ones stay as built.</summary>
    protected override int FixedPanels => TeeKinds;

    protected override string FailureTitleKey => StringKeys.PlayerInv;

    protected override string FailureMessageKey => StringKeys.PlayerInfoError;

    protected override Entity? PanelTemplate => teePanelPrefab;

    protected override void FillPanel(PackPanel panel, Products product) =>
        ((TeePanelScript)panel).InitializeTeePanel((TEE_TYPE)product.productTypeId, RefreshDisplay);
}
