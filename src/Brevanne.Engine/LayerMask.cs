namespace Brevanne.Engine;

/// <summary>
/// A set of the 32 layers as bits (layer n is bit 1 &lt;&lt; n). Converts to and from int, so
/// <c>Physics.Raycast(..., Physics.GetMask("Ground", "Water"))</c> and <c>1 &lt;&lt; layer</c> both work.
/// Layer names are a project setting: the game names its layers once at start-up with <see cref="Define"/>.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int Everything = -1;
    public const int Nothing = 0;

    private static readonly string[] Names = new string[32];

    static LayerMask() => ResetNames();

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    /// <summary>Names a layer (0..31). Names are unique: giving a name to a second layer takes it from the first.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31");
        }

        for (var i = 0; i < 32; i++)
        {
            if (Names[i] == name)
            {
                Names[i] = string.Empty;
            }
        }

        Names[layer] = name;
    }

    /// <summary>The layer of this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < 32; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, empty when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return new LayerMask(mask);
    }

    internal static void ResetNames()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
