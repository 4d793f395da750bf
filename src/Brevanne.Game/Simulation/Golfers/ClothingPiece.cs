using Brevanne.Engine;
using Brevanne.Engine.Rendering;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// A garment switched on and off as one, though its parts hang from several joints (a shirt's sleeves move
/// with the arms). Sits on the tagged object; its other parts follow its active state.
/// </summary>
public sealed class ClothingPiece : Behaviour
{
    /// <summary>Parts painted with the item's pattern.</summary>
    public readonly List<MeshRenderer> Main = [];

    /// <summary>Parts in the item's second colour (collar, sole, undershirt).</summary>
    public readonly List<MeshRenderer> Trim = [];

    /// <summary>
    /// Parts whose material carries the alpha cut-off: shown or hidden by what is worn with the piece (a shoe's
    /// collar shows only under long trousers), painted like the piece's first part.
    /// </summary>
    public readonly List<MeshRenderer> CutOff = [];

    /// <summary>Every part's renderer: pattern, trim and cut-off parts.</summary>
    public IEnumerable<MeshRenderer> Renderers => Main.Concat(Trim).Concat(CutOff);

    /// <summary>Parts under other joints that show exactly when this piece does.</summary>
    public readonly List<Entity> Linked = [];

    protected override void OnEnable() => SetLinked(true);

    protected override void OnDisable() => SetLinked(false);

    private void SetLinked(bool active)
    {
        foreach (var e in Linked)
        {
            if (e.IsAlive())
            {
                e.SetActive(active);
            }
        }
    }
}
