/*
 * Checks the exciter test screen, whose buttons request sample exciters. OpenScreen registers the
 * template, instantiates the panel and lets two frames run; each test then finds buttons by
 * caption and reads the captions or invokes the clicks. Results come from the live overlay
 * controllers, the navigation queue or the top dialog. The catalogue is shared static state, so
 * the constructor resets it before each test.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.TestScenes;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;

namespace Brevanne.Game.Tests.TestScreens;

public sealed class ExciterTestScreenTests : GameTest
{
    public ExciterTestScreenTests()
    {
        ExciterCatalog.Reset();
    }

    private static ExciterTestSceneController OpenScreen()
    {
        // The template has to be registered before it can be instantiated by its panel name.
        ExciterTestTemplate.Register();
        var canvas = UiBuilder.CreateCanvas("Canvas", 0).Entity;
        var c = Templates.Instantiate(ExciterTestSceneController.PanelName, canvas.Transform).GetComponent<ExciterTestSceneController>()!;
        Frames(2);
        return c;
    }

    private static string Caption(KitButton b) => b.Label!.Value;

    [Fact]
    public void Buttons_follow_the_catalogue_by_name_with_three_ball_three_tee_and_six_currency_buttons()
    {
        var c = OpenScreen();
        var captions = c.Buttons.Select(Caption).ToList();
        Assert.Equal(3, captions.Count(t => t.Contains("Purchase Balls", StringComparison.Ordinal)));
        Assert.Equal(3, captions.Count(t => t.Contains("Purchase Tees", StringComparison.Ordinal)));
        Assert.Equal(6, captions.Count(t => t.Contains("Purchase Gold Bars", StringComparison.Ordinal) || t.Contains("Purchase Silver Coins", StringComparison.Ordinal)));
        // These kinds get several buttons with spaced captions, so a plain button ending in the
        // bare enum name must not appear beside them.
        Assert.DoesNotContain(captions, t => t.EndsWith(" PurchaseBalls", StringComparison.Ordinal) || t.EndsWith(" PurchaseTees", StringComparison.Ordinal) || t.EndsWith(" PurchaseGold", StringComparison.Ordinal));
        Assert.StartsWith("1 ", captions[0], StringComparison.Ordinal);
        var kinds = ExciterCatalog.Default.exciterEffects.Select(e => e.ExciterType.ToString()).Order(StringComparer.Ordinal).ToList();
        Assert.Equal("1 " + kinds[0], captions[0]);
    }

    [Fact]
    public void Every_green_button_and_the_level_up_and_boost_buttons_play_a_real_exciter_of_their_kind()
    {
        var c = OpenScreen();
        var playing = 0;
        // The and binds tighter than the or, so the Purchase1 exclusion applies to the Boost
        // captions and not to the green or LevelUp buttons.
        foreach (var b in c.Buttons.Where(b => b.Style == ButtonStyle.Primary || Caption(b).EndsWith(" LevelUp", StringComparison.Ordinal) || Caption(b).Contains(" Boost", StringComparison.Ordinal) && !Caption(b).Contains("Purchase1", StringComparison.Ordinal)))
        {
            // The curtains are a tutorial, the course needs the content catalogue, and the course drum waits for the
            // courses' pictures to load off the frame clock: all three are seen in the window journey.
            if (Caption(b).Contains("RevealCurtains", StringComparison.Ordinal) || Caption(b).Contains("CourseUnlocked", StringComparison.Ordinal)
                || Caption(b).Contains("ContestSpinner", StringComparison.Ordinal))
            {
                continue;
            }

            b.OnClick.Invoke();
            Frames(2);
            var overlay = Entity.FindAll<UIExciterController>().FirstOrDefault(o => o.IsOpen && o.Exciter.IsAlive());
            Assert.True(overlay is not null, Caption(b) + " showed no exciter");
            playing++;
            // These 720 frames give the exciter time to finish. One left in the queue could hold
            // up the next button and blur which of them failed.
            Frames(60 * 12);
            Assert.False(NavigationManager.IsExciterStackPlaying(), Caption(b) + " left the exciter queue waiting");
        }

        // Without this floor the test would pass even if the filter matched no button.
        Assert.True(playing >= 20, "only " + playing + " buttons were tried");
    }

    [Theory]
    [InlineData(" ContestSpinner")]
    [InlineData(" LootboxOpen")]
    public void The_contest_spinner_and_chest_opening_are_yellow_and_only_say_they_are_not_implemented(string kind)
    {
        var c = OpenScreen();
        // The leading space makes the suffix match a whole kind name, and Single fails if none or
        // several match. The dialog text uses the trimmed name.
        var button = c.Buttons.Single(b => Caption(b).EndsWith(kind, StringComparison.Ordinal));
        Assert.NotEqual(ButtonStyle.Primary, button.Style);
        button.OnClick.Invoke();
        Frames(30);
        Assert.DoesNotContain(Entity.FindAll<UIExciterController>(), o => o.IsOpen && o.Exciter.IsAlive());
        // With no dialog this is null, and the null-conditional reads below then fail the
        // comparisons instead of throwing.
        var dialog = Brevanne.Game.Shell.Dialogs.ModalManager.Instance?.TopDialog();
        Assert.Equal(ExciterTestSceneController.NotImplementedHeader.ToUpperInvariant(), dialog?.title?.Value?.ToUpperInvariant());
        Assert.Equal(kind.Trim() + ExciterTestSceneController.NotImplementedSuffix, dialog?.question?.Value);
    }

    /// <summary>What each sample request must have filled in its banner, checked on the banner the button showed.</summary>
    public static TheoryData<string, string[]> Filled => new()
    {
        { " CoinReward", ["on:mid_num1_0", "on:mid_num2_7", "on:mid_num3_5", "count:9"] },
        { " LevelUpBronze", ["text:LevelUpText=LEVEL", "on:oldNum_two_gr", "off:newNum_two_gr"] },
        { " LevelUpGoldNewLeague", ["on:oldNum_one_gr", "on:newNum_two_gr", "on:ToNewLeague"] },
        { " UpgradeClub", ["text:ClubSetText=DRIVER"] },
        { " DifficultyUnlocked", ["text:UnlockNameText=ADVANCED"] },
        { " PurchaseNewClub", ["on:WEDGE", "off:DRIVER", "text:ClubNameText="] },
        { "a Purchase Balls - Small", ["on:Particles_GRABBER", "off:Particles_BV_LINE"] },
        { "c Purchase Tees - Gold", ["state:PR_Exciter_BuyTees(Clone)=BuyTeeGOLD"] },
        { "e Purchase Silver Coins - More", ["text:Numbers=60", "state:PR_Exciter_BuyCurrency(Clone)=BuySilver_More"] },
    };

    /// <summary>
    /// Each check is a kind, a colon and a part name, with an equals sign and the expected value
    /// for text and state; a count has a number in place of the name. The button string is just the
    /// end of a caption, because the number in front depends on the catalogue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filled))]
    public void The_sample_requests_fill_named_parts_of_their_banners(string button, string[] checks)
    {
        var c = OpenScreen();
        c.Buttons.Single(b => Caption(b).EndsWith(button, StringComparison.Ordinal)).OnClick.Invoke();
        Frames(30);
        var exciter = Entity.FindAll<UIExciterController>().Select(o => o.Exciter).Single(e => e.IsAlive())!.Entity;
        foreach (var check in checks)
        {
            // Splits at the first colon: text:ClubSetText=DRIVER gives the kind text and the rest
            // ClubSetText=DRIVER, whose part name is ClubSetText.
            var (kind, rest) = (check[..check.IndexOf(':')], check[(check.IndexOf(':') + 1)..]);
            var name = rest.Split('=')[0];
            // A count check such as count:9 names no part, so there is nothing to look up.
            var part = kind == "count" ? null : exciter.Transform.FindDeep(name);
            Assert.True(kind == "count" || part is not null, $"the banner has no part named {name}");
            switch (kind)
            {
                case "on":
                    // Here the parents must be active too, while the off case demands that the
                    // part itself is switched off and not merely hidden by a parent.
                    Assert.True(part!.Entity.ActiveInHierarchy, name + " is hidden");
                    break;
                case "off":
                    Assert.False(part!.Entity.ActiveSelf, name + " is shown");
                    break;
                case "text":
                    var text = part!.Entity.GetComponent<Text>()!.Value;
                    // Passes for whatever text when nothing follows the equals sign, as for
                    // ClubNameText; the next assertion then makes sure the part is filled.
                    Assert.Contains(rest.Split('=')[1], text, StringComparison.Ordinal);
                    Assert.NotEmpty(text);
                    break;
                case "state":
                    Assert.Equal(rest.Split('=')[1], part!.Entity.GetComponent<Engine.Animation.Animator>()!.GetCurrentStateInfo().Name);
                    break;
                case "count":
                    // Inactive children and those without a Text are left out, so this is the
                    // number of digits switched on; CoinReward must have 9.
                    var digits = exciter.Transform.FindDeep("Reels")!.Children.Count(t => t.Entity.ActiveSelf && t.Entity.GetComponent<Text>() is not null);
                    Assert.Equal(int.Parse(name, System.Globalization.CultureInfo.InvariantCulture), digits);
                    break;
            }
        }
    }
}
