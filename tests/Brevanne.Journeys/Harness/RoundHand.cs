using Brevanne.Engine;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Harness;

/// <summary>
/// Plays a round frame by frame with the computer golfer, through the pointer: the award cards between holes
/// are collected as a player would, and a question in the round (a refused report, a lost server) ends the
/// journey with what had been played.
/// </summary>
public sealed class RoundHand(StartupWorld world, Autoplayer golfer, Func<string> played)
{
    /// <summary>Frames between presses on an award card, long enough for its count-up to finish.</summary>
    public const int PressEveryFrames = 90;

    private int _awardFrames;

    /// <summary>One frame of the round; false while an award card stands, so the round cannot have ended.</summary>
    public bool Tick()
    {
        if (RoundAwards.Current.IsAlive())
        {
            if (++_awardFrames % PressEveryFrames == 0)
            {
                world.ClickOn(Entity.Find("CollectButton") is not null ? "CollectButton" : "ContinueHolder");
            }

            return false;
        }

        if (StartupWorld.DialogHeader() is { Length: > 0 } header)
        {
            Assert.Fail($"the round asked \"{header}\" after {played()}");
        }

        golfer.BeforeTick(Input.Feed);
        return true;
    }
}
