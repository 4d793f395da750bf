using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;

namespace Brevanne.Game.Tests.Accounts;

public sealed class IntroLoginFormTests : GameTest
{
    [Fact]
    public void The_e_mail_form_of_the_tutorials_sign_in_spans_its_card()
    {
        Screen.SetSize(1280, 720);
        var c = IntroLoginScreenController.Create();
        c.Init(new Brevanne.Protocol.Records.First5MinData { tipTaken = true }, skippedTutorial: false, _ => { });
        Frames(10);
        c.HandleNativeLoginExpansion();
        Frames(120);

        // Each field and button is as wide as the form (the two links share it), never the zero width that left them without faces.
        var form = c.NativeLoginButtonTransform.RectTransform.Rect.Width;
        Assert.True(form > 300f);
        foreach (var name in new[] { "LoginEmail", "LoginPassword", "NativeLoginButtonText", "ForgotPasswordLink" })
        {
            Assert.Equal(form, c.NativeLoginButtonTransform.Transform.FindDeep(name)!.Entity.RectTransform.Rect.Width, 1f);
        }

        var (createLeft, createRight) = Span(c, "CreateNewLink");
        var (backLeft, backRight) = Span(c, "NativeLoginCancel");
        Assert.True(createRight - createLeft > form / 3f && backRight - backLeft > form / 3f);
        Assert.True(createRight <= backLeft + 1f, "the two links sit side by side");
    }

    private static (float Left, float Right) Span(IntroLoginScreenController c, string name)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        Brevanne.Engine.UI.RectTransformUtility.GetScreenCorners(c.NativeLoginButtonTransform.Transform.FindDeep(name)!.Entity.RectTransform, corners);
        return (corners[0].X, corners[2].X);
    }
}
