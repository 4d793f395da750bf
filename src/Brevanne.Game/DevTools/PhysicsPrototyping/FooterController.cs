/*
 * Turns four sliders into enumeration values by casting their whole-number positions, and answers
 * a slider change with a caption, a handle colour and an event. ActivateWithValues finds the
 * controls, attaches the listeners and then loads the starting values; DeActivate detaches the
 * listeners again. Tee changes need the golfer's current club, because their event carries that
 * club's head, while weather and difficulty are reported without one. The play overlay calls
 * SetTeeFromInput as part of preparing a hit, so the tee on show is the tee in use.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using System.Diagnostics.CodeAnalysis;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The prototyping tool's bottom bar: tee height, tee type, weather and difficulty, each a slider over the four
/// values of its enumeration with a handle coloured by value. It only reports changes.
/// </summary>
public sealed class FooterController : Behaviour
{
    /// <summary>
    /// The control fields are null until InitControls has run, and one whose control is not found
    /// stays null. Code that uses them is therefore null-conditional, and a missing slider reads as
    /// 0.
    /// </summary>
    Text? _txtTee;
    Text? _txtTeeType;
    Text? _txtWeather;
    Text? _txtDifficulty;
    Slider? _sldTee;
    Slider? _sldTeeType;
    Slider? _sldWeather;
    Slider? _sldDifficulty;
    Image? _teeHandle;
    Image? _teeTypeHandle;
    Image? _weatherHandle;
    Image? _difficultyHandle;

    /// <summary>Handle colour by value 0..3: green, yellow, black, red.</summary>
    readonly Color[] _colors =
    [
        new(0f, 1f, 0f, 1f),
        new(1f, 0.9215686f, 0.0156863f, 1f),
        new(0f, 0f, 0f, 1f),
        new(1f, 0f, 0f, 1f),
    ];

    /// <summary>Whose current club decides the tee row; the start-up hands in the play scene's golfer.</summary>
    public Func<Golfer?> GolferSource { get; set; } = static () => Core.Session.GameManager.Instance?.ActiveGolfer;

    public event Action<GameDifficulty>? OnDifficultyChanged;

    public event Action<WeatherCondition>? OnWeatherChanged;

    /// <summary>
    /// Carries the type, the height and the head of the golfer's current club, so it is raised only
    /// while that club is known.
    /// </summary>
    public event Action<TEE_TYPE, TeeHeight, CLUB_HEAD>? OnTeeChange;

    [SuppressMessage("Style", "IDE0060", Justification = "The footer has no spin control; the start-up still hands in the chosen spin.")]
    public void ActivateWithValues(TeeHeight teeHeight, SpinType selectedSpin, WeatherCondition weather, GameDifficulty difficulty)
    {
        // The controls must be found first, since wiring goes through the slider fields. Listeners
        // are attached before the values are set, so a change notification from those assignments
        // reaches the handlers.
        InitControls();
        WireEvents();
        _sldTee?.Value = (float)teeHeight;
        _sldWeather?.Value = (float)weather;
        _sldDifficulty?.Value = (float)difficulty;
        // Handles and captions are also set directly, so they match the sliders even if an
        // assignment brought no change to report.
        UpdateSliderHandle(_teeHandle, ProtoControls.Whole(_sldTee?.Value ?? 0f));
        UpdateSliderHandle(_weatherHandle, ProtoControls.Whole(_sldWeather?.Value ?? 0f));
        UpdateSliderHandle(_difficultyHandle, ProtoControls.Whole(_sldDifficulty?.Value ?? 0f));
        UpdateTextValues();
    }

    public void DeActivate() => UnWireEvents();

    /// <summary>Re-reports the chosen tee for the golfer's current club (before a hit, after a stop or reset).</summary>
    public void SetTeeFromInput()
    {
        // Without a golfer or a club there is no head to report, so nothing is raised. Type and
        // height are read from the sliders at this moment, not from a stored copy.
        if (GolferSource()?.CurrentClub is { } club)
        {
            OnTeeChange?.Invoke((TEE_TYPE)ProtoControls.Whole(_sldTeeType?.Value ?? 0f), (TeeHeight)ProtoControls.Whole(_sldTee?.Value ?? 0f), club.ClubHead);
        }
    }

    public void InitControls()
    {
        _txtTee = Named<Text>("txtTee");
        _txtTeeType = Named<Text>("txtTeeType");
        _txtWeather = Named<Text>("txtWeather");
        _txtDifficulty = Named<Text>("txtDifficulty");
        _sldTee = Named<Slider>("sldTee");
        _sldTeeType = Named<Slider>("sldTeeType");
        _sldWeather = Named<Slider>("sldWeather");
        _sldDifficulty = Named<Slider>("sldDifficulty");
        _teeHandle = Named<Image>("TeeHandle");
        _teeTypeHandle = Named<Image>("TeeTypeHandle");
        _weatherHandle = Named<Image>("WeatherHandle");
        _difficultyHandle = Named<Image>("difficultyHandle");
    }

    /// <summary>
    /// Needs the fields that InitControls fills: a slider that is still null here gets no listener,
    /// and its changes go unreported.
    /// </summary>
    public void WireEvents()
    {
        _sldTee?.OnValueChanged.AddListener(OnTeeSliderChanged);
        _sldTeeType?.OnValueChanged.AddListener(OnTeeTypeSliderChanged);
        _sldWeather?.OnValueChanged.AddListener(OnWeatherSliderChanged);
        _sldDifficulty?.OnValueChanged.AddListener(OnDifficultySliderChanged);
    }

    public void UnWireEvents()
    {
        // Clears the slider's whole listener list, so handlers that other code attached to the
        // same slider go with it.
        _sldTee?.OnValueChanged.RemoveAllListeners();
        _sldTeeType?.OnValueChanged.RemoveAllListeners();
        _sldWeather?.OnValueChanged.RemoveAllListeners();
        _sldDifficulty?.OnValueChanged.RemoveAllListeners();
    }

    public void UpdateTextValues()
    {
        WriteTee(ProtoControls.Whole(_sldTee?.Value ?? 0f));
        WriteTeeType(ProtoControls.Whole(_sldTeeType?.Value ?? 0f));
        WriteWeather(ProtoControls.Whole(_sldWeather?.Value ?? 0f));
        WriteDifficulty(ProtoControls.Whole(_sldDifficulty?.Value ?? 0f));
    }

    /// <summary>Colours a handle by value; a value outside 0..3 leaves it as it is.</summary>
    public void UpdateSliderHandle(Image? hImage, int colorIndex)
    {
        // The slider value doubles as the index into the colours: 2 gives black, while -1 or 4
        // fails this test instead of indexing outside the array.
        if (hImage is not null && colorIndex >= 0 && colorIndex < _colors.Length)
        {
            hImage.Color = _colors[colorIndex];
        }
    }

    void OnTeeSliderChanged(float value)
    {
        var v = ProtoControls.Whole(value);
        WriteTee(v);
        UpdateSliderHandle(_teeHandle, v);
        // Caption and colour are already updated by now, so the bar follows the slider even when
        // no club is known and the report is skipped. The height comes from the argument, the type
        // from the other slider.
        if (GolferSource()?.CurrentClub is { } club)
        {
            OnTeeChange?.Invoke((TEE_TYPE)ProtoControls.Whole(_sldTeeType?.Value ?? 0f), (TeeHeight)v, club.ClubHead);
        }
    }

    void OnTeeTypeSliderChanged(float value)
    {
        var v = ProtoControls.Whole(value);
        WriteTeeType(v);
        UpdateSliderHandle(_teeTypeHandle, v);
        if (GolferSource()?.CurrentClub is { } club)
        {
            OnTeeChange?.Invoke((TEE_TYPE)v, (TeeHeight)ProtoControls.Whole(_sldTee?.Value ?? 0f), club.ClubHead);
        }
    }

    void OnWeatherSliderChanged(float value)
    {
        var v = ProtoControls.Whole(value);
        WriteWeather(v);
        UpdateSliderHandle(_weatherHandle, v);
        // The cast does no range check, so the slider's own limits decide which values listeners
        // can receive.
        OnWeatherChanged?.Invoke((WeatherCondition)v);
    }

    void OnDifficultySliderChanged(float value)
    {
        var v = ProtoControls.Whole(value);
        WriteDifficulty(v);
        UpdateSliderHandle(_difficultyHandle, v);
        OnDifficultyChanged?.Invoke((GameDifficulty)v);
    }

    /// <summary>
    /// When the text control is null the whole assignment is skipped, including the name lookup on
    /// its right.
    /// </summary>
    void WriteTee(int v) => _txtTee?.Value = "Tee: " + ProtoControls.NameOf((TeeHeight)v);

    void WriteTeeType(int v) => _txtTeeType?.Value = "Tee Type: " + ProtoControls.NameOf((TEE_TYPE)v);

    void WriteWeather(int v) => _txtWeather?.Value = "Weather: " + ProtoControls.NameOf((WeatherCondition)v);

    void WriteDifficulty(int v) => _txtDifficulty?.Value = "Difficulty: " + ProtoControls.NameOf((GameDifficulty)v);

    T? Named<T>(string name)
        where T : Component => ProtoControls.Named<T>(this, name);
}
