using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>The surface tag a collider of the course carries.</summary>
public sealed class MaterialMetaData : Component
{
    public MaterialID MaterialInfoID;
}

public static class MaterialAttributeExtensions
{
    /// <summary>The surface record of an object: none when it carries no surface tag or the catalog lacks it.</summary>
    public static MaterialInfo? GetMaterialAttributes(this Entity? entity, MaterialInfoList catalog)
    {
        if (!entity.IsAlive())
        {
            return null;
        }

        var tag = entity!.GetComponent<MaterialMetaData>();
        return tag == null ? null : catalog.GetMaterialInfoByMatID(tag.MaterialInfoID);
    }
}
