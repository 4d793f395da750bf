using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Play.Panels;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The tee section of the left column, on the first stroke of a hole: a "Tee" button that opens the chooser of
/// special tees, the chosen tee in its place once one is picked, and for the gold tee the three heights.
/// </summary>
public sealed partial class InGameHud
{
    public const string TeeButtonName = "TeeButton";
    public const string TeeChooserName = "TeeChooser";

    const float TeeRowHeight = 46f;
    const float TeeRowGap = 8f;
    const float TeeChooserWidth = 300f;
    const float TeeHeightButtonWidth = 92f;

    static readonly TEE_TYPE[] TeeRows = [TEE_TYPE.NONE, TEE_TYPE.BRONZE, TEE_TYPE.SILVER, TEE_TYPE.GOLD];
    static readonly TeeHeight[] TeeHeights = [TeeHeight.Low, TeeHeight.Regular, TeeHeight.High];

    public Entity teeSection = null!;
    public Entity teeStartPanel = null!;
    public Entity teeSelectedPanel = null!;
    public Entity teeSelectionPanel = null!;
    public Entity teeHeightPanel = null!;
    public Text teeSelectedText = null!;
    public List<TeeTypeController> teeTypeControllers = [];
    public List<KitButton> teeHeightButtons = [];

    /// <summary>Whether the tee chooser is open.</summary>
    public bool TeeChooserOpen => teeSelectionPanel.ActiveSelf;

    internal void BuildTeeSection(Entity left, float top, float width)
    {
        teeSection = left.Child("TeeSection").Anchor(0f, 1f).Pivot(0f, 1f).Size(width, TeeRowHeight).At(0f, -top);
        var start = KitUi.Button(teeSection, TeeButtonName, HudTexts.TeeButton, ButtonStyle.Secondary, Icons.Tee, OnTeePress);
        AddFixedText(start.Label!, HudTexts.TeeButton);
        teeStartPanel = start.Entity;
        teeStartPanel.Fill();
        var chosen = KitUi.Button(teeSection, "TeeChosen", HudTexts.TeeButton, ButtonStyle.Primary, Icons.Tee, OnTeePress);
        chosen.Entity.Fill();
        teeSelectedPanel = chosen.Entity;
        teeSelectedText = chosen.Label!;

        // The chooser opens beside the column, one row a tee type.
        float chooserHeight = (TeeRows.Length * (TeeRowHeight + TeeRowGap)) + TeeRowGap + 44f;
        teeSelectionPanel = teeSection.Child(TeeChooserName).Anchor(1f, 1f).Pivot(0f, 1f).Size(TeeChooserWidth, chooserHeight).At(Theme.Space.M, 0f);
        KitUi.Panel(teeSelectionPanel, "Back", PanelStyle.Deep, Theme.Radii.Large);
        AddFixedText(KitUi.Label(teeSelectionPanel.Child("Title").Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-32f, 40f).At(0f, -4f), "Title", string.Empty, TextStyle.Heading, TextTone.Gold, Alignment.MiddleLeft), HudTexts.TeeChooserTitle);
        for (var i = 0; i < TeeRows.Length; i++)
        {
            var row = teeSelectionPanel.Child("Tee" + TeeRows[i]).Anchor(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(0.5f, 1f).Delta(-2f * TeeRowGap, TeeRowHeight).At(0f, -(44f + (i * (TeeRowHeight + TeeRowGap))));
            var controller = row.AddComponent<TeeTypeController>();
            controller.Build(this, TeeRows[i], TeeName);
            teeTypeControllers.Add(controller);
        }

        teeSelectionPanel.SetActive(false);

        // The gold tee's heights sit beside the chosen tee.
        teeHeightPanel = teeSection.Child("TeeHeights").Anchor(1f, 0.5f).Pivot(0f, 0.5f).Size(TeeHeights.Length * (TeeHeightButtonWidth + TeeRowGap), TeeRowHeight).At(Theme.Space.M, 0f);
        for (var i = 0; i < TeeHeights.Length; i++)
        {
            var height = TeeHeights[i];
            var b = KitUi.Button(teeHeightPanel.Child("Height" + height).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(TeeHeightButtonWidth, TeeRowHeight).At(i * (TeeHeightButtonWidth + TeeRowGap), 0f), "TeeHeight" + height, HeightKey(height), ButtonStyle.Secondary, null, () => OnTeeHeightPress(height));
            b.Entity.Fill();
            AddFixedText(b.Label!, HeightKey(height));
            teeHeightButtons.Add(b);
        }

        teeHeightPanel.SetActive(false);
        teeSection.SetActive(false);
    }

    static string TeeName(TEE_TYPE type) => type switch
    {
        TEE_TYPE.BRONZE => GameStrings.Get("TeeBronzeSingle"),
        TEE_TYPE.SILVER => GameStrings.Get("TeeSilverSingle"),
        TEE_TYPE.GOLD => GameStrings.Get("TeeGoldSingle"),
        _ => HudTexts.Get(HudTexts.TeeNone),
    };

    static string HeightKey(TeeHeight height) => height switch
    {
        TeeHeight.Low => HudTexts.TeeLow,
        TeeHeight.High => HudTexts.TeeHigh,
        _ => HudTexts.TeeRegular,
    };

    /// <summary>The tee section shows on a hole's first stroke; in a challenge, while the ball lies on the tee box.</summary>
    public bool CanShowTeeSection() => _mode is not null && !_onGreen && (_mode.GameMode == GameMode.CHALLENGE ? IsBallOnTeebox() : _mode.StrokeCount <= 0);

    public bool IsBallOnTeebox() => _matID == MaterialID.Tee;

    /// <summary>The stroke's reset: the section shown or not, with the golfer's tee.</summary>
    internal void UpdateTeeSection()
    {
        bool show = CanShowTeeSection();
        teeSection.SetActive(show);
        teeSelectionPanel.SetActive(false);
        if (show)
        {
            UpdateTeeType(_golfer?.CurrentTee?.Type ?? TEE_TYPE.NONE);
            UpdateTeeHeight(_golfer?.CurrentTee?.Height ?? TeeHeight.Regular);
        }
    }

    /// <summary>The tee button: opens the chooser, or closes it again.</summary>
    public void OnTeePress()
    {
        if (IsUIButtonLocked())
        {
            return;
        }

        TeePanelStartSelected(!TeeChooserOpen);
    }

    /// <summary>Opens or closes the chooser; opening closes the other open panels and arms the tap catcher.</summary>
    public void TeePanelStartSelected(bool open)
    {
        if (open)
        {
            if (_optionPanelActive)
            {
                ToggleOptions(string.Empty);
            }

            ShowClubSpinner(false);
            foreach (var controller in teeTypeControllers)
            {
                controller.UpdateText();
            }

            teeSelectionPanel.SetActive(true);
            offFocusTouchPanel.Activate(OffFocusTouchReceived);
            HudSounds.Play(HudSounds.Button);
            return;
        }

        teeSelectionPanel.SetActive(false);
        offFocusTouchPanel.Deactivate();
    }

    /// <summary>A tee type was chosen (the scene has put it in the golfer's hands): the chooser closes and shows it.</summary>
    public void OnTeeTypePress(TEE_TYPE teeType)
    {
        if (teeSection is null)
        {
            return;
        }

        TeePanelStartSelected(false);
        UpdateTeeType(teeType);
        if (teeType == TEE_TYPE.GOLD)
        {
            UpdateTeeHeight(_golfer?.CurrentTee?.Height ?? TeeHeight.Regular);
        }
    }

    void OnTeeHeightPress(TeeHeight height)
    {
        if (IsUIButtonLocked())
        {
            return;
        }

        HudSounds.Play(HudSounds.Toggle);
        CentralDispatch.OnTeeHeightChanged.Raise(height);
        UpdateTeeHeight(height);
    }

    /// <summary>The section for a tee type: the start button for none, the chosen tee otherwise, gold with its heights.</summary>
    public void UpdateTeeType(TEE_TYPE type)
    {
        bool chosen = type != TEE_TYPE.NONE;
        teeStartPanel.SetActive(!chosen);
        teeSelectedPanel.SetActive(chosen);
        teeSelectedText.Value = chosen ? TeeName(type) : string.Empty;
        teeHeightPanel.SetActive(type == TEE_TYPE.GOLD);
    }

    /// <summary>The chosen height is lit; the others are plain.</summary>
    public void UpdateTeeHeight(TeeHeight height)
    {
        for (var i = 0; i < TeeHeights.Length && i < teeHeightButtons.Count; i++)
        {
            teeHeightButtons[i].SetStyle(TeeHeights[i] == height ? ButtonStyle.Reward : ButtonStyle.Secondary);
        }
    }

    void CentralDispatch_OnTeeTypeChanged(TEE_TYPE type) => OnTeeTypePress(type);
}
