using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Presentation.Sound;

/// <summary>
/// Fills the theme kit's sound hooks with the interface sounds of the sound table, so every button,
/// tab, switch, dialog and toast of every screen ticks, pops and closes alike. Each hook asks for the
/// running sound manager at the moment it fires and stays silent when there is none, or while the sound table
/// has not come with the core data yet (an error screen of the start-up).
/// </summary>
public static class InterfaceSounds
{
    public const string TickKey = SoundClips.Button;
    public const string PopKey = SoundClips.WhooshIn;
    public const string CloseKey = SoundClips.WhooshSmall;

    // Made once: the hooks fire on every press and must not allocate.
    private static readonly Action TickAction = static () => Play(TickKey);
    private static readonly Action PopAction = static () => Play(PopKey);
    private static readonly Action CloseAction = static () => Play(CloseKey);

    public static void Install()
    {
        KitSounds.Tick = TickAction;
        KitSounds.Pop = PopAction;
        KitSounds.Close = CloseAction;
    }

    private static void Play(string key)
    {
        var m = SoundManager.Instance;
        if (m.IsAlive() && SoundManager.HasTable)
        {
            // The second one-shot source, so a tick never cuts short the sound the press starts.
            m!.PlaySoundEffect(key, useSource2: true);
        }
    }
}
