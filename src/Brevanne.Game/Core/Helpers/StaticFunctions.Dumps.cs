using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Core.Helpers;

// Developer dumps of what is loaded: textures, and the shaders that the drawn materials use. The engine keeps
// one program per shader kind, so a shader's id is its kind's number and two loaded shaders never share a
// name; the duplicate lists stay empty unless that ever changes.
public static partial class StaticFunctions
{
    private const string TextureFormat = "RGBA32";

    /// <summary>Every distinct shader name seen by <see cref="OutputShaderDifferences"/>.</summary>
    public static readonly List<string> shaderNames = [];

    /// <summary>Names seen on more than one loaded shader.</summary>
    public static readonly List<string> duplicatedShaderNames = [];

    /// <summary>Logs at DEBUG every loaded texture with its kind and format, then the names by format.</summary>
    public static void OutputTextureSummary()
    {
        var textures = LoadedTextures();
        var text = new StringBuilder().Append(textures.Count).Append(" Textures \n");
        foreach (var (name, texture) in textures)
        {
            text.Append(texture switch
            {
                Texture2D => name + " T2 " + TextureFormat + " ",
                RenderTexture => name + " RT " + TextureFormat + " ",
                _ => name + "\n",
            });
        }

        BV_Logger.LogDebug(text.ToString());
        var plain = textures.Where(t => t.Texture is Texture2D).ToList();
        if (plain.Count > 0)
        {
            var byFormat = new StringBuilder().Append(plain.Count).Append(' ').Append(TextureFormat).Append(" list\n");
            foreach (var (name, _) in plain)
            {
                byFormat.Append('\'').Append(name).Append("' ");
            }

            BV_Logger.LogDebug(byFormat.ToString());
        }
    }

    /// <summary>Logs at DEBUG the loaded shaders with their ids, then the names that occur on more than one.</summary>
    public static void OutputShaderSummary() => BV_Logger.LogDebug(ShaderSummary(out _, out _));

    /// <summary>Adds new names to the two lists and, when any was added, logs the change and the summary at WARNING.</summary>
    public static void OutputShaderDifferences()
    {
        var summary = ShaderSummary(out var names, out var duplicated);
        var newDuplicated = duplicated.Distinct().Where(n => !duplicatedShaderNames.Contains(n)).ToList();
        var newNames = names.Distinct().Where(n => !shaderNames.Contains(n)).ToList();
        if (newNames.Count == 0 && newDuplicated.Count == 0)
        {
            return;
        }

        var text = new StringBuilder()
            .Append('(').Append(shaderNames.Count).Append(" + ").Append(newNames.Count)
            .Append(" | ").Append(duplicatedShaderNames.Count).Append(" + ").Append(newDuplicated.Count).Append(")  ");
        AppendNew(text, newDuplicated, " New Duplicated Shaders \n");
        AppendNew(text, newNames, " New Shaders \n");
        duplicatedShaderNames.AddRange(newDuplicated);
        shaderNames.AddRange(newNames);
        BV_Logger.LogWarning(text.Append(summary).ToString());
    }

    private static void AppendNew(StringBuilder text, List<string> names, string heading)
    {
        text.Append(names.Count).Append(heading);
        if (names.Count == 0)
        {
            return;
        }

        foreach (var n in names)
        {
            text.Append(n).Append('\n');
        }

        text.Append('\n');
    }

    private static string ShaderSummary(out List<string> names, out List<string> duplicated)
    {
        var kinds = Renderer.AllEnabled.OfType<MeshRenderer>().SelectMany(r => r.Materials).Select(m => m.Shader).Distinct().OrderBy(k => k).ToList();
        names = kinds.Select(k => k.ToString()).ToList();
        var text = new StringBuilder().Append(kinds.Count).Append(" Shaders \n");
        foreach (var kind in kinds)
        {
            text.Append(kind).Append(' ').Append((int)kind).Append('\n');
        }

        // A name occurring n times is listed n - 1 times.
        duplicated = names.GroupBy(n => n).SelectMany(g => g.Skip(1)).ToList();
        text.Append(duplicated.Count).Append(" Duplicated Shaders \n");
        foreach (var n in duplicated)
        {
            text.Append(n).Append('\n');
        }

        return text.ToString();
    }

    private static List<(string Name, Texture Texture)> LoadedTextures()
    {
        var seen = new HashSet<Texture>();
        var list = new List<(string, Texture)>();
        foreach (var name in Assets.NamesOf<Texture2D>())
        {
            if (Assets.TryGet<Texture2D>(name, out var t) && seen.Add(t))
            {
                list.Add((name, t));
            }
        }

        foreach (var name in Assets.NamesOf<Sprite>())
        {
            if (Assets.TryGet<Sprite>(name, out var s) && seen.Add(s.Texture))
            {
                list.Add((s.Texture.Name, s.Texture));
            }
        }

        return list;
    }
}
