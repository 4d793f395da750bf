/*
 * Builds the entity tree of one match panel and returns its component with the fields filled.
 * Build starts with the frame, the picture and its shade, adds the text bands from the title down,
 * then the action groups, and last the dim plane with its reason. The private helpers turn a pair
 * of height fractions into a text, a group or a button. No match is read here: texts that depend
 * on one start empty until Initialize fills them, and the groups start hidden until
 * ShowActionPanel turns on the one that fits the status.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Shell.Kit;
using static Brevanne.Game.Menus.Contest.ContestDetailPanelTemplate;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The match panel, drawn to fill its strip slot (half as wide as high): wager title, friend and pool at the
/// top, the course reel, the terms of the match, the countdown and status, and the action group of its status
/// at the bottom. Heights are fractions of the panel so it reads the same at every window size.
/// </summary>
public static class MatchDetailPanelTemplate
{
    public const string Name = "MatchDetailPanel";
    private const float ShadeAlpha = 0.55f;

    public static MatchDetailPanel Build(Entity parent)
    {
        var root = parent.Child(Name);
        var p = root.AddComponent<MatchDetailPanel>();
        KitUi.Panel(root, "Frame", PanelStyle.Raised, Theme.Radii.Large);
        // The picture runs from 0.425 of the height to the top, so it lies behind the title,
        // friend, pool and reel, while the terms and buttons below stand on the bare frame. The
        // offsets keep it inside the frame's edge at the sides and top.
        var bg = root.Child("Background").Anchor(new Vector2(0f, 0.425f), new Vector2(1f, 1f));
        bg.RectTransform.OffsetMin = new Vector2(Theme.Space.XS, 0f);
        bg.RectTransform.OffsetMax = new Vector2(-Theme.Space.XS, -Theme.Space.XS);
        p.background = KitUi.Round(bg.AddComponent<Image>(), Theme.Radii.Medium);
        p.background.PreserveAspect = false;
        p.background.RaycastTarget = false;
        // The shade has an image of its own, so it keeps darkening the area behind the text when
        // SetBackground finds no sprite and turns the picture clear.
        var shade = KitUi.Round(bg.Child("Shade").Fill().AddComponent<Image>(), Theme.Radii.Medium);
        shade.Color = Theme.Colors.PanelDeep.WithAlpha(ShadeAlpha);
        shade.RaycastTarget = false;

        p.header = Line(root, "Header", 0.90f, 1f, TextStyle.Heading, TextTone.Text);
        p.friendName = Line(root, "FriendName", 0.85f, 0.90f, TextStyle.Body, TextTone.Text);
        // Text and icon sit inside this band, so ShowWager hides both through the container when
        // the wager is neither gold nor silver.
        p.prizePoolContainer = Band(root, "PrizePool", 0.80f, 0.85f);
        (p.prizePoolText, p.prizePoolImage) = IconLine(p.prizePoolContainer, "PrizePoolText", TextTone.Gold);
        p.courseLogo = Band(root, "CourseLogo", 0.42f, 0.79f);
        p.courseLogoReel = Reel(p.courseLogo);
        p.difficulty = Line(root, "Difficulty", 0.385f, 0.42f, TextStyle.Small, TextTone.Text);
        p.handicapText = Line(root, "Handicap", 0.35f, 0.385f, TextStyle.Small, TextTone.Muted);
        var fee = Band(root, "EntryFee", 0.305f, 0.35f);
        (p.entryFeeText, p.entryFeeImage) = IconLine(fee, "EntryFeeText", TextTone.Text);
        p.timer = Band(root, "Timer", 0.26f, 0.305f);
        // The clock icon is the same for every match, so only the text is kept on the panel;
        // hiding the timer band hides both.
        var (timerText, clock) = IconLine(p.timer, "TimerText", TextTone.Text);
        p.timerText = timerText;
        clock.Iconed(Icons.Clock);
        p.statusText = Line(root, "Status", 0.22f, 0.26f, TextStyle.Small, TextTone.Muted);

        p.actionsPanel = Band(root, "Actions", 0f, 0.22f);
        // The band begins at the panel's bottom edge, and this offset lifts the buttons off it.
        p.actionsPanel.RectTransform.OffsetMin = new Vector2(0f, Theme.Space.S);
        p.sentGroup = Group(p.actionsPanel, "Sent");
        // The click is bound to this panel. A copy finds its buttons by name in OnCloned, so a
        // button name changed here must change there too, or the copy's button is not bound to its
        // own match.
        Only(p.sentGroup, "DeleteButton", GameStrings.Get("MatchDelete"), ButtonStyle.Danger, Icons.Trash, p.DeleteSentRequest);

        p.receivedGroup = Group(p.actionsPanel, "Received");
        p.acceptButton = Upper(p.receivedGroup, "AcceptButton", GameStrings.Get("MatchAccept"), ButtonStyle.Primary, Icons.Check, p.AcceptReceivedRequest);
        // The need line fills the accept button as its child, so ShowAffordability can swap it for
        // the caption and check mark while the button itself stays.
        p.needLine = p.acceptButton.Entity.Child("Need").Fill();
        (p.needText, p.needImage) = IconLine(p.needLine, "NeedText", TextTone.Text);
        p.needLine.SetActive(false);
        Lower(p.receivedGroup, "DeclineButton", GameStrings.Get("MatchDecline"), ButtonStyle.Secondary, Icons.Close, p.ShouldDeclineOffer);

        p.acceptedGroup = Group(p.actionsPanel, "Accepted");
        Only(p.acceptedGroup, "StartButton", GameStrings.Get("MatchStart"), ButtonStyle.Primary, Icons.Play, p.StartMatchRequest);

        p.startedGroup = Group(p.actionsPanel, "Started");
        // ShowActionPanel hides this button when there is no local game to resume; forfeit has its
        // own half and does not move.
        p.resumeButton = Upper(p.startedGroup, "ResumeButton", GameStrings.Get("ButtonResume"), ButtonStyle.Primary, Icons.Play, p.ResumeMatch);
        Lower(p.startedGroup, "ForfeitButton", GameStrings.Get("ButtonForfeit"), ButtonStyle.Danger, Icons.Close, p.ForfeitMatch);

        p.finishedGroup = Group(p.actionsPanel, "Finished");
        Only(p.finishedGroup, "ResultButton", GameStrings.Get("MatchResult"), ButtonStyle.Secondary, Icons.Leaderboard, p.OpenSummary);

        p.dimPlane = root.Child("DimPlane").Fill();
        var scrim = KitUi.Round(p.dimPlane.AddComponent<Image>(), Theme.Radii.Large);
        scrim.Color = Theme.Colors.Scrim;
        p.dimPlane.SetActive(false);
        // The reason hangs on the root, not on the dim plane, so the two are switched separately:
        // showing or hiding one leaves the other as it was.
        p.dimReasonText = KitUi.Label(Band(root, "DimReason", 0.40f, 0.60f), "DimReasonText", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true, wrap: true);
        p.dimReasonText.Entity.SetActive(false);
        return p;
    }

    /// <summary>
    /// Bottom and top are fractions of the parent's height counted from its lower edge: the
    /// header's 0.90 to 1 is the top tenth, and the friend's 0.85 to 0.90 lies right below it.
    /// </summary>
    private static Text Line(Entity parent, string name, float bottom, float top, TextStyle style, TextTone tone)
    {
        var text = KitUi.Label(Band(parent, name, bottom, top), name + "Text", string.Empty, style, tone, Alignment.MiddleCenter, shadow: true);
        text.RectTransform.Stretch(Theme.Space.S, 0f, Theme.Space.S, 0f);
        return text;
    }

    private static Entity Group(Entity actions, string name)
    {
        var group = actions.Child(name).Fill();
        group.SetActive(false);
        return group;
    }

    /// <summary>The one button of a group, across the middle of the actions.</summary>
    private static KitButton Only(Entity group, string name, string text, ButtonStyle style, string icon, Action onClick) =>
        KitUi.Button(Inset(Band(group, name + " Slot", 0f, 1f)), name, text, style, icon, onClick);

    /// <summary>The upper of two stacked buttons: small ones, so the pair keeps a gap and stays inside the card.</summary>
    private static KitButton Upper(Entity group, string name, string text, ButtonStyle style, string icon, Action onClick) =>
        KitUi.Button(SmallInset(Band(group, name + " Slot", 0.5f, 1f)), name, text, style, icon, onClick);

    private static KitButton Lower(Entity group, string name, string text, ButtonStyle style, string icon, Action onClick) =>
        KitUi.Button(SmallInset(Band(group, name + " Slot", 0f, 0.5f)), name, text, style, icon, onClick);

    /// <summary>
    /// Both anchors lie at the band's middle, so the height comes from the offsets alone: a button
    /// height of 40 would reach from 20 below the middle to 20 above. The button therefore keeps
    /// its size when the band grows or shrinks, and only its width follows the band.
    /// </summary>
    private static Entity SmallInset(Entity band)
    {
        var e = band.Child("Inset").Band(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        e.RectTransform.OffsetMin = new Vector2(Theme.Space.M, -Theme.Sizes.SmallButtonHeight / 2f);
        e.RectTransform.OffsetMax = new Vector2(-Theme.Space.M, Theme.Sizes.SmallButtonHeight / 2f);
        return e;
    }
}
