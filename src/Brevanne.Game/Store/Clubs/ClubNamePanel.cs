/*
 * Offers unowned special clubs beside a club category and handles a push on a slot's add button.
 * The panel builds its slots once through a factory, Init fills them with name, key, ownership and
 * picture, and setActiveClub switches which are visible as the category changes. A slot settles
 * its own visibility from what it was filled with. A push hands the slot's key to the callback
 * given to Init, with the navigation transition lock held.
 */
using System.Diagnostics.CodeAnalysis;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store.Purchasing;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Clubs;

/// <summary>
/// The special clubs that belong to the category shown: one slot per special club, shown while that category
/// is on screen and the club is not owned yet, each with an add button that offers the club.
/// </summary>
public sealed class ClubNamePanel : Behaviour
{
    public const int maxClubs = 5;

    /// <summary>
    /// Makes a slot under the given parent. Set it and clubContainer before the first Init or
    /// setActiveClub, since both build the slots through it.
    /// </summary>
    public Func<Entity, ClubDescItem> clubPrefab = null!;
    public Entity clubContainer = null!;
    public ClubDescItem[] _clubs = [];

    /// <summary>One slot's description: a plain category name, or a special club with its key and head.</summary>
    public sealed class UIClubDesc
    {
        public readonly string name;
        public readonly bool special;
        public readonly CLUB_CATEGORY_TYPE clubType;
        public readonly CLUB_HEAD clubHead;
        public readonly SpecialClubItemKey? specialKey;

        public UIClubDesc(string n, CLUB_CATEGORY_TYPE clubType)
        {
            name = n;
            this.clubType = clubType;
        }

        public UIClubDesc(string n, SpecialClubItemKey key, CLUB_CATEGORY_TYPE clubType, CLUB_HEAD clubHead)
        {
            name = n;
            special = true;
            specialKey = key;
            this.clubType = clubType;
            this.clubHead = clubHead;
        }
    }

    /// <summary>The five special clubs in slot order, with the category each one joins.</summary>
    public static List<UIClubDesc> getClubsForPanel()
    {
        // The enum member's name forms the string-table key, so OneIron reads "ClubOneIron"; its
        // number becomes the club id that initDesc looks up among the owned products.
        UIClubDesc Special(ClubSpecial club, CLUB_CATEGORY_TYPE category, CLUB_HEAD head) =>
            new(GameStrings.Get("Club" + club), new SpecialClubItemKey(1, (int)club), category, head);
        return
        [
            Special(ClubSpecial.OneIron, CLUB_CATEGORY_TYPE.IRON, CLUB_HEAD.Iron_1),
            Special(ClubSpecial.LobWedge, CLUB_CATEGORY_TYPE.WEDGE, CLUB_HEAD.LobWedge),
            Special(ClubSpecial.Chipper, CLUB_CATEGORY_TYPE.WEDGE, CLUB_HEAD.Chipper),
            Special(ClubSpecial.FourWood, CLUB_CATEGORY_TYPE.WOOD, CLUB_HEAD.Wood_4),
            Special(ClubSpecial.SixWood, CLUB_CATEGORY_TYPE.WOOD, CLUB_HEAD.Wood_6),
        ];
    }

    /// <summary>The five slots, made hidden from the template on first use (the template is set after creation).</summary>
    private void EnsureSlots()
    {
        if (_clubs.Length == maxClubs)
        {
            return;
        }

        _clubs = new ClubDescItem[maxClubs];
        for (var i = 0; i < maxClubs; i++)
        {
            _clubs[i] = clubPrefab(clubContainer);
            _clubs[i].Entity.SetActive(false);
        }
    }

    public void Init(CLUB_CATEGORY_TYPE activeClubType, Action<PurchaseItemKeyBase> addButtonCallback, CatalogSet? catalogs)
    {
        EnsureSlots();
        var descriptions = getClubsForPanel();
        for (var i = 0; i < _clubs.Length; i++)
        {
            if (i >= descriptions.Count)
            {
                _clubs[i].Entity.SetActive(false);
                continue;
            }

            var d = descriptions[i];
            if (d.special && d.specialKey is not null)
            {
                _clubs[i].initDesc(d.name, d.specialKey, addButtonCallback, d.clubType, d.clubHead, catalogs);
            }
            else
            {
                _clubs[i].initDesc(d.name, d.clubType, catalogs);
            }

            _clubs[i].Entity.SetActive(true);
            // Has to come last: the line above shows even an owned club's slot, and this call
            // hides it again unless it is unowned and joins the active category.
            _clubs[i].setActiveClub(activeClubType);
        }
    }

    /// <summary>
    /// Slots that Init has not filled yet hold no key, so they stay hidden here.
    /// </summary>
    public void setActiveClub(CLUB_CATEGORY_TYPE clubType)
    {
        EnsureSlots();
        foreach (var slot in _clubs)
        {
            slot.setActiveClub(clubType);
        }
    }

    /// <summary>The slots shown now (the journeys and the tutorial look for them).</summary>
    public IEnumerable<ClubDescItem> Shown => _clubs.Where(c => c.IsAlive() && c.Entity.ActiveSelf);

    protected override void OnDestroy()
    {
        foreach (var slot in _clubs)
        {
            if (slot.IsAlive())
            {
                Destroy(slot.Entity);
            }
        }
    }
}

/// <summary>One special club of the name panel: its picture, its name and the button that offers it.</summary>
public sealed class ClubDescItem : Behaviour
{
    public Text descText = null!;
    public Image mClubImage = null!;
    public SpecialClubItemKey? _specialKey;
    public Action<PurchaseItemKeyBase>? _addButtonCallback;
    public CLUB_CATEGORY_TYPE clubType;
    public bool mOwned;

    /// <summary>
    /// Clears the key and callback a special club may have left in a reused slot; without a key,
    /// setActiveClub keeps the slot hidden whatever the category.
    /// </summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Both slot forms take where pictures come from; the plain slot shows none.")]
    public void initDesc(string text, CLUB_CATEGORY_TYPE clubType, CatalogSet? catalogs)
    {
        descText.Value = text;
        Entity.SetActive(false);
        _specialKey = null;
        _addButtonCallback = null;
        this.clubType = clubType;
    }

    public void initDesc(string text, SpecialClubItemKey specialKey, Action<PurchaseItemKeyBase> addButtonCallback, CLUB_CATEGORY_TYPE clubType, CLUB_HEAD clubHead, CatalogSet? catalogs)
    {
        descText.Value = text;
        this.clubType = clubType;
        _addButtonCallback = addButtonCallback;
        _specialKey = specialKey;
        // A missing row, or no game manager, counts as level 0 and so as not owned. The answer is
        // kept until the slot is filled again; setActiveClub does not look it up anew.
        mOwned = (GameManager.Instance?.OwnedProducts().GetItem(ProductType.CLUBS, specialKey.clubId)?.level ?? 0) > 0;
        Entity.SetActive(!mOwned);
        // The search goes by SPECIAL and the head, not by the category the club joins: the OneIron
        // slot has clubType IRON but looks for SPECIAL with Iron_1. Without a record the plain
        // club icon is shown.
        var record = catalogs?.Clubs.GetAllClubs().Find(c => c.TypeOfClub == CLUB_CATEGORY_TYPE.SPECIAL && c.ClubHead == clubHead);
        mClubImage.Iconed(ClubPictures.Sprite(record?.ImageName));
    }

    /// <summary>
    /// With WEDGE active, the LobWedge and Chipper slots show if unowned and the other three hide;
    /// with DRIVER, which no special club joins, all five hide.
    /// </summary>
    public void setActiveClub(CLUB_CATEGORY_TYPE activeClubType) => Entity.SetActive(activeClubType == clubType && !mOwned && _specialKey is not null);

    public void handleAddButtonPush()
    {
        // IsInTransition(true) also takes the transition lock when it is free. The key is tested
        // first, so a slot without one returns before taking a lock that it would not release.
        if (_specialKey is null || NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (_addButtonCallback is null)
        {
            NavigationManager.EndTransition();
            return;
        }

        try
        {
            SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
            // The lock stays held after a normal return, so the callback's side has to end the
            // transition.
            _addButtonCallback(_specialKey);
        }
        catch (Exception e)
        {
            // A failed callback cannot be relied on to release the lock, and while it is held
            // further pushes are ignored.
            NavigationManager.EndTransition();
            var message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "ClubDescItem:handleAddButtonPush|Error on add club type: {0}", e.Message);
            BV_Logger.LogError(message);
            GameManager.Instance?.PublishError(new BVM_Exception(ErrorDisplayType.UnknownError, message, null), null);
        }
    }
}
