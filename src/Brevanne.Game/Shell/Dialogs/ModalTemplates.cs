/*
 * Builds the entity tree of a dialog and the panel component that drives it, picked by name. Build
 * looks the name up in one static table and runs the stored function under the given parent, so
 * anything put in with Register takes effect from the next Build. Popup makes the framed dialog,
 * and PointUp, TextEdit and PurchaseOrVideo call it first and then reshape its result; ToastPanel
 * and DialogBox lay out their own trees. Either way Wire connects the blocker, the box and the tap
 * handling, and it must run before code that reads modalDialogObject.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Widgets;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Dialogs;

/// <summary>
/// The dialog templates by name, made from the theme kit. Each builder makes one fresh copy under a parent
/// and hands back its panel with every reference set. Screens may add their own with <see cref="Register"/>.
/// </summary>
public static class ModalTemplates
{
    public const float PopupWidth = 640f;
    public const float PopupHeight = 340f;
    public const float InputHeight = 360f;
    public const float PurchaseWidth = 780f;
    public const float PurchaseHeight = 420f;
    public const float SpeechWidth = 760f;
    public const float SpeechHeight = 168f;
    public const float ToastWidth = 460f;
    public const float ToastHeight = 76f;
    /// <summary>
    /// Added on each side of the toast, so the box is 460 + 2 × 14 = 488 by 76 + 2 × 14 = 104 while
    /// the visible pill stays 460 by 76.
    /// </summary>
    public const float ToastMargin = 14f;
    public const float SidePicture = 150f;

    /// <summary>
    /// Names match by exact case. Two entries give the same standard popup and differ only in the
    /// name of the entity they create.
    /// </summary>
    private static readonly Dictionary<string, Func<Entity, ModalPanel>> Builders = new(StringComparer.Ordinal)
    {
        [ModalManager.PopupPanel] = p => Popup<ModalPanel>(p, ModalManager.PopupPanel, PopupWidth, PopupHeight),
        ["ModalPanel"] = p => Popup<ModalPanel>(p, "ModalPanel", PopupWidth, PopupHeight),
        ["ModalPanelPointUp"] = PointUp,
        [ModalManager.ToastPanel] = ToastPanel,
        [ModalManager.DialogBox] = DialogBox,
        [ModalManager.TextEditPanel] = TextEdit,
        [ModalManager.PurchaseOrVideoUnlock] = PurchaseOrVideo,
    };

    /// <summary>
    /// Setting through the indexer means that a name already in the table, built-in ones included,
    /// is replaced without an error. Panels already built are not touched.
    /// </summary>
    public static void Register(string name, Func<Entity, ModalPanel> build) => Builders[name] = build;

    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <summary>A fresh copy named <paramref name="name"/>, or null when no template has that name.</summary>
    public static ModalPanel? Build(string name, Entity parent) => Builders.TryGetValue(name, out var b) ? b(parent) : null;

    /// <summary>The standard framed dialog: title with icon, wrapped body, up to three buttons.</summary>
    private static T Popup<T>(Entity parent, string name, float width, float height)
        where T : ModalPanel, new()
    {
        var frame = KitUi.Dialog(parent, name, string.Empty, width, height);
        // Ends the tweens that target the frame, so that none left over from its creation goes on
        // changing it once the panel owns it.
        Tweens.Kill(frame);
        // The frame's own close button would bypass the panel; here a tap outside reaches the
        // panel through the button that Wire adds.
        frame.CloseButton.Entity.SetActive(false);
        var root = frame.Entity;
        // The type parameter lets a template have a ModalPanel subclass with extra fields, as
        // PurchaseOrVideo does, on the same layout.
        var panel = root.AddComponent<T>();
        Wire(panel, frame.Scrim, frame.Frame.Entity);
        panel.title = frame.Title;
        // The icon is a sibling of the title, not its child. With a centred pivot, the half-width
        // in the offset leaves its left edge one L in from the left side of the title's parent.
        var icon = frame.Title.Entity.Transform.Parent!.Entity.Child("Icon").Anchor(0f, 0.5f).Size(Theme.Sizes.Icon, Theme.Sizes.Icon).At(Theme.Space.L + (Theme.Sizes.Icon / 2f), 0f);
        panel.iconImage = icon.AddComponent<Image>();
        panel.iconImage.RaycastTarget = false;
        panel.question = KitUi.Label(frame.Body, "Question", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, wrap: true);
        panel.question.Entity.Fill();
        // Only an empty, sized slot in the lower right corner of the text. The blinker's factory
        // is stored separately, by Wire.
        panel.question.Entity.Child("ContinueBlinker").Anchor(1f, 0f).Size(Theme.Sizes.Icon, Theme.Sizes.Icon);
        AddButtons(panel, frame);
        return panel;
    }

    private static void AddButtons(ModalPanel panel, DialogFrame frame)
    {
        panel.ButtonRow = frame.Buttons;
        // The words on the three buttons are starting values, and all three exist in each popup.
        panel.button1 = Named(frame.AddButton("CONTINUE", ButtonStyle.Primary), "Button1");
        panel.button2 = Named(frame.AddButton("NO", ButtonStyle.Secondary), "Button2");
        panel.button3 = Named(frame.AddButton("MORE", ButtonStyle.Secondary), "Button3");
        // The price joins the button's own row ahead of its word, so icon, amount and word stay together
        // in the middle of the face at any width: [bar] 2  BUY.
        var row = panel.button1.Label!.Entity.Transform.Parent!.Entity;
        var iconSlot = row.Child("Cost Icon");
        // Order matters in this row. The icon is moved to the front here and the amount is later
        // put at index 1, which pushes the word back: word, then icon and word, then icon, amount
        // and word.
        iconSlot.Transform.SiblingIndex = 0;
        var iconSize = iconSlot.AddComponent<LayoutElement>();
        iconSize.PreferredWidth = Theme.Sizes.Icon;
        iconSize.PreferredHeight = Theme.Sizes.Icon;
        // The minimum equals the preferred width, so a tight row cannot squeeze the icon.
        iconSize.MinWidth = Theme.Sizes.Icon;
        panel.button1CostImage = iconSlot.AddComponent<Image>();
        panel.button1CostImage.PreserveAspect = true;
        panel.button1CostImage.RaycastTarget = false;
        panel.button1CostText = KitUi.Label(row, "Cost", string.Empty, TextStyle.Button, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        panel.button1CostText.Entity.Transform.SiblingIndex = 1;
        // Icon and amount start hidden, so a button without a price shows its word alone. Code
        // that sets a price has to activate them.
        panel.button1CostImage.Entity.SetActive(false);
        panel.button1CostText.Entity.SetActive(false);
    }

    /// <summary>
    /// Renames the entity above the button, not the button's own, so the button must already have a
    /// parent. Returning the button lets the call sit inside an assignment.
    /// </summary>
    private static KitButton Named(KitButton b, string name)
    {
        b.Transform.Parent!.Entity.Name = name;
        return b;
    }

    /// <summary>The panel object's button closes from outside; the box's own button swallows presses on the box.</summary>
    private static void Wire(ModalPanel panel, Image blocker, Entity box)
    {
        panel.Blocker = blocker;
        panel.PanelButton = panel.Entity.AddComponent<Button>();
        panel.PanelButton.Transition = Transition.None;
        // The panel decides what a tap outside does; this only forwards the press.
        panel.PanelButton.OnClick.AddListener(panel.OnButtonTapOutside);
        panel.modalDialogObject = box;
        // No listener is added on purpose: having a button here is enough to keep a press on the
        // box from reaching the panel's button behind it.
        panel.DialogButton = box.AddComponent<Button>();
        panel.DialogButton.Transition = Transition.None;
        // Kept as a function, so a blinker is made only when the panel calls it with a parent.
        panel.continueBlinkerPrefab = static p => ContinueButton.Build(p);
    }

    private static ModalPanel PointUp(Entity parent)
    {
        var panel = Popup<ModalPanel>(parent, "ModalPanelPointUp", PopupWidth, PopupHeight);

        // The box hangs below the place it opens from, its arrow pointing up at it.
        panel.modalDialogObject.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // Set on the top edge at its middle and raised by S, so the arrow stands out above the
        // box. It is named by the panel's constant so that it can be looked up.
        var tip = panel.modalDialogObject.Child(ModalPanel.PointerName).Anchor(0.5f, 1f).Size(Theme.Space.XL, Theme.Space.XL).At(0f, Theme.Space.S);
        var img = tip.AddComponent<Image>().Iconed(Icons.ChevronUp);
        img.RaycastTarget = false;
        return panel;
    }

    private static ModalPanel ToastPanel(Entity parent)
    {
        var root = parent.Child(ModalManager.ToastPanel).Fill();
        var blocker = root.AddComponent<Image>();
        // Invisible but still a raycast target, so presses beside the toast are caught without
        // dimming the screen.
        blocker.Color = Color.Clear;
        var panel = root.AddComponent<ModalPanel>();
        // The pivot is the lower left corner, so a position given to the box places that corner,
        // margin included.
        var box = root.Child("Toast").Pivot(0f, 0f).Size(ToastWidth + (2f * ToastMargin), ToastHeight + (2f * ToastMargin));
        Wire(panel, blocker, box);
        var pill = box.Child("Pill").Fill(ToastMargin, ToastMargin, ToastMargin, ToastMargin);
        var bg = KitUi.Round(pill.AddComponent<Image>(), Theme.Radii.Medium);
        bg.SetGradient(Theme.Colors.PanelDeep, Theme.Colors.PanelRaised);
        panel.iconImage = pill.Child("Icon").Anchor(0f, 0.5f).Size(Theme.Sizes.Icon, Theme.Sizes.Icon).At(Theme.Space.M + (Theme.Sizes.Icon / 2f), 0f).AddComponent<Image>();
        panel.iconImage.RaycastTarget = false;
        // Takes the same spot as the icon. No panel field holds it, so it has to be found by its
        // entity name.
        var bell = pill.Child("Bell").Anchor(0f, 0.5f).Size(Theme.Sizes.Icon, Theme.Sizes.Icon).At(Theme.Space.M + (Theme.Sizes.Icon / 2f), 0f).AddComponent<Image>().Iconed(Icons.Bell);
        bell.RaycastTarget = false;
        var left = Theme.Space.M + Theme.Sizes.Icon + Theme.Space.M;
        panel.title = KitUi.Label(pill, "Title", string.Empty, TextStyle.Small, TextTone.Gold, Alignment.LowerLeft);
        // The insets run left, bottom, right, top. The title takes the upper half, from 38 up to S
        // below the top; the body line below reaches XS above 38, so the two bands overlap
        // slightly.
        panel.title.Entity.Fill(left, ToastHeight / 2f, Theme.Space.M, Theme.Space.S);
        panel.question = KitUi.Label(pill, "Question", string.Empty, TextStyle.Body, TextTone.Text, Alignment.UpperLeft);
        panel.question.Entity.Fill(left, Theme.Space.S, Theme.Space.M, (ToastHeight / 2f) - Theme.Space.XS);
        // A toast shows no button: the slot only gives the panel's shared wiring a first button, and stays hidden.
        var slot = box.Child("Button1 Slot").Fill();
        panel.button1 = KitUi.Button(slot, "Button", string.Empty);
        // Hiding the slot hides the button without changing the button's own active flag.
        // ButtonRow, button2 and button3 are not assigned for a toast, so shared panel code must
        // not count on them.
        slot.SetActive(false);
        return panel;
    }

    private static ModalPanel DialogBox(Entity parent)
    {
        var root = parent.Child(ModalManager.DialogBox).Fill();
        var blocker = root.AddComponent<Image>();
        blocker.Color = Color.Clear;
        var panel = root.AddComponent<ModalPanel>();
        // Pivoted at the top middle, so the box hangs down from the point where it is placed.
        var box = root.Child("Speech").Pivot(0.5f, 1f).Size(SpeechWidth, SpeechHeight);
        Wire(panel, blocker, box);
        var bg = KitUi.Round(box.AddComponent<Image>(), Theme.Radii.Large);
        bg.SetGradient(Theme.Colors.PanelDeep, Theme.Colors.Panel);
        // A hairline rim, as on every framed panel: the filled skin with its centre left out drew a band as wide as
        // the corner radius, a second box round the first.
        var rim = box.Child("Rim").Fill().AddComponent<Image>().Skinned(Skins.PanelOutline);
        rim.Color = Theme.Colors.PanelEdge;
        rim.RaycastTarget = false;
        panel.question = KitUi.Label(box, "Question", string.Empty, TextStyle.Body, TextTone.Text, Alignment.UpperLeft, wrap: true);
        // Keeps the text at its style's size instead of shrinking long lines to fit.
        panel.question.BestFit = false;
        panel.question.Entity.Fill(Theme.Space.L, Theme.Space.L, Theme.Space.L, Theme.Space.L);
        panel.question.Entity.Child("ContinueBlinker").Anchor(1f, 0f).Pivot(1f, 0f).Size(Theme.Sizes.IconButton, Theme.Sizes.Icon);
        var row = box.Child("Buttons").Anchor(new Vector2(0.5f, 0f), new Vector2(1f, 0f)).Pivot(1f, 0f).At(-Theme.Space.L, Theme.Space.M);
        // The anchors span the right half of the box, 380 of 760. Taking L off the width and
        // shifting the row left by L puts its left end exactly on the middle and its right end L
        // short of the edge.
        row.RectTransform.SizeDelta = new Vector2(-Theme.Space.L, Theme.Sizes.SmallButtonHeight);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Theme.Space.M;
        // The layout sizes the slots, so the two buttons share the row's width whatever their
        // words are.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        panel.ButtonRow = row;
        panel.button1 = Named(KitUi.Button(row.Child("Slot1"), "Button", "CONTINUE"), "Button1");
        panel.button2 = Named(KitUi.Button(row.Child("Slot2"), "Button", "NO", ButtonStyle.Secondary), "Button2");
        return panel;
    }

    private static ModalPanel TextEdit(Entity parent)
    {
        var panel = Popup<ModalPanel>(parent, ModalManager.TextEditPanel, PopupWidth, InputHeight);
        var body = panel.question!.Entity;
        // Replaces the full fill set by Popup. The field ends at S + FieldHeight above the body's
        // foot, so this inset leaves a gap of M between text and field.
        body.Fill(0f, Theme.Controls.FieldHeight + Theme.Space.M + Theme.Space.S, 0f, 0f);

        // The field stands a little above the buttons instead of resting on them.
        var fieldHolder = body.Transform.Parent!.Entity.Child("Field").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        // Zero width here means the full width of the body, since the anchors already run from
        // side to side.
        fieldHolder.RectTransform.SizeDelta = new Vector2(0f, Theme.Controls.FieldHeight);
        fieldHolder.RectTransform.AnchoredPosition = new Vector2(0f, Theme.Space.S);
        panel.textInput = KitUi.Input(fieldHolder, "TextInput", "Type here");

        // Placed at a spawn point, the box hangs from it by its top edge.
        panel.modalDialogObject.RectTransform.Pivot = new Vector2(0.5f, 1f);
        return panel;
    }

    private static ModalPanel PurchaseOrVideo(Entity parent)
    {
        var panel = Popup<ModalPanelPurchaseOrAd>(parent, ModalManager.PurchaseOrVideoUnlock, PurchaseWidth, PurchaseHeight);
        // Read before the question moves below; afterwards its parent would be the middle column,
        // not the body.
        var body = panel.question!.Entity.Transform.Parent!.Entity;
        var cols = KitUi.Split(body, "Columns", 3, Theme.Space.M);
        panel.mLeftSide = cols[0];
        panel.mMidSide = cols[1];
        panel.mRightSide = cols[2];
        panel.question.Transform.SetParent(cols[1].Transform, worldPositionStays: false);
        // Filled again because the question now has to stretch over the column, not the whole
        // body.
        panel.question.Entity.Fill();
        panel.mLeftSideImage = Picture(cols[0], "Pay");
        panel.mRightSideImage = Picture(cols[2], "Watch");
        var close = panel.modalDialogObject.Child("Close").Anchor(1f, 1f).Size(Theme.Sizes.Icon, Theme.Sizes.Icon).At(-Theme.Space.L, -Theme.Space.L);
        panel.mCloseButtonImage = close.AddComponent<Image>().Iconed(Icons.Close);
        // Takes no presses itself, so they fall to whatever lies beneath it.
        panel.mCloseButtonImage.RaycastTarget = false;
        return panel;
    }

    /// <summary>
    /// The image comes back without a sprite for the caller to fill in. Its aspect is kept, so a
    /// wide or tall picture fits inside the 150 square undistorted.
    /// </summary>
    private static Image Picture(Entity column, string name)
    {
        var frame = KitUi.Panel(column, name + " Frame", PanelStyle.Inset);
        frame.Entity.Fill();
        var img = frame.Entity.Child(name).Anchor(0.5f, 0.5f).Size(SidePicture, SidePicture).AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }
}
