/*
 * Checks how three widgets adapt to the screen size that Screen.SetSize sets: row spacing, canvas
 * scaling and the drag threshold. The cases sit on or close to the limits, so a changed comparison
 * shows up.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Tests.Shell;

public sealed class ScreenAdaptationTests : GameTest
{
    /// <summary>
    /// 1500 / 1000 is exactly 1.5 and still gets the wide spacing; 1.49 does not. Swapping the
    /// sides gives a ratio below 1, and the spacing must follow without another step.
    /// </summary>
    [Theory]
    [InlineData(1500, 1000, 100f)]
    [InlineData(1490, 1000, 30f)]
    public void A_row_takes_the_wide_spacing_from_three_to_two_and_follows_a_resize(int width, int height, float spacing)
    {
        Screen.SetSize(width, height);
        var row = new Entity("Row", null, rectTransform: true);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        row.AddComponent<AspectRatioPadChanger>();
        Runtime.Step(1);
        Assert.Equal(spacing, layout.Spacing);

        Screen.SetSize(height, width);
        Assert.Equal(30f, layout.Spacing);
    }

    /// <summary>
    /// 1750 / 1000 equals 7 / 4 and stays at 0, so the limit itself is excluded. The component sits
    /// on a child and has to find the canvas above it.
    /// </summary>
    [Theory]
    [InlineData(1750, 1000, 0f)]
    [InlineData(1780, 1000, 1f)]
    public void A_canvas_matches_height_only_when_wider_than_seven_to_four(int width, int height, float match)
    {
        Screen.SetSize(width, height);
        var root = new Entity("Canvas", null, rectTransform: true);
        var canvas = root.AddComponent<Canvas>();
        root.Child("Inner").AddComponent<CanvasMatchModeChanger>();
        Runtime.Step(1);
        Assert.Equal(match, canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void A_drag_starts_after_a_tenth_of_an_inch()
    {
        Screen.SetSize(1280, 1956); // 326 dots per inch on a virtual screen six inches high
        new Entity("Events").AddComponent<EventSystemDragDPIScaler>();
        // A tenth of 326 is 32.6, cut down to 32 whole pixels.
        Assert.Equal(32, EventSystem.DragThreshold);
    }
}
