using System.Text;
using System.Text.Json;
using Brevanne.Content.Building;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Content.Courses;

/// <summary>A bundle the course stage wants made: its manifest facts, the fingerprint of its inputs and its maker.</summary>
public sealed record CourseBundlePlan(string Name, BundleType Type, BundleCategory Category, BundleScope Scope, string Inputs, Func<List<BundleEntry>> Make)
{
    /// <summary>
    /// A rough measure of the making's time, to start the long ones first: a hole's length in yards (its mesh
    /// grows with it), and more than any hole for a course's pictures, which draw all its holes.
    /// </summary>
    public float Cost { get; init; }
}

/// <summary>
/// Plans the course bundles from <c>courses/&lt;root&gt;/</c>: one bundle per hole file (<c>hNN.txt</c>) named
/// "courses/&lt;root&gt;/&lt;prefabBundleName&gt;" holding the built hole, and one shared bundle with the course's look.
/// A hole's fingerprint covers its text, the course text, its catalog record and the builder's version, so an
/// unchanged hole is never rebuilt; changing the course text rebuilds its holes (their colours come from it).
/// </summary>
public static class CourseStage
{
    public const string SourceFolder = "courses";
    public const string CourseFile = "course.txt";

    /// <summary>Hole numbers past the catalog's (the play-test hole) keep these records.</summary>
    public const int TestHoleNumber = 19;
    public const float TestHoleMinimumHeight = -20f;

    /// <summary>A course's pictures go before any hole: they draw every hole of the course.</summary>
    private const float PicturesCost = 100_000f;

    /// <summary>Raise whenever a change to the pictures' drawing changes their pixels.</summary>
    public const string ImagesVersion = "pictures-3";

    /// <summary>
    /// Each course's logo, under the catalog's logo name: the menus show it on screens that load no course
    /// bundle, so it also goes into an interface atlas.
    /// </summary>
    public static List<(string Name, string Svg)> Logos(string sourceDir)
    {
        var logos = new List<(string Name, string Svg)>();
        var root = Path.Combine(sourceDir, SourceFolder);
        var catalogPath = Path.Combine(sourceDir, "catalogs", "courses.json");
        if (!Directory.Exists(root) || !File.Exists(catalogPath))
        {
            return logos;
        }

        var catalog = ReadCatalog(catalogPath);
        foreach (var folder in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
        {
            var coursePath = Path.Combine(folder, CourseFile);
            var logoPath = Path.Combine(folder, CourseImages.LogoFile);
            if (!File.Exists(coursePath) || !File.Exists(logoPath))
            {
                continue;
            }

            var look = CourseDescription.Parse(File.ReadAllText(coursePath), coursePath);
            if (catalog.Courses.FirstOrDefault(c => c.courseId == look.CourseId)?.logoImageName is { Length: > 0 } name)
            {
                logos.Add((name, File.ReadAllText(logoPath)));
            }
        }

        return logos;
    }

    public static List<CourseBundlePlan> Plan(string sourceDir)
    {
        var plans = new List<CourseBundlePlan>();
        var root = Path.Combine(sourceDir, SourceFolder);
        if (!Directory.Exists(root))
        {
            return plans;
        }

        var catalog = ReadCatalog(Path.Combine(sourceDir, "catalogs", "courses.json"));
        foreach (var folder in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
        {
            var coursePath = Path.Combine(folder, CourseFile);
            if (!File.Exists(coursePath))
            {
                continue;
            }

            var key = Path.GetFileName(folder);
            var courseText = File.ReadAllText(coursePath);
            var look = CourseDescription.Parse(courseText, coursePath);
            var course = catalog.Courses.FirstOrDefault(c => c.courseId == look.CourseId)
                ?? throw new InvalidDataException($"{coursePath}: course {look.CourseId} is not in the catalog");
            var holeFiles = Directory.GetFiles(folder, "h*.txt").Order(StringComparer.Ordinal)
                .Select(path => (Text: File.ReadAllText(path), Path: path))
                .Select(h => (h.Text, Description: HoleDescription.Parse(h.Text, h.Path)))
                .ToList();

            // The shared bundle names every terrain material the course's holes ask for, so it changes with them.
            look.TerrainMaterials = HoleMesher.MaterialsOf(key, holeFiles.Select(h => h.Description));
            var sharedName = $"{SourceFolder}/{course.bundleRoot}/{course.courseSharedBundleName}";
            var sharedHash = new InputHash().Add(HoleBuilder.Version).Add(courseText);
            holeFiles.ForEach(h => sharedHash.Add(h.Text));
            plans.Add(new CourseBundlePlan(sharedName, BundleType.Holes, BundleCategory.Courses, BundleScope.SceneSpecific,
                sharedHash.Finish(),
                () => [new BundleEntry(course.courseSharedBundleName, BundleAssetKind.Text, Encoding.UTF8.GetBytes(look.Encode()))]));

            var pictures = new List<(HoleDescription Hole, HoleRecord Record, string PreviewName)>();
            var picturesHash = new InputHash().Add(HoleBuilder.Version).Add(ImagesVersion).Add(courseText);
            foreach (var (text, description) in holeFiles)
            {
                var record = RecordFor(catalog, course, description);
                var name = $"{SourceFolder}/{course.bundleRoot}/{record.BundleName}";
                var inputs = new InputHash().Add(HoleBuilder.Version).Add(courseText).Add(text).Add(JsonSerializer.Serialize(record)).Finish();
                plans.Add(new CourseBundlePlan(name, BundleType.Holes, BundleCategory.Courses, BundleScope.SceneSpecific, inputs,
                    () => [new BundleEntry(record.BundleName, BundleAssetKind.Mesh, HoleBuilder.Build(description, look, record, key))])
                { Cost = record.Yards });
                var preview = catalog.Holes.FirstOrDefault(h => h.courseId == course.courseId && h.holeNumber == description.Number)?.holePreviewImageName;
                if (!string.IsNullOrEmpty(preview))
                {
                    pictures.Add((description, record, preview));
                    picturesHash.Add(text).Add(JsonSerializer.Serialize(record)).Add(preview);
                }
            }

            // The course's pictures are drawn from its holes, so any hole's change redraws them.
            var logoPath = Path.Combine(folder, CourseImages.LogoFile);
            var logo = File.Exists(logoPath) ? File.ReadAllText(logoPath) : null;
            if (!string.IsNullOrEmpty(course.courseImagesBundleName))
            {
                var names = new CoursePictureNames(course.logoImageName ?? "", course.carouselImageName ?? "", course.carouselFront9ImageName ?? "",
                    course.carouselBack9ImageName ?? "", course.campaignFront9ImageName ?? "", course.campaignBack9ImageName ?? "");
                picturesHash.Add(logo ?? "").Add(JsonSerializer.Serialize(names));
                plans.Add(new CourseBundlePlan($"{SourceFolder}/{course.bundleRoot}/{course.courseImagesBundleName}", BundleType.Holes, BundleCategory.Courses,
                    BundleScope.SceneSpecific, picturesHash.Finish(), () => CourseImages.Make(look, names, pictures, logo))
                { Cost = PicturesCost });
            }
        }

        return plans;
    }

    /// <summary>Every course folder with its look and holes, parsed (for the lint and the viewer).</summary>
    public static IEnumerable<(string Key, BuiltCourseLook Look, HoleDescription Hole, HoleRecord Record)> Holes(string sourceDir)
    {
        var catalog = ReadCatalog(Path.Combine(sourceDir, "catalogs", "courses.json"));
        foreach (var folder in Directory.GetDirectories(Path.Combine(sourceDir, SourceFolder)).Order(StringComparer.Ordinal))
        {
            var coursePath = Path.Combine(folder, CourseFile);
            if (!File.Exists(coursePath))
            {
                continue;
            }

            var look = CourseDescription.Parse(File.ReadAllText(coursePath), coursePath);
            var course = catalog.Courses.First(c => c.courseId == look.CourseId);
            foreach (var holePath in Directory.GetFiles(folder, "h*.txt").Order(StringComparer.Ordinal))
            {
                var d = HoleDescription.Parse(File.ReadAllText(holePath), holePath);
                yield return (Path.GetFileName(folder), look, d, RecordFor(catalog, course, d));
            }
        }
    }

    private static HoleRecord RecordFor(Catalog catalog, CourseRow course, HoleDescription d)
    {
        var row = catalog.Holes.FirstOrDefault(h => h.courseId == course.courseId && h.holeNumber == d.Number);
        if (row is null)
        {
            if (d.Number != TestHoleNumber)
            {
                throw new InvalidDataException($"hole {d.Number} of course {course.courseId} is not in the catalog");
            }

            return new HoleRecord(course.courseId, d.Number, d.Par, d.Yards, $"{course.bundleRoot}_h{d.Number:00}", TestHoleMinimumHeight);
        }

        if (d.Yards == 0)
        {
            d.Yards = row.yardage;
        }

        if (row.par != d.Par)
        {
            throw new InvalidDataException($"hole {d.Number} of course {course.courseId}: par {d.Par} in the text, {row.par} in the catalog");
        }

        return new HoleRecord(course.courseId, d.Number, row.par, row.yardage, row.prefabBundleName, row.minimumBallHeight);
    }

    private sealed record CourseRow(int courseId, string bundleRoot, string courseSharedBundleName, string? courseImagesBundleName = null,
        string? logoImageName = null, string? carouselImageName = null, string? carouselFront9ImageName = null, string? carouselBack9ImageName = null,
        string? campaignFront9ImageName = null, string? campaignBack9ImageName = null);

    private sealed record HoleRow(int courseId, int holeNumber, int par, int yardage, string prefabBundleName, float minimumBallHeight, string? holePreviewImageName = null);

    private sealed record Catalog(List<CourseRow> Courses, List<HoleRow> Holes);

    private static Catalog ReadCatalog(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var courses = doc.RootElement.GetProperty("courses").Deserialize<List<CourseRow>>() ?? [];
        var holes = doc.RootElement.GetProperty("holes").Deserialize<List<HoleRow>>() ?? [];
        return new Catalog(courses, holes);
    }
}
