/*
 * Builds bundles in memory, keeps their bytes by request path and serves them over HTTP from a
 * background loop. Callers add bundles first and then call PublishCoreData, which packs the
 * manifest and catalogs into one more bundle and fills Record, the description an asset server is
 * initialised with. The Serve loop starts in the constructor, answers from the same file table the
 * Add methods fill, and ends when Dispose stops the listener.
 */
using Brevanne.Game.Simulation.Catalogs;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Tests.Bundles;

/// <summary>
/// A tiny bundle set on disk (a sprite sheet, a sound, the core data with its manifest) served by a loopback
/// listener that counts what it was asked for.
/// </summary>
public sealed class BundleFixture : IDisposable
{
    /// <summary>
    /// First path segment of every bundle put in by Add. A server under test needs its
    /// ActiveContentFolder set to this value, or its requests miss the stored keys.
    /// </summary>
    public const string Folder = "f1";
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Keys are request paths without the leading slash and platform prefix, such as "f1/ui/icons".
    /// Matching is case-sensitive.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    /// <summary>
    /// Raised by the serving loop and read by the test, hence the interlocked increment and the
    /// volatile read.
    /// </summary>
    private int _requests;

    public BundleFixture()
    {
        var port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        // The loop is deliberately not awaited. It runs until the listener is stopped.
        _ = Serve();
    }

    public string BaseUrl { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>
    /// The manifest is a snapshot of this list taken by PublishCoreData, so a bundle added later is
    /// served but not listed until the core data is published again.
    /// </summary>
    public List<BV_BundleManifestItem> Items { get; } = [];

    /// <summary>
    /// Stays empty until PublishCoreData fills it, so publish before handing it to a server.
    /// </summary>
    public CoreDataResponse Record { get; } = new();

    /// <summary>Adds a bundle to the store and the manifest; <paramref name="crcOverride"/> lies about its CRC.</summary>
    public BV_BundleManifestItem Add(string name, BundleType type, BundleCategory category, BundleScope scope, IEnumerable<BundleEntry> entries, uint? crcOverride = null)
    {
        var bytes = BundleArchive.Write(entries);
        _files[Folder + "/" + name] = bytes;
        // The hash is always taken from the real bytes. With crcOverride set, only the CRC
        // disagrees with what is served.
        var item = new BV_BundleManifestItem
        {
            Name = name,
            CRC = crcOverride ?? BundleArchive.Crc32(bytes),
            BundleType = type,
            BundleCategory = category,
            BundleScope = scope,
            BundleHash = BundleArchive.VersionHash(bytes),
        };
        Items.Add(item);
        return item;
    }

    /// <summary>
    /// Adds a course bundle ("courses/root/file") to the manifest, served from the course's own folder as hole
    /// bundles are (the folder given, then the file).
    /// </summary>
    public BV_BundleManifestItem AddCourseFile(string name, string courseFolder, BundleType type, IEnumerable<BundleEntry> entries)
    {
        var item = Add(name, type, BundleCategory.Courses, BundleScope.SceneSpecific, entries);
        // For "courses/cedar/cedar_h01" and folder "cedar_v1" this adds the key
        // "cedar_v1/cedar_h01". The copy under the active folder stays as well, and a name without
        // a slash is used whole.
        _files[courseFolder + "/" + name[(name.LastIndexOf('/') + 1)..]] = _files[Folder + "/" + name];
        return item;
    }

    /// <summary>Copies the active folder's files into a local folder laid out as the server serves them.</summary>
    public void CopyFolderTo(string dir)
    {
        // Files stored under a course's own folder are passed over. The folder and its slash are
        // cut from the key, so "f1/ui/icons" lands in "ui/icons" below the target.
        foreach (var (key, bytes) in _files.Where(f => f.Key.StartsWith(Folder + "/", StringComparison.Ordinal)))
        {
            var path = Path.Combine(dir, key[(Folder.Length + 1)..]);
            // Bundle names contain slashes, so the subfolder has to exist before the file is
            // written.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>The standard set: a sprite sheet of two icons (application scope) and an apparel bundle.</summary>
    public BundleFixture WithStandardSet()
    {
        Add("ui/icons", BundleType.GUIElements, BundleCategory.Global_UI, BundleScope.Application, SpriteSheet("icons", "star", "coin"));
        Add("apparel/shirts", BundleType.MaleShirts, BundleCategory.Apparel, BundleScope.SceneSpecific, [Sound("swish"), Text("note", "hello")]);
        return this;
    }

    /// <summary>The authored catalogs of the checkout: the core data carries these.</summary>
    private static string Catalog(string file) =>
        File.ReadAllText(Path.Combine(CatalogSet.FindDirectory(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("content/catalogs"), file));

    /// <summary>Writes the core-data bundle holding the manifest and every catalog, less those named.</summary>
    public void PublishCoreData(Func<string, string, string?>? catalogText = null, IEnumerable<string>? omit = null)
    {
        // These keys become the asset names inside the bundle, so those that Record points to must
        // match the names assigned to it below. A renamed key without its partner would leave the
        // server looking for an asset that is not there.
        var names = new Dictionary<string, string>
        {
            ["GlobalManifest"] = new BVM_GlobalManifest(Items).Encode(),
            ["Apparel"] = Catalog(CatalogSet.ApparelFile),
            ["Courses"] = Catalog(CatalogSet.CoursesFile),
            ["Clubs"] = Catalog(CatalogSet.ClubsFile),
            ["Balls"] = Catalog(CatalogSet.BallsFile),
            ["Sounds"] = "{}",
            ["Strings"] = """{"localizableStrings":[{"key":"Hello","localizedVersion":["Hi"]}]}""",
            ["Tips"] = "{}",
            ["Tutorial"] = "{}",
            ["Challenges"] = Catalog(CatalogSet.ChallengesFile),
            ["Difficulties"] = Catalog(CatalogSet.DifficultiesFile),
            ["Materials"] = Catalog(CatalogSet.MaterialsFile),
            ["TeeInfoDatabase"] = Catalog(CatalogSet.TeesFile),
            ["MatchDefinitionDatabase"] = Catalog(CatalogSet.MatchesFile),
        };
        var skip = (omit ?? []).ToHashSet();
        // A null from catalogText keeps the default text, while an empty string replaces it.
        // Omitted names are dropped from the bundle, yet Record still names them, which lets a
        // test ask for a missing catalog.
        var entries = names.Where(n => !skip.Contains(n.Key)).Select(n => Text(n.Key, catalogText?.Invoke(n.Key, n.Value) ?? n.Value)).ToList();
        var bytes = BundleArchive.Write(entries);
        // The key is fixed, so publishing again replaces the earlier core data. The CRC and hash
        // below come from these same bytes and must be renewed with them.
        _files[Folder + "/bv_coredata"] = bytes;
        Record.BaseURL = BaseUrl;
        Record.CoreDataBundleName = "bv_coredata";
        Record.CoreDataCRC = BundleArchive.Crc32(bytes);
        Record.CoreDatatHash = BundleArchive.VersionHash(bytes);
        Record.GlobalManifestAssetName = "GlobalManifest";
        Record.ApparelDataAssetName = "Apparel";
        Record.CoursesDataAssetName = "Courses";
        Record.CLubsDataAssetName = "Clubs";
        Record.BallsDataAssetName = "Balls";
        Record.SoundsDataAssetName = "Sounds";
        Record.LocalizationDataAssetName = "Strings";
        Record.LoadingScreenInfoDatabaseName = "Tips";
        Record.TutorialInfoDatabaseName = "Tutorial";
        Record.ChallengeDatabaseName = "Challenges";
        Record.CourseDifficultyDatabaseName = "Difficulties";
        Record.MaterialInfoDatabaseName = "Materials";
    }

    public static BundleEntry Text(string name, string text) => new(name, BundleAssetKind.Text, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Builds a complete mono 16-bit PCM WAV file by hand: a 44-byte header followed by four
    /// samples, 52 bytes in all.
    /// </summary>
    public static BundleEntry Sound(string name)
    {
        const int Rate = 22050;
        const short Peak = 16384;
        var samples = new short[] { 0, Peak, 0, (short)-Peak };
        var data = new byte[44 + (samples.Length * 2)];
        var s = data.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first eight bytes, so 52 bytes in total give 44.
        BitConverter.TryWriteBytes(s[4..], data.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        // The format chunk holds, in order, its length of 16, PCM as format 1, one channel, the
        // sample rate, bytes per second (22050 * 2 = 44100), two bytes per sample frame and 16
        // bits per sample. A change of width or channel count must be carried through all of them.
        BitConverter.TryWriteBytes(s[16..], 16);
        BitConverter.TryWriteBytes(s[20..], (short)1);
        BitConverter.TryWriteBytes(s[22..], (short)1);
        BitConverter.TryWriteBytes(s[24..], Rate);
        BitConverter.TryWriteBytes(s[28..], Rate * 2);
        BitConverter.TryWriteBytes(s[32..], (short)2);
        BitConverter.TryWriteBytes(s[34..], (short)16);
        "data"u8.CopyTo(s[36..]);
        BitConverter.TryWriteBytes(s[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            BitConverter.TryWriteBytes(s[(44 + (i * 2))..], samples[i]);
        }

        return new BundleEntry(name, BundleAssetKind.Sound, data);
    }

    /// <summary>A sheet of 8 x 8 sprites side by side, and its image.</summary>
    public static IEnumerable<BundleEntry> SpriteSheet(string sheet, params string[] sprites)
    {
        const int Side = 8;
        // Two sprites give a 16 x 8 image of 16 * 8 * 4 = 512 bytes, with the second sprite's
        // rectangle at x = 8.
        var width = Side * sprites.Length;
        var png = Png.Encode(width, Side, new byte[width * Side * 4]);
        var metrics = new AtlasFile(1, sheet, "x", sheet + ".png", width, Side, 1f, sprites.Select((n, i) => new AtlasFile.SpriteEntry(n, [i * Side, 0, Side, Side], [0, 0, 0, 0], [0.5f, 0.5f])).ToList());
        yield return new BundleEntry(sheet, BundleAssetKind.SpriteSheet, JsonSerializer.SerializeToUtf8Bytes(metrics, BuiltContent.JsonOptions));
        // The entry name must equal the image name written into the metrics above, since that is
        // how the sheet refers to its picture.
        yield return new BundleEntry(sheet + ".png", BundleAssetKind.Texture, png);
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener makes this pending wait throw. The filter treats that as
                // the normal end of the loop.
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            // Counted before the lookup, so requests answered with 404 are included.
            Interlocked.Increment(ref _requests);
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            const string Prefix = "Prod/Android/";
            // "Prod/Android/f1/ui/icons" becomes "f1/ui/icons". A path without the prefix is
            // looked up as it stands.
            var key = path.StartsWith(Prefix, StringComparison.Ordinal) ? path[Prefix.Length..] : path;
            if (_files.TryGetValue(key, out var bytes))
            {
                // The length goes out with the headers, so it has to be set before the first body
                // write.
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
            }
            else
            {
                context.Response.StatusCode = 404;
            }

            // Closing completes the response for found and missing files alike; without it the
            // client would be left waiting.
            context.Response.Close();
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The probe is stopped before returning
    /// so that the HTTP listener, whose prefix needs a definite number, can take it.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }
}
