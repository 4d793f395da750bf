namespace Brevanne.Game;

/// <summary>
/// The drawn icons of golf things, beside the engine's own general glyphs (<see cref="Brevanne.Engine.Icons"/>):
/// white glyphs that the interface tints. The art lives in content/icons with the rest; the content lint checks
/// that each name here was built.
/// </summary>
public static class GolfIcons
{
    public const string GolfClub = "golf-club";

    public const string GolfBall = "golf-ball";

    public const string Tee = "tee";
}
