using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>The two diffuse shaders an avatar's materials could be drawn with.</summary>
public enum ShaderType
{
    MobileDiffuse = 0,
    LegacyDiffuse = 1,
}

/// <summary>
/// An avatar shading table: the shader kind and a tint per part of the figure. The dressing code paints each
/// piece from its catalog record, so the table is data only.
/// </summary>
public sealed class GolferShaderDefinitions
{
    private string? _shaderName;

    public ShaderType SelectedShaderType;
    public Color32 HeadColor = Color32.White;
    public Color32 BodyColor = Color32.White;
    public Color32 CapColor = Color32.White;
    public Color32 TopColor = Color32.White;
    public Color32 PantColor = Color32.White;
    public Color32 ShoeColor = Color32.White;

    /// <summary>The engine's shader for the selected type (both are its lit diffuse shader); any other value keeps the last name.</summary>
    public string? ShaderName
    {
        get
        {
            _shaderName = SelectedShaderType switch
            {
                ShaderType.MobileDiffuse or ShaderType.LegacyDiffuse => nameof(ShaderKind.Lit),
                _ => _shaderName,
            };
            return _shaderName;
        }
    }
}
