namespace Brevanne.Game.Accounts.Adverts;

/// <summary>How a shown rewarded video ended.</summary>
public enum AdShowResult
{
    Finished,
    Skipped,
    Failed,
}

/// <summary>
/// A rewarded video service. <see cref="Show"/> answers exactly once, on the main thread, when the video closes.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>The service's name and version, for the log.</summary>
    string Description { get; }

    bool IsInitialized { get; }

    bool IsSupported { get; }

    void Initialize(string gameId);

    bool IsReady(string placement);

    void Show(string placement, Action<AdShowResult> done);
}

/// <summary>Where the game finds its rewarded video service; the desktop form is the house advert player.</summary>
public static class RewardedVideo
{
    static RewardedVideo() => Brevanne.Engine.FrameSystems.AddReset(Reset);

    public static IRewardedVideoService Service { get; set; } = new HouseAdvertPlayer();

    public static void Reset() => Service = new HouseAdvertPlayer();
}
