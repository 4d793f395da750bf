using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Play.Hud;

namespace Brevanne.Game.Tests.Hud;

public sealed class MinimapMarkerTests : GameTest
{
    private const float Side = 160f;

    private static InGameHud Hud()
    {
        var hud = InGameHud.Build(null);
        var map = new Entity("Map", hud.Transform, rectTransform: true).Anchor(0.5f, 0.5f).Size(Side, Side);
        Runtime.Step();
        hud.AttachMinimap(map, null, new Entity("MapCamera").AddComponent<Camera>());
        Runtime.Step();
        return hud;
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true, 0f, 0f, null)]
    [InlineData(0.91875f, 0.5f, true, 67f, 0f, null)] // the icon touching the border: still the pin icon
    [InlineData(3f, 0.6f, false, 67f, 16f, 180f)] // far right, a little above: on the right edge, arrow to the right
    [InlineData(0.5f, -2f, false, 0f, -67f, 90f)] // below the map: on the bottom edge, arrow down
    public void The_pin_marker_shows_where_the_pin_lies_or_points_to_it_from_the_edge(float vx, float vy, bool onMap, float x, float y, float? arrow)
    {
        var hud = Hud();
        hud.CentralDispatch_OnMinimapChanged(new Vector3(vx, vy, 0f), false);
        Assert.Equal(onMap, hud.minimapHoleActive!.ActiveSelf);
        Assert.Equal(!onMap, hud.minimapHoleInactive!.ActiveSelf);
        var at = hud.minimapHole!.AnchoredPosition;
        Assert.Equal(x, at.X, 0.5f);
        Assert.Equal(y, at.Y, 0.5f);
        if (arrow is { } degrees)
        {
            Assert.Equal(degrees, Rotation.ToEuler(hud.minimapHoleInactiveArrow!.Transform.LocalRotation).Z, 0.5f);
        }
    }

    [Fact]
    public void A_marker_is_inside_up_to_the_border_and_clamped_whole_onto_the_map()
    {
        var hud = Hud();
        var size = new Vector2(0f, 16f);
        Assert.True(hud.IsInMinimapBounds(new Vector3(0f, 72f, 0f), size));
        Assert.False(hud.IsInMinimapBounds(new Vector3(0f, 72.5f, 0f), size)); // within 8 units of the top: hidden, not clamped
        Assert.Equal(new Vector3(-80f, 72f, 0f), hud.ClampInMinimapBounds(new Vector3(-500f, 500f, 3f), size));
    }
}
