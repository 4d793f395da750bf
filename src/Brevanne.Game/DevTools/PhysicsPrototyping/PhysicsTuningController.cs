using Brevanne.Engine;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// The tee records the footer's tee controls choose from: the developer's "TeeInfo.json" when it holds any,
/// else the tee catalog's own list.
/// </summary>
public sealed class PhysicsTuningController : Behaviour
{
    List<TeeInfo>? _teeList;

    /// <summary>Whose tee the controls set; the start-up hands in the play scene's golfer.</summary>
    public Func<Golfer?> GolferSource { get; set; } = static () => Core.Session.GameManager.Instance?.ActiveGolfer;

    /// <summary>Never null: read from "TeeInfo.json" on first use, empty when that has nothing.</summary>
    public List<TeeInfo> TeeList
    {
        get => _teeList ??= TeeSaver.ReadFromDisk();
        set => _teeList = value;
    }

    public void Init(TeeInfoList? catalog)
    {
        _teeList = TeeSaver.ReadFromDisk();
        if (_teeList.Count == 0 && catalog is not null)
        {
            _teeList = catalog.Tees;
        }
    }

    /// <summary>Makes the golfer's current tee the chosen one, with a copy of its row for the club (zeros without one).</summary>
    public void SetTee(TEE_TYPE teeType, TeeHeight teeHeight, CLUB_HEAD clubHead, CLUB_BRAND_TYPE clubBrand)
    {
        if (GolferSource() is not { } golfer)
        {
            return;
        }

        var found = TeeList.Find(t => t.Type == teeType && t.Height == teeHeight);
        // A catalog record worn by the golfer is replaced, never edited: the tee list must stay as read.
        var tee = golfer.CurrentTee;
        if (tee is null || TeeList.Contains(tee))
        {
            tee = new TeeInfo();
            golfer.CurrentTee = tee;
        }

        tee.Type = teeType;
        tee.Height = teeHeight;
        tee.PhysicsProperties = [];
        tee.PhysicsProperties.Add(found is not null
            ? found.GetPhysicsPropertiesByClub(clubBrand, clubHead).Clone()
            : new TeeInfoPhysicsProperties { ClubBrand = clubBrand, ClubHead = clubHead });
    }
}
