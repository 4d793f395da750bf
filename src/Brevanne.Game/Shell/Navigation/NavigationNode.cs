using System.Globalization;

namespace Brevanne.Game.Shell.Navigation;

/// <summary>Kinds of navigation target (numbers fixed).</summary>
public enum NavigationNodeType
{
    Scene = 0,
    MenuPanel = 1,
    ModalMenuOverlay = 2,
    GameMode = 3,
}

/// <summary>A navigation target: a scene, a menu panel, an overlay or a game mode, by name. Copied by value.</summary>
public readonly record struct NavigationNode(NavigationNodeType screenType, string name)
{
    public bool SameNode(NavigationNode other) => string.Equals(name, other.name, StringComparison.Ordinal) && screenType == other.screenType;

    /// <summary>The form log lines print: "MainMenu ( MenuPanel ) ".</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} ( {1} ) ", name, screenType);
}
