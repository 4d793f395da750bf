using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>
/// The sprite lookup of a screen: sprites set up with the screen, with bundle sprites merged in at run time. A
/// bundle sprite replaces every scene sprite of its name; names compare exactly and the first match answers.
/// The game's built-in sprites (the content's interface atlases) stand behind the list as the pictures every
/// screen is set up with, so a screen finds a picture of the content without listing it first.
/// </summary>
public class SpriteManager : Behaviour
{
    public List<Sprite?> Sprites { get; } = [];

    /// <summary>Sets the screen's own sprites; empty slots are dropped.</summary>
    public void SetSceneSprites(IEnumerable<Sprite?> sprites)
    {
        Sprites.Clear();
        Sprites.AddRange(sprites);
        DropEmptySlots();
    }

    protected override void Awake() => DropEmptySlots();

    // Let go of every sprite so that nothing keeps the screen's pictures alive after it.
    protected override void OnDestroy()
    {
        for (var i = Sprites.Count - 1; i >= 0; i--)
        {
            Sprites[i] = null;
        }
    }

    /// <summary>
    /// The first sprite of that name, or null with a log line. A sprite whose picture was destroyed ends the
    /// search: its name can no longer be trusted to mean that picture.
    /// </summary>
    public Sprite? GetSpriteByName(string spriteName)
    {
        foreach (var s in Sprites)
        {
            if (s is null)
            {
                continue;
            }

            if (!s.Texture.IsAlive())
            {
                Log.Warning("**** Error finding the following sprite in SpriteManager: " + spriteName);
                return null;
            }

            if (string.Equals(s.Name, spriteName, StringComparison.Ordinal))
            {
                return s;
            }
        }

        if (!string.IsNullOrEmpty(spriteName) && Assets.TryGet<Sprite>(spriteName, out var builtIn))
        {
            return builtIn;
        }

        Log.Info("**** Sprite not found in SpriteManager: " + spriteName);
        return null;
    }

    public List<string> GetNames() => Sprites.Select(s => s?.Name ?? string.Empty).ToList();

    /// <summary>
    /// Quietly, whether the screen lists a sprite of that name, and the sprite the lookup answers for it; the
    /// built-in pictures behind the list are not asked. A sprite whose picture was destroyed ahead of the match
    /// ends the search as it does for <see cref="GetSpriteByName"/>: the name is listed, the answer null.
    /// </summary>
    public bool TryGetSprite(string spriteName, out Sprite? sprite)
    {
        sprite = null;
        var ended = false;
        foreach (var s in Sprites)
        {
            if (s is null)
            {
                continue;
            }

            ended |= !s.Texture.IsAlive();
            if (string.Equals(s.Name, spriteName, StringComparison.Ordinal))
            {
                sprite = ended ? null : s;
                return true;
            }
        }

        return false;
    }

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

    /// <summary>
    /// Shows the named sprite in the target's image, or hides the target when the name is empty, the target has no
    /// image or the sprite is missing.
    /// </summary>
    public void SetOrHideImage(Entity? target, string? imageName, bool preserveAspect)
    {
        if (!target.IsAlive())
        {
            return;
        }

        target!.SetActive(!string.IsNullOrEmpty(imageName));
        if (target.GetComponent<Image>() is not { } image)
        {
            target.SetActive(false);
            return;
        }

        var name = imageName ?? string.Empty;
        if (GetSpriteByName(name) is { } sprite)
        {
            image.Sprite = sprite;
            image.PreserveAspect = preserveAspect;
            target.SetActive(true);
            return;
        }

        Log.Info("Sprite not found: " + name);
        image.Sprite = null;
        image.PreserveAspect = preserveAspect;
        target.SetActive(false);
    }

    /// <summary>
    /// For a catalog field that may name no picture (a ball without an attribute, an offer without a brand):
    /// an empty name hides the target without a lookup; any other name goes through <see cref="SetOrHideImage"/>.
    /// </summary>
    public void SetOrHideOptionalImage(Entity? target, string? imageName, bool preserveAspect)
    {
        if (string.IsNullOrEmpty(imageName))
        {
            ReleaseImage(target);
            return;
        }

        SetOrHideImage(target, imageName, preserveAspect);
    }

    /// <summary>Clears the target's image (when it has one) and hides the target.</summary>
    public static void ReleaseImage(Entity? target)
    {
        if (!target.IsAlive())
        {
            return;
        }

        if (target!.GetComponent<Image>() is { } image)
        {
            image.Sprite = null;
        }

        target.SetActive(false);
    }

    /// <summary>Clears the image and hides its entity.</summary>
    public static void ReleaseImage(Image? image)
    {
        if (!image.IsAlive())
        {
            return;
        }

        image!.Sprite = null;
        image.Entity.SetActive(false);
    }

    private void DropEmptySlots()
    {
        for (var i = Sprites.Count - 1; i >= 0; i--)
        {
            if (Sprites[i] is null)
            {
                Sprites.RemoveAt(i);
            }
        }
    }
}

/// <summary>The sprite lookup of screens whose sprites all come from content bundles; it behaves as its base.</summary>
public class AssetBundleSpriteManager : SpriteManager;

/// <summary>An older sprite holder with the same lookup and no log lines; kept for screens set up with it.</summary>
public class SpiteManager : Component
{
    public List<Sprite?> Stuff { get; } = [];

    public Sprite? GetSpriteByName(string spriteName) =>
        Stuff.Find(s => s is not null && string.Equals(s.Name, spriteName, StringComparison.Ordinal));

    public List<string> GetNames() => Stuff.Select(s => s?.Name ?? string.Empty).ToList();
}
