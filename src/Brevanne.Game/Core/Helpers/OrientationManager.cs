using Brevanne.Engine;
using Brevanne.Game.Core.Events;

namespace Brevanne.Game.Core.Helpers;

/// <summary>Screen orientations, numbered as the platform numbers them.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>
/// Records the orientation and the safe screen rectangle before its first frame. The desktop window is
/// always landscape and has no notch, so the safe area is the whole screen.
/// </summary>
public sealed class OrientationManager : BVManager<OrientationManager>
{
    /// <summary>Seconds screens take to animate their panels after a rotation.</summary>
    public const float cScreenRotateDelay = 0.75f;

    public ScreenOrientation saveOrientation { get; private set; } = ScreenOrientation.LandscapeLeft;

    public Rect safeScreenRect { get; private set; }

    public ScreenOrientation editorScreenOrientation { get; private set; }

    /// <summary>The current orientation of the device (the desktop: landscape left).</summary>
    public static Func<ScreenOrientation> DeviceOrientation { get; set; } = static () => ScreenOrientation.LandscapeLeft;

    public ScreenOrientation CurrentOrientation() => saveOrientation;

    public static bool hasSafeArea() => false;

    public static Rect GetSafeArea() => new(0f, 0f, Screen.Width, Screen.Height);

    public static void OrientationChangeCallback(ScreenOrientation orientation)
    {
        var manager = Instance;
        if (manager is null || manager.saveOrientation == orientation)
        {
            return;
        }

        manager.saveOrientation = orientation;
        Log.Info("***** Orientation change occurred: " + orientation);
        if (CentralDispatch.OnScreenRotation.HasHandlers)
        {
            CentralDispatch.OnScreenRotation.Raise();
        }
    }

    protected override void Awake()
    {
        editorScreenOrientation = ScreenOrientation.LandscapeLeft;
        base.Awake();
    }

    protected override void Start()
    {
        saveOrientation = DeviceOrientation();
        safeScreenRect = GetSafeArea();
    }
}
