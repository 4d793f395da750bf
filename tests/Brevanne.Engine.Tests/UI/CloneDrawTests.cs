/*
 * Checks that a copied UI entity has its own state and does not share buffers, measurements or
 * listener lists with its template. Each test builds a template, copies it with
 * EngineObject.Instantiate and then changes the copies and the template differently. Shared state
 * would therefore show up as a wrong index count, height or call list.
 */
using Brevanne.Engine.UI;

namespace Brevanne.Engine.Tests.UI;

public sealed class CloneDrawTests : UiTest
{
    /// <summary>
    /// A glyph is a quad of two triangles with three indices each.
    /// </summary>
    private const int IndicesPerGlyph = 6;

    [Fact]
    public void A_copied_label_draws_its_own_text_not_the_original_one()
    {
        var row = Box(Root, "Row", 100f, 100f, 400f, 40f);
        var label = row.Child("Label").Fill().AddComponent<Text>();
        label.Font = Mono;
        label.Value = "A";
        // Steps the engine before copying, so the label has already built its text and there is
        // something that a copy could wrongly share.
        Runtime.Step(1);
        var copy = EngineObject.Instantiate(row, Root.Transform);
        copy.GetComponentInChildren<Text>()!.Value = "BBBBBB";
        label.Value = "CC";
        Runtime.Step(1);

        // Two glyphs and six glyphs: with shared buffers both would draw whichever was built last.
        Assert.Equal((2 + 6) * IndicesPerGlyph, Draw().IndexCount);
    }

    [Fact]
    public void Copies_of_a_group_nested_in_a_list_each_measure_and_place_their_own_rows()
    {
        var list = Box(Root, "List", 0f, 0f, 300f, 600f);
        var outer = list.AddComponent<VerticalLayoutGroup>();
        outer.ChildControlHeight = true;
        outer.ChildForceExpandHeight = false;
        var templates = Root.Child("Templates");
        var group = templates.Child("Group");
        var inner = group.AddComponent<VerticalLayoutGroup>();
        inner.ChildControlHeight = true;
        inner.ChildForceExpandHeight = false;
        group.Child("Row").AddComponent<LayoutElement>().PreferredHeight = 40f;
        // Measures the group while it is active, so the copies are made from a template that
        // already holds layout results.
        Frames();
        templates.SetActive(false);

        var two = EngineObject.Instantiate(group, list.Transform);
        two.Child("Row 2").AddComponent<LayoutElement>().PreferredHeight = 40f;
        var one = EngineObject.Instantiate(group, list.Transform);
        // Puts the copy made last above the first one, so sibling order and creation order differ.
        one.Transform.SetAsFirstSibling();
        two.SetActive(true);
        one.SetActive(true);
        Frames();

        // Shared measurements would give both copies one height and leave their rows unplaced.
        Assert.Equal((40f, 80f), (one.RectTransform.Rect.Height, two.RectTransform.Rect.Height));
        Assert.Equal(300f, two.Transform.GetChild(1).Entity.RectTransform.Rect.Width);
    }

    [Fact]
    public void A_copied_button_keeps_the_template_listener_and_hears_only_its_own_additions()
    {
        var template = Box(Root, "Row", 0f, 0f, 200f, 40f);
        var calls = new List<string>();
        template.AddComponent<Button>().OnClick.AddListener(() => calls.Add("template"));
        // The copies take over the template's listener, which still writes to the same calls list
        // because the closure is the same.
        var first = EngineObject.Instantiate(template, Root.Transform).GetComponent<Button>()!;
        var second = EngineObject.Instantiate(template, Root.Transform).GetComponent<Button>()!;
        first.OnClick.AddListener(() => calls.Add("first"));
        second.OnClick.AddListener(() => calls.Add("second"));

        first.OnClick.Invoke();
        // The absence of "second" shows that the copies do not share a list with one another, and
        // the template's own call below shows that additions do not travel back to it.
        Assert.Equal(["template", "first"], calls);
        calls.Clear();
        template.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(["template"], calls);
    }
}
