/*
 * Checks that LoadedBundle offers a texture as a full-size sprite under its own name when no
 * sprite sheet in the bundle refers to it.
 */
using Brevanne.Engine;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.Tests.Bundles;

public sealed class LoadedBundleTests : GameTest
{
    [Fact]
    public void APictureThatNoSheetCutsUpIsAWholeSpriteOfItsName()
    {
        // Width and height differ so that a swapped pair would show in the rectangle, expected as
        // 4 x 2. The logo uses the height for both sides and is 2 x 2.
        const int Width = 4;
        const int Height = 2;
        var pixels = new byte[Width * Height * 4];
        var bundle = new LoadedBundle("pictures", BundleArchive.Write(
        [
            new BundleEntry("course_front9", BundleAssetKind.Texture, Png.Encode(Width, Height, pixels)),
            new BundleEntry("course_logo", BundleAssetKind.Texture, Png.Encode(Height, Height, new byte[Height * Height * 4])),
        ]));

        var sprites = bundle.LoadAll<Sprite>();
        Assert.Equal(["course_front9", "course_logo"], sprites.Select(s => s.Name).Order());
        var front = bundle.Load<Sprite>("course_front9");
        Assert.NotNull(front);
        Assert.Equal(new Rect(0f, 0f, Width, Height), front.PixelRect);
        Assert.True(bundle.Contains("course_logo"));
    }
}
