/*
 * Builds the UI test scene in one pass and wires its buttons to the test components. The echo
 * display comes first, because the dialogs, the sample button and the back key all report through
 * it. Dialog and back-key buttons go into rows of the screen's column, while the echo, the tween
 * sample and the tween buttons sit in its readout. After Build the scene runs on button presses
 * and the components' own updates; the nested BackKey turns Escape into a call on the back-button
 * test.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Engine.Animation;
using Brevanne.Engine.UI;
using Brevanne.Game.DevTools.Testers;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>
/// The UI test scene: every dialog kind with its answer echoed at the top, the back-key test (Escape steps back
/// up the levels gone down), the tween tryouts on one sample button, and the gradient swatch.
/// </summary>
public static class UiTestScene
{
    public const string Name = "UiTests";
    private const float SampleWidth = 220f;
    private const float SampleHeight = 64f;

    public static void Build(Scene _)
    {
        var screen = TesterScreen.Create("UiTestsCanvas", "Dialog and UI tests");
        var echo = screen.Readout.Child("Echo").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
        // The anchors span the readout's width, so -32 leaves 16 units free on each side.
        echo.RectTransform.SizeDelta = new Vector2(-32f, 50f);
        echo.RectTransform.AnchoredPosition = new Vector2(0f, -12f);
        var display = echo.AddComponent<DisplayManager>();
        display.displayText = KitUi.Label(echo, "EchoText", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleCenter);
        var modal = screen.Column.AddComponent<TestModalWindow>();
        modal.displayManager = display;
        modal.key = KitArt.Icon(Icons.Lock);
        modal.coin = KitArt.Icon(Icons.Coin);

        // The scene's managers hold the sprites its dialogs name, the coin among them.
        var managers = new Entity(TestModalWindow.ManagersName).AddComponent<SpriteManager>();
        // The kit's coin is wrapped again under the name that TestUnlockCompact looks up, with the
        // same texture, rectangle and pivot. Without a coin icon the manager stays without this
        // sprite.
        if (modal.coin is { } c)
        {
            managers.SetSceneSprites([new Sprite(TestModalWindow.CoinSpriteName, c.Texture, c.PixelRect, c.Border, c.Pivot, c.PixelsPerUnit)]);
        }

        var r0 = screen.Row(2);
        TesterScreen.Button(r0[0], "Info popup", modal.TestPopup);
        TesterScreen.Button(r0[1], "Login error", modal.TestPopup2);
        var r1 = screen.Row(2);
        TesterScreen.Button(r1[0], "Yes or no", modal.TestYesNo);
        // The lambda hands over the button's own cell, so the dialog opens at the button that was
        // pressed.
        TesterScreen.Button(r1[1], "Unlock", () => modal.TestUnlock(r1[1].Transform));
        var r2 = screen.Row(2);
        TesterScreen.Button(r2[0], "Unlock compact", () => modal.TestUnlockCompact(r2[0].Transform));
        TesterScreen.Button(r2[1], "Unlock tiny", () => modal.TestUnlockSuperCompact(r2[1].Transform));

        var back = screen.Column.AddComponent<BackButtonTestController>();
        var r3 = screen.Row(2);
        TesterScreen.Button(r3[0], "Go deeper", back.handleGoDeeperButton, ButtonStyle.Primary);
        back.sceneDepth = KitUi.Label(r3[1], "Depth", "0", TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        screen.Column.AddComponent<BackKey>().Setup(back, display);

        var sample = screen.Readout.Child("TweenSample").Anchor(0.5f, 0.62f).Size(SampleWidth, SampleHeight);
        KitUi.Button(sample, "SampleButton", "Sale!", ButtonStyle.Reward, null, () => display.DisplayMessage("Sample pressed")).Entity.Fill();
        var tween = screen.Column.AddComponent<TweenTest>();
        // The tweens act on the slot around the button, and the button, which fills it, moves and
        // scales along.
        tween.transformToTest = sample.RectTransform;
        var bar = screen.Readout.Child("Bar").Anchor(0.5f, 0.42f).Size(SampleWidth, 16f);
        tween.pullbackGrid = KitUi.Panel(bar, "Grid", PanelStyle.Raised, Theme.Radii.Small);
        // An inset of 220 / 2 = 110 leaves the fill covering half of the bar.
        tween.pullbackVerticalProgressImage = KitUi.Round(bar.Child("Fill").Fill(0f, 0f, SampleWidth / 2f, 0f).AddComponent<Image>(), Theme.Radii.Small);

        var grid = screen.Readout.Child("TweenButtons").Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f);
        grid.RectTransform.SizeDelta = new Vector2(-32f, 150f);
        grid.RectTransform.AnchoredPosition = new Vector2(0f, 16f);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Nine buttons in three columns need 3 * 170 + 2 * 8 = 526 units of width and 3 * 40 + 2 *
        // 8 = 136 of height, which fits the 150 set above. A narrower readout or a tenth button
        // may need a fourth row, and that takes 184.
        layout.CellSize = new Vector2(170f, 40f);
        layout.Spacing = new Vector2(8f, 8f);
        (string, Action)[] tweens =
        [
            ("Open", tween.Open), ("Close", tween.Close), ("Slide in", tween.SlideIn), ("Slide out", tween.SlideOut), ("Punch", tween.Punch),
            ("Shake", tween.Shake), ("Scale and turn", tween.ScaleAndRotate), ("Jiggle", tween.SaleButtonJiggle), ("Flash", tween.Flash),
        ];
        foreach (var (caption, action) in tweens)
        {
            KitUi.Button(grid, caption.Replace(' ', '_'), caption, ButtonStyle.Secondary, null, action);
        }

        var swatch = screen.Row(2);
        KitUi.Label(swatch[0], "GradientLabel", "Gradient (10 s)", TextStyle.Small, TextTone.Text);
        var image = KitUi.Round(swatch[1].AddComponent<Image>(), Theme.Radii.Small);
        swatch[1].AddComponent<GradientTest>()._image = image;
        KitUi.Label(screen.Row()[0], "BackHint", "Escape steps back up one level; at 0 it would leave the screen.", TextStyle.Caption, TextTone.Muted, wrap: true);
        // Works only after displayText has been set above, and fades like any other message.
        display.DisplayMessage("Pick a test");
    }

    /// <summary>The back key asks the back-button test first, as a menu asks its panel.</summary>
    private sealed class BackKey : Behaviour
    {
        private BackButtonTestController? _test;
        private DisplayManager? _display;

        public void Setup(BackButtonTestController test, DisplayManager display)
        {
            _test = test;
            _display = display;
        }

        protected override void Update()
        {
            // The null test covers updates that come before Setup.
            if (!Input.GetKeyDown(Key.Escape) || _test is null)
            {
                return;
            }

            // The call to handleBackButton is an argument behind ?., so without a display it is
            // not made and the depth stays as it is. At depth 0 only the message appears; nothing
            // here leaves the screen.
            _display?.DisplayMessage(_test.handleBackButton() ? "Back key taken by the test" : "Back key not taken: the screen would go back");
        }
    }
}
