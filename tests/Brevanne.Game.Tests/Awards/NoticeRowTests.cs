/*
 * Exercises the inbox row: its action bar, expanding text, late pictures and the wording of
 * prizes. Row builds a line on the test canvas, binds a message to it and records presses, so a
 * test can tell a touch handled inside the row from one passed to the owner. Text needs a default
 * font and the string table, which the constructor installs in static fields; Dispose takes the
 * font away again.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.News;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Awards;

public sealed class NoticeRowTests : GameTest, IDisposable
{
    private readonly Canvas _canvas;
    private readonly List<(int, NotificationType)> _presses = [];

    public NoticeRowTests()
    {
        Screen.SetSize(1136, 640);
        _canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        Text.DefaultFont = new FontFamily(Mono(), Mono());
        Brevanne.Game.Core.Helpers.GameStrings.Table = Brevanne.Game.Core.Localization.LocalizationStringTable.FromJson(File.ReadAllText(Path.Combine(RepoRoot(), "content", "strings", "strings.json")));
    }

    /// <summary>
    /// The class lists IDisposable again so that a call through the interface lands here and not on
    /// the base method this one hides. The base is called last, after the shared font is gone.
    /// </summary>
    public new void Dispose()
    {
        Text.DefaultFont = null;
        base.Dispose();
    }

    // A fixed-advance font so the body's height can be measured without the built content.
    private static FontAsset Mono()
    {
        // Covers codes 32 to 126, the printable ASCII characters. All advance by 0.5, and the
        // space has no quad to draw.
        var glyphs = Enumerable.Range(32, 95).Select(c => c == ' '
            ? new Glyph(c, 0.5f, 0f, 0f, 0f, 0f, default)
            : new Glyph(c, 0.5f, 0f, -0.2f, 0.5f, 0.8f, new Rect(0f, 0f, 1f, 1f))).ToList();
        var atlas = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        return new FontAsset("Mono", atlas, ascender: 0.8f, descender: -0.2f, lineHeight: 1.2f, distanceRange: 4f, glyphs);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder until a parent holds the string table, so the tests
        // do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "strings", "strings.json")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("content");
    }

    private BVBoxNotificationLine Row(InboxMessage message)
    {
        var row = BVBoxNotificationLineTemplate.Build(_canvas.Transform);
        row.UpdateData(message, true, (id, type) => _presses.Add((id, type)), null);
        Frames(2);
        return row;
    }

    [Fact]
    public void A_replay_row_opens_its_actions_and_play_answers_with_the_action()
    {
        var message = new InboxMessage(4, new NotificationForYou { typeId = (int)ForYouTypeEnum.REPLAY, title = "Eagle", validReplay = true });
        var row = Row(message);
        // A replay row answers a touch by opening its action bar, so no press is recorded until an
        // action is chosen. The callback receives only id and type; the chosen action is read from
        // the message's actionId. A second touch closes the bar.
        row.HandleRowTouch();
        Assert.True(message.isActionViewActive && row.actionBar.ActiveSelf && row.deleteAction.ActiveSelf);
        Assert.Empty(_presses);
        row.HandleActionButton(BVBoxNotificationLine.PlayAction);
        Assert.Equal([(4, NotificationType.FOR_YOU)], _presses);
        Assert.Equal(BVBoxNotificationLine.PlayAction, message.actionId);
        row.HandleRowTouch();
        Assert.False(message.isActionViewActive);
    }

    [Fact]
    public void A_ticket_without_number_has_no_link_and_a_long_body_expands_instead()
    {
        // Twelve copies of the sentence make the body too long for the collapsed row. Ticket 0
        // yields no link, so the touch has no callback to make and expands the text.
        var longText = string.Join(" ", Enumerable.Repeat("The greenkeepers are out on the course this week.", 12));
        var message = new InboxMessage(1, new NotificationForYou { typeId = (int)ForYouTypeEnum.CUSTOMER_SUPPORT, ticketId = 0, preview = longText });
        var row = Row(message);
        Assert.False(row.CanCallCallback());
        Assert.True(message.canExpandText);
        Assert.Equal("See more", row.seeMoreText.Value);
        var collapsed = row.RectTransform.SizeDelta.Y;
        row.HandleRowTouch();
        // Lets the row finish growing before its height is compared.
        Frames(40);
        Assert.True(row.RectTransform.SizeDelta.Y > collapsed);
        Assert.Equal("See less", row.seeMoreText.Value);
        Assert.Empty(_presses);
    }

    [Fact]
    public void A_picture_for_a_message_the_row_no_longer_shows_is_ignored()
    {
        var row = Row(new InboxMessage(0, new NotificationNews { title = "A", s3File = "https://img.example/a.png" }));
        row.UpdateData(new InboxMessage(1, new NotificationNews { title = "B", s3File = "https://img.example/b.png" }), false, null, null);
        // The row was rebound to message B before A's picture arrived. The address handed back
        // with the texture no longer matches, so the sprite stays empty.
        row.ImageDownloaded(new Texture2D(2, 2), "https://img.example/a.png");
        Assert.Null(row.heroImage.Sprite);
        Assert.Equal(BVBoxNotificationLine.OddRowAlpha, row.background.Color.A, 3);
    }

    /// <summary>
    /// The currency id picks both the word and the icon: 1 gives Coins with ico_silver, 2 gives
    /// Bars with ico_gold. Quantity 40 and rank 2 become "40" and "2nd".
    /// </summary>
    [Theory]
    [InlineData(1, "You won 40 Coins finishing 2nd.", "ico_silver")]
    [InlineData(2, "You won 40 Bars finishing 2nd.", "ico_gold")]
    public void A_daily_nine_prize_reads_as_the_contest_menus_name_it(int currencyId, string body, string icon)
    {
        var message = new InboxMessage(7, new NotificationContestSummary { gameTypeId = 3, productType = (int)ProductType.CURRENCY, productTypeId = currencyId, productQty = 40, rank = 2 });
        Assert.Equal(body, message.bodyText);
        Assert.Equal(icon, message.additionalImageName);
    }
}
