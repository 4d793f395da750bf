/*
 * Checks a row of choice buttons, built as slots under a bare entity with no screen around them.
 * initItem gives a button its texts, its own value, the current value and a callback, and
 * updateCurrentEnumNumber later moves the current value. Selection is read both from IsSelected
 * and from the glow's corner alphas.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.Tests.Menus;

public sealed class MenuDifficultyBtnTests : GameTest
{
    static MenuDifficultyBtn[] Row(int count)
    {
        var row = new Entity("Row", null, rectTransform: true);
        return [.. Enumerable.Range(0, count).Select(i => MenuDifficultyBtn.Build(row.Child("Slot" + i), "Button" + i, Icons.Star))];
    }

    // The glow's corners (bottom-left, top-left, top-right, bottom-right): lit only at the foot of the chosen button.
    static float[] GlowAlphas(MenuDifficultyBtn b) => [.. b.spriteTintController.TintedImage!.CornerColors.ToArray().Select(c => c.A)];

    [Fact]
    public void The_button_of_the_current_value_glows_from_its_foot_and_the_glow_follows_the_choice()
    {
        var row = Row(3);
        for (var i = 0; i < row.Length; i++)
        {
            // The button's own value is i and the current value is 1, so the middle button starts
            // lit; the quantities come out as 0, 4 and 8.
            row[i].initItem("LEVEL " + i, (i * 4).ToString(System.Globalization.CultureInfo.InvariantCulture), i, 1, null, _ => { });
        }

        Assert.Equal(["LEVEL 0", "LEVEL 1", "LEVEL 2"], row.Select(b => b.difficultyText.Value));
        Assert.Equal(["0", "4", "8"], row.Select(b => b.qtyText.Value));
        Assert.Equal([0f, 0f, 0f, 0f], GlowAlphas(row[0]));
        Assert.Equal([1f, 0f, 0f, 1f], GlowAlphas(row[1]));

        // Each button compares its own value with the current one by itself, so the whole row must
        // be told or the old choice would stay lit.
        foreach (var b in row)
        {
            b.updateCurrentEnumNumber(2);
        }

        Assert.Equal([false, false, true], row.Select(b => b.IsSelected));
        Assert.Equal([0f, 0f, 0f, 0f], GlowAlphas(row[1]));
        Assert.Equal([1f, 0f, 0f, 1f], GlowAlphas(row[2]));
    }

    [Fact]
    public void A_press_hands_the_buttons_value_on_and_a_failing_change_is_told_in_a_dialog_not_thrown()
    {
        var b = Row(1)[0];
        int? pushed = null;
        b.initItem("PRO", "0", 3, 0, null, n => pushed = n);
        b.handleButtonPush();
        Assert.Equal(3, pushed);
        Assert.False(ModalManager.IsModalUp());

        b.initItem("PRO", "0", 3, 0, null, _ => throw new InvalidOperationException("the level is gone"));
        // The callback's exception must stop inside handleButtonPush, or it would end the test
        // here.
        b.handleButtonPush();
        // Steps frames before looking, so that the dialog has time to come up.
        Frames(40);
        Assert.True(ModalManager.IsModalUp());
        Assert.False(b.IsSelected, "the choice shown stays as it was");
    }
}
