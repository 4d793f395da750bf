/*
 * Builds the awards test panel under the name the controller gives, once Register has made it
 * known to Templates. Build puts the SpriteManager and the controller on one root, wires a button
 * to each start method, and hands the controller its overlay.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>Builds the awards test panel: the four variants as buttons, with an overlay above for the awards screen.</summary>
public static class AwardsTestTemplate
{
    private const float ColumnWidth = 420f;
    private const float ButtonGap = Theme.Space.M;

    public static void Register() => Templates.Register(AwardsTestSceneController.PanelName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(AwardsTestSceneController.PanelName, parent, rectTransform: true).Fill();
        // Must share the root with the controller, which looks for it on its own entity.
        root.AddComponent<SpriteManager>();
        var frame = TestScreenLayout.Frame(root, "Awards Test");
        var c = root.AddComponent<AwardsTestSceneController>();
        // Four buttons have three gaps between them, so a fifth variant needs 5 and 4 here. Moving
        // down by half the title height centres the column in the space below the title.
        var column = frame.Child("Variants").Anchor(0.5f, 0.5f).Size(ColumnWidth, (4 * Theme.Sizes.ButtonHeight) + (3 * ButtonGap)).At(0f, -TestScreenLayout.TitleHeight / 2f);
        var stack = KitUi.Stack(column, "Buttons", vertical: true, spacing: ButtonGap);
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = true;
        Variant(stack.Entity, "CampaignAwards", "Campaign rewards", c.StartCampaignAwards);
        Variant(stack.Entity, "CampaignLevel", "Campaign level rewards", c.StartCampaignLevel);
        Variant(stack.Entity, "Daily9Both", "Daily nine: rewards and level", c.StartDaily9Both);
        Variant(stack.Entity, "DailyChest", "Daily nine chest", c.StartDailyChest);
        // Made after the frame so that the awards screen lies over the buttons.
        c.overlayPanel = root.Child("Overlay").Fill();
        return root;
    }

    private static void Variant(Entity parent, string name, string text, Action onClick)
    {
        // The stack sizes the slot, and the button fills it.
        var slot = parent.Child(name + "Slot");
        var b = KitUi.Button(slot, name, text, ButtonStyle.Primary, null, onClick);
        b.Entity.Fill();
        b.Label?.FitBetween(Theme.TextSize.Small, Theme.TextSize.Button);
    }
}
