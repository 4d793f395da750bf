namespace Brevanne.Game.Play.Hud;

/// <summary>Icons drawn for the HUD.</summary>
public static class HudIcons
{
    /// <summary>An arrow pointing up: the wind's direction and the swing's.</summary>
    public const string Arrow = "arrow-up";

    /// <summary>The scorecard's ring round a score under par.</summary>
    public const string ScoreCircle = "score-circle";

    /// <summary>The scorecard's box round a score over par.</summary>
    public const string ScoreSquare = "score-square";
}
