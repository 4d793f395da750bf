using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Game.Accounts.Adverts;
using Brevanne.Game.Core;
using Brevanne.Game.Presentation;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;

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

    public MenuButtonPanel _buttonPanel = null!;
    public List<MenuButtonDataItem> buttonData = [];
    public List<RectTransform> consumableIcons = [];
    public QuickLinkController? quickLinks;
    public Entity? adButton;

    protected override void Start()
    {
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

    protected override void OnDestroy()
    {
        foreach (var icon in consumableIcons)
        {
            Tweens.Kill(icon);
        }
    }

    /// <summary>Called by the menu scene right after it made the panel.</summary>
    public void Init()
    {
        _buttonPanel.Init(buttonData);
        quickLinks?.Init();
        if (adButton is not null && !AdManager.Ensure().AreAdsAvailable())
        {
            adButton.SetActive(false);
        }

        if (NavigationManager.GetNodeData()?.GetValueOrDefault(ReplayNodeDataKey) is { } replay)
        {
            SoundManager.Instance?.PlaySoundEffect("x_whoosh05");
            var data = new Dictionary<string, object?>
            {
                ["MenuPanelDoNotAnimate"] = null,
                [ReplayNodeDataKey] = replay,
                ["ModalMenuNavData"] = BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR,
            };
            NavigationManager.LoadMenuOverlay(NoticeBoxOverlay, false, data, skipTransitionCheck: true);
        }
    }
}
