using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>Builds the exciter test panel: a title over a scrolling grid of buttons.</summary>
public static class ExciterTestTemplate
{
    public const int Columns = 3;
    public const float ButtonHeight = 48f;

    public static void Register() => Templates.Register(ExciterTestSceneController.PanelName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ExciterTestSceneController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        root.AddComponent<SpriteManager>();
        var frame = TestScreenLayout.Frame(root, "Exciter Test");
        var c = root.AddComponent<ExciterTestSceneController>();
        var area = TestScreenLayout.ListArea(frame, 0f);
        c.scrollView = KitUi.ScrollList(area, "Buttons", Theme.Space.S);
        c.ButtonPanel = c.scrollView.Content!.Entity;
        return root;
    }
}
