/*
 * Turns a panel of text fields, a slider and a type list into BallInfo records, for the golfer and
 * for the tuning file. InitControls finds the controls, fills the type list and reads the file;
 * SetSelectedBall then picks a record and SyncControls shows it. Typed values stay in the controls
 * until LoadBallFromUI collects them, either into a fresh ball for SetBallFromUI or into the
 * list's record for SaveBall. The methods share _ballList and _selectedBall, and the latter also
 * supplies the value for a field that cannot be read. A finished download reloads the list and
 * selects again.
 */
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The ball panel: edits the tuned record of one ball type and saves the list to "GolfBalls.txt". Every hit
/// uses the panel's values, saved or not. A field that does not hold a number keeps the shown record's value.
/// </summary>
public sealed class BallPanelController : PanelController
{
    InputField? _txtDistance;
    InputField? _txtSpin;
    InputField? _txtBounce;
    InputField? _txtCurve;
    InputField? _txtWind;
    InputField? _txtRoll;
    InputField? _txtKickPower;
    InputField? _txtKickFromAngel;
    Slider? _sldPowerUpSpin;
    Text? _txtPowerUpSpin;
    List<BallInfo> _ballList = [];
    Button? _btnSaveBall;
    Dropdown? _ddBallSelect;
    /// <summary>
    /// Never null: either a record of _ballList or, for a type without one, a new BallInfo that
    /// joins no list. SaveBall points it at the stored record.
    /// </summary>
    BallInfo _selectedBall = new();
    ClubBallFTPController? _ballFTPController;
    readonly string _LocalSaveFileName = BallSaver.DefaultFileName;

    /// <summary>
    /// The live list, without edits that are still only in the controls. LoadBallFromDisk puts a
    /// new list in its place, so a caller should read this again after a reload.
    /// </summary>
    public IReadOnlyList<BallInfo> Balls => _ballList;

    public override void InitControls()
    {
        base.InitControls();
        _txtDistance = Named<InputField>("txtBallDistance");
        _txtSpin = Named<InputField>("txtBallSpin");
        _txtBounce = Named<InputField>("txtBallBounce");
        _txtCurve = Named<InputField>("txtBallCurve");
        _txtWind = Named<InputField>("txtBallWindCut");
        _txtRoll = Named<InputField>("txtBallRoll");
        _txtKickPower = Named<InputField>("txtBallLandingKickPower");
        _txtKickFromAngel = Named<InputField>("txtBallLandingKickAngle");
        _sldPowerUpSpin = Named<Slider>("sldPowerUpSpin");
        _txtPowerUpSpin = Named<Text>("txtPowerUpSpin");
        _btnSaveBall = Named<Button>("btnSaveBall");
        _ballFTPController = Named<ClubBallFTPController>("BallUploadGroup");

        // The panel's own selection list, not the one inside the exchange group.
        _ddBallSelect = Named<Dropdown>("ddBallSelect") ?? GetComponentInChildren<Dropdown>(true);
        if (_ddBallSelect is not null)
        {
            _ddBallSelect.ClearOptions();
            // The options are the enum's names, so the start type is selected by name and not by
            // its number.
            _ddBallSelect.AddOptions([.. Enum.GetValues<BALL_CATEGORY_TYPE>().Select(v => v.ToString())]);
            ProtoControls.SelectText(_ddBallSelect, nameof(BALL_CATEGORY_TYPE.BV_LINE));
        }

        // The list must be read before SetSelectedBall, which searches it and fills the controls
        // looked up above.
        _ballList = BallSaver.ReadFromDisk(_LocalSaveFileName);
        SetSelectedBall(BALL_CATEGORY_TYPE.BV_LINE);
    }

    /// <summary>
    /// The text fields get no listener: what is typed there counts only when LoadBallFromUI reads
    /// it for a hit or a save.
    /// </summary>
    public override void WireEvents()
    {
        base.WireEvents();
        _sldPowerUpSpin?.OnValueChanged.AddListener(OnPowerUpSpinSliderChanged);
        _btnSaveBall?.OnClick.AddListener(SaveBall);
        _ddBallSelect?.OnValueChanged.AddListener(OnSelectBall);
        _ballFTPController?.OnFileDownloaded += Ball_OnFileDownloaded;
    }

    /// <summary>
    /// Mirrors WireEvents, and a subscription added there needs its removal here. A download
    /// handler left behind would keep reloading this panel, and one added twice needs two removals.
    /// </summary>
    public override void UnWireEvents()
    {
        base.UnWireEvents();
        _sldPowerUpSpin?.OnValueChanged.RemoveListener(OnPowerUpSpinSliderChanged);
        _btnSaveBall?.OnClick.RemoveListener(SaveBall);
        _ddBallSelect?.OnValueChanged.RemoveListener(OnSelectBall);
        _ballFTPController?.OnFileDownloaded -= Ball_OnFileDownloaded;
    }

    public override void SyncControls()
    {
        var b = _selectedBall;
        SetText(_txtDistance, b.DistanceFactor);
        SetText(_txtSpin, b.BackSpin);
        SetText(_txtBounce, b.BounceFactor);
        SetText(_txtCurve, b.Curve);
        SetText(_txtWind, b.WindCut);
        SetText(_txtRoll, b.Roll);
        SetText(_txtKickPower, b.LandingKickPower);
        SetText(_txtKickFromAngel, b.LandingKickStartingAngle);
        // Set without notifying, so OnPowerUpSpinSliderChanged does not run from here;
        // UpdateTextValues is what brings the label in line with the slider.
        _sldPowerUpSpin?.SetValueWithoutNotify((float)b.PowerUpSpinType);
        base.SyncControls();
    }

    public override void UpdateTextValues() => OnPowerUpSpinSliderChanged(_sldPowerUpSpin?.Value ?? 0f);

    /// <summary>Makes a ball from the panel the golfer's current ball (before every hit).</summary>
    public void SetBallFromUI()
    {
        // A new object for each call, so the golfer never holds a record of _ballList and a later
        // save does not alter the ball in play.
        var ball = new BallInfo();
        LoadBallFromUI(ball);
        GolferSource()?.CurrentBall = ball;
    }

    public void SetSelectedBall(BALL_CATEGORY_TYPE BallType)
    {
        // A type without a record gets a blank one with only its Type set, so the fields show
        // BallInfo's defaults instead of the previous ball's numbers. It is not added to the list
        // here; SaveBall does that.
        _selectedBall = _ballList.Find(b => b.Type == BallType) ?? new BallInfo { Type = BallType };
        SyncControls();
    }

    /// <summary>
    /// The index is ignored and the type is read back from the list, so an option's position need
    /// not equal its enum value.
    /// </summary>
    public void OnSelectBall(int index) => SetSelectedBall(SelectedType());

    public void SaveBall()
    {
        var type = SelectedType();
        // Searches by the type the list shows, which keeps one record per type when saving: a
        // second save of the same type updates the first one's record. If the file holds
        // duplicates, the first is updated and the others are written back as they were.
        var record = _ballList.Find(b => b.Type == type);
        if (record is null)
        {
            record = new BallInfo();
            LoadBallFromUI(record);
            _ballList.Add(record);
        }
        else
        {
            LoadBallFromUI(record);
        }

        // Set only after LoadBallFromUI, which takes its fallback values from the previously shown
        // record.
        _selectedBall = record;
        BallSaver.WriteToDisk(_LocalSaveFileName, _ballList);
    }

    /// <summary>
    /// Overwrites the given ball from the controls. A field without a number takes the value of
    /// _selectedBall, not of the ball passed in, so a new ball also gets the shown record's
    /// numbers: with a shown Roll of 3 and an empty roll field, Roll becomes 3. Loft has no control
    /// here and is set to 0, also in a record that is being saved.
    /// </summary>
    public void LoadBallFromUI(BallInfo ball)
    {
        var shown = _selectedBall;
        ball.Type = SelectedType();
        ball.DistanceFactor = ProtoControls.Read(_txtDistance, shown.DistanceFactor);
        ball.BackSpin = ProtoControls.Read(_txtSpin, shown.BackSpin);
        ball.BounceFactor = ProtoControls.Read(_txtBounce, shown.BounceFactor);
        ball.Curve = ProtoControls.Read(_txtCurve, shown.Curve);
        ball.WindCut = ProtoControls.Read(_txtWind, shown.WindCut);
        ball.Loft = 0f;
        ball.Roll = ProtoControls.Read(_txtRoll, shown.Roll);
        ball.PowerUpSpinType = (SpinType)ProtoControls.Whole(_sldPowerUpSpin?.Value ?? (float)shown.PowerUpSpinType);
        ball.LandingKickPower = ProtoControls.Read(_txtKickPower, shown.LandingKickPower);
        ball.LandingKickStartingAngle = ProtoControls.Read(_txtKickFromAngel, shown.LandingKickStartingAngle);
    }

    /// <summary>Reloads the file and shows the record of the type the list shows, so a save cannot cross types.</summary>
    public void Ball_OnFileDownloaded() => LoadBallFromDisk();

    public void LoadBallFromDisk()
    {
        _ballList = BallSaver.ReadFromDisk(_LocalSaveFileName);
        // Needed after the list is replaced, since _selectedBall would otherwise still supply
        // fallback values from the old list. Unsaved edits in the fields are overwritten.
        SetSelectedBall(SelectedType());
    }

    /// <summary>
    /// Uses the same rounding to a whole number as LoadBallFromUI, so the label names the spin type
    /// that a hit or a save will take.
    /// </summary>
    public void OnPowerUpSpinSliderChanged(float val) => _txtPowerUpSpin?.Value = ProtoControls.NameOf((SpinType)ProtoControls.Whole(val));

    /// <summary>Shows or hides the save button (kept for a read-only use of the panel).</summary>
    public void EnableSaveBall(bool enable)
    {
        if (_btnSaveBall.IsAlive())
        {
            _btnSaveBall!.Interactable = enable;
            _btnSaveBall.Entity.SetActive(enable);
        }
    }

    /// <summary>
    /// The fallback is the type InitControls starts with, so the panel and its first record agree.
    /// </summary>
    BALL_CATEGORY_TYPE SelectedType() => ProtoControls.Selected(_ddBallSelect, BALL_CATEGORY_TYPE.BV_LINE);

    static void SetText(InputField? field, float value) => field?.SetTextWithoutNotify(ProtoControls.Show(value));
}
