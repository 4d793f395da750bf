/*
 * Shows fixed sample notices in the real row template. Build turns contest, personal and news
 * records into InboxMessage objects, then binds each to a new row and keeps the row in Rows.
 * Pressing a row's action reports through a callback that writes LastPress.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.Cards;
using Brevanne.Game.Awards.News;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Awards.Preview;

/// <summary>Developer scene: notice-box rows of each kind (a daily nine result, a support ticket, a saved replay, news).</summary>
public static class NoticeRowsPreviewScene
{
    public const string Name = "NoticeRowsPreview";

    /// <summary>
    /// Static, so Build empties it before filling; otherwise rows from an earlier opening would
    /// remain in it.
    /// </summary>
    public static List<BVBoxNotificationLine> Rows { get; } = [];

    /// <summary>
    /// The type, a space and the message id of the latest press. Build does not clear it.
    /// </summary>
    public static string LastPress { get; private set; } = string.Empty;

    public static void Register() => GameScenes.Add(Name, Build);

    private static void Build(Scene scene)
    {
        KitArt.UseLoadedFonts();
        AwardsPreviewScene.UseSourceStrings();
        var canvas = KitUi.Screen("NoticeRowsCanvas");
        KitUi.Backdrop(canvas.Entity);
        var sprites = canvas.Entity.AddComponent<SpriteManager>();
        AwardSprites.Fill(sprites, null);
        var list = canvas.Entity.Child("Rows").Anchor(0.5f, 0.5f).Size(BVBoxNotificationLineTemplate.Width, 600f);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = Theme.Space.S;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        // A fixed UTC time, so the messages' dates do not depend on the clock.
        var when = new DateTime(2031, 5, 6, 9, 0, 0, DateTimeKind.Utc);
        // Each entry takes a chosen path in InboxMessage. Game type 3 with a non-zero productType
        // gives the daily-nine winnings text; ticket number 0 skips the support link, so no token
        // is read; "newsthumb2" is not an absolute address, so it counts as a sprite name. Ids
        // differ from positions: the second row has id 4.
        InboxMessage[] messages =
        [
            new(0, new NotificationContestSummary { gameTypeId = 3, rank = 2, productType = 5, productTypeId = 1, productQty = 400, dateTime = when }),
            new(4, new NotificationContestSummary { gameTypeId = 2, courseId = 139, rank = 1, productType = 3, productTypeId = 3, productQty = 3, dateTime = when }),
            new(1, new NotificationForYou { typeId = (int)ForYouTypeEnum.CUSTOMER_SUPPORT, ticketId = 0, preview = "Thanks for your message about the missing gold bars. We have added them to your account; please restart the game to see them. If anything else looks wrong, reply to this ticket.", dateTime = when }),
            new(2, new NotificationForYou { typeId = (int)ForYouTypeEnum.REPLAY, title = "Eagle on hole 7", preview = "Your saved replay is ready to watch.", validReplay = true, dateTime = when }),
            new(3, new NotificationNews { title = "Spring season", deck = "New leagues and prizes all month.", s3File = "newsthumb2", startsAt = when }),
        ];
        Rows.Clear();
        for (var i = 0; i < messages.Length; i++)
        {
            var row = BVBoxNotificationLineTemplate.Build(list.Transform);
            // Rows at even positions get true, the others false, so the flag alternates down the
            // list.
            row.UpdateData(messages[i], i % 2 == 0, (id, type) => LastPress = type + " " + id.ToString(System.Globalization.CultureInfo.InvariantCulture), sprites);
            Rows.Add(row);
        }
    }
}
