using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// Where the HUD shows the end of a hole: the hole-complete card (a fresh one each hole, in the HUD's
/// overlay) and the status line under the top panels ("sending your score", "next hole").
/// </summary>
public sealed class HoleCompleteCard : Behaviour
{
    public const string ContinueButtonName = HoleCompleteCardController.ContinueButtonName;

    private InGameHud _hud = null!;
    private Text _status = null!;

    /// <summary>The card of the hole just finished, while it exists.</summary>
    public HoleCompleteCardController? Current { get; private set; }

    public bool Shown => Current.IsAlive() && Current!.Shown;

    public string StatusText => _status.Value;

    internal static void Build(InGameHud hud, Entity root)
    {
        var host = root.Child("HoleCompleteHost").Fill();
        host.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var self = host.AddComponent<HoleCompleteCard>();
        self._hud = hud;
        var status = host.Child("Status").Anchor(0.5f, 1f).Size(600f, 36f).At(0f, -150f);
        self._status = KitUi.Label(status, "StatusText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        hud.Card = self;
    }

    /// <summary>Shows the card for the hole just finished; <paramref name="callback"/> runs once when it closes.</summary>
    public void Show(IPlaySceneMode mode, Sprite? courseLogo, int strokes, int par, Action? callback)
    {
        if (Current.IsAlive() && !Current!.callbackAlreadyFired)
        {
            // A card still up: its step ends first.
            Current.ScorecardWasTouched();
        }

        var scoreText = ScoreLine(strokes, par);
        Current = (_hud.holeCompleteTemplate ?? HoleCompleteCardController.Create)(_hud.overlayPanel.Transform);
        _hud.overlayGO = Current.Entity;
        Current._spriteManager = _hud._spriteManager;
        var holeNumber = mode.CurrentHoleInfo?.holeNumber ?? (mode.GameState.currentHoleIndex + 1);
        Current.Init(mode as GameModeBase, mode, courseLogo, holeNumber, scoreText, callback);
    }

    /// <summary>The card's score line: the score's name, then the strokes against par ("Ace  ·  1 stroke on a par 3").</summary>
    public static string ScoreLine(int strokes, int par) =>
        HudTexts.Get(ScoreNameKey(strokes - par)) + "  ·  " + PlayTexts.Format(strokes == 1 ? PlayTexts.HoleScoreFormatOne : PlayTexts.HoleScoreFormat, strokes, par);

    /// <summary>The name of a hole's score against par.</summary>
    public static string ScoreNameKey(int d) => d switch
    {
        <= -3 => HudTexts.ScoreAlbatross,
        -2 => HudTexts.ScoreEagle,
        -1 => HudTexts.ScoreBirdie,
        0 => HudTexts.ScorePar,
        1 => HudTexts.ScoreBogey,
        2 => HudTexts.ScoreDoubleBogey,
        _ => HudTexts.ScoreOverPar,
    };

    /// <summary>Closes the card on screen, if any: its step ends.</summary>
    public void Close()
    {
        if (Current.IsAlive())
        {
            Current!.ScorecardWasTouched();
        }
    }

    /// <summary>A new hole began: the status line clears.</summary>
    public void Hide() => _status.Value = string.Empty;

    public void ShowStatus(string text) => _status.Value = text;
}
