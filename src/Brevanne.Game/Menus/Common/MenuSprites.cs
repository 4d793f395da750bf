using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;

namespace Brevanne.Game.Menus.Common;

/// <summary>Sprites of the mode menus: the screen's bundle sprites first, then the built-in atlas.</summary>
public static class MenuSprites
{
    public const string CourseUnknown = "course_unknown";

    public static Sprite? Find(SpriteManager? spriteManager, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        return spriteManager?.GetSpriteByName(name) ?? (Assets.TryGet<Sprite>(name, out var own) ? own : null);
    }

    /// <summary>The picture of a course not drawn yet; the question icon when no bundle brings one.</summary>
    public static Sprite? Unknown(SpriteManager? spriteManager) => Find(spriteManager, CourseUnknown) ?? Shell.Kit.KitArt.Icon(Icons.Question);
}
