/*
 * Edits clubs in a list read from a tuning file, and builds the golfer's club from the same
 * controls. InitControls fills the drop-down lists, reads the file and calls PopulateClub, which
 * looks up the record for the chosen brand and head and shows it through SyncControls. Edits stay
 * in the controls until LoadFromUI copies them into a fresh club for SetClubFromUI or into the
 * selected record for a save. _selectedClub is shared state: it is null or a record of _clubs, so
 * whatever replaces the list must select again. Typed numbers pass through InputRule, and the
 * percentage field fills both distances from a reference club.
 */
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The club panel: edits one club of the tuned club list, chosen by brand and head, and saves the list to
/// "ClubSets.txt". Every hit uses the panel's values, saved or not. In this list a club's ID holds its brand.
/// </summary>
public sealed class ClubPanelController : PanelController
{
    /// <summary>The brand whose clubs the percentage field scales from.</summary>
    public const CLUB_BRAND_TYPE ReferenceBrand = CLUB_BRAND_TYPE.PYRO;

    /// <summary>The least value a typed number field keeps.</summary>
    public const float InputMinimum = 1f;

    Text? _txtSpin;
    Text? _txtCurve;
    Text? _txtRoll;
    Slider? _sldSpin;
    Slider? _sldCurve;
    Slider? _sldRoll;
    InputField? _inputClubDistance;
    InputField? _inputClubAngle;
    InputField? _inputShotShapingClubDistance;
    InputField? _inputClubShotShapingAngle;
    InputField? _inputClubDisplayDistance;
    InputField? _inputPowerPercentage;
    List<ClubInfo> _clubs = [];
    Dropdown? _ddHeadType;
    Dropdown? _ddTypeOfClub;
    Dropdown? _ddBrand;
    /// <summary>
    /// Null while the list has no club for the chosen brand and head; otherwise the record inside
    /// _clubs itself, so writing to it changes what the next save stores.
    /// </summary>
    ClubInfo? _selectedClub;
    Button? _btnSaveClub;
    ClubBallFTPController? _clubFTP;
    readonly string _clubLocalSaveFileName = ClubSaver.DefaultFileName;

    /// <summary>The tuned club list as read and saved.</summary>
    public IReadOnlyList<ClubInfo> Clubs => _clubs;

    /// <summary>
    /// The stored record, without edits that are still only in the controls.
    /// </summary>
    public ClubInfo? SelectedClub => _selectedClub;

    /// <summary>
    /// Nothing to do here: SetSlider and the slider listeners write the labels.
    /// </summary>
    public override void UpdateTextValues()
    {
    }

    public override void InitControls()
    {
        base.InitControls();
        _txtSpin = Named<Text>("txtClubSpin");
        _txtCurve = Named<Text>("txtClubCurve");
        _txtRoll = Named<Text>("txtClubRoll");
        _sldSpin = Named<Slider>("ClubSpinSlider");
        _sldCurve = Named<Slider>("ClubCurveSlider");
        _sldRoll = Named<Slider>("ClubRollSlider");
        _inputClubDistance = Named<InputField>("inputClubDistance");
        _inputClubAngle = Named<InputField>("inputClubAngle");
        _inputShotShapingClubDistance = Named<InputField>("inputShotShapingClubDistance");
        _inputClubShotShapingAngle = Named<InputField>("inputClubShotShapingAngle");
        _inputClubDisplayDistance = Named<InputField>("inputClubDisplayDistance");
        _inputPowerPercentage = Named<InputField>("inputPowerPercentage");
        _ddHeadType = Named<Dropdown>("ddHeadType");
        _ddTypeOfClub = Named<Dropdown>("ddTypeOfClub");
        _ddBrand = Named<Dropdown>("ddBrand");
        _btnSaveClub = Named<Button>("btnSaveClub");
        _clubFTP = Named<ClubBallFTPController>("ClubsUploadGroup");

        if (_ddTypeOfClub is not null)
        {
            _ddTypeOfClub.ClearOptions();
            // No start option is chosen here, because SyncControls selects the category of the
            // club it shows.
            _ddTypeOfClub.AddOptions([.. Enum.GetValues<CLUB_CATEGORY_TYPE>().Select(v => v.ToString())]);
        }

        if (_ddBrand is not null)
        {
            _ddBrand.ClearOptions();
            _ddBrand.AddOptions([.. Enum.GetValues<CLUB_BRAND_TYPE>().Select(v => v.ToString())]);
            // Set without notifying, so ddBrand_onValueChanged does not look up a club before the
            // list has been read; PopulateClub runs once at the end instead.
            _ddBrand.SetValueWithoutNotify(0);
            _ddBrand.RefreshShownValue();
        }

        if (_ddHeadType is not null)
        {
            _ddHeadType.ClearOptions();
            // Sorted by name, so a position says nothing about the enum value: the first option is
            // the alphabetically first head, which need not be the one numbered 0. Selections have
            // to be read through ProtoControls.Selected and not cast from the index.
            _ddHeadType.AddOptions([.. Enum.GetNames<CLUB_HEAD>().Order(StringComparer.Ordinal)]);
            _ddHeadType.SetValueWithoutNotify(0);
            _ddHeadType.RefreshShownValue();
        }

        _clubs = ClubSaver.ReadClubsFromDisk(_clubLocalSaveFileName);
        // Comes last because it reads the selected brand and head and searches _clubs.
        PopulateClub();
    }

    public override void WireEvents()
    {
        base.WireEvents();
        _sldSpin?.OnValueChanged.AddListener(OnSpinSliderChanged);
        _sldCurve?.OnValueChanged.AddListener(OnCurveSliderChanged);
        _sldRoll?.OnValueChanged.AddListener(OnRollSliderChanged);
        // Brand and head together choose the record, so both lists have a listener. The category
        // list has none: changing it only affects what is saved or hit with and which reference
        // club the percentage field finds.
        _ddBrand?.OnValueChanged.AddListener(ddBrand_onValueChanged);
        _ddHeadType?.OnValueChanged.AddListener(ddHeadType_onValueChanged);
        _btnSaveClub?.OnClick.AddListener(btnSaveClub_OnClick);
        _clubFTP?.OnFileDownloaded += Clubs_OnFileDownloaded;
        _inputClubDistance?.OnValueChanged.AddListener(OnClubDistanceValChanged);
        _inputClubAngle?.OnValueChanged.AddListener(OnClubAngleValChanged);
        _inputClubShotShapingAngle?.OnValueChanged.AddListener(OnClubShotShapingAngleChanged);
        _inputShotShapingClubDistance?.OnValueChanged.AddListener(OnShotShapingClubDistanceChanged);
        _inputClubDisplayDistance?.OnValueChanged.AddListener(OnClubDisplayDistanceChanged);
        _inputPowerPercentage?.OnValueChanged.AddListener(inputPowerPercentage_ValueChanged);
    }

    /// <summary>
    /// Takes off what WireEvents added, one for one; keep the two in step. With the download
    /// handler left on, the panel would still reload after it was unwired.
    /// </summary>
    public override void UnWireEvents()
    {
        base.UnWireEvents();
        _sldSpin?.OnValueChanged.RemoveListener(OnSpinSliderChanged);
        _sldCurve?.OnValueChanged.RemoveListener(OnCurveSliderChanged);
        _sldRoll?.OnValueChanged.RemoveListener(OnRollSliderChanged);
        _ddBrand?.OnValueChanged.RemoveListener(ddBrand_onValueChanged);
        _ddHeadType?.OnValueChanged.RemoveListener(ddHeadType_onValueChanged);
        _btnSaveClub?.OnClick.RemoveListener(btnSaveClub_OnClick);
        _clubFTP?.OnFileDownloaded -= Clubs_OnFileDownloaded;
        _inputClubDistance?.OnValueChanged.RemoveListener(OnClubDistanceValChanged);
        _inputClubAngle?.OnValueChanged.RemoveListener(OnClubAngleValChanged);
        _inputClubShotShapingAngle?.OnValueChanged.RemoveListener(OnClubShotShapingAngleChanged);
        _inputShotShapingClubDistance?.OnValueChanged.RemoveListener(OnShotShapingClubDistanceChanged);
        _inputClubDisplayDistance?.OnValueChanged.RemoveListener(OnClubDisplayDistanceChanged);
        _inputPowerPercentage?.OnValueChanged.RemoveListener(inputPowerPercentage_ValueChanged);
    }

    /// <summary>
    /// Shows the selected club. The number inputs' rule holds for the values shown too: a stored 0 shows (and
    /// is saved) as 1.
    /// </summary>
    public override void SyncControls()
    {
        if (_selectedClub is { } club)
        {
            ShowNumber(_inputClubDistance, club.Distance);
            ShowNumber(_inputClubAngle, club.Angle);
            ShowNumber(_inputClubDisplayDistance, club.DisplayDistance);
            ShowNumber(_inputClubShotShapingAngle, club.ShotShapingAngle);
            ShowNumber(_inputShotShapingClubDistance, club.ShotShapingPower);
            // The sliders are set without notifying, so SetSlider writes their labels too.
            SetSlider(_sldSpin, _txtSpin, club.BackSpin);
            SetSlider(_sldCurve, _txtCurve, club.Curve);
            SetSlider(_sldRoll, _txtRoll, club.Roll);
            if (_ddTypeOfClub is not null)
            {
                ProtoControls.SelectText(_ddTypeOfClub, club.TypeOfClub.ToString());
            }
        }

        // The percentage is not part of a club, so the one typed for the previous club is cleared.
        // Doing it without notifying keeps the scaling from running on the club just shown.
        _inputPowerPercentage?.SetTextWithoutNotify(string.Empty);
        base.SyncControls();
    }

    /// <summary>Makes a club from the panel the golfer's current club (before every hit).</summary>
    public void SetClubFromUI()
    {
        // A fresh club, so the one in play is separate from the records in _clubs. A control that
        // cannot be read leaves ClubInfo's default here, since LoadFromUI falls back on the club
        // it is given.
        var club = new ClubInfo();
        LoadFromUI(club);
        GolferSource()?.CurrentClub = club;
    }

    public void PopulateClub()
    {
        var head = ProtoControls.Selected(_ddHeadType, CLUB_HEAD.Chipper);
        var brand = ProtoControls.Selected(_ddBrand, CLUB_BRAND_TYPE.BV);
        // Looks up by brand and head only. If two clubs share both and differ in category, the
        // first in the list is taken and the other cannot be reached from this panel.
        _selectedClub = _clubs.Find(c => c.ID == (int)brand && c.ClubHead == head);
        // Without a match the controls keep the previous club's numbers, which then serve as the
        // start of a new club. For example, going from a stored club with distance 200 to a pair
        // without a record leaves 200 in the field, and a save stores it for the new pair.
        if (_selectedClub is not null)
        {
            SyncControls();
        }
    }

    /// <summary>
    /// Copies the controls into the given club, keeping the club's own value where a control is
    /// missing or unreadable. Brand and head come from the same lists PopulateClub searches by, so
    /// saving a selected record leaves its key unchanged, while a changed category is written over
    /// the old one.
    /// </summary>
    public void LoadFromUI(ClubInfo club)
    {
        club.Distance = ProtoControls.Read(_inputClubDistance, club.Distance);
        club.Angle = ProtoControls.Read(_inputClubAngle, club.Angle);
        club.DisplayDistance = ProtoControls.Read(_inputClubDisplayDistance, club.DisplayDistance);
        club.ShotShapingAngle = ProtoControls.Read(_inputClubShotShapingAngle, club.ShotShapingAngle);
        club.ShotShapingPower = ProtoControls.Read(_inputShotShapingClubDistance, club.ShotShapingPower);
        club.BackSpin = _sldSpin?.Value ?? club.BackSpin;
        club.Curve = _sldCurve?.Value ?? club.Curve;
        club.Roll = _sldRoll?.Value ?? club.Roll;
        club.TypeOfClub = ProtoControls.Selected(_ddTypeOfClub, club.TypeOfClub);
        club.ClubHead = ProtoControls.Selected(_ddHeadType, club.ClubHead);
        club.ID = (int)ProtoControls.Selected(_ddBrand, (CLUB_BRAND_TYPE)club.ID);
    }

    public void btnSaveClub_OnClick()
    {
        // No record exists for this brand and head yet, so one is made and added. Keeping it in
        // _selectedClub makes the next save update it instead of adding a second.
        if (_selectedClub is null)
        {
            // Head and ID use the same fallbacks as PopulateClub, so the new record can be found
            // under the pair it was created for. They are set first because LoadFromUI falls back
            // on the club's own values.
            _selectedClub = new ClubInfo
            {
                ClubHead = ProtoControls.Selected(_ddHeadType, CLUB_HEAD.Chipper),
                ID = (int)ProtoControls.Selected(_ddBrand, CLUB_BRAND_TYPE.BV),
            };
            _clubs.Add(_selectedClub);
        }

        LoadFromUI(_selectedClub);
        ClubSaver.WriteClubsToDisk(_clubLocalSaveFileName, _clubs);
    }

    public void Clubs_OnFileDownloaded() => LoadClubsFromDisk();

    public void LoadClubsFromDisk()
    {
        _clubs = ClubSaver.ReadClubsFromDisk(_clubLocalSaveFileName);
        // Required after the list is replaced: _selectedClub would still be a record of the old
        // list, and a save would change that one while writing the new list without the edit.
        PopulateClub();
    }

    /// <summary>
    /// Runs when the slider is moved by hand; SyncControls sets sliders silently and leaves the
    /// label to SetSlider.
    /// </summary>
    public void OnSpinSliderChanged(float value) => _txtSpin?.Value = ProtoControls.Show(value);

    public void OnCurveSliderChanged(float value) => _txtCurve?.Value = ProtoControls.Show(value);

    public void OnRollSliderChanged(float value) => _txtRoll?.Value = ProtoControls.Show(value);

    public void OnClubDistanceValChanged(string text) => InputRule(_inputClubDistance, text);

    public void OnClubAngleValChanged(string text) => InputRule(_inputClubAngle, text);

    public void OnClubShotShapingAngleChanged(string text) => InputRule(_inputClubShotShapingAngle, text);

    public void OnShotShapingClubDistanceChanged(string text) => InputRule(_inputShotShapingClubDistance, text);

    public void OnClubDisplayDistanceChanged(string text) => InputRule(_inputClubDisplayDistance, text);

    /// <summary>Scales the two distances from the reference brand's club of the selected head and category.</summary>
    public void inputPowerPercentage_ValueChanged(string text)
    {
        // Cleared or unfinished text changes nothing. This field is not under InputRule, so it may
        // stay empty.
        if (!ProtoControls.TryRead(text, out var p))
        {
            return;
        }

        var type = ProtoControls.Selected(_ddTypeOfClub, CLUB_CATEGORY_TYPE.DRIVER);
        var head = ProtoControls.Selected(_ddHeadType, CLUB_HEAD.Chipper);
        // A percentage of zero or below is ignored, and both distances keep their values.
        if (p <= 0f)
        {
            return;
        }

        // Scales from the stored reference record and not from the numbers on the panel, so
        // repeated changes do not build on each other: typing 110 passes through 1 and 11, and the
        // last step still gives 110 percent of the reference. Saving the reference club with
        // scaled distances does move the base for later use.
        var reference = _clubs.Find(c => c.ID == (int)ReferenceBrand && c.ClubHead == head && c.TypeOfClub == type);
        if (reference is null)
        {
            return;
        }

        // The factor 0.01 turns the percentage into a fraction, and halves round to the even
        // number: a reference distance of 250 at 85 percent gives 212.5 and is shown as 212.
        var shaping = MathF.Round(reference.ShotShapingPower * p * 0.01f, MidpointRounding.ToEven);
        var distance = MathF.Round(reference.Distance * p * 0.01f, MidpointRounding.ToEven);
        // Assigned through Text and not silently, so the fields' change listeners apply the
        // minimum: a reference of 40 at 1 percent gives 0.4, rounds to 0 and ends up as 1. The
        // club record itself changes only on a save.
        _inputShotShapingClubDistance?.Text = ProtoControls.Show(shaping);
        _inputClubDistance?.Text = ProtoControls.Show(distance);
    }

    /// <summary>
    /// The index is not used; PopulateClub reads both lists again. If the new pair has a record,
    /// showing it overwrites unsaved edits.
    /// </summary>
    public void ddBrand_onValueChanged(int index) => PopulateClub();

    public void ddHeadType_onValueChanged(int index) => PopulateClub();

    /// <summary>A typed number field never holds text that is not a number, nor a number below one.</summary>
    static void InputRule(InputField? field, string text)
    {
        // Runs at each change of the text, so it judges unfinished input too: 2, 25 and 250 pass
        // as they are typed, while an empty field or a 0 is replaced by 1 at once. A value of
        // exactly 1 is kept.
        if (field is not null && (!ProtoControls.TryRead(text, out var v) || v < InputMinimum))
        {
            // Written without notifying, because this method is called from the field's own change
            // listener and would otherwise trigger itself.
            field.SetTextWithoutNotify(ProtoControls.Show(InputMinimum));

            // The next key typed replaces the stand-in, so a cleared field takes a new number as typed.
            if (field.IsFocused)
            {
                field.SelectAll();
            }
        }
    }

    static void ShowNumber(InputField? field, float value)
    {
        var text = ProtoControls.Show(value);
        field?.SetTextWithoutNotify(text);
        // Called by hand because the silent set above skips the listener that would apply the
        // rule. A stored angle of -3 is therefore shown as 1, and the next save stores 1.
        InputRule(field, text);
    }

    static void SetSlider(Slider? slider, Text? label, float value)
    {
        slider?.SetValueWithoutNotify(value);
        // Reads the value back from the slider, so the label matches what LoadFromUI will take
        // even if the slider does not hold exactly the value it was given. Without a slider the
        // label shows the club's own value.
        label?.Value = ProtoControls.Show(slider?.Value ?? value);
    }
}
