using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Engine.UI;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>What a row of the sound test list stands for.</summary>
public enum eSoundTestRowType
{
    Header = 0,
    Sound = 1,
    MixerGroup = 2,
}

/// <summary>
/// One row of the sound test list: a channel header, a sound of the live sound table, or one of the mixer's
/// group levels. A sound or mixer row edits its volume through a slider and a text field and marks itself
/// while the value differs from the one the screen found when it was first opened in this run.
/// </summary>
public sealed class SoundTestSceneRow : Behaviour
{
    public const string VolumeErrorHeader = "Volume Error";
    public const string VolumeErrorText = "Not a valid decimal number";
    public const string DecibelSuffix = " dB";

    /// <summary>The mixer's range for a group level, in decibels.</summary>
    public const float MixerMinDb = AudioMixer.MinDecibels;
    public const float MixerMaxDb = AudioMixer.MaxDecibels;

    /// <summary>Next mixer-group position; the screen sets it to 0 each time it starts.</summary>
    public static int sMixerIndex;

    public Text mButtonText = null!;
    public KitButton mButton = null!;
    public Entity mVolumeSection = null!;
    public Image mVolumeSectionImage = null!;
    public Slider mVolumeSlider = null!;
    public InputField mVolumeInput = null!;
    public Entity mVolumeResetButton = null!;
    public string mMixerParam = string.Empty;
    public int mSoundDefIndex;
    public Action? mButtonCallback;
    public eSoundTestRowType mRowType;
    public BV_SoundDefinition? mSoundDef;

    public eSoundTestRowType RowType => mRowType;

    /// <summary>Where the row reads and writes mixer levels (the sound manager's mixer).</summary>
    public static AudioMixer Mixer => SoundManager.Instance?.mainMixer ?? AudioMixer.Main;

    public void Init(eSoundTestRowType aRowType, string aButtonName, Action? aButtonCallback, BV_SoundDefinition? aSoundDef, string aMixerParam)
    {
        mRowType = aRowType;
        mSoundDef = aSoundDef;
        mButtonCallback = aButtonCallback;
        mButtonText.Value = aButtonName;
        switch (aRowType)
        {
            case eSoundTestRowType.Header:
                mButton.SetStyle(ButtonStyle.Reward);
                mVolumeSection.SetActive(false);
                return;
            case eSoundTestRowType.MixerGroup:
                mSoundDefIndex = sMixerIndex++;
                mVolumeSlider.MinValue = MixerMinDb;
                mVolumeSlider.MaxValue = MixerMaxDb;
                mMixerParam = aMixerParam;
                UpdateVolume(ReadMixer(aMixerParam));
                return;
            default:
                mSoundDefIndex = aSoundDef is null ? -1 : SoundManager.Database.Sounds.IndexOf(aSoundDef);
                UpdateVolume(aSoundDef?.Volume ?? 1f);
                return;
        }
    }

    /// <summary>A mixer level in decibels; a parameter that cannot be read counts as 0.</summary>
    public static float ReadMixer(string parameter) => Mixer.GetFloat(parameter, out var db) ? db : 0f;

    /// <summary>Two decimals, an exact half going to the even neighbour.</summary>
    public static float Round2(float v) => (float)(Math.Round((double)v * 100d, MidpointRounding.ToEven) / 100d);

    public void UpdateVolume(float aNewVolume)
    {
        if (mRowType == eSoundTestRowType.Header)
        {
            return;
        }

        var r = Round2(aNewVolume);
        if (mRowType == eSoundTestRowType.MixerGroup)
        {
            Mixer.SetFloat(mMixerParam, r);
            mVolumeInput.SetTextWithoutNotify(r.ToString(CultureInfo.CurrentCulture) + DecibelSuffix);
        }
        else
        {
            if (LiveDefinition() is { } def)
            {
                def.Volume = r;
            }

            mVolumeInput.SetTextWithoutNotify(r.ToString(CultureInfo.CurrentCulture));
        }

        mVolumeSlider.SetValueWithoutNotify(r);
        SetIsChangedState();
    }

    public void InitVolume()
    {
        mVolumeSection.SetActive(true);
        UpdateVolume(CurrentValue());
    }

    /// <summary>True while the row's value differs from the one of the first opening.</summary>
    public bool IsChanged => mRowType switch
    {
        eSoundTestRowType.MixerGroup => SoundTestSceneController.OriginalMixerVolume(mSoundDefIndex) is { } original && ReadMixer(mMixerParam) != original,
        eSoundTestRowType.Sound => LiveDefinition() is { } live && SoundTestSceneController.OriginalSoundDef(mSoundDefIndex) is { } first && live.Volume != first.Volume,
        _ => false,
    };

    public void SetIsChangedState()
    {
        var changed = IsChanged;
        mVolumeResetButton.SetActive(changed);
        mVolumeSectionImage.Color = changed ? Theme.Colors.Reward : Theme.Colors.Action;
    }

    public void OnButtonClick()
    {
        mButtonCallback?.Invoke();
        if (mRowType != eSoundTestRowType.Header && !mVolumeSection.ActiveSelf)
        {
            InitVolume();
        }
    }

    public void OnSliderVolumeChange(float value) => UpdateVolume(value);

    public void OnInputFinishVolume(string text)
    {
        if (!TryParseVolume(text, out var value))
        {
            ModalManager.ShowInfoPopup(VolumeErrorHeader, VolumeErrorText);
            mVolumeInput.SetTextWithoutNotify(FormatCurrent());
            return;
        }

        UpdateVolume(Math.Clamp(value, mVolumeSlider.MinValue, mVolumeSlider.MaxValue));
    }

    /// <summary>
    /// Reads a typed volume in the device's number format. Only a number is a volume: a mixer level whose
    /// " dB" was left in the field is refused.
    /// </summary>
    public static bool TryParseVolume(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.CurrentCulture, out value) && float.IsFinite(value);

    public void OnButtonResetVolume()
    {
        if (mRowType == eSoundTestRowType.MixerGroup && SoundTestSceneController.OriginalMixerVolume(mSoundDefIndex) is { } db)
        {
            UpdateVolume(db);
        }
        else if (mRowType == eSoundTestRowType.Sound && SoundTestSceneController.OriginalSoundDef(mSoundDefIndex) is { } first)
        {
            UpdateVolume(first.Volume);
        }
    }

    private float CurrentValue() => mRowType == eSoundTestRowType.MixerGroup ? ReadMixer(mMixerParam) : LiveDefinition()?.Volume ?? 1f;

    private string FormatCurrent()
    {
        var v = CurrentValue().ToString(CultureInfo.CurrentCulture);
        return mRowType == eSoundTestRowType.MixerGroup ? v + DecibelSuffix : v;
    }

    private BV_SoundDefinition? LiveDefinition()
    {
        var sounds = SoundManager.Database.Sounds;
        return mSoundDefIndex >= 0 && mSoundDefIndex < sounds.Count ? sounds[mSoundDefIndex] : null;
    }
}
