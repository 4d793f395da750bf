/*
 * Builds a developer screen with a grid of buttons on the left and an endless wheel of rows on the
 * right. Most buttons open a dialog, toast or notification, and the dialog callbacks end in
 * Answer, which records the choice and shows it in the heading. The wheel reuses a fixed set of
 * rows: each scroll change runs a local function that moves them round in a loop. The state is
 * static and outlives the scene, so Build resets or replaces it on entry.
 */
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Widgets;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Shell.Dialogs;

/// <summary>Developer scene: a button for every dialog kind and toast, a count-up and a spinning wheel list.</summary>
public static class DialogTestScene
{
    public const string Name = "DialogTest";
    public const int WheelRows = 12;
    public const float WheelRowHeight = 56f;
    public const int WheelVisible = 7;

    /// <summary>What the last dialog answered, shown at the top (journeys read it too).</summary>
    public static string LastAnswer { get; private set; } = string.Empty;

    /// <summary>
    /// Replaced on each Build. The static reference can outlive its entity, so check IsAlive before
    /// writing to it.
    /// </summary>
    public static Text? AnswerLabel { get; private set; }

    public static InfiniteScrollerDragController? Wheel { get; private set; }

    /// <summary>
    /// Row titles in row order, so index 0 holds "Hole 1"; BuildWheel refills the list.
    /// </summary>
    public static readonly List<Text> WheelLabels = [];

    public static void Build(Scene _)
    {
        KitArt.UseLoadedFonts();
        // Static, so an answer from an earlier visit would otherwise still be here.
        LastAnswer = string.Empty;
        var canvas = KitUi.Screen("DialogTestCanvas");
        var root = canvas.Entity;
        var bg = root.AddComponent<Image>();
        bg.SetGradient(Theme.Colors.PanelInset, Theme.Colors.PanelDeep);
        AnswerLabel = KitUi.Label(root, "Answer", "Choose a dialog", TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        AnswerLabel.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).At(0f, -Theme.Space.M);
        AnswerLabel.RectTransform.SizeDelta = new Vector2(0f, 40f);

        // The buttons end at 68% of the width and the wheel starts at 72%; both stay 72 units
        // below the top to leave room for the answer line.
        var grid = root.Child("Buttons").Anchor(new Vector2(0f, 0f), new Vector2(0.68f, 1f)).Pivot(0f, 1f);
        grid.RectTransform.OffsetMin = new Vector2(Theme.Space.XL, Theme.Space.XL);
        grid.RectTransform.OffsetMax = new Vector2(0f, -72f);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(232f, Theme.Sizes.SmallButtonHeight);
        layout.Spacing = new Vector2(Theme.Space.M, Theme.Space.M);

        Add(grid, "Info", () => ModalManager.ShowInfoPopup("Saved", "Your settings are saved.", null, () => Answer("continue")));
        // A click outside counts as button 2 here, so it also answers "no".
        Add(grid, "YesNo", () => ModalManager.showYesNo("Leave the Round?", "Your strokes so far will be lost.", null, () => Answer("yes"), () => Answer("no")));
        // The first flag makes Delete red and the last lets a click outside close the dialog. The
        // yes/no template names no button for such a click, so it gives no answer.
        Add(grid, "TwoButtons", () => ModalManager.show2ButtonDialog("Delete Save", "This cannot be undone.", "Delete", () => Answer("delete"), true, "Keep", () => Answer("keep"), false, true));
        // Retry is passed first but becomes button 2, with QUIT as button 1; a click outside does
        // nothing.
        Add(grid, "RetryQuit", () => ModalManager.showRetryQuit("Connection Lost", "The server did not answer.", null, () => Answer("retry"), () => Answer("quit")));
        // Unlike the dialog above, a click outside presses button 2 and so answers "retry".
        Add(grid, "RetryCancel", () => ModalManager.showRetryCancel("Connection Lost", "Try again?", null, () => Answer("retry"), () => Answer("cancel")));
        // With a single action the button row is hidden and the whole box acts as button 1; the
        // next entry passes two actions and so shows the row.
        Add(grid, "SpeechBox", () => ModalManager.ShowDialogBox("Welcome to <b>Brevanne</b>! Drag back with the left mouse button and flick forward to swing. Click to go on.", null, () => Answer("speech")));
        Add(grid, "SpeechTwo", () => ModalManager.ShowDialogBox("Would you like a short tour of the clubhouse?", "Yes please", () => Answer("tour"), "No thanks", () => Answer("no tour")));
        Add(grid, "Input", () => ModalManager.showInputDialog(Nickname()));
        Add(grid, "PurchaseOrVideo", () => ModalManager.showModal(PurchaseOrVideo()));
        Add(grid, "Toast", () => ModalManager.showToast("Daily reward", "You received 250 coins."));
        // With no toast showing, "Notice 1" opens at once and the other two wait in the manager's
        // queue, each opening when the one before it is returned.
        Add(grid, "ThreeToasts", () =>
        {
            for (var i = 1; i <= 3; i++)
            {
                ModalManager.showToast("Notice " + i.ToString(CultureInfo.InvariantCulture), "Toasts wait their turn.");
            }
        });
        Add(grid, "Notice", () => Notifications.NotificationManager.showNotification("Settings saved", ScreenSpaceLocation.TOP_CENTER));
        Add(grid, "NoticeError", () => Notifications.NotificationManager.showError("Could not reach the server"));
        Add(grid, "ThreeNotices", () =>
        {
            for (var i = 1; i <= 3; i++)
            {
                Notifications.NotificationManager.queueNotification("Notice " + i.ToString(CultureInfo.InvariantCulture) + " of 3");
            }
        });
        var count = KitUi.Label(root, "Count", "0", TextStyle.Title, TextTone.Gold, Alignment.MiddleCenter);
        count.Entity.Anchor(0.34f, 0f).Pivot(0.5f, 0f).Size(300f, 48f).At(0f, Theme.Space.XL);
        var countup = count.Entity.AddComponent<CountupText>();
        Add(grid, "CountUp", () => countup.Countup(1000, 1250, 100f, true, 0f, string.Empty, true));
        // The request calls only fail, never ok, so it exercises the error path without a server.
        Add(grid, "Request", () => ServerRequest.Run<int>((ok, fail) => fail(Brevanne.Protocol.Rest.RestResponseError.GenerateCommError("The server did not answer.")), _ => Answer("reply"), _ => Answer("gave up")));

        BuildWheel(root);
    }

    /// <summary>
    /// Stores the answer before touching the label, so LastAnswer is right even if a callback
    /// arrives after the screen is gone.
    /// </summary>
    private static void Answer(string what)
    {
        LastAnswer = what;
        if (AnswerLabel.IsAlive())
        {
            AnswerLabel!.Value = "Answered: " + what;
        }
    }

    private static void Add(Entity grid, string name, Action open) => KitUi.Button(grid.Child(name), name, name, ButtonStyle.Secondary, onClick: open);

    /// <summary>
    /// Button 1 must be a TextInputButtonDetails, as its stringAction receives the typed text. No
    /// characterFilter is set, so the nickname rule applies; a click outside presses button 2 and
    /// answers "cancel".
    /// </summary>
    private static ModalDetails Nickname()
    {
        var d = new ModalDetails("Letters, digits, spaces and ' & * ! . only.", ScreenSpaceLocation.MIDDLE_CENTER)
        {
            title = "CHOOSE A NICKNAME",
            prefabName = ModalManager.TextEditPanel,
            button1Details = new TextInputButtonDetails { buttonTitle = "OK", minCharacterLimit = 4, maxCharacterLimit = 15, stringAction = s => Answer("name " + s) },
            button2Details = new EventButtonDetails { buttonTitle = "CANCEL", action = () => Answer("cancel") },
            tapOutsideCallsButton = 2,
        };
        return d;
    }

    /// <summary>
    /// The -1 matches no button, so a click outside chooses neither buying nor watching.
    /// </summary>
    private static PurchaseOrAdDetails PurchaseOrVideo() => new()
    {
        title = "UNLOCK THIS SHOT",
        question = "Buy it, or watch a short video.",
        prefabName = ModalManager.PurchaseOrVideoUnlock,
        screenSpaceLocation = ScreenSpaceLocation.MIDDLE_CENTER,
        mLeftSideSprite = KitArt.Icon(Icons.GoldBar),
        mRightSideSprite = KitArt.Icon(Icons.Video),
        button1Details = new EventButtonDetails { buttonTitle = "BUY", costImage = KitArt.Icon(Icons.GoldBar), costTitle = "5", action = () => Answer("buy") },
        button2Details = new EventButtonDetails { buttonTitle = "WATCH", action = () => Answer("watch") },
        tapOutsideCallsButton = -1,
    };

    /// <summary>A wheel of numbered rows that spins without an end: drag it or use the mouse wheel.</summary>
    private static void BuildWheel(Entity root)
    {
        // The list is static; without this a second Build would leave 24 labels, the first 12 from
        // the old screen.
        WheelLabels.Clear();
        var frame = KitUi.Panel(root, "Wheel", PanelStyle.Inset);
        var view = frame.Entity.Anchor(new Vector2(0.72f, 0f), new Vector2(1f, 1f));
        view.RectTransform.OffsetMin = new Vector2(0f, Theme.Space.XL);
        view.RectTransform.OffsetMax = new Vector2(-Theme.Space.XL, -72f);
        view.AddComponent<RectMask>();
        var wheel = view.AddComponent<InfiniteScrollerDragController>();
        wheel.m_Horizontal = false;
        // One full turn is 12 * 56 = 672 units, after which the rows repeat.
        wheel.verticalWrapValue = WheelRows * WheelRowHeight;
        wheel.draggingAllowed = true;
        wheel.wheelStep = WheelRowHeight;
        Wheel = wheel;
        var rows = new List<RectTransform>();
        for (var i = 0; i < WheelRows; i++)
        {
            var row = KitUi.Row(view, "Row" + i.ToString(CultureInfo.InvariantCulture), "Hole " + (i + 1).ToString(CultureInfo.InvariantCulture), null, Icons.Flag, null, i);
            // Anchor and pivot are both at the top edge, so a row's anchored Y is minus its
            // distance below the top of the view.
            row.Entity.Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f);
            // The row is drawn slightly shorter than its 56-unit pitch, which leaves a gap without
            // changing the wrap length.
            row.RectTransform.SizeDelta = new Vector2(-Theme.Space.M, WheelRowHeight - Theme.Space.XS);
            rows.Add(row.RectTransform);
            WheelLabels.Add(row.Title);
        }

        // Puts each row at its place for scroll offset p, wrapped to one turn of the wheel.
        void Place(Vector2 p)
        {
            var w = wheel.verticalWrapValue;
            for (var i = 0; i < rows.Count; i++)
            {
                var y = InfiniteScrollerDragController.Wrap((i * WheelRowHeight) - p.Y, w);
                // A row sliding off the top wraps to the far end while part of it is still
                // visible, so it is moved back one turn. At p.Y = 28, row 0 wraps from -28 to 644,
                // which is above 616, and becomes -28 again: half above the edge.
                if (y > w - WheelRowHeight)
                {
                    y -= w;
                }

                rows[i].AnchoredPosition = new Vector2(0f, -y);
            }
        }

        wheel.OnValueChanged.AddListener(p =>
        {
            // Keeps the snap target on the nearest whole row: at p.Y = 90, 90 / 56 rounds to 2,
            // giving 112. Exact halves go to the even row, so 28 gives 0 and 84 gives 112.
            wheel.snapTarget = new Vector2(0f, MathF.Round(p.Y / WheelRowHeight) * WheelRowHeight);
            Place(p);
        });
        // The listener runs only on a change, so without this first call the rows would lie on top
        // of each other until the wheel moved.
        Place(Vector2.Zero);
    }
}
