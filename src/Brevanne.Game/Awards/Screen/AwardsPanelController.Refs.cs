/*
 * Holds the references through which the controller's other code reaches its entities, texts and
 * images. They can be set only from within the assembly, and must be filled before Init, which
 * already uses many of them. The null! defaults only quiet the compiler: a reference left
 * unassigned fails where it is first used.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Awards.Screen;

// The screen's parts, handed over by its template.
public sealed partial class AwardsPanelController
{
    public Button ownButton { get; internal set; } = null!;

    public RectTransform listContent { get; internal set; } = null!;

    /// <summary>The scaled holder round the cards' view, their list and its pool.</summary>
    public RectTransform cardsHolder { get; internal set; } = null!;

    public Shell.Lists.ListViewAdapter listViewAdapter { get; internal set; } = null!;

    /// <summary>
    /// Turned about its vertical axis between pop-ups; closing scales the controller's own
    /// transform instead.
    /// </summary>
    public RectTransform containingTransform { get; internal set; } = null!;

    /// <summary>
    /// Its width is the room that FitCards shrinks the row into, and its parent receives the
    /// continue button's holder.
    /// </summary>
    public Entity awardCardsPanel { get; internal set; } = null!;

    public Entity mRestartButton { get; internal set; } = null!;

    public Entity mTopSection { get; internal set; } = null!;

    public Entity mTopSectionLogo { get; internal set; } = null!;

    public Entity mTopSectionLevelUp { get; internal set; } = null!;

    public Entity mBottomSectionLevelUp { get; internal set; } = null!;

    public Entity mBorderLevelUp { get; internal set; } = null!;

    public Entity mBorderRegular { get; internal set; } = null!;

    /// <summary>
    /// Needs an AwardCardController, because updateListItemData skips a row without one.
    /// </summary>
    public Entity listItemPrefab { get; internal set; } = null!;

    public Image courseLogo { get; internal set; } = null!;

    public Text title { get; internal set; } = null!;

    public Text subTitle { get; internal set; } = null!;

    public Entity starContainer { get; internal set; } = null!;

    /// <summary>
    /// Entry i shows a filled star when i is below the number of stars earned.
    /// </summary>
    public Entity[] starParents { get; internal set; } = [];

    public Entity adPanelBig { get; internal set; } = null!;

    public Text adTextAmountBig { get; internal set; } = null!;

    public Entity mSpecialPanelCollectButton { get; internal set; } = null!;

    public Text mSpecialPanelHeaderText { get; internal set; } = null!;

    public Text mSpecialPanelHeaderBGText { get; internal set; } = null!;

    public Text mSpecialPanelHeaderSubHeader { get; internal set; } = null!;

    public Text mSpecialContinueButtonText { get; internal set; } = null!;

    /// <summary>
    /// Needs a parent entity, which is shown and hidden with it as LevelDisc.
    /// </summary>
    public Text mLevelUpLevelText { get; internal set; } = null!;

    public Image mLevelUpIcon { get; internal set; } = null!;

    public Entity mChestParent { get; internal set; } = null!;

    public Image mCaddyImage { get; internal set; } = null!;
}
