using Brevanne.Engine.Rendering;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>One material of the clothing rack: the kind of clothing it dresses and the material itself.</summary>
public sealed class GolferMaterial
{
    public ClothingType ItemType;
    public Material? Mat;
}

/// <summary>
/// The older clothing rack: a material per kind of clothing. The dressing code paints every piece from its
/// catalog record instead, so the rack is kept as a data table only.
/// </summary>
public sealed class ClothingRackDatabase
{
    public List<GolferMaterial> Mats = [];

    /// <summary>The material of the first entry for <paramref name="type"/>; none when the rack has none.</summary>
    public Material? GetMaterialByType(ClothingType type) => Mats.Find(m => m.ItemType == type)?.Mat;

    /// <summary>Gives the material for <paramref name="type"/> a new main texture and answers it; none when absent.</summary>
    public Material? SetMaterialByType(ClothingType type, Texture texture)
    {
        var mat = GetMaterialByType(type);
        if (mat is not null)
        {
            mat.MainTexture = texture;
        }

        return mat;
    }
}
