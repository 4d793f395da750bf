using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Store.Sales;

/// <summary>
/// Shows one sale offer card inside another screen: the offer the player has not looked at yet, else the first.
/// Looking at it marks it viewed; the card goes with the viewer.
/// </summary>
public sealed class SaleBundleViewer : Behaviour
{
    /// <summary>Makes the card under the container.</summary>
    public Func<Entity, SaleBundlePanel> cardTemplate = SaleBundleTemplate.Card;
    public Entity saleBundleContainer = null!;
    public SaleBundle? saleBundleToDisplay;
    public SaleBundlePanel? bundlePanel;

    public void Initialize(SpriteManager? spriteManager)
    {
        if (GameManager.Instance is null)
        {
            return;
        }

        var offers = SaleBundleManager.saleBundles;
        saleBundleToDisplay = offers.Find(static b => b.opportunityId == SaleBundleManager.nextOpportunityToView) ?? (offers.Count > 0 ? offers[0] : null);
        if (saleBundleToDisplay is null)
        {
            return;
        }

        Entity.SetActive(true);
        RemoveCard();
        bundlePanel = cardTemplate(saleBundleContainer);
        bundlePanel.initPanel(saleBundleToDisplay, spriteManager, null);
        bundlePanel.Entity.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
        SaleBundleManager.MarkBundleViewed(saleBundleToDisplay);
    }

    protected override void OnDisable() => RemoveCard();

    protected override void OnDestroy() => RemoveCard();

    private void RemoveCard()
    {
        if (bundlePanel.IsAlive())
        {
            Destroy(bundlePanel!.Entity);
        }

        bundlePanel = null;
    }
}
