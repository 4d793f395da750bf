/*
 * Builds the entity tree of the create-match overlay and connects it to its controller. Register
 * hands Build to the template registry, and Build makes the dialog first, then adds
 * CreateMatchModalController and ModalMenuController to the root. The controller has to exist
 * before the strip and the send button are made, because both take its methods as their click
 * actions. BuildOverview fills a CreateMatchOverviewPanel with one tab per choice, and its value
 * texts stay empty until that panel's update methods write them.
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

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>
/// The create-match overlay's layout: a dialog with the overview strip of four tabs at the top, the pick panel
/// below it (clipped, so panels slide in and out of it), and Send Invite.
/// </summary>
public static class CreateMatchOverlayTemplate
{
    public static void Register() => Templates.Register(CreateMatchModalController.OverlayName, Build);

    /// <summary>
    /// Returns the root that carries both controllers; the references set here (menu, overview
    /// panel, pick panel area) are what the controller works through.
    /// </summary>
    public static Entity Build(Transform? parent)
    {
        var root = new Entity(CreateMatchModalController.OverlayName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "CreateMatchDialog", GameStrings.Get(StringKeys.CreateMatchTitle), CreateMatchLayout.DialogWidth, CreateMatchLayout.DialogHeight);
        var c = root.AddComponent<CreateMatchModalController>();
        var menu = root.AddComponent<ModalMenuController>();
        menu.UseDialog(frame);
        // Set after UseDialog, since the line relies on modalMenu being there by then; a tap
        // outside the dialog takes the same Close path as the menu.
        menu.modalMenu!.onTapOutside = menu.Close;
        // Tweens held on the frame are stopped before the scrim gets its colour, so none of them
        // can go on changing what is set next.
        Engine.Tweening.Tweens.Kill(frame);
        frame.Scrim.Color = Theme.Colors.Scrim;
        c.modalMenuController = menu;

        // Anchored to both top corners with a zero width delta, so the strip is as wide as the
        // dialog body and only its height is fixed.
        var strip = frame.Body.Child("Overview").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).SizeDelta(0f, CreateMatchLayout.OverviewHeight);
        c.overviewPanel = BuildOverview(strip, c);
        // The top inset is the strip's height plus a gap, so a change to OverviewHeight moves this
        // area along with the strip.
        var pick = frame.Body.Child("PickPanels").Fill(0f, 0f, 0f, CreateMatchLayout.OverviewHeight + Theme.Space.M);
        pick.AddComponent<RectMask>();
        c.pickPanelTransform = pick.Transform;

        var send = frame.AddButton(GameStrings.Get(StringKeys.MatchSendInvite), ButtonStyle.Primary, c.SendInviteForMatch, Icons.Mail);
        // The name goes on the entity that holds the button, one level up, and not on the button
        // itself.
        send.Entity.Transform.Parent!.Entity.Name = "SendInvite";
        return root;
    }

    /// <summary>
    /// The order of kinds fixes the meaning of each index: values[0] is the friend, 1 the course, 2
    /// the difficulty and 3 the wager. Reordering the tabs means changing the value blocks after
    /// the loop as well.
    /// </summary>
    static CreateMatchOverviewPanel BuildOverview(Entity strip, CreateMatchModalController c)
    {
        var overview = strip.AddComponent<CreateMatchOverviewPanel>();
        // The count of 4 must match the number of kinds, because the loop uses one index for tabs,
        // buttons and values.
        var tabs = KitUi.Split(strip, "Tab", 4, Theme.Space.S);
        var buttons = new CreateMatchOverviewItemTypeButton[4];
        (MatchItemPickPanelType Type, string Caption, Action Open)[] kinds =
        [
            (MatchItemPickPanelType.FRIENDS, GameStrings.Get(StringKeys.MatchTabFriend), c.ShowFriendList),
            (MatchItemPickPanelType.COURSE, GameStrings.Get(StringKeys.MatchTabCourse), c.ShowCourseList),
            (MatchItemPickPanelType.DIFFICULTY, GameStrings.Get(StringKeys.MatchTabDifficulty), c.ShowDifficultyList),
            (MatchItemPickPanelType.WAGER, GameStrings.Get(StringKeys.MatchTabWager), c.ShowWager),
        ];
        var values = new Entity[4];
        for (int i = 0; i < kinds.Length; i++)
        {
            var tab = tabs[i];
            tab.Name = "Tab " + kinds[i].Type;
            // A plain rounded face: the highlight colour shows as it is, not through a panel's shading.
            var face = KitUi.Round(tab.Child("Face").Fill().AddComponent<Image>(), Theme.Radii.Medium);
            var button = tab.AddComponent<Button>();
            button.TargetGraphic = face;
            // Copied to a local so that each click handler keeps its own action. A handler that
            // read kinds[i] would share the loop's single i, which is 4 once the loop ends and
            // lies past the last entry.
            var open = kinds[i].Open;
            button.OnClick.AddListener(() => open());
            var b = tab.AddComponent<CreateMatchOverviewItemTypeButton>();
            b.buttonType = kinds[i].Type;
            b.buttonTransform = tab.RectTransform;
            // Replaces the button's default highlight, which has no graphic, with one that colours
            // this tab's face.
            b.bgShader = new SelectionHighlight(face);
            buttons[i] = b;
            // The caption band runs from 0.62 to 1 of the tab's height and the value band below it
            // from 0 to 0.62. Raycasts are off so the text does not take taps meant for the tab's
            // button.
            KitUi.Label(CreateMatchLayout.Band(tab, "Caption", 0.62f, 1f, Theme.Space.S), "CaptionText", kinds[i].Caption, TextStyle.Small, TextTone.Dark, Alignment.MiddleCenter).RaycastTarget = false;
            values[i] = CreateMatchLayout.Band(tab, "Value", 0f, 0.62f, Theme.Space.S);
        }

        overview.createMatchOverviewItemTypeButtons = buttons;
        overview.friendName = ValueText(values[0], "FriendName");

        var logoSlot = values[1].Child("Logo").Anchor(0f, 0.5f).Size(CreateMatchLayout.OverviewLogoSize, CreateMatchLayout.OverviewLogoSize);
        overview.courseLogo = logoSlot.AddComponent<Image>();
        overview.courseLogo.RaycastTarget = false;
        overview.courseLogo.PreserveAspect = true;
        // The left inset is the logo's size plus a small gap, so the text starts where the logo
        // ends.
        overview.courseFrontText = ValueText(values[1].Child("Nine").Fill(CreateMatchLayout.OverviewLogoSize + Theme.Space.XS, 0f, 0f, 0f), "CourseFront");

        overview.dificultyText = ValueText(values[2], "Difficulty");

        // The wager tab is shared out by width: the amount takes the left 55 percent and the
        // strokes the rest, so 0.55 has to stay the same in both anchors.
        var amount = values[3].Child("Amount").Anchor(new Vector2(0f, 0f), new Vector2(0.55f, 1f)).SizeDelta(0f, 0f);
        overview.wagerCurrencyImage = CreateMatchLayout.RowIcon(amount, "CurrencyIcon", Icons.Coin, 0f);
        overview.wagerAmountText = ValueText(amount.Child("AmountText").Fill(CreateMatchLayout.IconSize + Theme.Space.XS, 0f, 0f, 0f), "WagerAmount");
        overview.strokesGivenText = ValueText(values[3].Child("Strokes").Anchor(new Vector2(0.55f, 0f), new Vector2(1f, 1f)).SizeDelta(0f, 0f), "StrokesGiven");
        return overview;
    }

    static Text ValueText(Entity parent, string name)
    {
        var t = KitUi.Label(parent, name, string.Empty, TextStyle.Heading, TextTone.Dark, Alignment.MiddleCenter);
        t.RaycastTarget = false;
        return t;
    }
}
