using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Protocol;

namespace Brevanne.Game.Presentation;

/// <summary>After assets load: a report of the shading of what is drawn, written to the log at the debug level only.</summary>
public static class ShaderUtility
{
    public static void FixShaders(Entity? course)
    {
        if (BV_Logger.Instance is not { } log || log.LoggingLevel <= BVM_Enums.LogLevel.APPTRACE)
        {
            return;
        }

        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in Renderer.AllEnabled)
        {
            if (r is MeshRenderer m)
            {
                foreach (var mat in m.Materials)
                {
                    var key = mat.Shader + " " + mat.Blend;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            }
        }

        foreach (var (key, n) in counts)
        {
            BV_Logger.LogDebug("Shaders in use: {0} x{1}", key, n);
        }
    }
}
