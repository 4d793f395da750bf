namespace Brevanne.Game.Play.Hud;

/// <summary>One points row of a holed hole: what was earned, the figure it was earned for and its points.</summary>
public sealed class BVPDisplay
{
    public BVP_Type type;
    public int value;
    public int points;

    public BVPDisplay()
    {
    }

    public BVPDisplay(BVP_Type type, int value, int points)
    {
        this.type = type;
        this.value = value;
        this.points = points;
    }
}
