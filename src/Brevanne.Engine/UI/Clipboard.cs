namespace Brevanne.Engine.UI;

/// <summary>Where copy and paste go. The desktop host sets a backend on the system clipboard; the default keeps text in memory.</summary>
public interface IClipboardBackend
{
    string GetText();

    void SetText(string text);
}

public static class Clipboard
{
    private sealed class Memory : IClipboardBackend
    {
        private string _text = string.Empty;

        public string GetText() => _text;

        public void SetText(string text) => _text = text ?? string.Empty;
    }

    public static IClipboardBackend Backend { get; set; } = new Memory();

    public static string Text
    {
        get => Backend.GetText();
        set => Backend.SetText(value);
    }

    internal static void Reset() => Backend = new Memory();
}
