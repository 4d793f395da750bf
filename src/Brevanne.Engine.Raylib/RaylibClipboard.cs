using Brevanne.Engine.UI;
using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>The system clipboard of the window, for the interface's copy and paste and the tools' reports.</summary>
public sealed class RaylibClipboard : IClipboardBackend
{
    public static string Get() => RL.Raylib.GetClipboardText_() ?? string.Empty;

    public static void Set(string text) => RL.Raylib.SetClipboardText(text);

    public string GetText() => Get();

    public void SetText(string text) => Set(text ?? string.Empty);
}
