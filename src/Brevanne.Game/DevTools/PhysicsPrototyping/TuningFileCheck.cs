/*
 * Checks a tuning text by running the parser that its local file name selects and discarding the
 * records, so a parse that finishes is the proof. A known parse failure becomes false with the
 * exception's message in problem; other exception types reach the caller.
 */
using System.Text.Json;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>Whether a text is a readable tuning file of the kind a local file name stands for.</summary>
public static class TuningFileCheck
{
    public static bool IsValid(string localFileName, string text, out string problem)
    {
        problem = string.Empty;
        try
        {
            switch (localFileName)
            {
                case ClubSaver.DefaultFileName:
                    // An empty array or the JSON null also passes, because Parse turns null into
                    // an empty list.
                    TuningJsonFile.Parse<ClubInfo>(text);
                    break;
                case BallSaver.DefaultFileName:
                    TuningJsonFile.Parse<BallInfo>(text);
                    break;
                case TeeSaver.FileName:
                    TuningJsonFile.Parse<TeeInfo>(text);
                    break;
                case MaterialSaver.DefaultFileName:
                    var ids = new HashSet<int>();
                    // Trimming the carriage return makes CRLF and LF texts give the same lines.
                    // Enumerating inside the try also catches errors a lazy parser raises midway.
                    foreach (var m in MaterialSaver.ParseLines(text.Split('\n').Select(l => l.TrimEnd('\r'))))
                    {
                        if (!ids.Add((int)m.MaterialInfoID))
                        {
                            problem = "material " + m.MaterialInfoID + " twice";
                            return false;
                        }
                    }

                    break;
                default:
                    problem = "unknown tuning file " + localFileName;
                    return false;
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
