using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The end-of-hole card over the HUD: the hole's score against par, closed by its button or after its time;
/// the mode's callback runs exactly once. Also the status line ("sending your score", "next hole").
/// </summary>
public sealed class HoleCompleteCard : Behaviour
{
    public const string ContinueButtonName = "HoleCompleteContinue";

    /// <summary>Real seconds after which the card closes by itself.</summary>
    public const float HoleCardSeconds = 6f;

    private const float CardWidth = 460f;
    private const float CardHeight = 250f;

    private Entity _card = null!;
    private Text _title = null!;
    private Text _score = null!;
    private Text _relative = null!;
    private KitButton _continue = null!;
    private Text _status = null!;
    private Action? _callback;
    private Routine? _timer;

    public bool Shown => _card.ActiveSelf;

    public string StatusText => _status.Value;

    internal static void Build(InGameHud hud, Entity root)
    {
        var host = root.Child("HoleCompleteHost").Fill();
        var self = host.AddComponent<HoleCompleteCard>();
        var card = host.Child("HoleComplete").Anchor(0.5f, 0.55f).Size(CardWidth, CardHeight);
        KitUi.Panel(card, "CardPanel", PanelStyle.Deep, Theme.Radii.Large);
        self._title = KitUi.Label(card.Child("Title").Anchor(0.5f, 1f).Size(CardWidth - 40f, 52f).At(0f, -16f), "CardTitle", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter);
        self._relative = KitUi.Label(card.Child("Relative").Anchor(0.5f, 0.5f).Size(CardWidth - 40f, 46f).At(0f, 26f), "CardRelative", string.Empty, TextStyle.Display, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        self._score = KitUi.Label(card.Child("Score").Anchor(0.5f, 0.5f).Size(CardWidth - 40f, 32f).At(0f, -22f), "CardScore", string.Empty, TextStyle.Body, TextTone.Muted, Alignment.MiddleCenter);
        self._continue = KitUi.Button(card, ContinueButtonName, string.Empty, ButtonStyle.Primary, onClick: self.Close);
        self._continue.Entity.Anchor(0.5f, 0f).Size(240f, 58f).At(0f, 22f);
        self._card = card;
        card.SetActive(false);

        var status = host.Child("Status").Anchor(0.5f, 1f).Size(600f, 36f).At(0f, -150f);
        status.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        self._status = KitUi.Label(status, "StatusText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        hud.Card = self;
    }

    /// <summary>Shows the card for the hole just finished; <paramref name="callback"/> runs once when it closes.</summary>
    public void Show(int strokes, int par, Action? callback)
    {
        if (_callback is not null)
        {
            // A card still up: its step ends first.
            Close();
        }

        _callback = callback;
        _title.Value = PlayTexts.Get(PlayTexts.HoleCompleteTitle);
        _continue.Label?.Value = PlayTexts.Get(PlayTexts.NextHole);
        _relative.Value = HudTexts.Get(ScoreNameKey(strokes - par));
        _score.Value = PlayTexts.Format(PlayTexts.HoleScoreFormat, strokes, par);
        _card.SetActive(true);
        _timer = StartRoutine(CloseLater());
    }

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

    public void Close()
    {
        if (_timer is not null)
        {
            StopRoutine(_timer);
            _timer = null;
        }

        _card.SetActive(false);
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    /// <summary>Takes the card away without ending its step (a new hole began).</summary>
    public void Hide()
    {
        _status.Value = string.Empty;
    }

    public void ShowStatus(string text) => _status.Value = text;

    private IEnumerator CloseLater()
    {
        yield return Wait.Realtime(HoleCardSeconds);
        _timer = null;
        Close();
    }
}
