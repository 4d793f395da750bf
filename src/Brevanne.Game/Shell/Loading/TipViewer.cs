using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.ServerClient.Bundles;

namespace Brevanne.Game.Shell.Loading;

/// <summary>One tip screen: the title and text keys and the picture shown beside them.</summary>
public sealed class LoadingScreenLayout
{
    public string HeaderKey { get; set; } = string.Empty;

    public string BodyKey { get; set; } = string.Empty;

    public string SpriteName { get; set; } = string.Empty;
}

/// <summary>The tips of the core data: background pictures and tip screens.</summary>
public sealed class LoadingScreenInfo
{
    public string[] BackgroundsSprites { get; set; } = [];

    public LoadingScreenLayout[] Screens { get; set; } = [];

    /// <summary>The tips of the loaded core data; none when the content has no tips or they cannot be read.</summary>
    public static LoadingScreenInfo Loaded()
    {
        return BV_AssetServer.Instance?.LoadingScreenData ?? new LoadingScreenInfo();
    }
}

/// <summary>
/// A tip on the loading screen: a title, a text and a picture over a background, never the same screen twice
/// in a row while the game runs.
/// </summary>
public sealed class TipViewer : Behaviour
{
    public static int sLastScreenUsed = -1;

    /// <summary>The card's small caption; its text is read with the tip, when the strings are loaded.</summary>
    public Text? mTitleText;
    public Text mHeaderText = null!;
    public Text mBodyText = null!;
    public Image mBackgroundImage = null!;
    public Image mItemImage = null!;
    public int mBackgroundToUse;
    public int mScreenToUse;

    /// <summary>True once a tip was chosen for the coming load.</summary>
    public bool HasChoice { get; private set; }

    /// <summary>The tips to draw from; the loaded core data unless a test gives its own.</summary>
    public Func<LoadingScreenInfo> Info { get; set; } = LoadingScreenInfo.Loaded;

    public const string TitleKey = "TipTitle";

    static TipViewer() => FrameSystems.AddReset(static () => sLastScreenUsed = -1);

    /// <summary>Chooses a background and a screen other than the last one; answers their picture names.</summary>
    public List<string> GetRandomSprites()
    {
        var info = Info();
        HasChoice = true;
        if (info.Screens.Length == 0)
        {
            // No tips in the content: the screen shows the logo alone.
            BV_Logger.LogWarning("TipViewer:GetRandomSprites|No tip screens in the content");
            mScreenToUse = -1;
            return [];
        }

        mBackgroundToUse = info.BackgroundsSprites.Length == 0 ? -1 : CosmeticRandom.Range(0, info.BackgroundsSprites.Length);
        mScreenToUse = CosmeticRandom.Range(0, info.Screens.Length);
        while (info.Screens.Length > 1 && mScreenToUse == sLastScreenUsed)
        {
            mScreenToUse = CosmeticRandom.Range(0, info.Screens.Length);
        }

        sLastScreenUsed = mScreenToUse;
        return [mBackgroundToUse < 0 ? string.Empty : info.BackgroundsSprites[mBackgroundToUse], info.Screens[mScreenToUse].SpriteName];
    }

    /// <summary>Fills the chosen tip; a picture that is not loaded is left out.</summary>
    public void Initialize(Func<string, Sprite?> sprites)
    {
        var info = Info();
        if (mScreenToUse < 0 || mScreenToUse >= info.Screens.Length)
        {
            Entity.SetActive(false);
            return;
        }

        var screen = info.Screens[mScreenToUse];
        if (mTitleText is not null)
        {
            mTitleText.Value = GameStrings.Get(TitleKey);
        }

        mHeaderText.Value = GameStrings.Get(screen.HeaderKey);
        mBodyText.Value = GameStrings.Get(screen.BodyKey);
        var background = mBackgroundToUse >= 0 && mBackgroundToUse < info.BackgroundsSprites.Length ? sprites(info.BackgroundsSprites[mBackgroundToUse]) : null;
        mBackgroundImage.Sprite = background;
        mBackgroundImage.Entity.SetActive(background is not null);
        var item = string.IsNullOrEmpty(screen.SpriteName) ? null : sprites(screen.SpriteName);
        mItemImage.Sprite = item;
        mItemImage.Entity.SetActive(item is not null);
    }

    protected override void OnDisable()
    {
        HasChoice = false;
        mBackgroundImage.Sprite = null;
        mBackgroundImage.Entity.SetActive(false);
        mItemImage.Sprite = null;
        mItemImage.Entity.SetActive(false);
    }
}
