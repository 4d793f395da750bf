using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Accounts.Adverts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// The main menu panel: builds the row of big mode buttons from <see cref="buttonData"/>, starts the quick
/// links, pulses the shop icons, runs the free-coins advert (hidden while no rewarded video can be shown), and
/// reopens the notice box when the player comes back from a replay started there.
/// </summary>
public sealed partial class MenuPanelController : Behaviour
{
    public const string ReplayNodeDataKey = "ReplayNodeData";
    public const string NoticeBoxOverlay = "BVBox";

    /// <summary>The pulse of the shop icons: down to this scale and back, each way in <see cref="PulseSeconds"/>.</summary>
    private const float PulseScale = 0.95f;
    private const float PulseSeconds = 1f;
    private const float PulseSnapSeconds = 0.01f;

    /// <summary>How far the menu's inner mode cards stand up and its outer ones sit down, shared by every card.</summary>
    public static float mainMenuButtonShiftAmount = MenuButtonScript.StaggerShift;

    public MenuButtonPanel _buttonPanel = null!;
    public List<MenuButtonDataItem> buttonData = [];
    public List<RectTransform> consumableIcons = [];

    /// <summary>The shop strip holding <see cref="consumableIcons"/>; it widens in squarer windows.</summary>
    public RectTransform? consumableContainer;

    /// <summary>Below this window aspect (width / height) the shop strip takes a wider share of the panel.</summary>
    public const float WideStripAspect = 1.5f;

    /// <summary>The strip's height between these shares of the panel's height.</summary>
    public const float StripBottom = 0.1f;
    public const float StripTop = 0.3f;
    public QuickLinkController? quickLinks;
    public Entity? adButton;

    protected override void Start()
    {
        PlaceConsumableContainer(Screen.Height > 0 ? (float)Screen.Width / Screen.Height : WideStripAspect);
        foreach (var icon in consumableIcons)
        {
            Tweens.Kill(icon);
            Tween.Sequence()
                .Append(icon.Transform.TweenScale(Vector3.One, PulseSnapSeconds))
                .Append(icon.Transform.TweenScale(new Vector3(PulseScale, PulseScale, 1f), PulseSeconds))
                .Append(icon.Transform.TweenScale(Vector3.One, PulseSeconds))
                .SetLoops(-1, LoopType.Restart)
                .SetTarget(icon);
        }
    }

    /// <summary>
    /// The strip's top edge stands <see cref="mainMenuButtonShiftAmount"/> above its anchor, its sides as they were;
    /// it spans 0.3 to 0.7 of the panel's width and 0.1 to 0.3 of its height in a wide window, and 0.25 to 0.75
    /// below aspect 1.5, so that its links keep their size in a 4:3 window.
    /// </summary>
    public void PlaceConsumableContainer(float aspect)
    {
        if (consumableContainer is null)
        {
            return;
        }

        consumableContainer.OffsetMax = new Vector2(consumableContainer.OffsetMax.X, mainMenuButtonShiftAmount);
        var (left, right) = aspect >= WideStripAspect ? (0.3f, 0.7f) : (0.25f, 0.75f);
        consumableContainer.AnchorMin = new Vector2(left, StripBottom);
        consumableContainer.AnchorMax = new Vector2(right, StripTop);
    }

    protected override void OnDestroy()
    {
        foreach (var icon in consumableIcons)
        {
            Tweens.Kill(icon);
        }
    }

    /// <summary>Called by the menu scene right after it made the panel.</summary>
    public void Init(ServerClient.Bundles.SpriteManager? spriteManager = null)
    {
        _buttonPanel.Init(buttonData, spriteManager);
        quickLinks?.Init();
        if (adButton is not null && !AdManager.Ensure().AreAdsAvailable())
        {
            adButton.SetActive(false);
        }

        ReopenNoticeBoxAfterReplay();
    }

    /// <summary>
    /// Back from a replay started in the notice box: the box opens again over the menu, which moves its panel
    /// and the top bar aside for it.
    /// </summary>
    private static void ReopenNoticeBoxAfterReplay()
    {
        var value = NavigationManager.GetNodeData()?.GetValueOrDefault(ReplayNodeDataKey);
        if (value is null)
        {
            return;
        }

        if (value is not Modes.Replay.ReplayNodeData replay)
        {
            BV_Logger.LogError("Campaign Nav Data Exception: " + value.GetType().Name + " is not a replay record");
            return;
        }

        if (string.IsNullOrEmpty(replay.UniqueReplayID))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        var data = new Dictionary<string, object?>
        {
            ["MenuPanelDoNotAnimate"] = null,
            [ReplayNodeDataKey] = replay,
            [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR, null, null, false),
        };
        NavigationManager.LoadMenuOverlay(NoticeBoxOverlay, false, data, skipTransitionCheck: true);
    }
}
