using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store.Purchasing;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Store.Clubs;

/// <summary>
/// A closer look at one special club inside the club shop: the pop-up's face without the buy button. The club
/// shop opens it from a special club's card and closes it with its button or the back key.
/// </summary>
public sealed class SpecialClubViewer : Behaviour
{
    private const float Width = 760f;
    private const float Height = 400f;

    public SpecialClubFace face = null!;
    public KitButton closeButton = null!;
    public SpecialClubItemKey? mItemKey;

    public void Initialize(SpecialClubItemKey aItemKey)
    {
        mItemKey = aItemKey;
        Entity.SetActive(true);
        face.Fill(aItemKey);
    }

    public bool IsOpen() => Entity.ActiveSelf;

    public void Hide() => Entity.SetActive(false);

    protected override void OnDisable() => face.Release();

    /// <summary>The viewer over <paramref name="parent"/>, hidden until a club is shown.</summary>
    public static SpecialClubViewer Build(Entity parent)
    {
        var root = parent.Child("SpecialClubViewer").Fill();
        var scrim = root.AddComponent<Image>();
        scrim.Color = Theme.Colors.Scrim;
        scrim.RaycastTarget = true;
        var card = root.Child("Card").Size(Width, Height);
        KitUi.Panel(card, "Face", PanelStyle.Raised, Theme.Radii.Large);
        var body = card.Child("Body").Fill(Theme.Space.L, Theme.Space.L + Theme.Sizes.SmallButtonHeight, Theme.Space.L, Theme.Space.L);
        var viewer = root.AddComponent<SpecialClubViewer>();
        viewer.face = SpecialClubFace.Build(body);
        var slot = card.Child("Close").Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(220f, Theme.Sizes.SmallButtonHeight).At(0f, Theme.Space.M);
        viewer.closeButton = KitUi.Button(slot, "Button", GameStrings.Get(StringKeys.SpecialClubClose), ButtonStyle.Secondary, onClick: viewer.Hide);
        viewer.closeButton.Entity.Fill();
        root.SetActive(false);
        return viewer;
    }
}
