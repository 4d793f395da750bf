using Brevanne.Engine;

namespace Brevanne.Game.Store.Apparel.Locker;

/// <summary>Marks the locker's panel in the menu scene; it carries no behaviour of its own.</summary>
public sealed class ApparelMenuController : Behaviour
{
}
