using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Protocol;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>
/// The assets of one apparel slot for one golfer gender, as an apparel bundle carries them; found by exact name,
/// first match first, null when missing.
/// </summary>
public abstract class ApparelServerDatabase<T>
    where T : class
{
    public Gender Sex;
    public ClothingType ItemType;
    public List<T?> Store = [];

    protected abstract string NameOf(T asset);

    protected T? Find(string name)
    {
        foreach (var asset in Store)
        {
            if (asset is not null && string.Equals(NameOf(asset), name, StringComparison.Ordinal))
            {
                return asset;
            }
        }

        return null;
    }
}

public sealed class BV_MaterialServerDatabase : ApparelServerDatabase<Material>
{
    public Material? GetMaterialByName(string materialName) => Find(materialName);

    protected override string NameOf(Material asset) => asset.Name;
}

public sealed class BV_SpriteServerDatabase : ApparelServerDatabase<Sprite>
{
    public Sprite? GetSpriteByName(string spriteName) => Find(spriteName);

    protected override string NameOf(Sprite asset) => asset.Name;
}

public sealed class BV_TextureServerDatabase : ApparelServerDatabase<Texture2D>
{
    public Texture2D? GetTextureByName(string textureName) => Find(textureName);

    protected override string NameOf(Texture2D asset) => asset.Name;
}
