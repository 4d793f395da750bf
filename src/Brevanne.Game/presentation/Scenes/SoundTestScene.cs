using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Presentation;

/// <summary>The developer scene that plays sounds by key: one button a key, and the music and volume controls.</summary>
public static class SoundTestScene
{
    public const string Name = "SoundTest";

    public static void Build(Scene scene)
    {
        var sound = SoundManager.Create();
        MenuBackdrop.Create();
        var canvas = UiBuilder.CreateCanvas("SoundTestCanvas", 10).Entity;
        var status = DevButtons.Caption(canvas, "Press a key to hear it", 14f);
        var keys = SoundManager.Database.Sounds.Select(r => r.MaterialAudioKey).Distinct().Order(StringComparer.Ordinal).ToList();
        var i = 0;
        DevButtons.Add(canvas, i++, 6, "Menu music", () => sound.PlayMusic(SoundClips.MusicMainMenu));
        DevButtons.Add(canvas, i++, 6, "Duck music", () => sound.DuckAudio(sound.MusicSource, 2f, 0.2f, 0.25f));
        DevButtons.Add(canvas, i++, 6, "Stop all", sound.StopEverything);
        DevButtons.Add(canvas, i++, 6, "Music 0.2", () => sound.SetMusicVolume(0.2f));
        DevButtons.Add(canvas, i++, 6, "Music 1", () => sound.SetMusicVolume(1f));
        DevButtons.Add(canvas, i++, 6, "NONE (silence)", () => sound.PlaySoundEffect(SoundClips.NoSound));
        foreach (var key in keys)
        {
            var row = SoundManager.Database.GetSoundByMaterial(key)!;
            DevButtons.Add(canvas, i++, 6, key, () =>
            {
                status.Value = key;
                if (row.Loop)
                {
                    sound.TestSoundClip(SoundManager.Database.GetSoundByMaterial(key), null, false);
                }
                else
                {
                    sound.PlaySoundEffect(key);
                }
            }, left: 10f);
        }
    }
}
