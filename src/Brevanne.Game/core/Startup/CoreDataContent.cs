/*
 * Runs the content steps as coroutines that report progress and finish through a callback.
 * Initialize keeps the core-data record and fills the string table and tips; the bundle lists stay
 * empty, so the precache and preload steps only report and complete. Being iterators, these
 * routines do nothing until a host steps them.
 */
using System.Collections;
using Brevanne.Protocol;

namespace Brevanne.Game.Core;

/// <summary>
/// The content side of start-up while no bundle server is wired in: it takes the core-data record, uses
/// the offline string table, and has no global bundles to fetch, so nothing is downloaded.
/// </summary>
public sealed class CoreDataContent : IStartupContent
{
    private const int Steps = 4;
    private CoreDataResponse? _record;

    public bool IsInitialized { get; private set; }

    public bool ServesOnlyBuiltInBundles => true;

    public LocalizationStringTable? Strings { get; private set; }

    public IReadOnlyList<string> LoadingTips { get; private set; } = [];

    public List<BV_BundleManifestItem> ManifestItems(string bundleName) => [];

    public IEnumerator Initialize(CoreDataResponse? record, LoadingProgress progress, Action<bool, string> completion)
    {
        // A null argument falls back to the record from an earlier call; with neither, the step
        // completes with hadError true.
        _record = record ?? _record;
        if (_record is null)
        {
            completion(true, "No core data record");
            yield break;
        }

        for (var i = 1; i <= Steps; i++)
        {
            // Reports 0.25, 0.5, 0.75 and 1, one per frame.
            progress("Loading game data...", (float)i / Steps, 1f);
            yield return null;
        }

        Strings = LocalizationStringTable.LoadOffline();
        // Takes each tip's first localized version and drops tips without text.
        LoadingTips = Strings.localizableStrings.Where(s => s.key?.StartsWith("LoadingTip", StringComparison.Ordinal) == true)
            .Select(s => s.localizedVersion.FirstOrDefault() ?? string.Empty).Where(t => t.Length > 0).ToList();
        // Set before the completion call, so the callback already sees an initialised service.
        IsInitialized = true;
        completion(false, "OK");
    }

    public List<BV_BundleManifestItem> UncachedGlobalBundles() => [];

    public IEnumerator PrecacheBundles(List<BV_BundleManifestItem> bundles, LoadingProgress progress, Action<bool, string, string> completion)
    {
        completion(false, "OK", string.Empty);
        yield break;
    }

    public IEnumerator PreloadSounds(LoadingProgress progress)
    {
        progress("Loading sounds...", 1f, 1f);
        yield return null;
    }

    public IEnumerator PreloadApparel(LoadingProgress progress, Action completion)
    {
        progress("Loading outfits...", 1f, 1f);
        yield return null;
        completion();
    }

    public void ResetContent()
    {
        // The record is kept, so Initialize(null) can run again.
        IsInitialized = false;
    }

    public void ClearCache()
    {
    }
}
