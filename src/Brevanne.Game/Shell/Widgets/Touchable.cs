using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// An invisible touch target: it draws nothing and costs no fill, yet the pointer hits its whole rectangle
/// (a see-through image would still be drawn every frame over the full screen).
/// </summary>
public sealed class Touchable : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
    }
}
