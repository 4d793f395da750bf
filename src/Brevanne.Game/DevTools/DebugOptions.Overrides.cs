using System.Reflection;
using System.Text;
using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Modes.Test;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools;

// Where the developer switches come from, and what the catalog overrides do once the content is in.
public sealed partial class DebugOptions
{
    /// <summary>The developer's switches, in the data folder beside the settings.</summary>
    public const string FileName = "debug-options.json";

    /// <summary>The condition seed of the developer hole that the debug start builds.</summary>
    public const int DebugStartSeed = 23434;

    public const string TeesSame = "Overridden TeeDatabase: NO Differences between server and overridden local copy of tees. Tees are consistent. \n";
    public const string TeesDiffer = "Overridden TeeDatabase: Differences between server and local copy of tees \n";
    public const string ClubsSame = "Overridden ClubDatabase: NO Differences between server and overridden local copy of clubs. Clubs are consistent. \n";
    public const string ClubsDiffer = "Overridden ClubDatabase: Differences between server and local copy of clubs \n";

    /// <summary>
    /// The switches of <see cref="FileName"/> in <paramref name="folder"/>, or all off when there is no such
    /// file. Its keys are the switch names; an override catalog is given as the name of a catalog file (in the
    /// form the content's catalogs take) beside it. A file that cannot be read is logged and leaves every switch off.
    /// </summary>
    public static DebugOptions Load(string folder)
    {
        var options = new DebugOptions();
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return options;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var item in doc.RootElement.EnumerateObject())
            {
                options.Set(item.Name, item.Value, folder);
            }

            BV_Logger.LogAppTrace("DebugOptions:Load| Developer options read from {0}", FileName);
            return options;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            BV_Logger.LogError("DebugOptions:Load| " + FileName + " could not be read, so every developer option stays off: " + e.Message);
            return new DebugOptions();
        }
    }

    private void Set(string name, JsonElement value, string folder)
    {
        var field = typeof(DebugOptions).GetField(name, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new FormatException("no developer option is called '" + name + "'");
        object? read = field.FieldType switch
        {
            var t when t == typeof(bool) => value.GetBoolean(),
            var t when t == typeof(string) => value.GetString() ?? string.Empty,
            var t when t == typeof(DebugUser) => value.ValueKind == JsonValueKind.Number ? (DebugUser)value.GetInt32() : Enum.Parse<DebugUser>(value.GetString() ?? string.Empty),
            var t => ReadCatalog(t, Path.Combine(folder, Path.GetFileName(value.GetString() ?? string.Empty))),
        };
        field.SetValue(this, read);
    }

    // An override catalog's file; only a plain file name beside the options is taken, never a path elsewhere.
    private static object ReadCatalog(Type type, string file)
    {
        var json = File.ReadAllText(file);
        return type switch
        {
            _ when type == typeof(Shell.Loading.LoadingScreenInfo) => JsonSerializer.Deserialize<Shell.Loading.LoadingScreenInfo>(json) ?? new Shell.Loading.LoadingScreenInfo(),
            _ when type == typeof(CourseDifficultyList) => CourseDifficultyList.Parse(json),
            _ when type == typeof(Modes.Tutorial.TutorialInfoList) => Modes.Tutorial.TutorialInfoList.Parse(json),
            _ when type == typeof(ChallengeDatabase) => ChallengeDatabase.Parse(json),
            _ when type == typeof(MaterialInfoList) => MaterialInfoList.Parse(json),
            _ when type == typeof(TeeInfoList) => TeeInfoList.Parse(json),
            _ when type == typeof(ClubInfoList) => ClubInfoList.Parse(json),
            _ => throw new FormatException("an option of kind " + type.Name + " cannot be set from the file"),
        };
    }

    /// <summary>
    /// Puts the override catalogs whose switch is set in place of the content server's, once the content is in.
    /// <paramref name="authored"/> holds the switches; this copy holds the override data. The tees and clubs are
    /// compared with the server's, and each difference is logged as a warning.
    /// </summary>
    public void ApplyCatalogOverrides(DebugOptions authored, BV_AssetServer server)
    {
        ArgumentNullException.ThrowIfNull(authored);
        ArgumentNullException.ThrowIfNull(server);
        if (authored.UseLoadingScreenOverride && LoadingScreenData is { } tips)
        {
            server.LoadingScreenData = tips;
        }

        if (server.Catalogs is null)
        {
            return;
        }

        if (authored.UseCourseDifficultiesOverride && CourseDifficulties is { } difficulties)
        {
            server.CourseDifficulties = difficulties;
        }

        if (authored.UseTutorialDataOverride && TutorialData is { } tutorial)
        {
            server.TutorialData = tutorial;
        }

        if (authored.UseChallengeDataOverride && ChallengeData is { } challenges)
        {
            server.ChallengeData = challenges;
        }

        if (authored.UseMaterialsOverride && Materials is { } materials)
        {
            server.Materials = materials;
        }

        if (authored.UseTeesOverride && TeeDatabase is { } tees)
        {
            var served = (server.TeeInfoList?.Tees ?? []).Select(t => t.Clone()).ToList();
            server.TeeInfoList = tees;
            BV_Logger.LogWarning(CompareTees(served, tees));
        }

        if (authored.UseClubsOverride && ClubDatabase is { } clubs)
        {
            var served = (server.ClubList?.Clubs ?? []).Select(c => c.Clone()).OrderBy(c => c.ClubHead).ToList();
            server.ClubList = clubs;
            BV_Logger.LogWarning(CompareClubs(served, clubs));
        }
    }

    /// <summary>Logs each server tee row that the override tee of the same type and height writes otherwise; answers the summary line.</summary>
    public static string CompareTees(IReadOnlyList<TeeInfo> served, TeeInfoList local)
    {
        var differ = false;
        foreach (var tee in served)
        {
            var own = local.Get(tee.Type, tee.Height);
            for (var i = 0; i < tee.PhysicsProperties.Count; i++)
            {
                var theirs = tee.PhysicsProperties[i].ToString();
                var mine = own is not null && i < own.PhysicsProperties.Count ? own.PhysicsProperties[i].ToString() : "(no such row in the local copy)";
                if (!string.Equals(theirs, mine, StringComparison.Ordinal))
                {
                    differ = true;
                    BV_Logger.LogWarning(theirs + "\n" + mine);
                }
            }
        }

        return differ ? TeesDiffer : TeesSame;
    }

    /// <summary>
    /// Logs each server club that the override club of the same head and brand writes otherwise; answers the summary
    /// line with the update statements that would bring the server in line.
    /// </summary>
    public static string CompareClubs(IReadOnlyList<ClubInfo> served, ClubInfoList local)
    {
        var statements = new StringBuilder();
        var differ = false;
        foreach (var club in served)
        {
            var own = local.GetByID(club.ClubHead, (CLUB_BRAND_TYPE)club.ID);
            var theirs = club.ToString();
            var mine = own?.ToString() ?? "(no such club in the local copy)";
            if (!string.Equals(theirs, mine, StringComparison.Ordinal))
            {
                differ = true;
                statements.Append(own?.GetSQLUpdateStatement());
                BV_Logger.LogWarning(theirs + "\n" + mine);
            }
        }

        return differ ? ClubsDiffer + statements : ClubsSame;
    }

    /// <summary>
    /// The developer hole of the debug start: the settings' hole bundle (the first hole of the first course when
    /// unset) as a free-play test game on Easy; none without the course catalog.
    /// </summary>
    public static GameModeTestMode? MakeDebugStartMode(GolfCourseDatabase? courses, string? holeBundle)
    {
        if (courses is null || courses.courses.Count == 0)
        {
            return null;
        }

        var hole = !string.IsNullOrEmpty(holeBundle) ? courses.GetHoleFromBundle(holeBundle) : null;
        hole ??= courses.courses[0].holes.OrderBy(h => h.holeNumber).FirstOrDefault();
        if (hole is null)
        {
            return null;
        }

        var mode = new GameModeTestMode { HoleDefinitions = [new GameModeHoleDefinition(hole, DebugStartSeed)], Difficulty = GameDifficulty.Easy };
        mode.GameState.courseID = hole.courseId;
        mode.GameState.holeCount = 1;
        return mode;
    }
}
