using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>
/// Reads the game's own catalogs once on the pool, early in a start, and drops what it read. The core data's
/// catalogs are read on the main thread when their bundle arrives, and the first read of each kind of record
/// pays for its reader: the serializer's description of every record type and the code that fills them, about
/// a tenth of a second on a plain machine. Read here first, beside the window's opening, that reading costs the
/// main thread only the parsing itself. Nothing read here is kept or shown, and a file that is missing or
/// does not read is passed over: the core data's own read reports its faults as before.
/// </summary>
public static class CoreDataWarmUp
{
    /// <summary>Starts the reads on the pool, side by side; the task ends when all have been tried.</summary>
    public static Task Begin(string catalogFolder) => Task.Run(() => Parallel.ForEach(Enum.GetValues<CatalogKind>(), kind =>
    {
        try
        {
            _ = CatalogSet.ParseText(kind, File.ReadAllText(Path.Combine(catalogFolder, CatalogSet.FileOf(kind))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            // The real read comes later and reports its own fault.
        }
    }));
}
