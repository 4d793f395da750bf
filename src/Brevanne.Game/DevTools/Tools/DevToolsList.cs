using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.Tools;

/// <summary>The list of developer tools that Settings' developer section opens: one row a tool, each opening its scene.</summary>
public static class DevToolsList
{
    public const string DialogName = "DevToolsList";
    private const float Width = 760f;
    private const float Height = 520f;

    /// <summary>Opens the list over <paramref name="parent"/>; <paramref name="leaving"/> runs before a tool's scene loads.</summary>
    public static DialogFrame Open(Entity parent, Action? leaving = null)
    {
        var d = Kit.Dialog(parent, DialogName, "Developer Tools", Width, Height);
        var list = Kit.ScrollList(d.Body, "Tools");
        list.Entity.RectTransform.Stretch();
        var i = 0;
        foreach (var tool in DevToolScenes.All)
        {
            var row = Kit.Row(list.Content!.Entity, "Tool " + tool.Scene, tool.Title, tool.About, index: i++);
            var scene = tool.Scene;
            row.SetButton("Open", ButtonStyle.Primary, () =>
            {
                leaving?.Invoke();
                SceneManager.LoadScene(scene);
            });
        }

        d.AddButton("Close", ButtonStyle.Secondary, () => EngineObject.Destroy(d.Entity));
        return d;
    }
}
