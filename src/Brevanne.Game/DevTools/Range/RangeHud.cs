/*
 * Builds the range's screen once and keeps references to the parts that change during play. Build
 * lays out the panel and buttons, wires the two callbacks and passes the pieces to the private
 * constructor. RangeDirector then drives it: selecting a club writes Club, a stopped ball writes
 * Carry and Side and shows ReTee, and re-teeing hides ReTee again.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.Range;

/// <summary>The range's little read-out: the club in hand, the last shot, and the re-tee button.</summary>
public sealed class RangeHud
{
    private const float PanelWidth = 330f;
    private const float PanelHeight = 150f;
    private const float Margin = 16f;
    private const float LineHeight = 34f;
    private const float ButtonWidth = 220f;
    private const float ButtonHeight = 64f;

    private RangeHud(Canvas canvas, Text club, Text carry, Text side, Text hint, KitButton reTee)
    {
        Canvas = canvas;
        Club = club;
        Carry = carry;
        Side = side;
        Hint = hint;
        ReTee = reTee;
    }

    public Canvas Canvas { get; }

    public Text Club { get; }

    /// <summary>"Carry N yd  Total M yd" of the last shot.</summary>
    public Text Carry { get; }

    /// <summary>How far left or right of the aim line the last shot stopped.</summary>
    public Text Side { get; }

    public Text Hint { get; }

    public KitButton ReTee { get; }

    public static RangeHud Build(Action onReTee, Action onNextClub)
    {
        var canvas = Kit.Screen("RangeHud", 10);
        var root = canvas.Entity;
        var panel = Kit.Panel(root, "Readout").Entity.Anchor(0f, 1f).Size(PanelWidth, PanelHeight).At(Margin, -Margin);
        var lines = Kit.Stack(panel, "Lines", vertical: true, spacing: 2f, padding: 12f).Entity;
        Text Line(string name, string text, TextStyle style, TextTone tone)
        {
            // The 24 is the stack's padding of 12 on both sides, leaving 306 of the panel's 330.
            // Three lines of 34, two gaps of 2 and the padding come to 130, within the height of
            // 150.
            var holder = lines.Child(name).Size(PanelWidth - 24f, LineHeight);
            return Kit.Label(holder, name, text, style, tone);
        }

        var club = Line("Club", "", TextStyle.Heading, TextTone.Gold);
        // Holds the swing instruction until the first shot stops and its distances replace it;
        // re-teeing does not bring it back.
        var carry = Line("Carry", "Swipe down, then flick up", TextStyle.Body, TextTone.Text);
        var side = Line("Side", "", TextStyle.Body, TextTone.Muted);
        var clubButton = Kit.Button(root, "NextClub", "Club", ButtonStyle.Secondary, onClick: onNextClub);
        clubButton.Entity.Anchor(1f, 1f).Size(150f, 56f).At(-Margin, -Margin);
        var reTee = Kit.Button(root, "ReTee", "Re-tee (Space)", ButtonStyle.Primary, onClick: onReTee);
        reTee.Entity.Anchor(0.5f, 0f).Size(ButtonWidth, ButtonHeight).At(0f, Margin * 2f);
        // Starts hidden because there is no finished shot to clear yet; the Space key is read
        // separately and works without the button.
        reTee.Entity.SetActive(false);
        var hintHolder = root.Child("Hint").Anchor(0.5f, 0f).Size(760f, 30f).At(0f, Margin);
        var hint = Kit.Label(hintHolder, "Hint", "Left drag: swing   Right drag / arrows: aim   1-9 or wheel: club", TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        return new RangeHud(canvas, club, carry, side, hint, reTee);
    }
}
