using Brevanne.Engine;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Game.Play.Hud;

/// <summary>The HUD's sound keys, played through the sound manager when there is one.</summary>
public static class HudSounds
{
    public const string Button = SoundNames.Button;
    public const string Toggle = SoundNames.Toggle;

    public static void Play(string key)
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
        {
            sound!.PlaySoundEffect(key);
        }
    }
}
