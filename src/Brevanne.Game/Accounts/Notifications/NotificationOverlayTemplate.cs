/*
 * Builds the entity tree of the notification overlay and wires it to its controllers. Register
 * files Build under the overlay's name; Build makes the dialog, routes its ways of closing to
 * NotificationOverlay.Close and sets the two delegates that NotificationOverlay.Init later calls.
 * Those delegates share a heading counter, which sends each row to the left or right column, so
 * they depend on being called in display order.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Overlays;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Accounts.Notifications;

/// <summary>The notification overlay: a dialog card with headings and switch rows in two columns, and Close.</summary>
public static class NotificationOverlayTemplate
{
    private const float Width = 960f;
    private const float Height = 520f;
    private const float HeaderRowHeight = 40f;
    private const float SwitchRowHeight = 50f;
    private const float HintHeight = 28f;

    public static void Register() => Templates.Register(NotificationOverlay.OverlayName, Build);

    /// <summary>
    /// The returned tree has a hint and empty columns; the heading and switch rows appear only when
    /// the overlay's Init calls the delegates set here.
    /// </summary>
    public static Entity Build(Transform? parent)
    {
        var root = new Entity(NotificationOverlay.OverlayName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "NotificationsDialog", GameStrings.Get(StringKeys.NotificationsTitle), Width, Height);

        // The list's controller first, so the overlay stack (and the back key) reaches its save question.
        var overlay = root.AddComponent<NotificationOverlay>();
        var controller = root.AddComponent<ModalMenuController>();
        controller.modalMenu = root.AddComponent<ModalMenu>();
        controller.modalMenu.modalPanelObject = frame.Entity;
        controller.modalMenu.modalDialogObject = frame.Frame.Entity;
        // A tap outside, the corner button and the Close button all go to the overlay's own Close.
        // Wiring one to the menu controller instead would skip the question about unsaved changes.
        controller.modalMenu.onTapOutside = overlay.Close;
        root.AddComponent<ModalMenuAnimationController>();
        Engine.Tweening.Tweens.Kill(frame); // the overlay's grow-in replaces the dialog's pop
        frame.Scrim.Color = Theme.Colors.Scrim;
        // Drops the dialog's own listeners first, so the corner button runs nothing but the
        // overlay's Close.
        frame.CloseButton.OnClick.RemoveAllListeners();
        frame.CloseButton.OnClick.AddListener(overlay.Close);
        frame.AddButton(Shell.Settings.SettingsTexts.Close, ButtonStyle.Secondary, overlay.Close).Entity.Name = "CloseNotifications";

        var hint = KitUi.Label(frame.Body, "Hint", GameStrings.Get(StringKeys.NotificationsHint), TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        hint.Entity.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        // The anchors already span the full width, so a width of 0 adds nothing to it; only the
        // height is a real size.
        hint.RectTransform.SizeDelta = new Vector2(0f, HintHeight);

        // Two columns: the first heading's rows on the left, the later headings' on the right, so all nine
        // switches show at once without scrolling.
        var area = frame.Body.Child("ListContent").Fill(0f, HintHeight + Theme.Space.S, 0f, 0f);
        var columns = KitUi.Split(area, "Column", 2, Theme.Space.L);
        var stacks = columns.Select(c => KitUi.Stack(c, "Rows", vertical: true, spacing: Theme.Space.XS).Entity).ToArray();
        // Captured by both delegates below and counts the headings built so far.
        var headings = 0;
        overlay.ListContent = area;
        overlay.mMenuController = controller;
        // The first heading sees 0 and takes column 0; the second and third see 1 and 2, and both
        // take column 1. The parent passed in is ignored.
        overlay.NotificationHeader = (_, text) => HeadingRow(stacks[Math.Min(headings++, 1)], text);
        // A switch follows the latest heading: a count of 1 gives column 0, while 2 or 3 gives
        // column 1. That puts five switches on the left and four on the right. The lower bound
        // keeps a switch built before any heading in column 0.
        overlay.NotificationToggleTemplate = _ => SwitchRow(stacks[Math.Max(0, Math.Min(headings - 1, 1))]);
        return root;
    }

    private static Entity HeadingRow(Entity list, string text)
    {
        var row = list.Child("Heading").StretchedHeight(HeaderRowHeight);
        var label = KitUi.Label(row, "HeadingText", text, TextStyle.Heading, TextTone.Gold);
        label.RectTransform.Stretch(Theme.Space.S, 0f, 0f, 0f);
        return row;
    }

    private static NotificationOverlaySingleLineController SwitchRow(Entity list)
    {
        var row = list.Child("Switch Row").StretchedHeight(SwitchRowHeight);
        // The backing panel is decoration and takes no pointer input.
        KitUi.Panel(row, "RowBack", PanelStyle.Raised, Theme.Radii.Small).RaycastTarget = false;
        var c = row.AddComponent<NotificationOverlaySingleLineController>();
        c.ToggleText1 = KitUi.Label(row, "ToggleText1", string.Empty, TextStyle.Body, TextTone.Text);
        // The right inset is the switch's width plus two gaps, one on each side of the switch, so
        // a long text does not run under it.
        c.ToggleText1.RectTransform.Stretch(Theme.Space.L, 0f, Theme.Controls.SwitchWidth + (2f * Theme.Space.L), 0f);
        var slot = row.Child("Switch Slot").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(Theme.Controls.SwitchWidth, Theme.Controls.SwitchHeight).At(-Theme.Space.L, 0f);
        // Starts off, which Init relies on when it leaves a switched-off choice untouched.
        c.notifyToggle1 = KitUi.Switch(slot, "notifyToggle1", false, c.toggle1);
        c.notifyToggle1.FlipSound = static () => { }; // the overlay plays its own sound for a flip
        return c;
    }
}
