using System.Globalization;
using System.Numerics;

namespace Brevanne.Content.Courses;

/// <summary>A shape placed relative to the line of play: along (metres from the path start) and across (metres, + right).</summary>
public sealed record PathShape(float Along, float Across, float RadiusAlong, float RadiusAcross, float Turn);

/// <summary>A feature of the ground relative to the line of play: a mound (positive height) or hollow.</summary>
public sealed record Mound(float Along, float Across, float Radius, float Height);

/// <summary>A long raised ridge between two path-relative points (dunes, banks).</summary>
public sealed record Ridge(Vector2 From, Vector2 To, float Width, float Height);

public sealed record Lake(PathShape Shape, float? Level, float Depth);

public sealed record GreenSideBunker(float Bearing, float Distance, float RadiusAlong, float RadiusAcross);

public sealed record TreeLine(string Kind, float From, float To, int Side, float Offset, int Count, float Spread);

public sealed record TreeCluster(string Kind, float Along, float Across, float Radius, int Count);

public sealed record NamedSpot(string Kind, float Along, float Across);

/// <summary>
/// The sea beyond a shoreline that runs beside the hole; offsets by along distance, on one side. A canyon
/// coast holds a lake of that width between its cliff and a far wall instead of open sea.
/// </summary>
public sealed record Coast(int Side, List<Vector2> Offsets, bool Cliff, float CliffHeight, float Canyon = 0f)
{
    /// <summary>Whether a point this far past the coastline lies over the water (not on the far side of a canyon).</summary>
    public bool OverWater(float seaDistance) => seaDistance > 0f && (Canyon <= 0f || seaDistance < Canyon);
}

/// <summary>
/// One hole as its author wrote it: the line of play with its widths and heights, green, bunkers, water,
/// trees, tees, pins and drops. Everything but the path is placed relative to the path, so a hole reads
/// like a yardage book ("a bunker 240 m out, 14 m right") and survives a change to the path's bend.
/// </summary>
public sealed class HoleDescription
{
    public int Number { get; set; }

    public int Par { get; set; }

    /// <summary>Length from the back tee to the green centre, yards; the path is scaled to it.</summary>
    public int Yards { get; set; }

    public List<Vector2> Path { get; } = [];

    /// <summary>Fairway width (metres) by along distance.</summary>
    public List<Vector2> Widths { get; } = [];

    public float FairwayFrom { get; set; } = float.NaN;

    public float FairwayTo { get; set; } = float.NaN;

    /// <summary>Ground height by along distance.</summary>
    public List<Vector2> Elevation { get; } = [];

    public float NoiseAmplitude { get; set; } = 3f;

    public float NoiseWavelength { get; set; } = 150f;

    public int Seed { get; set; } = 1;

    /// <summary>How far the ground rises either side of the corridor, metres.</summary>
    public float Banks { get; set; } = 3f;

    public List<Mound> Mounds { get; } = [];

    public List<Ridge> Ridges { get; } = [];

    public Vector2 GreenRadii { get; set; } = new(16f, 13f);

    public float GreenTurn { get; set; }

    public float GreenRaise { get; set; } = 0.8f;

    /// <summary>Green tilt in percent and the bearing (relative to the play direction) it falls toward.</summary>
    public float GreenSlope { get; set; } = 1.5f;

    public float GreenSlopeBearing { get; set; } = 180f;

    public float Fringe { get; set; } = 1.8f;

    public float TeePad { get; set; } = 0.35f;

    public List<NamedSpot> Tees { get; } = [];

    public List<NamedSpot> Pins { get; } = [];

    public List<NamedSpot> Drops { get; } = [];

    public List<NamedSpot> Aims { get; } = [];

    public List<PathShape> Bunkers { get; } = [];

    public List<GreenSideBunker> GreenBunkers { get; } = [];

    public List<Lake> Lakes { get; } = [];

    public List<(List<Vector2> Points, float Width)> Creeks { get; } = [];

    public Coast? Coast { get; set; }

    public List<TreeLine> TreeLines { get; } = [];

    public List<TreeCluster> Clusters { get; } = [];

    /// <summary>Out-of-bounds lateral distances from the line: left (negative side) and right.</summary>
    public float OutLeft { get; set; } = float.NaN;

    public float OutRight { get; set; } = float.NaN;

    public float SkyTurn { get; set; }

    public static HoleDescription Parse(string text, string source)
    {
        var hole = new HoleDescription();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            try
            {
                hole.ParseLine(line);
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException)
            {
                throw new FormatException($"{source}:{lineNumber}: {e.Message} in '{line}'", e);
            }
        }

        hole.Check(source);
        return hole;
    }

    private void ParseLine(string line)
    {
        var space = line.IndexOf(' ');
        var key = space < 0 ? line : line[..space];
        var rest = space < 0 ? string.Empty : line[(space + 1)..];
        var t = Tokens(rest);
        switch (key)
        {
            case "hole":
                Number = I(t, 0);
                Par = I(Named(t, "par"), 0);
                Yards = t.Contains("yards") ? I(Named(t, "yards"), 0) : 0;
                break;
            case "path":
                Path.AddRange(Pairs(rest));
                break;
            case "width":
                Widths.AddRange(Pairs(rest));
                break;
            case "fairway":
                FairwayFrom = F(t, 0);
                FairwayTo = F(t, 1);
                break;
            case "elev":
                Elevation.AddRange(Pairs(rest));
                break;
            case "ground":
                NoiseAmplitude = F(Named(t, "noise"), 0);
                NoiseWavelength = F(Named(t, "noise"), 1);
                Seed = t.Contains("seed") ? I(Named(t, "seed"), 0) : Seed;
                Banks = t.Contains("banks") ? F(Named(t, "banks"), 0) : Banks;
                break;
            case "mound":
                Mounds.Add(new Mound(F(t, 0), F(t, 1), F(t, 2), F(t, 3)));
                break;
            case "ridge":
                Ridges.Add(new Ridge(new Vector2(F(t, 0), F(t, 1)), new Vector2(F(t, 2), F(t, 3)), F(t, 4), F(t, 5)));
                break;
            case "green":
                GreenRadii = new Vector2(F(t, 0), F(t, 1));
                GreenTurn = F(t, 2);
                if (t.Contains("raise"))
                {
                    GreenRaise = F(Named(t, "raise"), 0);
                }

                if (t.Contains("slope"))
                {
                    GreenSlope = F(Named(t, "slope"), 0);
                    GreenSlopeBearing = F(Named(t, "slope"), 1);
                }

                break;
            case "fringe":
                Fringe = F(t, 0);
                break;
            case "teepad":
                TeePad = F(t, 0);
                break;
            case "tee":
                Tees.AddRange(Spots(rest, across: false));
                break;
            case "pin":
                Pins.AddRange(Spots(rest, across: true));
                break;
            case "drop":
                Drops.AddRange(Spots(rest, across: true));
                break;
            case "aim":
                Aims.AddRange(Spots(rest, across: true));
                break;
            case "bunker" when t[0] == "green":
                GreenBunkers.Add(new GreenSideBunker(F(t, 1), F(t, 2), F(t, 3), F(t, 4)));
                break;
            case "bunker":
                Bunkers.Add(new PathShape(F(t, 0), F(t, 1), F(t, 2), F(t, 3), t.Length > 4 ? F(t, 4) : 0f));
                break;
            case "lake":
                Lakes.Add(new Lake(
                    new PathShape(F(t, 0), F(t, 1), F(t, 2), F(t, 3), t.Length > 4 && !t[4].StartsWith('l') ? F(t, 4) : 0f),
                    t.Contains("level") ? F(Named(t, "level"), 0) : null,
                    t.Contains("depth") ? F(Named(t, "depth"), 0) : 2.5f));
                break;
            case "creek":
                var parts = rest.Split("width");
                Creeks.Add((Pairs(parts[0]), float.Parse(parts[1].Trim(), CultureInfo.InvariantCulture)));
                break;
            case "coast":
                {
                    var side = Side(t[0]);
                    var body = rest[t[0].Length..];
                    var canyon = 0f;
                    if (body.Contains("canyon"))
                    {
                        var c = body.Split("canyon");
                        body = c[0];
                        canyon = float.Parse(c[1].Trim(), CultureInfo.InvariantCulture);
                    }

                    var cliff = body.Contains("cliff");
                    var height = 0f;
                    if (cliff)
                    {
                        var c = body.Split("cliff");
                        body = c[0];
                        height = c[1].Trim().Length > 0 ? float.Parse(c[1].Trim(), CultureInfo.InvariantCulture) : 8f;
                    }
                    else if (body.Contains("beach"))
                    {
                        body = body.Split("beach")[0];
                    }

                    Coast = new Coast(side, Pairs(body), cliff, height, canyon);
                    break;
                }

            case "trees":
                TreeLines.Add(new TreeLine(t[0], F(t, 1), F(t, 2), Side(t[3]), F(t, 4), I(t, 5), t.Length > 6 ? F(t, 6) : 12f));
                break;
            case "cluster":
                Clusters.Add(new TreeCluster(t[0], F(t, 1), F(t, 2), F(t, 3), I(t, 4)));
                break;
            case "ob":
                foreach (var part in rest.Split('|'))
                {
                    var p = Tokens(part);
                    if (Side(p[0]) < 0)
                    {
                        OutLeft = F(p, 1);
                    }
                    else
                    {
                        OutRight = F(p, 1);
                    }
                }

                break;
            case "sky":
                SkyTurn = F(t, 0);
                break;
            default:
                throw new FormatException($"unknown key '{key}'");
        }
    }

    private void Check(string source)
    {
        var problems = new List<string>();
        if (Par is < 3 or > 5)
        {
            problems.Add($"par {Par}");
        }

        if (Path.Count < 2)
        {
            problems.Add("a path needs two points");
        }

        if (Tees.Count == 0 || Pins.Count == 0)
        {
            problems.Add("a hole needs tees and pins");
        }

        if (Widths.Count == 0)
        {
            Widths.Add(new Vector2(0f, 36f));
        }

        if (Elevation.Count == 0)
        {
            Elevation.Add(new Vector2(0f, 0f));
        }

        if (problems.Count > 0)
        {
            throw new FormatException($"{source}: {string.Join("; ", problems)}");
        }
    }

    private static int Side(string word) => word switch
    {
        "left" => -1,
        "right" => 1,
        _ => throw new FormatException($"'{word}' is not left or right"),
    };

    private static string[] Tokens(string s) => s.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

    private static string[] Named(string[] t, string name)
    {
        var i = Array.IndexOf(t, name);
        return i < 0 ? throw new FormatException($"missing '{name}'") : t[(i + 1)..];
    }

    private static float F(string[] t, int i) => float.Parse(t[i], CultureInfo.InvariantCulture);

    private static int I(string[] t, int i) => int.Parse(t[i], CultureInfo.InvariantCulture);

    private static List<Vector2> Pairs(string s) =>
        s.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            var t = Tokens(p);
            return new Vector2(F(t, 0), F(t, 1));
        }).ToList();

    private static List<NamedSpot> Spots(string s, bool across) =>
        s.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            var t = Tokens(p);
            return new NamedSpot(t[0], F(t, 1), across && t.Length > 2 ? F(t, 2) : 0f);
        }).ToList();
}
