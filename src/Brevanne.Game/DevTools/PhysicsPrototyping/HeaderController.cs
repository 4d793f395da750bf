using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The prototyping tool's top bar: wind speed, wind direction and the backswing share of power. It only
/// reports changes; the start-up applies them to the running test game.
/// </summary>
public sealed class HeaderController : Behaviour
{
    /// <summary>One hour of the wind dial, degrees. The dial reads and writes on this one scale.</summary>
    public const float DegreesPerDialHour = 30f;

    /// <summary>Hours round the dial; straight down +z reads 12.</summary>
    public const float DialHours = 12f;

    Text? _txtBSPerc;
    Text? _txtWS;
    Text? _txtWD;
    Slider? _sldBSPerc;
    Slider? _sldWS;
    Slider? _sldWD;

    public event Action<int>? OnBackSpinPercentOfPowerChanged;

    public event Action<float>? OnWindSpeedChanged;

    /// <summary>Degrees about the vertical from +z.</summary>
    public event Action<float>? OnWindDirectionChanged;

    /// <summary>
    /// The wind's direction on the dial: its angle about the vertical from +z in hours of 30 degrees, in (0, 12].
    /// Reporting the dial back (hours x 30) gives the same direction, so activation leaves the wind as it was.
    /// </summary>
    public static float DialHoursOf(Vector3 wind)
    {
        if (new Vector2(wind.X, wind.Z).LengthSquared() < 1e-12f)
        {
            return DialHours;
        }

        var degrees = MathF.Atan2(wind.X, wind.Z) * (180f / MathF.PI);
        if (degrees <= 0f)
        {
            degrees += 360f;
        }

        return degrees / DegreesPerDialHour;
    }

    public void ActivateWithValues(WorldCondition currentConditions, int percentageOfPower)
    {
        InitControls();
        WireEvents();
        var wind = currentConditions.Wind;
        _sldWS?.Value = StaticFunctions.GetWindSpeedAsMPH(wind);
        _sldWD?.Value = DialHoursOf(wind);
        _sldBSPerc?.Value = percentageOfPower;
        UpdateTextValues();
    }

    public void DeActivate() => UnWireEvents();

    public void InitControls()
    {
        _txtBSPerc = Named<Text>("txtBSPer");
        _txtWS = Named<Text>("txtWS");
        _txtWD = Named<Text>("txtWD");
        _sldBSPerc = Named<Slider>("sldBSPer");
        _sldWS = Named<Slider>("sldWS");
        _sldWD = Named<Slider>("sldWD");
    }

    public void WireEvents()
    {
        _sldWS?.OnValueChanged.AddListener(OnWSSLiderChanged);
        _sldWD?.OnValueChanged.AddListener(OnWDSLiderChanged);
        _sldBSPerc?.OnValueChanged.AddListener(OnBSSliderChanged);
    }

    public void UnWireEvents()
    {
        _sldWS?.OnValueChanged.RemoveAllListeners();
        _sldWD?.OnValueChanged.RemoveAllListeners();
        _sldBSPerc?.OnValueChanged.RemoveAllListeners();
    }

    public void UpdateTextValues()
    {
        WriteBS(_sldBSPerc?.Value ?? 0f);
        WriteWS(_sldWS?.Value ?? 0f);
        WriteWD(_sldWD?.Value ?? 0f);
    }

    void OnBSSliderChanged(float value)
    {
        WriteBS(value);
        OnBackSpinPercentOfPowerChanged?.Invoke(ProtoControls.Whole(value));
    }

    void OnWSSLiderChanged(float value)
    {
        WriteWS(value);
        OnWindSpeedChanged?.Invoke(value);
    }

    void OnWDSLiderChanged(float value)
    {
        WriteWD(value);
        OnWindDirectionChanged?.Invoke(value * DegreesPerDialHour);
    }

    void WriteBS(float v) => _txtBSPerc?.Value = "B - Swing % Power " + Short(v);

    void WriteWS(float v) => _txtWS?.Value = "WindSpeed: " + Short(v) + "mph";

    void WriteWD(float v) => _txtWD?.Value = "WinDir: " + Short(v) + " O'Clock";

    // The value as it stands, in general format (no fixed decimals) and the device's own culture.
    static string Short(float v) => v.ToString(CultureInfo.CurrentCulture);

    T? Named<T>(string name)
        where T : Component => ProtoControls.Named<T>(this, name);
}
