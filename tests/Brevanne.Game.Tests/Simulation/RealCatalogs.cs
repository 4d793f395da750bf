using Brevanne.Game.Simulation.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>The authored catalogs of the checkout, read fresh for each test (tuning changes them in memory).</summary>
internal static class RealCatalogs
{
    public static string Directory =>
        CatalogSet.FindDirectory(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/catalogs not found above the test folder");

    public static CatalogSet Load() => CatalogSet.Load(Directory);

    /// <summary>The surface table alone, for tests that build their own small course.</summary>
    public static MaterialInfoList Materials() => MaterialInfoList.Parse(File.ReadAllText(Path.Combine(Directory, CatalogSet.MaterialsFile)));
}
