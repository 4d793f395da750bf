/*
 * Builds one clickable row for a challenge group and keeps its text, count and tint in step with
 * the group it holds. Build makes the widgets and wires the click, but the row stays blank until
 * initItem stores a group, the current group and a callback, then lets updateButton draw them. A
 * push hands the row's own group to the callback and changes no tint itself. The tint moves when
 * updateCurrentChallenge is told the new current group, and both drawing paths end in
 * setItemState.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Menus.Match.Create;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Catalogs;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Menus.Challenge;

/// <summary>
/// A challenge group's own button: its name, the challenges won out of those it holds (the pro tips count none),
/// a lock, and a face tinted by whether its group is the current one. The challenge menu lists its groups with
/// <see cref="Common.MenuDifficultyBtn"/>, the buttons every mode menu shares; this is the group button for a screen of
/// challenge groups alone.
/// </summary>
public sealed class ChallengeTypeButton : Behaviour
{
    public const string ErrorTitle = "Challenge Error";
    public const string ErrorBody = "An unknown error occured changing challenges.  Please try again later or contact customer support.";
    public const string PushSound = SoundNames.WhooshSmall;

    public Image lockImage = null!;
    public Text typeTitleText = null!;
    public Text progressText = null!;
    public SelectionHighlight bgShader = new(null);
    public ChallengeGroupDisplay? groupDisplay;
    public eChallengeGroup groupCurrent = eChallengeGroup.NONE;
    /// <summary>
    /// May be null: a push then still plays its sound but reports nothing.
    /// </summary>
    public Action<eChallengeGroup>? buttonCallback;

    /// <summary>A group button filling <paramref name="parent"/>.</summary>
    public static ChallengeTypeButton Build(Entity parent, string name)
    {
        var button = KitUi.Button(parent, name, string.Empty, ButtonStyle.Secondary);
        var b = button.Entity.AddComponent<ChallengeTypeButton>();
        button.Click(b.handleButtonPush);
        // Replaces the default highlight, which was given no face. Without a Background,
        // setItemState returns early and the row shows no selection tint.
        b.bgShader = new SelectionHighlight(button.Face);
        var body = button.Body.Entity;
        b.typeTitleText = KitUi.Label(body.Child("Title").Fill(Theme.Space.M, Theme.Space.XS, Theme.Space.M, Theme.Space.XS), "TitleText", string.Empty, TextStyle.Button, TextTone.Text, Alignment.MiddleLeft, shadow: true);
        var progress = body.Child("Progress").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(64f, Theme.Sizes.SmallIcon).At(-Theme.Space.M, 0f);
        b.progressText = KitUi.Label(progress, "ProgressText", string.Empty, TextStyle.Small, TextTone.Text, Alignment.MiddleRight);
        b.progressText.RectTransform.Stretch();
        // The lock stands at the same right edge as the count, so code that shows it should hide
        // the count's slot.
        b.lockImage = body.Child("Lock").Anchor(1f, 0.5f).Pivot(1f, 0.5f).Size(Theme.Sizes.SmallIcon, Theme.Sizes.SmallIcon).At(-Theme.Space.M, 0f).AddComponent<Image>().Iconed(Icons.Lock);
        // Keeps the icon from taking touches meant for the button beneath it.
        b.lockImage.RaycastTarget = false;
        b.lockImage.Entity.SetActive(false);
        return b;
    }

    public void initItem(ChallengeGroupDisplay display, eChallengeGroup current, SpriteManager? spriteManager, Action<eChallengeGroup>? callback)
    {
        groupDisplay = display;
        groupCurrent = current;
        buttonCallback = callback;
        updateButton(spriteManager);
    }

    /// <summary>
    /// Redraws from the stored group and current group. Before initItem has supplied a group it
    /// leaves everything as it was.
    /// </summary>
    public void updateButton(SpriteManager? spriteManager)
    {
        _ = spriteManager;
        if (groupDisplay is not { } display)
        {
            return;
        }

        typeTitleText.Value = display.typeName;
        typeTitleText.Entity.SetActive(true);
        // Won out of available, so 3 of 12 reads "3/12", with the same digits whatever the
        // device's culture.
        progressText.Value = display.numberCompleted.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + display.numberAvailable.ToString(System.Globalization.CultureInfo.InvariantCulture);
        progressText.Entity.SetActive(true);

        // The pro tips win no stars: nothing to count.
        progressText.Transform.Parent!.Entity.SetActive(display.group != eChallengeGroup.GROUP_5);
        bgShader.Background?.init();
        // A fresh draw sets the colour at once; only a later change of group animates.
        setItemState(display.group == groupCurrent ? ItemTypeButtonState.CURRENTLY_SELECTED : ItemTypeButtonState.NOT_SELECTED, false);
    }

    /// <summary>The state's colour goes to the top of the shaded background; its foot is left as it is.</summary>
    public void setItemState(ItemTypeButtonState itemState, bool animate)
    {
        if (bgShader.Background is not { } background)
        {
            return;
        }

        var top = SelectionHighlight.ColorOf(itemState);
        if (animate)
        {
            // The null stands for the foot colour, which keeps its value.
            background.animateToBackgroundColor(top, null, 1f);
        }
        else
        {
            background.setBackgroundColor(top);
        }
    }

    /// <summary>
    /// Only the tint follows the new group; texts and callback stay. A row with no group yet
    /// compares as unequal and is drawn as not selected.
    /// </summary>
    public void updateCurrentChallenge(eChallengeGroup group)
    {
        groupCurrent = group;
        setItemState(groupDisplay?.group == group ? ItemTypeButtonState.CURRENTLY_SELECTED : ItemTypeButtonState.NOT_SELECTED, true);
    }

    public void handleButtonPush()
    {
        // A push during a screen change is dropped before the sound, so the player hears nothing
        // and no second change starts.
        if (NavigationManager.InTransition)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(PushSound);
        // Whatever the callback throws ends here as a log line and a popup, so it does not reach
        // the code that raised the click.
        try
        {
            if (groupDisplay is { } display)
            {
                buttonCallback?.Invoke(display.group);
            }
        }
        catch (Exception e)
        {
            BV_Logger.LogError("ChallengeTypeButton:handleButtonPush|Error on challenge type button: {0}", e.Message);
            ModalManager.ShowInfoPopup(ErrorTitle, ErrorBody);
        }
    }
}
