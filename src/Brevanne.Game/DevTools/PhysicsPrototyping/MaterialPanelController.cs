/*
 * Lets a developer edit surface materials while the test game runs. ActivateWithValues loads the
 * working set, InitControls looks up the controls and fills the selection list from that set, and
 * WireEvents connects the edit handlers. A selection travels from list text to name to MaterialID
 * to record, which PopulateMaterialInfo writes into the controls. An edit travels back through
 * Edit, which changes the record the list currently shows and then raises OnMaterialChanged. Both
 * directions share _currentMats and the list's selection, so the list must already stand on a
 * material before its values are written to the controls.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The material panel: tunes the surface materials live. Every edit goes into the working set at once (the
/// HUD hands that set to the material catalog before each hit); the file "MaterialInfo.txt" changes on save.
/// Bounce friction, bounciness and power-up bounce reduction are fractions shown as percentages.
/// </summary>
public sealed class MaterialPanelController : PanelController
{
    /// <summary>
    /// Factor between stored fraction and shown percentage: a bounce friction of 0.35 is shown as
    /// 35, and typing 40 stores 0.4. Roll drag, impact percentage, spin reduction and soft
    /// bounciness pass through unscaled.
    /// </summary>
    const float Percent = 100f;

    Button? _btnSaveMaterial;
    Dropdown? _ddMaterialSelect;
    ClubBallFTPController? _materialFTP;
    InputField? _txtBounceFriction;
    InputField? _txtRollDrag;
    InputField? _txtImpactPercentage;
    InputField? _txtSpinReduction;
    InputField? _txtBounce;
    Toggle? _toggleSoftBounce;
    InputField? _txtSoftBounciness;
    Toggle? _togglePlayable;
    Dropdown? _ddBounceCombine;
    InputField? _txtPowerUpBounceReduction;
    /// <summary>
    /// Null until ActivateWithValues or a finished download creates it; until then the save button
    /// does nothing.
    /// </summary>
    MaterialSaver? _materialSaver;
    /// <summary>
    /// Each key must equal its record's MaterialInfoID, because name lookups return that ID and
    /// then use it as the key. A download replaces the whole dictionary, so don't hold on to an
    /// earlier reference.
    /// </summary>
    Dictionary<MaterialID, MaterialInfo> _currentMats = [];
    /// <summary>
    /// One name serves the initial load, the save and the reread after a download; all three have
    /// to agree on it.
    /// </summary>
    readonly string _materialLocalSaveFileName = MaterialSaver.DefaultFileName;

    /// <summary>Raised after every edit and reload with the working set.</summary>
    public event Action<Dictionary<MaterialID, MaterialInfo>>? OnMaterialChanged;

    /// <summary>The working set, one record per surface.</summary>
    public Dictionary<MaterialID, MaterialInfo> CurrentMats => _currentMats;

    /// <summary>The material names of the selection list, in its order (the HUD's surface lists copy them).</summary>
    public IReadOnlyList<string> MaterialNames => _ddMaterialSelect?.Options.Select(o => o.Text).ToList() ?? [];

    /// <summary>
    /// Does nothing here: PopulateMaterialInfo fills the fields whenever a material is selected or
    /// the list is rebuilt.
    /// </summary>
    public override void UpdateTextValues()
    {
    }

    /// <summary>Reads the file (completed with defaults), then activates the panel.</summary>
    public void ActivateWithValues()
    {
        _materialSaver = new MaterialSaver(_materialLocalSaveFileName);
        // Has to be set before InitControls runs, since that builds the selection list from this
        // set.
        _currentMats = _materialSaver.CurrentMats;
        Activate();
    }

    public override void InitControls()
    {
        base.InitControls();
        _btnSaveMaterial = ProtoControls.Inside<Button>(this, "btnSaveMaterial");
        // When no dropdown has the expected name, one found among the children serves as the
        // selection list.
        _ddMaterialSelect = Named<Dropdown>("ddMaterialSelect") ?? GetComponentInChildren<Dropdown>(true);
        _materialFTP = Named<ClubBallFTPController>("MaterialUploadGroup");
        _txtBounceFriction = Named<InputField>("txtBounceFriction");
        _txtRollDrag = Named<InputField>("txtRollDrag");
        _txtImpactPercentage = Named<InputField>("txtImpactPercentage");
        _txtSpinReduction = Named<InputField>("txtSpinReduction");
        _txtBounce = Named<InputField>("txtBounce");
        _toggleSoftBounce = Named<Toggle>("ToggleSoftBounce");
        _txtSoftBounciness = Named<InputField>("txtSoftBounciness");
        _togglePlayable = Named<Toggle>("TogglePlayable");
        _ddBounceCombine = ProtoControls.Inside<Dropdown>(this, "ddBounceCombine");
        _txtPowerUpBounceReduction = Named<InputField>("txtBounceReduction");
        // Comes last because it also shows the first material, and a field not yet looked up would
        // be skipped as null.
        LoadMaterialDropdown();
    }

    /// <summary>
    /// Handlers are named methods rather than lambdas so that UnWireEvents can remove exactly
    /// these.
    /// </summary>
    public override void WireEvents()
    {
        base.WireEvents();
        _btnSaveMaterial?.OnClick.AddListener(btnSaveMaterial_Click);
        _ddMaterialSelect?.OnValueChanged.AddListener(ddMaterialSelect_ValueChanged);
        _materialFTP?.OnFileDownloaded += materialFTP_OnFileDownloaded;
        _txtBounceFriction?.OnValueChanged.AddListener(_txtBounceFriction_ValueChanged);
        _txtRollDrag?.OnValueChanged.AddListener(_txtRollDrag_ValueChanged);
        _txtImpactPercentage?.OnValueChanged.AddListener(_txtImpactPercentage_ValueChanged);
        _txtSpinReduction?.OnValueChanged.AddListener(_txtSpinReduction_ValueChanged);
        _txtBounce?.OnValueChanged.AddListener(_txtBounce_ValueChanged);
        _txtSoftBounciness?.OnValueChanged.AddListener(_txtSoftBounciness_ValueChanged);
        _txtPowerUpBounceReduction?.OnValueChanged.AddListener(_txtPowerUpBounceReduction_ValueChanged);
        _toggleSoftBounce?.OnValueChanged.AddListener(_toggleSoftBounce_ValueChanged);
        _togglePlayable?.OnValueChanged.AddListener(_togglePlayable_ValueChanged);
        _ddBounceCombine?.OnValueChanged.AddListener(_ddBounceCombine_ValueChanged);
    }

    /// <summary>
    /// Mirrors WireEvents line for line. A listener added there needs its removal here, or it keeps
    /// editing records after the panel is unwired.
    /// </summary>
    public override void UnWireEvents()
    {
        base.UnWireEvents();
        _btnSaveMaterial?.OnClick.RemoveListener(btnSaveMaterial_Click);
        _ddMaterialSelect?.OnValueChanged.RemoveListener(ddMaterialSelect_ValueChanged);
        _materialFTP?.OnFileDownloaded -= materialFTP_OnFileDownloaded;
        _txtBounceFriction?.OnValueChanged.RemoveListener(_txtBounceFriction_ValueChanged);
        _txtRollDrag?.OnValueChanged.RemoveListener(_txtRollDrag_ValueChanged);
        _txtImpactPercentage?.OnValueChanged.RemoveListener(_txtImpactPercentage_ValueChanged);
        _txtSpinReduction?.OnValueChanged.RemoveListener(_txtSpinReduction_ValueChanged);
        _txtBounce?.OnValueChanged.RemoveListener(_txtBounce_ValueChanged);
        _txtSoftBounciness?.OnValueChanged.RemoveListener(_txtSoftBounciness_ValueChanged);
        _txtPowerUpBounceReduction?.OnValueChanged.RemoveListener(_txtPowerUpBounceReduction_ValueChanged);
        _toggleSoftBounce?.OnValueChanged.RemoveListener(_toggleSoftBounce_ValueChanged);
        _togglePlayable?.OnValueChanged.RemoveListener(_togglePlayable_ValueChanged);
        _ddBounceCombine?.OnValueChanged.RemoveListener(_ddBounceCombine_ValueChanged);
    }

    /// <summary>Rebuilds the selection list from the working set (adding None when missing) and shows its first entry.</summary>
    public void LoadMaterialDropdown()
    {
        // Runs even when there is no list control, so the working set ends up with a record for
        // each MaterialID either way.
        foreach (var id in Enum.GetValues<MaterialID>())
        {
            if (!_currentMats.ContainsKey(id))
            {
                _currentMats[id] = new MaterialInfo { MaterialInfoID = id, Name = id.ToString() };
            }
        }

        if (_ddMaterialSelect is null)
        {
            return;
        }

        // OrderBy is stable: equal names keep the working set's order.
        var names = _currentMats.Values.Select(m => m.Name).OrderBy(n => n, StringComparer.OrdinalIgnoreCase).ToArray();
        _ddMaterialSelect.ClearOptions();
        _ddMaterialSelect.AddOptions(names);
        // Moves the selection without running ddMaterialSelect_ValueChanged; the first entry is
        // shown explicitly below. The selection must move before that, because wired handlers
        // store into the material the list shows, and the first entry's values would otherwise
        // land in another record.
        _ddMaterialSelect.SetValueWithoutNotify(0);
        _ddMaterialSelect.RefreshShownValue();
        if (names.Length > 0)
        {
            PopulateMaterialInfo(names[0]);
        }
    }

    /// <summary>
    /// Shows a material's record. The writes go through the controls as typing would: once the edit handlers
    /// are wired, each changed control stores its shown value back into the selected record.
    /// </summary>
    public void PopulateMaterialInfo(string MaterialName)
    {
        // An unknown name resolves to None, so the None record is shown if the set has one;
        // otherwise the controls stay as they are.
        if (!_currentMats.TryGetValue(GetMaterialInfoIDByName(MaterialName), out var m))
        {
            return;
        }

        Show(_txtBounceFriction, m.BounceFriction * Percent);
        Show(_txtRollDrag, m.RollDrag);
        Show(_txtImpactPercentage, m.ImpactPercentage);
        Show(_txtSpinReduction, m.SpinReductionImpact);
        Show(_txtBounce, m.Bounciness * Percent);
        _toggleSoftBounce?.IsOn = m.SoftCollision;
        _togglePlayable?.IsOn = m.Playable;
        Show(_txtSoftBounciness, m.SoftCollisionFactor);
        if (_ddBounceCombine is not null)
        {
            // FindIndex gives -1 when no option carries the combine mode's name; the Max below
            // turns that into 0, the first option.
            var i = _ddBounceCombine.Options.FindIndex(o => o.Text == m.BounceCombine.ToString());
            _ddBounceCombine.Value = Math.Max(0, i);
            _ddBounceCombine.RefreshShownValue();
        }

        Show(_txtPowerUpBounceReduction, m.PowerupBounceReduction * Percent);
    }

    static void Show(InputField? field, float value) => field?.Text = ProtoControls.Show(value);

    /// <summary>The first record of the working set with that name; None when there is none.</summary>
    public MaterialID GetMaterialInfoIDByName(string MaterialName) =>
        _currentMats.Values.FirstOrDefault(m => m.Name == MaterialName)?.MaterialInfoID ?? MaterialID.None;

    public void btnSaveMaterial_Click() => _materialSaver?.WriteToDisk(_materialLocalSaveFileName);

    /// <summary>
    /// Ignores an index outside the options. The list's own Value must already equal index here,
    /// since the writes that follow are stored through SelectedMaterial.
    /// </summary>
    public void ddMaterialSelect_ValueChanged(int index)
    {
        if (_ddMaterialSelect is { } list && index >= 0 && index < list.Options.Count)
        {
            PopulateMaterialInfo(list.Options[index].Text);
        }
    }

    /// <summary>
    /// Replaces the working set with the file's content and returns the selection to the first
    /// entry. Subscribers receive the new dictionary before the list is rebuilt; records added
    /// during the rebuild go into that same dictionary.
    /// </summary>
    public void materialFTP_OnFileDownloaded()
    {
        _currentMats = MaterialSaver.ReadFromDisk(_materialLocalSaveFileName);
        // Covers a download that finishes before ActivateWithValues has made a saver.
        _materialSaver ??= new MaterialSaver(_currentMats);
        // An existing saver would otherwise still hold the former set, and the next save would
        // write that over the downloaded values.
        _materialSaver.CurrentMats = _currentMats;
        TriggerChangeEvent();
        LoadMaterialDropdown();
    }

    /// <summary>
    /// Hands out the live dictionary, not a copy, so subscribers see later edits in it too.
    /// </summary>
    public void TriggerChangeEvent() => OnMaterialChanged?.Invoke(_currentMats);

    public void _txtBounceFriction_ValueChanged(string text) => EditNumber(text, (m, v) => m.BounceFriction = v / Percent);

    public void _txtRollDrag_ValueChanged(string text) => EditNumber(text, (m, v) => m.RollDrag = v);

    public void _txtImpactPercentage_ValueChanged(string text) => EditNumber(text, (m, v) => m.ImpactPercentage = v);

    public void _txtSpinReduction_ValueChanged(string text) => EditNumber(text, (m, v) => m.SpinReductionImpact = v);

    public void _txtBounce_ValueChanged(string text) => EditNumber(text, (m, v) => m.Bounciness = v / Percent);

    public void _txtSoftBounciness_ValueChanged(string text) => EditNumber(text, (m, v) => m.SoftCollisionFactor = v);

    public void _txtPowerUpBounceReduction_ValueChanged(string text) => EditNumber(text, (m, v) => m.PowerupBounceReduction = v / Percent);

    public void _toggleSoftBounce_ValueChanged(bool on) => Edit(m => m.SoftCollision = on);

    public void _togglePlayable_ValueChanged(bool on) => Edit(m => m.Playable = on);

    /// <summary>
    /// Reads the choice from the dropdown itself; index is not used.
    /// </summary>
    public void _ddBounceCombine_ValueChanged(int index) =>
        Edit(m => m.BounceCombine = ProtoControls.Selected(_ddBounceCombine, m.BounceCombine));

    /// <summary>The working set's record of the material the list shows.</summary>
    public MaterialInfo? SelectedMaterial =>
        _ddMaterialSelect is { } list && list.Value >= 0 && list.Value < list.Options.Count
            ? _currentMats.GetValueOrDefault(GetMaterialInfoIDByName(list.Options[list.Value].Text))
            : null;

    /// <summary>
    /// Text that TryRead rejects changes nothing and raises no event, so the record keeps its last
    /// readable number while someone types. For example, 25 in the bounce friction field is read as
    /// 25, stored as 0.25 and then announced.
    /// </summary>
    void EditNumber(string text, Action<MaterialInfo, float> set)
    {
        if (ProtoControls.TryRead(text, out var v))
        {
            Edit(m => set(m, v));
        }
    }

    /// <summary>
    /// Looks up the selected record at the moment of the edit and does nothing without one. The
    /// change comes before the event so that subscribers read the new value.
    /// </summary>
    void Edit(Action<MaterialInfo> change)
    {
        if (SelectedMaterial is { } m)
        {
            change(m);
            TriggerChangeEvent();
        }
    }
}
