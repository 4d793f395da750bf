/*
 * Builds two entity trees in code: the notification test panel and the card that shows a single
 * notice. Register hands both builders to Templates under their names, so it has to run before
 * either one is asked for by name. Build creates the controller on a switched-off root, stores
 * each widget the controller needs in its fields, and switches the root on last. BuildLine makes a
 * blank card whose Delete button already calls the card's own component. The class keeps no state,
 * so each call yields a separate tree.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>Builds the local-notification test panel: the form on the left, the scheduled notices on the right.</summary>
public static class NotificationTestTemplate
{
    public const string LineTemplateName = "NotificationTestLine";

    /// <summary>
    /// Share of the frame's width at which the form ends and the list begins; both columns anchor
    /// to it, so changing it moves the two together.
    /// </summary>
    private const float FormShare = 0.42f;
    private const float FieldHeight = 44f;
    private const float LabelWidth = 110f;
    private const float LineHeight = 112f;
    private const float DeleteWidth = 110f;

    public static void Register()
    {
        Templates.Register(NotificationTestSceneController.PanelName, Build);
        Templates.Register(LineTemplateName, BuildLine);
    }

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(NotificationTestSceneController.PanelName, parent, rectTransform: true).Fill();

        // The controller fills its drop-downs when it wakes, so it is added once its fields are set.
        root.SetActive(false);
        var frame = TestScreenLayout.Frame(root, "Local Notifications");
        // Has to exist before the widgets below, because they are stored in its fields and the two
        // buttons bind to its methods.
        var c = root.AddComponent<NotificationTestSceneController>();
        var form = frame.Child("Form").Anchor(Vector2.Zero, new Vector2(FormShare, 1f));
        form.RectTransform.OffsetMin = new Vector2(Theme.Space.L, Theme.Space.M);
        // Offsets count inward from the anchors, so the negative Y lowers the top edge below the
        // title. The right edge stops one S short of the split and the list starts one S after it,
        // leaving a gap of two S.
        form.RectTransform.OffsetMax = new Vector2(-Theme.Space.S, -(TestScreenLayout.TitleHeight + Theme.Space.S));
        var stack = KitUi.Stack(form, "Fields", vertical: true, spacing: Theme.Space.S);
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        // Rows keep the preferred height set on their LayoutElement instead of sharing out spare
        // height, so the form stays packed and any remainder is left empty.
        stack.ChildForceExpandHeight = false;
        c.title = KitUi.Input(Field(stack.Entity, "Title"), "TitleInput", "Test title").Field;
        c.body = KitUi.Input(Field(stack.Entity, "Body"), "BodyInput", "Test body").Field;
        c.notificationTypeDropdown = KitUi.Dropdown(Field(stack.Entity, "Kind"), "KindDropdown", 0).Dropdown;
        c.intervalNumber = KitUi.Input(Field(stack.Entity, "Delay (s)"), "DelayInput", "Seconds", "10").Field;
        c.intervalDropdown = KitUi.Dropdown(Field(stack.Entity, "Repeat"), "RepeatDropdown", 0).Dropdown;
        var buttons = stack.Entity.Child("Buttons");
        buttons.AddComponent<LayoutElement>().PreferredHeight = Theme.Sizes.SmallButtonHeight;
        var schedule = KitUi.Button(Half(buttons, 0f, 0.5f), "Schedule", "Schedule", ButtonStyle.Primary, null, c.ScheduleCustom);
        schedule.Entity.Fill();
        var cancel = KitUi.Button(Half(buttons, 0.5f, 1f), "CancelAll", "Cancel all", ButtonStyle.Danger, null, c.RemoveAllScheduled);
        cancel.Entity.Fill();
        var allowed = stack.Entity.Child("Allowed");
        // Room for two field rows, 2 x 44 = 88 units, since this text wraps and its length is not
        // known here.
        allowed.AddComponent<LayoutElement>().PreferredHeight = 2f * FieldHeight;
        c.currentlyRegisteredText = KitUi.Label(allowed, "AllowedText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.UpperLeft, wrap: true);
        c.currentlyRegisteredText.RectTransform.Stretch();

        var right = frame.Child("Scheduled").Anchor(new Vector2(FormShare, 0f), Vector2.One);
        right.RectTransform.OffsetMin = new Vector2(Theme.Space.S, Theme.Space.M);
        right.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, -(TestScreenLayout.TitleHeight + Theme.Space.S));
        KitUi.Panel(right, "Well", PanelStyle.Inset, Theme.Radii.Medium);
        var list = KitUi.ScrollList(right.Child("Inner").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S), "Lines", Theme.Space.S);
        // The controller gets the scrolling content rather than the list itself, so lines parented
        // to it move with the scroll.
        c.scrollcontent = list.Content!;
        root.SetActive(true);
        return root;
    }

    public static Entity BuildLine(Transform? parent)
    {
        // The template name doubles as the entity's name, as it does for the panel.
        var e = new Entity(LineTemplateName, parent, rectTransform: true);
        e.AddComponent<LayoutElement>().PreferredHeight = LineHeight;
        KitUi.Panel(e, "Card", PanelStyle.Raised, Theme.Radii.Medium);
        var line = e.AddComponent<NotificationTestLine>();
        line.headerText = KitUi.Label(e, "Header", string.Empty, TextStyle.Body, TextTone.Text);
        // Both anchors sit on the top edge, so the offsets below measure down from it: the header
        // runs from XS to 28 units below the top, whatever the card's height.
        line.headerText.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0f, 1f);
        line.headerText.RectTransform.OffsetMin = new Vector2(Theme.Space.M, -28f);
        line.headerText.RectTransform.OffsetMax = new Vector2(-(DeleteWidth + Theme.Space.L), -Theme.Space.XS);
        line.bodyText = KitUi.Label(e, "Body", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.UpperLeft, wrap: true);
        // The 30 clears the header, which ends at 28. The inset of DeleteWidth + L matches the
        // header's, so wrapped text stays out of the Delete button's column.
        line.bodyText.RectTransform.Stretch(Theme.Space.M, Theme.Space.XS, DeleteWidth + Theme.Space.L, 30f);
        var slot = e.Child("DeleteSlot").Anchor(1f, 0.5f).Size(DeleteWidth, Theme.Sizes.SmallButtonHeight).At(-Theme.Space.M, 0f);
        KitUi.Button(slot, "Delete", "Delete", ButtonStyle.Danger, null, line.HandleDeleteButton).Entity.Fill();
        return e;
    }

    /// <summary>
    /// Adds one captioned row to the form and returns the empty slot beside the caption, which the
    /// caller fills with its input or drop-down. The label also names the row, so "Title" gives
    /// "TitleRow".
    /// </summary>
    private static Entity Field(Entity stack, string label)
    {
        var row = stack.Child(label + "Row");
        row.AddComponent<LayoutElement>().PreferredHeight = FieldHeight;
        var caption = KitUi.Label(row, "Label", label, TextStyle.Small, TextTone.Muted);
        caption.Entity.Anchor(Vector2.Zero, new Vector2(0f, 1f)).Pivot(0f, 0.5f);
        // The anchors meet in X and span the row in Y, so the size is a fixed width of 110 and a
        // height equal to the row's.
        caption.RectTransform.SizeDelta = new Vector2(LabelWidth, 0f);
        var slot = row.Child("Slot").Fill(LabelWidth + Theme.Space.S, 0f, 0f, 0f);
        return slot;
    }

    /// <summary>
    /// Returns a slot covering the given fractions of the parent's width. Only an inner edge is
    /// inset: 0 to 0.5 is pulled in on its right and 0.5 to 1 on its left, so the pair has a gap of
    /// two XS and stays flush with the form's sides.
    /// </summary>
    private static Entity Half(Entity parent, float from, float to)
    {
        // The invariant format keeps the name "Slot0.5" on devices that write decimals with a
        // comma.
        var slot = parent.Child("Slot" + from.ToString(System.Globalization.CultureInfo.InvariantCulture)).Anchor(new Vector2(from, 0f), new Vector2(to, 1f));
        slot.RectTransform.OffsetMin = new Vector2(from > 0f ? Theme.Space.XS : 0f, 0f);
        slot.RectTransform.OffsetMax = new Vector2(to < 1f ? -Theme.Space.XS : 0f, 0f);
        return slot;
    }
}
