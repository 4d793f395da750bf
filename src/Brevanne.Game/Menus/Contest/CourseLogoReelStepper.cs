using Brevanne.Game.Core.Helpers;
using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Menus.Common;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The symbol strip of the course reel: the logos of the active courses in catalog order, a position and the
/// steps taken since the last reset. Courses whose logo is not loaded are left off the strip.
/// </summary>
public sealed class CourseLogoReelStepper
{
    public List<Sprite> reelSprites = [];
    public int reelPosition;
    public int symbolsStepped;

    public CourseLogoReelStepper(SpriteManager? spriteManager, IEnumerable<GolfCourse>? courses)
    {
        foreach (var course in courses ?? [])
        {
            if (course.active && MenuSprites.Find(spriteManager, course.logoImageName) is { } sprite)
            {
                reelSprites.Add(sprite);
            }
        }
    }

    public bool IsEmpty => reelSprites.Count == 0;

    public bool Contains(string? spriteName) => reelSprites.Exists(s => s.Name == spriteName);

    public void reset()
    {
        reelPosition = 0;
        symbolsStepped = 0;
    }

    /// <summary>A cosmetic shuffle: the contest's seeded generator must not move, so this one has its own.</summary>
    public void shuffle() => reelSprites.Shuffle();

    public Sprite? getCurrent() => IsEmpty ? null : reelSprites[reelPosition];

    public void stepReel()
    {
        symbolsStepped++;
        reelPosition = IsEmpty ? 0 : (reelPosition + 1) % reelSprites.Count;
    }

    public int getSymbolsStepped() => symbolsStepped;
}
