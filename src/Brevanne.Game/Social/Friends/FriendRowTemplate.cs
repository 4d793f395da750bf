/*
 * Assembles the entity tree of one friend row and hands its parts to a FriendRow component through
 * that component's public fields. Build lays out the background, logos, texts and right-hand side,
 * while Logo and Buttons make the repeated pieces. The result holds no player and no click
 * handlers: FriendRow.UpdateData must run on it to fill the texts, show the panel that fits the
 * record and bind the buttons by their names. Until then none of the five button panels, which lie
 * on top of each other, is hidden.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Social.Friends;

/// <summary>
/// Builds a friend row: a logo in a round well, the nickname with its level and the social-network name under
/// it, and at the right the buttons of the record's kind (only one panel shows at a time) or the mark an action left.
/// </summary>
public static class FriendRowTemplate
{
    public const float Height = 64f;
    const float ButtonWidth = 108f;
    const float StatusWidth = 88f;

    /// <summary>The right-hand side: a request's status word, a gap, then at most three buttons.</summary>
    const float PanelWidth = StatusWidth + (3 * (ButtonWidth + Theme.Space.S));

    /// <summary>How far the nickname rises to leave room for the social-network name under it.</summary>
    public const float NicknameLift = 22f;

    public static FriendRow Build(Entity parent, string name, int index)
    {
        var e = parent.Child(name);
        e.RectTransform.SizeDelta = new Vector2(0f, Height);
        e.AddComponent<LayoutElement>().PreferredHeight = Height;
        var back = KitUi.Round(e.AddComponent<Image>(), Theme.Radii.Small);
        // The index serves only the striping: rows 0, 2, 4 get Highlight and rows 1, 3, 5 get
        // RowAlternate.
        back.Color = index % 2 == 0 ? Theme.Colors.Highlight : Theme.Colors.RowAlternate;
        var row = e.AddComponent<FriendRow>();

        var well = e.Child("Logo").Anchor(0f, 0.5f).Size(Height - Theme.Space.M, Height - Theme.Space.M).At(Theme.Space.S, 0f);
        var wellImage = well.AddComponent<Image>().Skinned(Skins.Circle);
        wellImage.Color = Theme.Colors.PanelInset;
        wellImage.RaycastTarget = false;
        // Both logos fill the same well, so they cover each other until UpdateData switches one on
        // and the other off.
        row.friendLogo = Logo(well, "FriendLogo", Icons.Friends);
        row.fbLogo = Logo(well, "FbLogo", Icons.Share);

        // The right inset equals the side panel's width plus its offset from the edge, so long
        // names end where the status word begins. Change it together with the Delta and At of
        // "Side" below.
        var texts = e.Child("Texts").Fill(Height + Theme.Space.S, Theme.Space.XS, PanelWidth + Theme.Space.S, Theme.Space.XS);
        row.nickname = KitUi.Label(texts, "Nickname", string.Empty, TextStyle.Body, TextTone.Text);
        row.nickname.RectTransform.Stretch(0f, NicknameLift, 0f, 0f);
        row.fbName = KitUi.Label(texts, "FbName", string.Empty, TextStyle.Caption, TextTone.Muted, Alignment.UpperLeft);
        row.fbName.RectTransform.Stretch(0f, 0f, 0f, 34f);

        var side = e.Child("Side").Anchor(new Vector2(1f, 0f), new Vector2(1f, 1f)).Pivot(1f, 0.5f).Delta(PanelWidth, 0f).At(-Theme.Space.S, 0f);
        row.status = KitUi.Label(side.Child("Status").Anchor(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(0f, 0.5f).Delta(StatusWidth, 0f), "StatusText", string.Empty, TextStyle.Caption, TextTone.Gold, Alignment.MiddleCenter);

        // The first item of each tuple is the name FriendRow.BindButtons matches on. A button
        // whose name is not among its cases is drawn but gets no handler.
        row.sentPanel = Buttons(side, "SentPanel", (FriendRow.CancelButton, StringKeys.FriendCancelRequest, ButtonStyle.Danger));
        row.receivedPanel = Buttons(
            side,
            "ReceivedPanel",
            (FriendRow.BlockButton, StringKeys.FriendBlock, ButtonStyle.Danger),
            (FriendRow.DeclineButton, StringKeys.FriendDecline, ButtonStyle.Secondary),
            (FriendRow.AcceptButton, StringKeys.FriendAccept, ButtonStyle.Primary));
        row.blockedPanel = Buttons(side, "BlockedPanel", (FriendRow.UnblockButton, StringKeys.FriendUnblock, ButtonStyle.Secondary));
        row.connectedPanel = Buttons(
            side,
            "ConnectedPanel",
            (FriendRow.RemoveButton, StringKeys.FriendRemove, ButtonStyle.Danger),
            (FriendRow.ProfileButton, StringKeys.FriendProfile, ButtonStyle.Secondary));
        row.potentialPanel = Buttons(
            side,
            "PotentialPanel",
            (FriendRow.ProfileButton, StringKeys.FriendProfile, ButtonStyle.Secondary),
            (FriendRow.AddButton, StringKeys.FriendAdd, ButtonStyle.Primary));

        // It covers the same area as the button panels and starts hidden, because
        // FriendRow.ShowMark takes an active panel to mean that an action was taken.
        row.actionTakenPanel = side.Child("ActionTaken").Fill();
        row.actionTakenText = KitUi.Label(row.actionTakenPanel, "ActionTakenText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleRight);
        row.actionTakenPanel.SetActive(false);
        return row;
    }

    static Entity Logo(Entity well, string name, string icon)
    {
        var image = well.Child(name).Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S).AddComponent<Image>().Iconed(icon);
        image.RaycastTarget = false;
        return image.Entity;
    }

    /// <summary>A right-aligned row of small buttons.</summary>
    static Entity Buttons(Entity side, string name, params (string Name, string Key, ButtonStyle Style)[] buttons)
    {
        var panel = side.Child(name).Fill();
        // Each button counts its width plus one gap, less the gap after the last: one button gives
        // 108, three give 324 plus two gaps. With the forced expansion below, each button comes
        // out ButtonWidth wide.
        var strip = panel.Child("Buttons").Anchor(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)).Pivot(1f, 0.5f)
            .Size((buttons.Length * (ButtonWidth + Theme.Space.S)) - Theme.Space.S, Theme.Sizes.SmallButtonHeight);
        var layout = strip.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Theme.Space.S;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        foreach (var (buttonName, key, style) in buttons)
        {
            var b = KitUi.Button(strip, buttonName, GameStrings.Get(key), style);
            // The width is fixed while the translated titles differ in length, so the label may
            // size itself between the two text sizes.
            b.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Body);
        }

        return panel;
    }
}
