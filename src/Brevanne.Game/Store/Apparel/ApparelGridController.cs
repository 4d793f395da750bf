/*
 * Chooses the grid's spacing and row count by comparing the aspect ratio with WideAspect. Start
 * sets the padding and spacing once, while Init picks the row count for the kind shown, and the
 * two SetRows methods can be called again later to recompute it. Nothing here watches the screen,
 * so a changed aspect takes effect only at the next call.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Apparel;

/// <summary>Fits the owned-items grid to the screen's shape and the kind shown: fewer, wider rows on wide screens.</summary>
public sealed class ApparelGridController : Behaviour
{
    public const float WideAspect = 1.5f;
    public const int rowsForClothing_16x9 = 1;
    public const int rowsForClothing_4x3 = 2;
    public const int rowsForBodies_16x9 = 3;
    public const int rowsForBodies_4x3 = 4;
    public const float WideSpacing = 15f;
    public const float NarrowSpacing = 8f;

    /// <summary>The main camera's width over height; the screen's when there is no camera.</summary>
    public static Func<float> Aspect { get; set; } = static () => Camera.Main?.Aspect ?? (Screen.Height > 0 ? Screen.Width / (float)Screen.Height : WideAspect);

    public GridLayoutGroup apparelGrid { get; private set; } = null!;

    protected override void Start()
    {
        apparelGrid = Entity.GetComponent<GridLayoutGroup>()!;
        apparelGrid.Padding = new Padding(50f, 50f, 50f, 10f);
        var spacing = Aspect() >= WideAspect ? WideSpacing : NarrowSpacing;
        apparelGrid.Spacing = new Vector2(spacing, spacing);
    }

    public void Init(ClothingType startingType)
    {
        // Fetched here as well as in Start, so Init works whichever of the two runs first.
        apparelGrid = Entity.GetComponent<GridLayoutGroup>()!;
        if (startingType == ClothingType.Body)
        {
            SetRowsForBodies();
        }
        else
        {
            SetRowsForClothing();
        }
    }

    public void SetRowsForBodies() => apparelGrid.ConstraintCount = Aspect() >= WideAspect ? rowsForBodies_16x9 : rowsForBodies_4x3;

    /// <summary>
    /// A 16:9 screen (about 1.78) gets 1 row and a 4:3 screen (about 1.33) gets 2; exactly 1.5
    /// counts as wide.
    /// </summary>
    public void SetRowsForClothing() => apparelGrid.ConstraintCount = Aspect() >= WideAspect ? rowsForClothing_16x9 : rowsForClothing_4x3;
}
