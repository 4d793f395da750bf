using System.Numerics;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;

namespace Brevanne.Game.Tests.Shell.Widgets;

public sealed class SwipeDirectionTests
{
    /// <summary>Mostly sideways is Right or Left; an equal diagonal and no movement at all count as vertical.</summary>
    [Theory]
    [InlineData(3f, 3f, DraggedDirection.Up)]
    [InlineData(-4f, 1f, DraggedDirection.Left)]
    [InlineData(0f, 0f, DraggedDirection.Down)]
    [InlineData(80f, -20f, DraggedDirection.Right)]
    [InlineData(-3f, -3f, DraggedDirection.Down)]
    [InlineData(1f, -40f, DraggedDirection.Down)]
    public void A_drag_is_read_as_one_of_four_directions(float x, float y, DraggedDirection expected) =>
        Assert.Equal(expected, SwipePageListener.DirectionOf(new Vector2(x, y)));
}
