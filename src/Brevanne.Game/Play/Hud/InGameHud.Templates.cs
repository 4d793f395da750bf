using Brevanne.Engine;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The pop-ups the HUD makes under its overlay panel, one builder each: the steps of the round call these, so
/// a tool or a preview may hand in its own. Destruction lets go of them with the HUD.
/// </summary>
public sealed partial class InGameHud
{
    /// <summary>The end-of-hole card.</summary>
    public Func<Transform, HoleCompleteCardController>? holeCompleteTemplate = HoleCompleteCardController.Create;

    /// <summary>The contest's standings after a hole.</summary>
    public Func<Transform, InGameContestLeaderboardDisplay>? contestLeaderboardTemplate = InGameContestLeaderboardDisplay.Create;

    /// <summary>The daily nine's end-of-shot card.</summary>
    public Func<Transform, Daily9ScoreDisplay>? daily9ScoreDisplayTemplate = Daily9ScoreDisplay.Create;

    /// <summary>A single award card; the awards screen makes its own cards, so the HUD keeps this one unused.</summary>
    public Func<Transform?, Awards.Cards.AwardCardController>? awardsCardTemplate = Awards.Cards.AwardCardTemplate.Build;

    /// <summary>The purchase offer over the round.</summary>
    public Func<Transform, Offers.InGamePurchaseUIController>? inGamePurchaseUI = Offers.InGamePurchaseTemplate.Build;

    /// <summary>The panel that ends a watched replay.</summary>
    public Func<Transform, Replays.ReplayCompleteUIController>? replayCompleteUI = Replays.ReplayScreens.BuildCompletePanel;

    /// <summary>The header over a filmed replay.</summary>
    public Func<Transform, Replays.ReplayIntroHeaderController>? replayIntroHeaderUI = Replays.ReplayScreens.BuildIntroHeader;

    /// <summary>The boosts pop-up.</summary>
    public Func<Transform, Offers.InGameBoosts>? boostPanelTemplate = Offers.InGameBoostsTemplate.Build;

    /// <summary>The boosts pop-up while it is open (it is then the pop-up in <see cref="overlayGO"/>).</summary>
    public Offers.InGameBoosts? inGameBoosts;

    /// <summary>The eight pop-up builders destruction lets go of, in the order they are declared.</summary>
    private void ClearTemplates()
    {
        holeCompleteTemplate = null;
        contestLeaderboardTemplate = null;
        daily9ScoreDisplayTemplate = null;
        awardsPanelTemplate = null;
        awardsCardTemplate = null;
        tutorialHandsTemplate = null;
        loginScreenTemplate = null;
        inGamePurchaseUI = null;
    }
}
