namespace Brevanne.Game.Play.Hud;

/// <summary>Icons drawn for the HUD.</summary>
public static class HudIcons
{
    /// <summary>An arrow pointing up: the wind's direction and the swing's.</summary>
    public const string Arrow = "arrow-up";
}
