using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.WebView;

/// <summary>The page overlay: one dialog card whose body is a scrolling page, and a Back button.</summary>
public static class WebviewTemplate
{
    private const float Width = 820f;
    private const float Height = 580f;
    private const float PageGap = Theme.Space.M;

    public static void Register() => Templates.Register(WebviewController.OverlayName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(WebviewController.OverlayName, parent, rectTransform: true).Fill();
        var frame = KitUi.Dialog(root, "WebviewDialog", Settings.SettingsTexts.Help, Width, Height);
        var c = root.AddComponent<WebviewController>();
        c.Frame = frame;
        c.UseDialog(frame);
        frame.CloseButton.OnClick.RemoveAllListeners();
        frame.CloseButton.OnClick.AddListener(c.OnButtonBack);
        frame.AddButton(Settings.SettingsTexts.Close, ButtonStyle.Secondary, c.OnButtonBack).Entity.Name = "WebviewBack";
        // A little room between the page's last visible line and the button row, so no line runs into the button.
        var border = frame.Body.Child("Page Frame").Fill(0f, PageGap, 0f, 0f);
        c.mBorderImage = border.RectTransform;
        c.Scroll = KitUi.ScrollList(border, "Page", Theme.Space.S);
        c.Spinner = KitUi.Spinner(frame.Body, "PageSpinner").Entity;
        return root;
    }
}
