using Brevanne.Engine;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Catalogs;

/// <summary>The surface tag a collider of the course carries.</summary>
public sealed class MaterialMetaData : Component
{
    public MaterialID MaterialInfoID;
}

public static class GameObjectExtensions
{
    /// <summary>
    /// The surface record of an object from the surface catalog in play: none when it carries no surface tag or the
    /// catalog lacks it.
    /// </summary>
    public static MaterialInfo? GetMaterialAttributes(this Entity? entity)
    {
        if (!entity.IsAlive())
        {
            return null;
        }

        var tag = entity!.GetComponent<MaterialMetaData>();
        return tag == null ? null : Ball.ShotContext.Current.Materials.GetMaterialInfoByMatID(tag.MaterialInfoID);
    }
}
