using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Overlays;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Credits;

/// <summary>The credits and about overlay: a dialog card with a header, a scrolling text and a Close button.</summary>
public static class CreditsTemplate
{
    private const float Width = 760f;
    private const float Height = 540f;
    private const float HeaderHeight = 40f;

    public static void Register() => Templates.Register(CreditsOverlay.TemplateName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(CreditsOverlay.TemplateName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "CreditsDialog", Settings.SettingsTexts.Credits, Width, Height);
        var controller = root.AddComponent<ModalMenuController>();
        controller.modalMenu = root.AddComponent<ModalMenu>();
        controller.modalMenu.modalPanelObject = frame.Entity;
        controller.modalMenu.modalDialogObject = frame.Frame.Entity;
        root.AddComponent<ModalMenuAnimationController>();
        Engine.Tweening.Tweens.Kill(frame); // the overlay's grow-in replaces the dialog's pop
        frame.Scrim.Color = Theme.Colors.Scrim;
        frame.CloseButton.OnClick.RemoveAllListeners();
        frame.CloseButton.OnClick.AddListener(controller.Close);
        frame.AddButton(Settings.SettingsTexts.Close, ButtonStyle.Secondary, controller.Close).Entity.Name = "CloseCredits";

        var header = KitUi.Label(frame.Body, "Header", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter);
        header.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        header.RectTransform.SizeDelta = new Vector2(0f, HeaderHeight);
        // A little room above the button row, so the rolling lines never run into the Close button.
        var area = frame.Body.Child("Scroll Area").Fill(0f, Theme.Space.M, 0f, HeaderHeight);
        var scroll = KitUi.ScrollList(area, "CreditsScroll");
        var text = KitUi.Label(scroll.Content!.Entity, "CreditsText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.UpperCenter, wrap: true);
        text.RichText = true;
        text.RaycastTarget = false; // a long text runs past the view; presses belong to the scroll area and the buttons below

        var c = scroll.Entity.AddComponent<CreditsOverlay>();
        c.mScrollRect = scroll;
        c.mHeaderText = header;
        c.mCreditsText = text;
        c.mMenuController = controller;
        c.mTitle = frame.Title;
        c.viewport = scroll.Viewport;
        c.card = frame.Frame.RectTransform;
        return root;
    }
}
