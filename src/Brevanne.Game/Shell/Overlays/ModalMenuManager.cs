using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Shell.Overlays;

/// <summary>
/// Makes the overlays of its scene: when the navigation service asks for an overlay by name it copies the
/// template of that name, keeps the copy on a stack for the back key, and takes it off when it is gone.
/// The scene lists its own overlays in <see cref="modalMenuPrefabs"/>; any other registered template of the
/// requested name opens too, so screens of other areas need no entry here. A name with no template releases
/// the lock (the player stays where they were) and is handed to <see cref="OnOverlayMissing"/>.
/// </summary>
public sealed class ModalMenuManager : Behaviour
{
    public static ModalMenuManager? _instance;

    public List<string> modalMenuPrefabs = [];
    public List<ModalMenuController> menuControllerStack = [];

    /// <summary>Where copies that bring no canvas of their own are placed (the scene's main canvas); the scene root otherwise.</summary>
    public Transform? overlayParent;

    /// <summary>Told of a request no template answers, after the lock is released (the menu says "Coming soon").</summary>
    public Action<NavigationNode>? OnOverlayMissing;

    public static ModalMenuManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The topmost overlay that is open and not closing, if any.</summary>
    public ModalMenuController? Topmost
    {
        get
        {
            for (var i = menuControllerStack.Count - 1; i >= 0; i--)
            {
                if (menuControllerStack[i].IsAlive() && !menuControllerStack[i].isClosed)
                {
                    return menuControllerStack[i];
                }
            }

            return null;
        }
    }

    // The one delegate this manager hands the game manager, so that it can tell its own handler apart when it goes.
    private Func<bool>? _backKey;

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        CentralDispatch.OnModalMenuButtonClicked.Add(OnModalMenuButtonClicked);
        _backKey ??= handleBackButton;
        GameManager.OverlayBackKeyHandler = _backKey;
    }

    protected override void OnDisable()
    {
        CentralDispatch.OnModalMenuButtonClicked.Remove(OnModalMenuButtonClicked);
        if (_backKey is not null && GameManager.OverlayBackKeyHandler == _backKey)
        {
            GameManager.OverlayBackKeyHandler = null;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private void OnModalMenuButtonClicked(NavigationNode node)
    {
        if (node.name == UIExciterController.OverlayName)
        {
            // The reward player builds its own top canvas and puts itself on the stack.
            NavigationManager.OpenExciterOverlay();
            return;
        }

        if (!Templates.Exists(node.name))
        {
            Log.Info("Menu Modal Prefab " + node.name + " not found ");
            NavigationManager.EndTransition();
            OnOverlayMissing?.Invoke(node);
            return;
        }

        if (IsOpen(node.name))
        {
            NavigationManager.EndTransition(); // already up
            return;
        }

        var copy = Templates.Instantiate(node.name, null);
        if (copy.GetComponentInChildren<Engine.UI.Canvas>(true) is null)
        {
            copy.Transform.SetParent(overlayParent ?? Entity.Transform, false);
        }

        if (copy.GetComponentInChildren<ModalMenuController>(true) is { } overlay)
        {
            menuControllerStack.Add(overlay);
        }
    }

    private bool IsOpen(string name)
    {
        foreach (var overlay in menuControllerStack)
        {
            if (overlay.IsAlive() && !overlay.isClosed && overlay.Entity.Name == name + "(Clone)")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The back key: the topmost overlay takes it; with none open it is left to the screens below.</summary>
    public bool handleBackButton()
    {
        // One that is closing stays on the stack until it is destroyed and spends the key meanwhile, so a quick
        // second press does not fall through to what lies beneath.
        for (var i = menuControllerStack.Count - 1; i >= 0; i--)
        {
            var top = menuControllerStack[i];
            if (top.IsAlive() && !top.Entity.IsPendingDestroy)
            {
                return top.isClosed || top.handleBackButton();
            }
        }

        return false;
    }

    public void returnPrefab(ModalMenuController modal) => menuControllerStack.Remove(modal);
}
