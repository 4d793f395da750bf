using Brevanne.Game.Presentation.Sound;


namespace Brevanne.Game.Shell.Dialogs;

/// <summary>The sounds of dialogs and widgets, played through the sound manager when it runs.</summary>
internal static class DialogSounds
{
    public const string Open = SoundNames.WhooshSmall;
    public const string Close = SoundNames.WhooshSmall;
    public const string Button = SoundNames.Button;

    public static void Play(string key, bool secondSource = false)
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySoundEffect(key, secondSource);
        }
    }
}
