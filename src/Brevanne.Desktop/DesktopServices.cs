using System.ComponentModel;
using System.Diagnostics;
using Brevanne.Engine.Audio;
using Brevanne.Engine.Raylib;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Desktop;

/// <summary>
/// The desktop's forms of the platform hooks that the game asks for: opening a web page in the system
/// browser, the graphics adapter's facts for the device record, the notice that the sound device changed and the
/// reader of downloaded JPEG pictures.
/// The system clipboard is the window host's own (the engine's copy and paste, which the game's copy goes through).
/// </summary>
internal static class DesktopServices
{
    public static void Install(RaylibHost host)
    {
        var adapter = host.GraphicsAdapter;
        DeviceFacts.Graphics = () => adapter;
        GameBoot.BrowserOpener = OpenInBrowser;
        DeviceFacts.KeepScreenAwake = ScreenSleep.Never;
        AudioOutput.DeviceChanged += AudioDeviceNotice.Raise;
        Game.ServerClient.RestDecoder.JpegDecoder = RaylibPictures.DecodeJpeg;
    }

    /// <summary>
    /// Hands a web address to the desktop's opener. The address goes as one argument, never through a
    /// shell, so nothing in it can run as a command; the game has already refused anything but http(s).
    /// </summary>
    private static bool OpenInBrowser(Uri address)
    {
        var opener = OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = opener is null
                ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(opener) { ArgumentList = { address.AbsoluteUri }, UseShellExecute = false };
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception e)
        {
            Console.Error.WriteLine($"Brevanne: no web browser could be opened ({e.Message})");
            return false;
        }
    }
}
