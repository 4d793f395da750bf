/*
 * Builds the round's read-out in code and keeps its texts current as the scene calls in. Build
 * makes the whole widget tree with empty texts and with banner and card hidden; InitCourse has to
 * follow once the string table is loaded, since it fills the fixed labels and stores the mode.
 * From then on each call rewrites one line or opens the banner or the card. Both of those are
 * hidden again by a timed routine whose handle sits in a field, and the card's button and its
 * timer end in the same close method. The status line is shared by the next-hole and sending-data
 * notices, so the last call wins.
 */
using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Scene;

/// <summary>
/// The round's read-out while the full in-round HUD is not there: hole and par, stroke, distance to the pin
/// and wind, the hazard banner, the hole-complete card with its continue button, and the sending-data line.
/// </summary>
public sealed class PlayHud : Behaviour
{
    public const string CanvasName = "PlayHud";
    public const string ContinueButtonName = "HoleCompleteContinue";
    private const int SortOrder = 20;
    private const float PanelWidth = 330f;
    private const float PanelHeight = 150f;
    private const float LineHeight = 32f;
    private const float CardWidth = 460f;
    private const float CardHeight = 240f;

    /// <summary>Real seconds the hazard banner stays.</summary>
    public const float BannerSeconds = 2f;

    /// <summary>Real seconds after which the hole-complete card closes by itself.</summary>
    public const float HoleCardSeconds = 6f;

    /// <summary>Feet in a yard: distances on the green read in feet.</summary>
    private const float FeetPerYard = 3f;

    /// <summary>Below this many yards to the pin the distance reads in feet.</summary>
    private const float FeetBelowYards = 20f;

    private Text _hole = null!;
    private Text _stroke = null!;
    private Text _toPin = null!;
    private Text _wind = null!;
    private Text _banner = null!;
    private Text _status = null!;
    private Entity _bannerPanel = null!;
    private Entity _card = null!;
    private Text _cardScore = null!;
    private Text _cardTitle = null!;
    private Text _hint = null!;
    private KitButton _continue = null!;
    /// <summary>
    /// Cleared before it is run, so closing an already closed card runs nothing. Null is allowed
    /// and makes the card close silently.
    /// </summary>
    private Action? _cardCallback;
    private Routine? _bannerRoutine;
    private Routine? _cardRoutine;
    /// <summary>
    /// Null until InitCourse; Reset then counts zero strokes taken.
    /// </summary>
    private IPlaySceneMode? _mode;

    /// <summary>The quick-shot switch as the player left it.</summary>
    public bool QuickShot { get; set; }

    /// <summary>
    /// The label keeps its last text after the banner hides, so the panel's active flag decides; an
    /// empty string means no banner is up.
    /// </summary>
    public string BannerText => _bannerPanel.ActiveSelf ? _banner.Value : string.Empty;

    public bool HoleCardShown => _card.ActiveSelf;

    public string ToPinText => _toPin.Value;

    public static PlayHud Build(Transform? parent)
    {
        var canvas = KitUi.Screen(CanvasName, SortOrder);
        canvas.Entity.Transform.SetParent(parent, false);
        var root = canvas.Entity;
        var hud = root.AddComponent<PlayHud>();
        var panel = KitUi.Panel(root, "Readout").Entity.Anchor(0f, 1f).Size(PanelWidth, PanelHeight).At(Theme.Space.M, -Theme.Space.M);
        var lines = KitUi.Stack(panel, "Lines", vertical: true, spacing: 2f, padding: 12f).Entity;
        Text Line(string name, TextStyle style, TextTone tone)
        {
            var holder = lines.Child(name).Size(PanelWidth - 24f, LineHeight);
            return KitUi.Label(holder, name, string.Empty, style, tone);
        }

        hud._hole = Line("Hole", TextStyle.Heading, TextTone.Gold);
        hud._stroke = Line("Stroke", TextStyle.Body, TextTone.Text);
        hud._toPin = Line("ToPin", TextStyle.Body, TextTone.Text);
        hud._wind = Line("Wind", TextStyle.Small, TextTone.Muted);

        var banner = root.Child("Banner").Anchor(0.5f, 0.7f).Size(620f, 90f);
        KitUi.Panel(banner, "BannerPanel", PanelStyle.Deep, Theme.Radii.Large);
        hud._banner = KitUi.Label(banner, "BannerText", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter, shadow: true, wrap: true);
        hud._banner.RectTransform.Stretch(Theme.Space.M, Theme.Space.M, Theme.Space.S, Theme.Space.S);
        // The holder is kept, not the panel drawn inside it, so one SetActive hides backdrop and
        // text together.
        hud._bannerPanel = banner;
        banner.SetActive(false);

        var card = root.Child("HoleComplete").Anchor(0.5f, 0.5f).Size(CardWidth, CardHeight);
        KitUi.Panel(card, "CardPanel", PanelStyle.Deep, Theme.Radii.Large);
        var title = KitUi.Label(card, "CardTitle", string.Empty, TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter);
        hud._cardTitle = title;
        title.Entity.Anchor(0.5f, 1f).Size(CardWidth - 40f, 56f).At(0f, -44f);
        hud._cardScore = KitUi.Label(card, "CardScore", string.Empty, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        hud._cardScore.Entity.Anchor(0.5f, 0.5f).Size(CardWidth - 40f, 40f).At(0f, 0f);
        var go = KitUi.Button(card, ContinueButtonName, string.Empty, ButtonStyle.Primary, onClick: hud.CloseHoleCard);
        hud._continue = go;
        go.Entity.Anchor(0.5f, 0f).Size(240f, 60f).At(0f, 50f);
        hud._card = card;
        card.SetActive(false);

        var status = root.Child("Status").Anchor(0.5f, 1f).Size(600f, 36f).At(0f, -30f);
        hud._status = KitUi.Label(status, "StatusText", string.Empty, TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, shadow: true);

        var hint = root.Child("Hint").Anchor(0.5f, 0f).Size(900f, 30f).At(0f, Theme.Space.M);
        hud._hint = KitUi.Label(hint, "HintText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleCenter, shadow: true);
        return hud;
    }

    public void InitCourse(IPlaySceneMode mode)
    {
        // The texts are read here, once the session's string table is in.
        _mode = mode;
        _status.Value = string.Empty;
        _cardTitle.Value = PlayTexts.Get(PlayTexts.HoleCompleteTitle);
        _continue.Label?.Value = PlayTexts.Get(PlayTexts.NextHole);
        _hint.Value = PlayTexts.Get(PlayTexts.SwingHint);
        // Without hole info the line reads hole 0, par 0 instead of failing.
        var hole = mode.CurrentHoleInfo;
        _hole.Value = PlayTexts.Format(PlayTexts.HoleParFormat, hole?.holeNumber ?? 0, hole?.par ?? 0);
    }

    /// <summary>Before a stroke: the stroke number and the distance left.</summary>
    public void Reset(bool init, float yardsToPin, float yardsToAim)
    {
        // StrokeCount holds the strokes already taken, and the line names the one about to be
        // played: a count of 2 shows stroke 3.
        _stroke.Value = PlayTexts.Format(PlayTexts.StrokeFormat, (_mode?.StrokeCount ?? 0) + 1);
        SetToPin(yardsToPin);
    }

    /// <summary>
    /// The hide timer is left running. It later hides a panel that is already hidden, or ShowHazard
    /// stops it before the next banner.
    /// </summary>
    public void OnHit() => _bannerPanel.SetActive(false);

    public void DisplayDistanceandHeight(float travelledYards, float toPinYards) => SetToPin(toPinYards);

    private void SetToPin(float yards)
    {
        // The limit itself stays in yards: 20 is formatted as 20 yards, while 19 becomes 57 feet.
        var text = yards < FeetBelowYards
            ? PlayTexts.Format(PlayTexts.ToPinFeetFormat, yards * FeetPerYard)
            : PlayTexts.Format(PlayTexts.ToPinYardsFormat, yards);
        // The label is assigned only when the formatted text differs, so distances that round to
        // the same text leave it untouched.
        if (_toPin.Value != text)
        {
            _toPin.Value = text;
        }
    }

    public void DisplayWind(Vector3 forward, Vector3 wind) =>
        _wind.Value = PlayTexts.Format(PlayTexts.WindFormat, StaticFunctions.GetWindSpeedAsMPH(wind));

    /// <summary>Shows the banner; a key of the string table is shown as its text. Answers whether it showed.</summary>
    public bool ShowHazard(string title, string? line1 = null, string? line2 = null)
    {
        var text = PlayTexts.Get(title);
        // line2 is read only together with line1; both share the second row, separated by a space.
        if (line1 is not null)
        {
            text += "\n" + PlayTexts.Get(line1) + " " + (line2 is null ? string.Empty : PlayTexts.Get(line2));
        }

        _banner.Value = text;
        _bannerPanel.SetActive(true);
        // The earlier timer must go first. A banner shown 1.5 seconds after another would
        // otherwise vanish after half a second instead of two.
        if (_bannerRoutine is not null)
        {
            StopRoutine(_bannerRoutine);
        }

        _bannerRoutine = StartRoutine(HideBannerLater());
        return true;
    }

    private IEnumerator HideBannerLater()
    {
        yield return Wait.Realtime(BannerSeconds);
        _bannerPanel.SetActive(false);
        // Forgets the finished routine, so the next ShowHazard does not try to stop it.
        _bannerRoutine = null;
    }

    /// <summary>The hole-complete card; its callback runs once, on the button or after its time.</summary>
    public void ShowHoleCompleted(IPlaySceneMode mode, Action? callback)
    {
        _cardCallback = callback;
        var hole = mode.CurrentHoleInfo;
        // The score is taken once, as the card opens; later strokes do not change it.
        _cardScore.Value = PlayTexts.Format(PlayTexts.HoleScoreFormat, mode.StrokeCount, hole?.par ?? 0);
        _card.SetActive(true);
        _cardRoutine = StartRoutine(CloseCardLater());
    }

    private IEnumerator CloseCardLater()
    {
        yield return Wait.Realtime(HoleCardSeconds);
        // Cleared before the call because CloseHoleCard stops any routine it finds here, and that
        // would be the one now running.
        _cardRoutine = null;
        CloseHoleCard();
    }

    /// <summary>
    /// Shared end of button press and timeout. A press after 2 seconds cancels the remaining 4, so
    /// the timer cannot later close a card opened in the meantime.
    /// </summary>
    public void CloseHoleCard()
    {
        if (_cardRoutine is not null)
        {
            StopRoutine(_cardRoutine);
            _cardRoutine = null;
        }

        _card.SetActive(false);
        // The callback is taken out of the field before it runs. It may then open another card
        // through ShowHoleCompleted without that card's callback being wiped, and a close from
        // inside it does not run it twice.
        var callback = _cardCallback;
        _cardCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// The notice stays until ShowSendingData or InitCourse overwrites it.
    /// </summary>
    public void ShowNextHole() => _status.Value = PlayTexts.Get(PlayTexts.NextHoleLoading);

    /// <summary>
    /// Passing false empties the line whatever it held, a next-hole notice included.
    /// </summary>
    public void ShowSendingData(bool show) => _status.Value = show ? PlayTexts.Get(PlayTexts.SendingData) : string.Empty;
}
