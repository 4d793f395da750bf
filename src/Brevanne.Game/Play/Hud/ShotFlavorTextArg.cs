namespace Brevanne.Game.Play.Hud;

/// <summary>
/// What the HUD shows after a shot: a score figure with a line of flavour text and a units text. The HUD calls
/// <see cref="mCallback"/> once when the text has shown or was skipped.
/// </summary>
public sealed class ShotFlavorTextArg(string aScoreText, Action? aCallback, string aOverrideFlavorText, string aOverrideUnitsText, float aStartDelay)
{
    public string mScoreText = aScoreText;
    public Action? mCallback = aCallback;

    /// <summary>Empty: the HUD shows its standard line.</summary>
    public string mFlavorText = aOverrideFlavorText;

    public string mUnitsText = aOverrideUnitsText;

    /// <summary>Seconds before the text starts.</summary>
    public float mStartDelay = aStartDelay;
}
