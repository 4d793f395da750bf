using RL = Raylib_cs;

namespace Brevanne.Engine.Raylib;

/// <summary>The system clipboard of the window, for the interface's copy and paste.</summary>
public static class RaylibClipboard
{
    public static string Get() => RL.Raylib.GetClipboardText_() ?? string.Empty;

    public static void Set(string text) => RL.Raylib.SetClipboardText(text);

    /// <summary>The engine's copy and paste on the system clipboard.</summary>
    public sealed class Backend : Brevanne.Engine.UI.IClipboardBackend
    {
        public string GetText() => Get();

        public void SetText(string text) => Set(text ?? string.Empty);
    }
}
