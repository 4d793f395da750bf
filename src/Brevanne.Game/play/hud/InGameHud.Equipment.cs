using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Panels;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Play.Hud;

/// <summary>The club header and its wheel: the bag as a column of club buttons under the header, the chosen one lit.</summary>
public sealed partial class InGameHud
{
    public RectTransform clubHeaderSection = null!;
    public RectTransform clubSpinnerSection = null!;
    public Text clubDisplayName = null!;
    public Text clubReachText = null!;
    public Image clubChevron = null!;
    public Entity clubList = null!;

    private readonly List<InGameClubButton> _clubButtons = [];
    private List<ClubInfo> _clubs = [];

    private const float ClubButtonHeight = 38f;
    private const float ClubButtonGap = 4f;
    private const float ClubListPadding = 12f;

    public IReadOnlyList<InGameClubButton> ClubButtons => _clubButtons;

    public bool ClubPanelOpen => _clubPanelActive;

    /// <summary>The clubs of the round's bag; the wheel is rebuilt from them.</summary>
    public void SetClubs(List<ClubInfo> clubs)
    {
        _clubs = clubs;
        foreach (var button in _clubButtons)
        {
            EngineObject.DestroyImmediate(button.Entity);
        }

        _clubButtons.Clear();
        for (var i = 0; i < clubs.Count; i++)
        {
            var row = clubList.Child("Club" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Anchor(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f)).Pivot(0.5f, 1f);
            row.RectTransform.SizeDelta = new System.Numerics.Vector2(0f, ClubButtonHeight);
            row.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, -i * (ClubButtonHeight + ClubButtonGap));
            var button = row.AddComponent<InGameClubButton>();
            button.initItem(clubs[i], OnClubButton);
            _clubButtons.Add(button);
        }

        var height = (clubs.Count * (ClubButtonHeight + ClubButtonGap)) - ClubButtonGap + ClubListPadding;
        clubSpinnerSection.SizeDelta = clubSpinnerSection.SizeDelta with { Y = MathF.Max(height, ClubButtonHeight) };
        UpdateClubHeader();
    }

    /// <summary>Opens or closes the club wheel; opening closes any other open panel and arms the tap catcher.</summary>
    public void ShowClubSpinner(bool show)
    {
        if (show && IsUIButtonLocked())
        {
            return;
        }

        if (show == _clubPanelActive)
        {
            return;
        }

        if (show)
        {
            if (_optionPanelActive)
            {
                ToggleOptions(string.Empty);
            }

            _clubPanelActive = true;
            clubSpinnerSection.Entity.SetActive(true);
            // The whole bag reaches down past the options column: the column steps aside while the wheel is open.
            optionsButtonPanel.Entity.SetActive(false);
            slopeSection.SetActive(false);
            offFocusTouchPanel.Activate(OffFocusTouchReceived);
            HudSounds.Play(HudSounds.Button);
        }
        else
        {
            _clubPanelActive = false;
            clubSpinnerSection.Entity.SetActive(false);
            optionsButtonPanel.Entity.SetActive(true);
            slopeSection.SetActive(_onGreen);
            offFocusTouchPanel.Deactivate();
        }

        clubChevron.Entity.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, show ? 180f : 0f);
        CentralDispatch.OnClubFlipperOpen.Raise(show);
    }

    private void OnClubButton(InGameClubButton button)
    {
        if (IsUIButtonLocked())
        {
            return;
        }

        ShowClubSpinner(false);
        if (!SameClub(_golfer?.CurrentClub, button.GetClub()))
        {
            CentralDispatch.OnClubChanged.Raise(button.GetClub());
        }
    }

    /// <summary>Catalog ids repeat across club heads: a club is known by both.</summary>
    public static bool SameClub(ClubInfo? a, ClubInfo? b) =>
        a is not null && b is not null && (ReferenceEquals(a, b) || (a.ID == b.ID && a.ClubHead == b.ClubHead && a.TypeOfClub == b.TypeOfClub));

    /// <summary>Header text and the lit wheel entry follow the golfer's club.</summary>
    private void UpdateClubHeader()
    {
        var club = _golfer?.CurrentClub;
        clubDisplayName.Value = club?.DisplayName ?? string.Empty;
        clubReachText.Value = club is null || club.ClubHead == CLUB_HEAD.Putter
            ? string.Empty
            : HudTexts.Format(HudTexts.ClubReach, club.DisplayDistance);
        foreach (var button in _clubButtons)
        {
            button.setSelected(SameClub(club, button.GetClub()));
        }
    }

    /// <summary>The club header: opens or closes the club wheel; on the green the putter stays.</summary>
    public void ToggleClubSpinner()
    {
        if (_onGreen)
        {
            HudSounds.Play(Engine.SoundNames.Blocked);
            return;
        }

        HudSounds.Play(HudSounds.Button);
        ShowClubSpinner(!_clubPanelActive);
    }

    /// <summary>The ball button: opens or closes the ball picker; on the green the plain ball stays.</summary>
    public void OnBallPress()
    {
        if (IsUIButtonLocked() || Entity.GetComponent<Offers.InGameOffers>() is not { } offers)
        {
            return;
        }

        if (_onGreen)
        {
            HudSounds.Play(Engine.SoundNames.Blocked);
            return;
        }

        InGameHUD_SetBallPanelState(!offers.BallSectionOpen);
    }

    public void InGameHUD_SetBallPanelState(bool open) => Entity.GetComponent<Offers.InGameOffers>()?.ShowBallSection(open);

    public void OnButtonMulligan()
    {
        if (!IsUIButtonLocked())
        {
            mulliganController.HandleMulliganPush();
        }
    }
}
