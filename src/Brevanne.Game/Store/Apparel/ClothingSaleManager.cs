namespace Brevanne.Game.Store.Apparel;

/// <summary>When the clothing sales end, as the server's clothing reply last said; the minimum date means "not set".</summary>
public static class ClothingSaleManager
{
    public static DateTime monthlySaleEndTime { get; set; } = DateTime.MinValue;

    public static DateTime dailySaleEndTime { get; set; } = DateTime.MinValue;

    public static bool IsSet(DateTime end) => end != DateTime.MinValue;

    public static void Reset()
    {
        monthlySaleEndTime = DateTime.MinValue;
        dailySaleEndTime = DateTime.MinValue;
    }
}
