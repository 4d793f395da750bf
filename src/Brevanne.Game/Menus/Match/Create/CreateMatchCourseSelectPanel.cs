/*
 * Turns the course catalog into a scrolling strip of cards and reports which nine the player
 * picks. The panel's initPanel builds each card and calls its initItem, which loads the pictures,
 * creates the front and back buttons once and folds the card. A card then moves between folded and
 * open through showPickPanel and showPickButton, which share panelClickable as a lock while a
 * tween sequence runs. A press on a front or back button passes that button's own CourseSelectItem
 * to the callback given to initPanel. Build must run before initItem, because it creates the
 * entities that initItem fills.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>The course tab: a card for every active course and one for a random course, each opening its nine buttons.</summary>
public sealed class CreateMatchCourseSelectPanel : AnimatedPanel
{
    public const string TemplateName = "CreateMatchCourseSelectPanel";

    public SpriteManager? spriteManager;
    public Entity buttonContainer = null!;
    /// <summary>
    /// Indexed like the catalog's course list, with the random card in one extra slot at the end.
    /// The slot of an inactive course stays null, so readers must check for that.
    /// </summary>
    public CreateMatchCourseSelectDetail?[] courseSelectButtons = [];

    public static void Register() => Templates.Register(TemplateName, Build);

    static Entity Build(Transform? parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var panel = root.AddComponent<CreateMatchCourseSelectPanel>();
        panel.buttonContainer = KitUi.ScrollStrip(root.Child("Cards").Fill(), stretchCards: true).Content!.Entity;
        return root;
    }

    /// <summary>
    /// Needs the buttonContainer that Build sets. It adds cards without removing earlier ones, so
    /// it is meant to run once per panel instance, as the controller does right after instantiating
    /// the template. Without a catalog the course list is empty and just the random card appears.
    /// </summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Every pick panel takes the selections; this one does not mark the current course.")]
    public void initPanel(SpriteManager? sprites, Action<CourseSelectItem> onCourseSelectButtonPush, CreateMatchSelections matchSelections)
    {
        spriteManager = sprites;
        var courses = Modes.ModeServices.Catalogs()?.Courses?.courses ?? [];
        // With three courses of which the second is inactive, the array has length 4: slots 0 and
        // 2 hold course cards, slot 1 stays null and slot 3 holds the random card.
        courseSelectButtons = new CreateMatchCourseSelectDetail?[courses.Count + 1];
        for (int i = 0; i < courses.Count; i++)
        {
            if (!courses[i].active)
            {
                continue;
            }

            var card = CreateMatchCourseSelectDetail.Build(buttonContainer, courses[i].courseName);
            courseSelectButtons[i] = card;
            // The card's item supplies the pictures and the course id for its buttons. It is not
            // the choice that gets reported: that comes from the front or back button pressed
            // later.
            card.initItem(new CourseSelectItem(courses[i].courseId, false), sprites, onCourseSelectButtonPush);
            card.Entity.SetActive(true);
        }

        var random = CreateMatchCourseSelectDetail.Build(buttonContainer, GameStrings.Get(StringKeys.MatchRandomCourse));
        courseSelectButtons[^1] = random;
        random.initItem(new CourseSelectItem(RandomCourseSelection.RANDOM_COURSE), sprites, onCourseSelectButtonPush);
        RectTransform.AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>One course card: its logo over its picture, and a pick button that turns into the card's nine buttons.</summary>
public sealed class CreateMatchCourseSelectDetail : Behaviour
{
    const float PopScale = 1.15f;
    const float QuickSeconds = 0.01f;
    const float ShortSeconds = 0.1f;
    const float LongSeconds = 0.3f;

    public Entity courseImageGameObject = null!;
    public Image itemBackgroundGameObject = null!;
    /// <summary>
    /// Its active flag doubles as the card's state: active means folded or still moving, inactive
    /// means the front and back buttons are fully open. handleOutsidePickButtonPush reads it to
    /// choose the direction.
    /// </summary>
    public Entity pickButtonGameObject = null!;
    public Entity closePickPanelButtonGameObject = null!;

    /// <summary>The cross in the card's corner, shown while the nine buttons are open: it folds them away.</summary>
    public Entity closeGlyph = null!;
    public Entity buttonContainer = null!;
    public List<CreateMatchCourseTypeSelectButton> typeSelectButtons = [];
    public CourseSelectItem itemCourse = new();
    public CourseSelectItem selectedCourseItem = new(RandomCourseSelection.RANDOM_COURSE);
    /// <summary>
    /// False while a fold or unfold sequence runs. Both show methods return early on false, so two
    /// sequences cannot scale the same entities at once, and the callback that ends a sequence sets
    /// it back to true.
    /// </summary>
    public bool panelClickable = true;
    public Action<CourseSelectItem>? onCourseSelectButtonPush;

    /// <summary>
    /// Creates the card's entities and wires their presses, but leaves pictures and buttons empty
    /// until initItem. The picture, logo and name have RaycastTarget off so that taps on them reach
    /// the "Outside" button beneath.
    /// </summary>
    public static CreateMatchCourseSelectDetail Build(Entity parent, string title)
    {
        var card = KitUi.Card(parent, "Course " + title, CreateMatchLayout.CourseCardWidth, 0f);
        var e = card.Entity;
        e.AddComponent<LayoutElement>().PreferredWidth = CreateMatchLayout.CourseCardWidth;
        var d = e.AddComponent<CreateMatchCourseSelectDetail>();
        d.itemBackgroundGameObject = e.Child("Picture").Fill(Theme.Space.S, Theme.Space.S, Theme.Space.S, Theme.Space.S).AddComponent<Image>();
        d.itemBackgroundGameObject.RaycastTarget = false;

        // The whole card is a button under its pick button and its nines: a tap on a folded card opens its nines,
        // a tap beside open nines folds them.
        d.closePickPanelButtonGameObject = e.Child("Outside").Fill();
        var hit = d.closePickPanelButtonGameObject.AddComponent<Image>();
        // The image is invisible and exists to give the button a surface that covers the whole
        // card and can be hit.
        hit.Color = Color.Clear;
        var outside = d.closePickPanelButtonGameObject.AddComponent<Button>();
        outside.TargetGraphic = hit;
        outside.OnClick.AddListener(d.handleOutsidePickButtonPush);
        d.closeGlyph = d.closePickPanelButtonGameObject.Child("Close").Anchor(1f, 1f).Pivot(1f, 1f).Size(CreateMatchLayout.CardCloseSize, CreateMatchLayout.CardCloseSize).At(-Theme.Space.S, -Theme.Space.S);
        KitUi.IconButton(d.closeGlyph, "CloseNines", Icons.Close, ButtonStyle.Secondary, d.handleOutsidePickButtonPush);
        // The three bands share the card's height without overlapping. On a card 400 high, the
        // actions take the lowest 112 (0 to 0.28), the name the next 56 (0.28 to 0.42) and the
        // logo the top 232 (0.42 to 1), each before its inset.
        d.courseImageGameObject = CreateMatchLayout.Band(e, "Logo", 0.42f, 1f, Theme.Space.L);
        d.courseImageGameObject.AddComponent<Image>().RaycastTarget = false;
        var name = KitUi.Label(CreateMatchLayout.Band(e, "Name", 0.28f, 0.42f, Theme.Space.S), "NameText", title, TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter);
        name.RaycastTarget = false;
        var actions = CreateMatchLayout.Band(e, "Actions", 0f, 0.28f, 0f);
        d.pickButtonGameObject = actions.Child("Pick").Fill(Theme.Space.L, Theme.Space.M, Theme.Space.L, Theme.Space.S);
        KitUi.Button(d.pickButtonGameObject, "PickButton", GameStrings.Get(StringKeys.MatchPickCourse), ButtonStyle.Primary, null, d.handlePickButtonPush);
        // Shares the "Actions" band with the pick button, so at rest one of the two has to be
        // hidden. The show methods take care of that.
        d.buttonContainer = actions.Child("Nines").Fill(Theme.Space.M, Theme.Space.M, Theme.Space.M, Theme.Space.S);
        return d;
    }

    /// <summary>
    /// The callback must be stored before initPanel runs, since initPanel hands it on to each
    /// button it makes.
    /// </summary>
    public void initItem(CourseSelectItem initCourseItem, SpriteManager? spriteManager, Action<CourseSelectItem> onPush)
    {
        itemCourse = initCourseItem;
        onCourseSelectButtonPush = onPush;
        var courses = Modes.ModeServices.Catalogs()?.Courses;
        var logoName = initCourseItem.GetCourseImage(courses);
        var logo = courseImageGameObject.GetComponentInChildren<Image>(true);
        var logoSprite = MenuSprites.Find(spriteManager, logoName);
        if (logoSprite is null)
        {
            BV_Logger.LogWarning("CourseSelectDetail:initItem|Sprite not found: {0}", logoName);
            // A random card without its own logo falls back to the "unknown" sprite. A real course
            // gets no logo at all, and its name label still identifies it.
            logoSprite = initCourseItem.IsRandom() ? MenuSprites.Unknown(spriteManager) : null;
        }

        if (logo is not null)
        {
            logo.Sprite = logoSprite;
            logo.PreserveAspect = true;
            logo.Entity.SetActive(logoSprite is not null);
        }

        var background = MenuSprites.Find(spriteManager, initCourseItem.GetBackgroundImage(courses));
        itemBackgroundGameObject.Sprite = background;
        // Without a sprite the image is switched off, so the card shows no blank rectangle; a
        // later call that finds one switches it on again.
        itemBackgroundGameObject.Entity.SetActive(background is not null);
        // The buttons are created on the first call only. Repeating this would split the container
        // again and add a second set to the list.
        if (typeSelectButtons.Count == 0)
        {
            initPanel(initCourseItem);
        }

        showPickButton(true);
        foreach (var button in typeSelectButtons)
        {
            button.Entity.SetActive(true);
        }
    }

    /// <summary>The card's nine buttons: front and back for a course; front, back and any for the random card.</summary>
    public void initPanel(CourseSelectItem course)
    {
        // This is a fresh object, and the buttons compare by reference, so none of them starts
        // highlighted. Even the random card's third item, also made from RANDOM_COURSE, is a
        // different instance and stays unselected.
        selectedCourseItem = new CourseSelectItem(RandomCourseSelection.RANDOM_COURSE);
        CourseSelectItem[] items = course.IsRandom()
            ? [new(RandomCourseSelection.RANDOM_FRONT), new(RandomCourseSelection.RANDOM_BACK), new(RandomCourseSelection.RANDOM_COURSE)]
            : [new(course.courseId, true), new(course.courseId, false)];
        var slots = KitUi.Split(buttonContainer, "Nine", items.Length, Theme.Space.S);
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var button = CreateMatchCourseTypeSelectButton.Build(slots[i], item);
            button.initItem(item, selectedCourseItem, onCourseSelectButtonPush);
            typeSelectButtons.Add(button);
        }
    }

    /// <summary>
    /// Folds the card back to its pick button. With firstTime it sets the resting state without
    /// sound or sequence; otherwise it shrinks the front and back buttons away and then pops the
    /// pick button in, provided no other sequence is running.
    /// </summary>
    public void showPickButton(bool firstTime)
    {
        // Set before the lock check, so the tap surface comes back even when the rest of the
        // method is skipped.
        closePickPanelButtonGameObject.SetActive(true);
        closeGlyph.SetActive(false);
        if (!panelClickable)
        {
            return;
        }

        panelClickable = false;
        pickButtonGameObject.SetActive(true);
        if (firstTime)
        {
            buttonContainer.SetActive(false);
            // No sequence follows on this path, so the lock is released here instead of in a
            // callback.
            panelClickable = true;
            pickButtonGameObject.Transform.TweenScale(1f, QuickSeconds).SetTarget(this);
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        pickButtonGameObject.Transform.LocalScale = Vector3.Zero;
        // The container first swells to 1.15 and then shrinks to 0; the pick button then
        // overshoots to 1.15 and settles at 1. The steps add up to 0.1 + 0.3 + 0.3 + 0.1 = 0.8
        // seconds, during which the lock holds.
        Tween.Sequence()
            .Append(buttonContainer.Transform.TweenScale(PopScale, ShortSeconds))
            .Append(buttonContainer.Transform.TweenScale(0f, LongSeconds))
            .Append(pickButtonGameObject.Transform.TweenScale(PopScale, LongSeconds))
            .Append(pickButtonGameObject.Transform.TweenScale(1f, ShortSeconds))
            .AppendCallback(() =>
            {
                panelClickable = true;
                // Hidden only at the end, because the buttons have to stay visible while they
                // shrink.
                buttonContainer.SetActive(false);
            })
            .SetTarget(this);
    }

    public void handlePickButtonPush()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Toggle);
        showPickPanel();
    }

    /// <summary>
    /// The mirror of showPickButton: the pick button shrinks away, then the front and back buttons
    /// pop in. The cross and the sound come after the lock check, so a tap during a running
    /// sequence changes neither.
    /// </summary>
    public void showPickPanel()
    {
        closePickPanelButtonGameObject.SetActive(true);
        if (!panelClickable)
        {
            return;
        }

        closeGlyph.SetActive(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshOut);
        panelClickable = false;
        // Zeroed before the container is activated, otherwise the buttons would flash at their
        // previous scale before their part of the sequence starts.
        buttonContainer.Transform.LocalScale = Vector3.Zero;
        buttonContainer.SetActive(true);
        Tween.Sequence()
            .Append(pickButtonGameObject.Transform.TweenScale(PopScale, ShortSeconds))
            .Append(pickButtonGameObject.Transform.TweenScale(0f, LongSeconds))
            .Append(buttonContainer.Transform.TweenScale(PopScale, LongSeconds))
            .Append(buttonContainer.Transform.TweenScale(1f, ShortSeconds))
            .AppendCallback(() =>
            {
                panelClickable = true;
                // Until this point the pick button still counts as active, so a tap beside it
                // during the opening goes to showPickPanel again and ends at the lock.
                pickButtonGameObject.SetActive(false);
            })
            .SetTarget(this);
    }

    public void handleOutsidePickButtonPush()
    {
        if (pickButtonGameObject.ActiveSelf)
        {
            showPickPanel();
        }
        else
        {
            showPickButton(false);
        }
    }

    /// <summary>
    /// Reduces the card to its picture, logo and name. The cross disappears too, as it is a child
    /// of the outside button, and with that button off the card no longer reacts to taps. Calling
    /// showPickButton or showPickPanel activates the outside button again.
    /// </summary>
    public void showUnlimitedQuantity()
    {
        buttonContainer.SetActive(false);
        pickButtonGameObject.SetActive(false);
        closePickPanelButtonGameObject.SetActive(false);
    }

    public void updateButton(CourseSelectItem selected) => selectedCourseItem = selected;

    protected override void OnDestroy()
    {
        foreach (var button in typeSelectButtons)
        {
            // A button may already have been destroyed, so each is checked before its slot entity
            // is destroyed.
            if (button.IsAlive())
            {
                Destroy(button.Entity);
            }
        }
    }
}

/// <summary>One nine button of a course card; its press hands its choice to the overlay.</summary>
public sealed class CreateMatchCourseTypeSelectButton : Behaviour
{
    public RectTransform? buttonTransform;
    public SelectionHighlight bgShader = new(null);
    public CourseSelectItem buttonType = new();
    public CourseSelectItem? selectedCourseItem;
    public Text buttonLabel = null!;
    public Action<CourseSelectItem>? onCourseSelectButtonPush;

    /// <summary>
    /// Puts the component on the slot and the visible face in a child of it. The press is wired
    /// here, but buttonType and the callback arrive with initItem; a press before that finds no
    /// callback and does nothing.
    /// </summary>
    public static CreateMatchCourseTypeSelectButton Build(Entity slot, CourseSelectItem item)
    {
        slot.Name = "Nine " + item.GetTypeButtonLabel().Replace('\n', ' ');
        // Three nines share a card's width: the body size keeps "Front 9" whole in its narrow face.
        var b = CreateMatchDifficultySelectButton.SelectionFace(slot, "NineButton", item.GetTypeButtonLabel().Replace('\n', ' '), TextStyle.Body);
        var c = slot.AddComponent<CreateMatchCourseTypeSelectButton>();
        c.buttonTransform = slot.RectTransform;
        c.bgShader = new SelectionHighlight(b.Face);
        c.buttonLabel = b.Label;
        b.Button.OnClick.AddListener(c.HandleButtonPush);
        return c;
    }

    public void initItem(CourseSelectItem initCourseItem, CourseSelectItem selected, Action<CourseSelectItem>? onPush)
    {
        buttonType = initCourseItem;
        selectedCourseItem = selected;
        onCourseSelectButtonPush = onPush;
        // The type label can contain a line break, which is replaced by a space so the words can
        // stand on one line of the button.
        buttonLabel.Value = initCourseItem.GetTypeButtonLabel().Replace('\n', ' ');
        bgShader.initItem(ReferenceEquals(initCourseItem, selected));
    }

    public void setItemState(Store.Purchasing.ItemTypeButtonState itemState, bool animate) => bgShader.setItemState(itemState, animate);

    /// <summary>Compared by identity: only the very record the button stands for selects it.</summary>
    public void updateButton(CourseSelectItem selected)
    {
        selectedCourseItem = selected;
        bgShader.updateButton(ReferenceEquals(selected, buttonType));
    }

    /// <summary>
    /// Passes on the same object that initItem stored, not a new equal one, which is what lets
    /// updateButton recognise the choice by reference.
    /// </summary>
    public void HandleButtonPush() => onCourseSelectButtonPush?.Invoke(buttonType);
}
