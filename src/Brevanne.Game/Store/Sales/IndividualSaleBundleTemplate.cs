using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Sales;

/// <summary>The single-offer pop-up: a dialog just wide enough for one offer card, with its close button and a spinner.</summary>
public static class IndividualSaleBundleTemplate
{
    private const float Width = SaleBundleTemplate.CardWidth + 120f;
    private const float Height = SaleBundleTemplate.CardHeight + DialogFrame.TitleBarHeight + (2f * Theme.Space.L);

    public static void Register() => Templates.Register(IndividualSaleBundleController.OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(IndividualSaleBundleController.OverlayName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "SaleOfferDialog", GameStrings.Get("SaleOfferTitle"), Width, Height);
        var c = root.AddComponent<IndividualSaleBundleController>();
        c.modalMenuController = frame;
        c.backButtonController = frame.CloseButton.Entity;
        // The dialog has no button row, so the card hangs from the title bar in the frame itself.
        var panel = frame.Body.Transform.Parent!.Entity;
        c.saleBundleContainer = panel.Child("CardSlot").Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(SaleBundleTemplate.CardWidth, SaleBundleTemplate.CardHeight).At(0f, -DialogFrame.TitleBarHeight - Theme.Space.L);
        c.progressSpinner = KitUi.Spinner(frame.Body.Child("Spinner Slot").Anchor(0.5f, 0.5f).Size(Theme.Controls.Spinner, Theme.Controls.Spinner));
        c.cardTemplate = slot =>
        {
            var card = SaleBundleTemplate.Card(slot);
            card.Entity.Anchor(0.5f, 0.5f).Size(SaleBundleTemplate.CardWidth, SaleBundleTemplate.CardHeight);
            return card;
        };
        return root;
    }
}
