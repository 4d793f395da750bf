using Brevanne.Engine;

namespace Brevanne.Game.Server.Bundles;

/// <summary>
/// The sprite lookup of a screen: sprites set up with the screen, with bundle sprites merged in at run time. A
/// bundle sprite replaces every scene sprite of its name; names compare exactly and the first match answers.
/// </summary>
public class SpriteManager : Component
{
    public List<Sprite?> Sprites { get; } = [];

    /// <summary>Sets the screen's own sprites; empty slots are dropped.</summary>
    public void SetSceneSprites(IEnumerable<Sprite?> sprites)
    {
        Sprites.Clear();
        Sprites.AddRange(sprites.Where(s => s is not null));
    }

    public Sprite? GetSpriteByName(string spriteName)
    {
        foreach (var s in Sprites)
        {
            if (s is not null && s.Name == spriteName)
            {
                return s;
            }
        }

        Log.Info("**** Sprite not found in SpriteManager: " + spriteName);
        return null;
    }

    public List<string> GetNames() => Sprites.Select(s => s?.Name ?? string.Empty).ToList();

    public void AddAssetBundleSprites(IEnumerable<Sprite> bundleSprites)
    {
        foreach (var sprite in bundleSprites)
        {
            var replaced = false;
            for (var i = 0; i < Sprites.Count; i++)
            {
                if (Sprites[i]?.Name == sprite.Name)
                {
                    Sprites[i] = sprite;
                    replaced = true;
                }
            }

            if (!replaced)
            {
                Sprites.Add(sprite);
            }
        }
    }
}
