using System.Globalization;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Content.Courses;

/// <summary>
/// A course's shared text: its id and name, the colour of every surface, water, stripes, props and one light
/// line per time of day. Read into the record the shared bundle carries.
/// <code>
/// course 139 Saltmarsh Links
/// surface fairway #5E9A3C          (fairway green fringe greenfringe rough heavyrough sand tee mud cliff far)
/// water #2E6E86 deep #1C4F6A shallow #4C9A9A
/// stripes 6 0.07 grain 1.1
/// prop pine shape pine color #2F6A3A trunk #6B4B33 height 11 material 17
/// light Noon sun 62 150 #FFF4E0 1.05 sky #2F6FD0 #CFE4F4 #A9C3D6 ambient #7E95B8 #7A8770 #4E4A38 fog #C9DEEE 120 2600 clouds 0.45
/// animation Showers rain           (a hole animation the holes' records may name, and its effect)
/// </code>
/// </summary>
public static class CourseDescription
{
    public static BuiltCourseLook Parse(string text, string source)
    {
        var look = new BuiltCourseLook();
        var n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.Split("# ")[0].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var t = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (t[0])
                {
                    case "course":
                        look.CourseId = int.Parse(t[1], CultureInfo.InvariantCulture);
                        look.Name = string.Join(' ', t[2..]);
                        break;
                    case "surface":
                        look.Surfaces[t[1]] = t[2];
                        break;
                    case "water":
                        look.WaterColor = t[1];
                        look.WaterDeep = After(t, "deep");
                        look.WaterShallow = After(t, "shallow");
                        break;
                    case "stripes":
                        look.StripeWidth = F(t[1]);
                        look.StripeStrength = F(t[2]);
                        look.Grain = t.Contains("grain") ? F(After(t, "grain")) : 1f;
                        break;
                    case "prop":
                        look.Props.Add(new BuiltProp
                        {
                            Name = t[1],
                            Shape = After(t, "shape"),
                            Color = After(t, "color"),
                            TrunkColor = t.Contains("trunk") ? After(t, "trunk") : "#6B4B33",
                            Height = F(After(t, "height")),
                            MaterialId = t.Contains("material") ? int.Parse(After(t, "material"), CultureInfo.InvariantCulture) : 0,
                        });
                        break;
                    case "light":
                        look.Lights.Add(Light(t));
                        break;
                    case "animation":
                        look.Animations.Add(new BuiltHoleAnimation { Name = t[1], Effect = t[2] });
                        break;
                    default:
                        throw new FormatException($"unknown key '{t[0]}'");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
            {
                throw new FormatException($"{source}:{n}: {e.Message}", e);
            }
        }

        return look;
    }

    private static BuiltLight Light(string[] t)
    {
        var sun = Array.IndexOf(t, "sun");
        var sky = Array.IndexOf(t, "sky");
        var ambient = Array.IndexOf(t, "ambient");
        var fog = Array.IndexOf(t, "fog");
        return new BuiltLight
        {
            TimeOfDay = t[1],
            SunElevation = F(t[sun + 1]),
            SunBearing = F(t[sun + 2]),
            SunColor = t[sun + 3],
            SunIntensity = F(t[sun + 4]),
            SkyTop = t[sky + 1],
            SkyHorizon = t[sky + 2],
            SkyBottom = t[sky + 3],
            AmbientSky = t[ambient + 1],
            AmbientEquator = t[ambient + 2],
            AmbientGround = t[ambient + 3],
            FogColor = t[fog + 1],
            FogStart = F(t[fog + 2]),
            FogEnd = F(t[fog + 3]),
            CloudCover = t.Contains("clouds") ? F(After(t, "clouds")) : 0.35f,
            CloudColor = t.Contains("cloudcolor") ? After(t, "cloudcolor") : "#FFFFFF",
        };
    }

    private static string After(string[] t, string key)
    {
        var i = Array.IndexOf(t, key);
        return i < 0 || i + 1 >= t.Length ? throw new FormatException($"missing '{key}'") : t[i + 1];
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
