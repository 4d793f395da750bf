using Brevanne.Engine.UI;

namespace Brevanne.Engine.Tests.UI;

public sealed class CloneDrawTests : UiTest
{
    private const int IndicesPerGlyph = 6;

    [Fact]
    public void A_copied_label_draws_its_own_text_not_the_original_one()
    {
        var row = Box(Root, "Row", 100f, 100f, 400f, 40f);
        var label = row.Child("Label").Fill().AddComponent<Text>();
        label.Font = Mono;
        label.Value = "A";
        Runtime.Step(1);
        var copy = EngineObject.Instantiate(row, Root.Transform);
        copy.GetComponentInChildren<Text>()!.Value = "BBBBBB";
        label.Value = "CC";
        Runtime.Step(1);

        // Two glyphs and six glyphs: with shared buffers both would draw whichever was built last.
        Assert.Equal((2 + 6) * IndicesPerGlyph, Draw().IndexCount);
    }
}
