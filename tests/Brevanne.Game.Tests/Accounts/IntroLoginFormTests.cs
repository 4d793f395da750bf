/*
 * Exercises the tutorial's sign-in screen by creating its controller, calling Init and then
 * running frames until layout and animation have caught up, so the frame counts are part of what
 * is tested. The tests read screen rectangles, visibility flags, the stored sign-in and the outfit
 * record that Init fills in. Screen size is set before anything is built, because the measured
 * widths and overlaps depend on it. Passing null to Create lets the screen stand alone, while the
 * caddy test gives it an overlay to hang under.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Tutorial;

namespace Brevanne.Game.Tests.Accounts;

public sealed class IntroLoginFormTests : GameTest
{
    [Fact]
    public void The_e_mail_form_of_the_tutorials_sign_in_spans_its_card()
    {
        Screen.SetSize(1280, 720);
        var c = IntroLoginScreenController.Create(null);
        c.Init(null, new Brevanne.Protocol.Records.First5MinData { tipTaken = true }, false, _ => { });
        Frames(10);
        // The form opens over time, so widths are read only after the 120 frames that follow.
        c.HandleNativeLoginExpansion();
        Frames(120);

        // Each field and button is as wide as the form (the two links share it), never the zero width that left them without faces.
        var form = c.NativeLoginButtonTransform.RectTransform.Rect.Width;
        // This floor has to come first: if the form and its fields were all zero wide, the
        // equality checks below would still pass.
        Assert.True(form > 300f);
        foreach (var name in new[] { "LoginEmail", "LoginPassword", "NativeLoginButtonText", "ForgotPasswordLink" })
        {
            Assert.Equal(form, c.NativeLoginButtonTransform.Transform.FindDeep(name)!.Entity.RectTransform.Rect.Width, 1f);
        }

        var (createLeft, createRight) = Span(c, "CreateNewLink");
        var (backLeft, backRight) = Span(c, "NativeLoginCancel");
        // With a form 360 wide, each link has to be wider than 120. The next check adds that the
        // left one ends before the right one starts, with one unit of slack for rounding.
        Assert.True(createRight - createLeft > form / 3f && backRight - backLeft > form / 3f);
        Assert.True(createRight <= backLeft + 1f, "the two links sit side by side");
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, and taking the minimum and maximum of the two gives
    /// a proper rectangle whichever of them is the lower one.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c);
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_tutorials_caddy_box_speaks_over_the_screen_above_the_card_and_a_touch_beside_it_closes_only_it(int width, int height)
    {
        Screen.SetSize(width, height);
        // As in the round: the tutorial's hands and the sign-in screen both under the HUD's overlay, the screen last.
        var hud = UiBuilder.CreateCanvas("HudCanvas");
        var overlay = hud.Entity.Child("Overlay").Fill();
        var helper = TutorialAnimations.Create(overlay.Transform).mTutorialHelper;
        var c = IntroLoginScreenController.Create(overlay.Transform);
        c.Init(helper, new Brevanne.Protocol.Records.First5MinData { tipTaken = true }, false, _ => { });
        Frames(60);
        // The screen's root must be a direct child of the overlay handed to Create, or it would
        // not share the HUD's drawing order with the tutorial's box.
        Assert.Same(overlay.Transform, c.View.Root.Transform.Parent);
        Assert.False(c.loginFeedback.ActiveSelf);
        Assert.True(c.createNewLink.ActiveSelf);

        var box = helper.mLastDialog!;
        Assert.True(c.CaddyShown);
        Assert.Equal(GameStrings.Get(StringKeys.Caddy042), box.modalDetails!.question);
        Assert.Equal(IntroLoginView.CaddyVeil, box.Blocker.Color);

        // The card has stepped down under the box: every way to sign in that the caddy speaks of is in sight.
        var said = ScreenRect(box.modalDialogObject.RectTransform);
        foreach (var way in new[] { "PlayAsGuest", "NativeLoginButton", "FacebookButton", "GoogleButton" })
        {
            var b = ScreenRect(c.ChoiceLoginButtonTransform.Transform.FindDeep(way)!.Entity.RectTransform);
            // Two rectangles overlap only if their ranges cross on both axes. A box from Y 400 to
            // 600 and a button from 300 to 380 fail the first comparison, 400 < 380, and so count
            // as apart. Edges that merely touch count as apart too.
            Assert.False(said.Min.Y < b.Max.Y && b.Min.Y < said.Max.Y && said.Min.X < b.Max.X && b.Min.X < said.Max.X, $"the box covers {way}");
        }

        // A click on a way to sign in lands on the veil over the screen: it closes the box and opens nothing.
        var guest = ScreenRect(c.ChoiceLoginButtonTransform.Transform.FindDeep("PlayAsGuest")!.Entity.RectTransform);
        var at = (guest.Min + guest.Max) / 2f;
        // Pointer move, press and release are fed with frames between them, so that the input code
        // sees each as a state of its own; fed in one frame they might not make a click.
        Input.Feed.MousePosition = at;
        Frames(2);
        Input.Feed.Press(MouseButton.Left);
        Frames(2);
        Input.Feed.Release(MouseButton.Left);
        Frames(60);
        Assert.False(c.CaddyShown);
        Assert.False(c.View.GuestShown);
        // With the box gone, the card is back at its resting height of 0.
        Assert.Equal(0f, c.ChoiceLoginPanelTransform.Transform.Parent!.Entity.RectTransform.AnchoredPosition.Y, 1f);

        // A player who skipped the tutorial gets no line.
        var skipped = IntroLoginScreenController.Create(null);
        // Two inputs differ from the first Init above: tipTaken is left unset and the third
        // argument is true.
        skipped.Init(helper, new Brevanne.Protocol.Records.First5MinData(), true, _ => { });
        Frames(30);
        Assert.False(skipped.CaddyShown);
    }

    [Fact]
    public void The_screens_animator_slides_the_card_away_only_for_a_closing_state_and_the_screen_then_goes()
    {
        Screen.SetSize(1280, 720);
        var c = IntroLoginScreenController.Create(null);
        c.Init(null, new Brevanne.Protocol.Records.First5MinData { tipTaken = true }, true, _ => { });
        Frames(60);
        var card = c.ChoiceLoginPanelTransform.Transform.Parent!;
        // The resting place is taken after 60 frames, once the card has stopped moving; an earlier
        // reading would make both comparisons below meaningless.
        var rest = card.LocalPosition.X;
        c.Animate(AnimationTransitionState.On);
        Frames(60);
        Assert.Equal(rest, card.LocalPosition.X, 1);

        // The root is kept before closing starts, so that its end can be checked through this
        // reference afterwards.
        var root = c.View.Root;
        c.ShowNewUserReward(null);
        Frames(10);
        Assert.True(card.LocalPosition.X < rest - 1f, "the card slides off as the screen closes");
        // PanelOut is a time in seconds, turned into frames by the tick rate. At 0.5 seconds and
        // 60 ticks that is 30 frames plus 5 to spare, on top of the 10 already run.
        Frames((int)(Brevanne.Game.Shell.Kit.Theme.Motion.PanelOut * Time.TickRate) + 5);
        Assert.False(root.IsAlive());
    }

    [Fact]
    public void Play_as_guest_with_a_guest_already_signed_in_is_refused_by_the_account_manager_and_says_so()
    {
        Screen.SetSize(1280, 720);
        // The guest goes into the store before the manager is reset and the screen created, so
        // both start with an account already present.
        Brevanne.Game.Core.Session.SignInStore.Save(new PlayerAuth { playerId = "p-0123456789abcdef", authToken = "token", authStatus = AuthStatus.AUTH_GUEST });
        AuthManager.ResetForTests();
        var c = IntroLoginScreenController.Create(null);
        c.Init(null, new Brevanne.Protocol.Records.First5MinData { tipTaken = true }, true, _ => { });
        Frames(10);
        c.HandlePlayAsGuestContinue();
        Frames(10);
        Assert.True(AccountDialogs.IsDialogUp);
        Assert.Contains(Entity.Find(AccountDialogs.DialogName)!.GetComponentsInChildren<Brevanne.Engine.UI.Text>(), t => t.Value == AuthManager.GuestUnavailable);
        // A refusal must leave the stored account alone: a new guest would have brought another
        // token.
        Assert.Equal("token", Brevanne.Game.Core.Session.SignInStore.Current.authToken);
    }

    [Fact]
    public void Empty_outfit_slots_are_filled_from_the_tutorial_datas_awardable_lists_and_worn_items_are_kept()
    {
        // A new player has no clothing list in the session yet: only the tutorial data can offer the outfits.
        var before = Brevanne.Game.Core.Session.GameManager.AuthoredOptions;
        // No id appears in two lists, so an id tells which list it came from. Shirts and shoes
        // have a single entry, which lets the last check name their exact values.
        var info = new Brevanne.Game.Modes.Tutorial.TutorialInfo { AwardableHats = [3, 4], AwardableShirts = [21], AwardablePants = [31, 32, 33], AwardableShoes = [41] };
        Brevanne.Game.Core.Session.GameManager.AuthoredOptions = new Brevanne.Game.DevTools.DebugOptions
        {
            UseTutorialDataOverride = true,
            TutorialData = new Brevanne.Game.Modes.Tutorial.TutorialInfoList { TutorialInfo = info },
        };
        // AuthoredOptions is static, so the finally block puts the earlier value back even when an
        // assertion throws; otherwise later tests would draw outfits from this data.
        try
        {
            // Hats and pants offer several ids, so membership is checked rather than one value,
            // and repeated in case the pick varies.
            for (var i = 0; i < 8; i++)
            {
                // 12 and 7 are in none of the lists, so a worn item that was replaced would show
                // at once.
                var record = new Brevanne.Protocol.Records.First5MinData { shirt = 12, shoes = 7 };
                IntroLoginScreenController.Create(null).Init(null, record, true, _ => { });
                Assert.Contains(record.hat, info.AwardableHats);
                Assert.Contains(record.pant, info.AwardablePants);
                Assert.Equal((12, 7), (record.shirt, record.shoes));
            }

            // Every slot empty: each comes from its own list.
            var bare = new Brevanne.Protocol.Records.First5MinData();
            IntroLoginScreenController.Create(null).Init(null, bare, true, _ => { });
            Assert.Equal((21, 41), (bare.shirt, bare.shoes));
            Assert.Contains(bare.hat, info.AwardableHats);
        }
        finally
        {
            Brevanne.Game.Core.Session.GameManager.AuthoredOptions = before;
        }
    }

    /// <summary>
    /// Reads left and right straight from corners 0 and 2, so it relies on corner 0 being on the
    /// left. A name that is not found under the button ends the test with a null reference.
    /// </summary>
    private static (float Left, float Right) Span(IntroLoginScreenController c, string name)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(c.NativeLoginButtonTransform.Transform.FindDeep(name)!.Entity.RectTransform, corners);
        return (corners[0].X, corners[2].X);
    }
}
