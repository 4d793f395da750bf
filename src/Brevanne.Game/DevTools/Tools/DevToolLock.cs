using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Scenes;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.Tools;

/// <summary>What a developer tool shows while the debug lock is closed: the reason, the way to open it, and a way back.</summary>
public static class DevToolLock
{
    private const float CardWidth = 620f;
    private const float CardHeight = 260f;

    public static void Build(string title)
    {
        MenuBackdrop.Create();
        var canvas = UiBuilder.CreateCanvas("DevToolLockCanvas", 10).Entity;
        var d = Kit.Dialog(canvas, "DevToolLocked", title, CardWidth, CardHeight, modal: false);
        Kit.Label(d.Body, "Message", "This developer tool is locked. Type the debug code under Settings, Developer, or start the game with BREVANNE_DEBUG_CODE set to it.", TextStyle.Body, TextTone.Text, Alignment.MiddleCenter, wrap: true).RectTransform.Stretch();
        d.AddButton("Back", ButtonStyle.Primary, DevToolScenes.Leave);
    }
}
