using System.Text;

namespace Brevanne.Game.Modes.Replay;

/// <summary>
/// File names made from player text (nicknames, localised words, times with colons): only letters, digits, "-",
/// "_" and "." stay, so a name is valid on every file system and in a file-server address, and never leaves its folder.
/// </summary>
public static class FileNames
{
    const char Replacement = '_';

    public static string Safe(string? text)
    {
        var builder = new StringBuilder();
        foreach (char c in text ?? string.Empty)
        {
            builder.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : Replacement);
        }

        string name = builder.ToString().Trim('.');
        return name.Length == 0 ? Replacement.ToString() : name;
    }
}
