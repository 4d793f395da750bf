using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol;
using System.Diagnostics.CodeAnalysis;

namespace Brevanne.Game.Presentation.SmallEffects;

/// <summary>
/// After assets load (a hole's course, a tool's scene): at the debug level only, writes to the log the shaders
/// now drawn that no earlier report named, and any name two loaded shaders share.
/// </summary>
public static class ShaderUtility
{
    /// <summary>The report of what is drawn now; the course is not read (every drawn material counts).</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The course is handed in; the report counts every drawn material.")]
    public static void FixShaders(Entity? course)
    {
        if (BV_Logger.Instance is not { } log || log.LoggingLevel <= BVM_Enums.LogLevel.APPTRACE)
        {
            return;
        }

        StaticFunctions.OutputShaderDifferences();
    }
}
