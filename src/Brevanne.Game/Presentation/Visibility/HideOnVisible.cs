using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;

namespace Brevanne.Game.Presentation.Visibility;

/// <summary>
/// Shows a group of renderers only while something on the blocking layers stands between the gameplay
/// camera and this entity (a marker seen through a hill, say), and hides them while the view is clear.
/// It starts hidden without touching the renderers, so the first clear view leaves them as they were.
/// </summary>
public sealed class HideOnVisible : Behaviour
{
    public int mBlockingLayers = LayerMask.Everything;
    public List<Renderer> mObjectsToHide = [];

    private bool mShown;
    private Transform mTransform = null!;
    private Action<Vector3> _onCamera = null!;

    public bool Shown => mShown;

    protected override void Awake()
    {
        mTransform = Transform;
        _onCamera = CentraDispatch_OnCameraChange;
    }

    protected override void OnEnable() => CentralDispatch.OnCameraChange.Add(_onCamera);

    protected override void OnDisable() => CentralDispatch.OnCameraChange.Remove(_onCamera);

    public void CentraDispatch_OnCameraChange(Vector3 aCameraPos)
    {
        if (Physics.Linecast(aCameraPos, mTransform.Position, mBlockingLayers))
        {
            if (!mShown)
            {
                Show();
            }
        }
        else if (mShown)
        {
            Hide();
        }
    }

    public void Show()
    {
        mShown = true;
        foreach (var r in mObjectsToHide)
        {
            r.Enabled = true;
        }
    }

    public void Hide()
    {
        mShown = false;
        foreach (var r in mObjectsToHide)
        {
            r.Enabled = false;
        }
    }
}
