using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Widgets;

#pragma warning disable CA1707, SA1310 // the colour property names keep their published spelling

/// <summary>
/// A four-corner tint over one image: a glow that fades from nothing at the top to a colour at the bottom, a tab
/// lit from one side. The colours live on the image itself, so tinting one image never changes another that
/// shares its sprite. Without an image every colour is ignored.
/// </summary>
public sealed class SpriteTintController : Component
{
    public const string COLOR_PROPERTY_TL = "_TopLeftColor";
    public const string COLOR_PROPERTY_TR = "_TopRightColor";
    public const string COLOR_PROPERTY_BL = "_BottomLeftColor";
    public const string COLOR_PROPERTY_BR = "_BottomRightColor";

    /// <summary>The tinted image; when none is set, the image of this entity.</summary>
    public Image? mImage;

    public bool mInitialized { get; private set; }

    /// <summary>Takes this entity's image when none was configured; runs once.</summary>
    public void Init()
    {
        if (mInitialized)
        {
            return;
        }

        mInitialized = true;
        if (!mImage.IsAlive())
        {
            mImage = Entity.GetComponent<Image>();
        }
    }

    /// <summary>Both top corners take <paramref name="top"/>, both bottom corners <paramref name="bottom"/>.</summary>
    public void SetColor(Color top, Color bottom) => SetColor(top, top, bottom, bottom);

    public void SetColor(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        Init();
        if (mImage.IsAlive())
        {
            mImage!.SetCornerColors(bottomLeft, topLeft, topRight, bottomRight);
        }
    }

    /// <summary>The tinted image, once initialised.</summary>
    public Image? TintedImage
    {
        get
        {
            Init();
            return mImage.IsAlive() ? mImage : null;
        }
    }
}
