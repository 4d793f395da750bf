/*
 * Checks that the notch preview shows the image on the side given by the device's orientation,
 * using a replaced orientation source and a faked screen width.
 */
using Brevanne.Engine;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.DevTools.Aids;

namespace Brevanne.Game.Tests.DevTools.Aids;

public sealed class NotchPreviewTests : GameTest
{
    [Theory]
    [InlineData(ScreenOrientation.LandscapeRight, false, true)] // the phone's top turned right: the right notch
    [InlineData(ScreenOrientation.LandscapeLeft, true, false)]
    public void The_notch_follows_the_devices_orientation_not_the_screens_shape(ScreenOrientation turned, bool left, bool right)
    {
        var device = OrientationManager.DeviceOrientation;
        OrientationManager.DeviceOrientation = () => turned;
        try
        {
            var shower = new Entity("NotchPreview").AddComponent<iPhoneXEditorScreenShower>();
            shower.LeftNotchImage = new Entity("Left");
            shower.RightNotchImage = new Entity("Right");
            Assert.Equal((int)turned, shower.ScreenState().Orientation);

            // The current reader is kept in a local because the new one calls it for the
            // orientation; calling shower.ScreenState inside the lambda would call itself without
            // end. Only the width is faked, so that the screen counts as notched.
            var width = shower.ScreenState;
            shower.ScreenState = () => (iPhoneXEditorScreenShower.NotchedWidth, width().Orientation);
            shower.SetIPhoneXImages();
            Assert.Equal((left, right), (shower.LeftNotchImage.ActiveSelf, shower.RightNotchImage.ActiveSelf));
        }
        finally
        {
            OrientationManager.DeviceOrientation = device;
        }
    }
}
