using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Challenge;

/// <summary>
/// The challenge menu panel: the title and one button per group on the left, the chosen group's challenges on
/// the right. The halves slide together once the player's progress is known.
/// </summary>
public static class ChallengeSceneTemplate
{
    const float LeftWidthFraction = 0.26f;

    public static void Register() => Templates.Register(ChallengeSceneController.PanelName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(ChallengeSceneController.PanelName, parent, rectTransform: true).Fill();
        // The panel's slide animator comes first, so the screen on it knows at creation to wait for the slide-on.
        root.AddComponent<Shell.Menu.MenuPanelAnimationController>();
        var (animated, left, right) = Common.ModeMenuLayout.SlidingSplit(root, LeftWidthFraction);
        root.AddComponent<SpriteManager>();

        // The slide is handed over before the controller wakes, which puts the halves apart at once.
        var c = new ChallengeSceneController { _animatedPanelController = animated };
        root.AddComponent(c);
        c.typeButtons = Groups(left, c);

        KitUi.Panel(right, "Well", PanelStyle.Inset, Theme.Radii.Large);
        var holder = right.Child("TypeDetailPanel").Fill();
        holder.AddComponent<RectMask>();
        c.typeDetailPanel = holder;
        // The spinner stands outside the halves, which wait off screen while the progress is fetched.
        c.progressSpinner = KitUi.Spinner(root.Child("Spinner Slot").Anchor(0.5f, 0.5f));
        return root;
    }

    static ChallengeTypePanel Groups(Entity left, ChallengeSceneController c)
    {
        KitUi.Panel(left, "Panel", PanelStyle.Deep, Theme.Radii.Large);
        Common.ModeMenuLayout.ColumnTitle(left, GameStrings.Get("ChallengeMenuTitle"));
        var column = left.Child("ButtonRowContainer").Fill(Theme.Space.M, Theme.Space.M, Theme.Space.M, Common.ModeMenuLayout.BelowTitle);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = Theme.Space.S;
        layout.ChildAlignment = Alignment.UpperCenter;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        var panel = left.AddComponent<ChallengeTypePanel>();
        panel.buttonRowContainer = column;
        panel.difficultyButtons = [.. Enumerable.Range(0, Menus.Challenge.ChallengeGroupDisplay.ListedGroups).Select(i => ChallengeTypePanel.Button(column, i))];
        var debug = column.Child("DebugSlot");
        debug.AddComponent<LayoutElement>().PreferredHeight = Theme.Sizes.SmallButtonHeight;
        panel.debugTextButton = KitUi.Button(debug, "DebugButton", GameStrings.Get("ChallengeDebugButton"), ButtonStyle.Danger, null, c.ChallengeDebugRequested);
        panel.debugTextButton.Entity.Fill();
        return panel;
    }
}
