/*
 * Lays out a strip of music and volume controls, then a scrolling grid with one button for each
 * distinct key in the sound database. The controls call the sound manager directly, while the key
 * buttons go through Play, which picks the playing method by whether the sound loops. The sound
 * manager is created first because the button lambdas hold on to it.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Presentation;

/// <summary>
/// The developer scene that plays sounds by key: the music and volume controls across the top, and
/// below them a scrolling list of every key in the sound table, a few buttons to a row.
/// </summary>
public static class SoundTestScene
{
    public const string Name = "SoundTest";

    private const int KeysPerRow = 5;
    private const float RowHeight = 40f;
    private const float ListTop = 76f;
    private const float ListBottom = 56f;
    private const float Margin = 20f;

    // Six controls across the 1136-unit reference canvas with the margins and gaps.
    private const float ControlWidth = 175f;

    public static void Build(Scene scene)
    {
        var sound = SoundManager.Create();
        MenuBackdrop.Create();
        var canvas = UiBuilder.CreateCanvas("SoundTestCanvas", 10).Entity;
        var status = DevButtons.Caption(canvas, "Press a key to hear it", 14f);
        var i = 0;
        DevButtons.Add(canvas, i++, 6, "Menu music", () => sound.PlayMusic(SoundClips.MusicMainMenu), width: ControlWidth);
        DevButtons.Add(canvas, i++, 6, "Duck music", () => sound.DuckAudio(sound.MusicSource, 2f, 0.2f, 0.25f), width: ControlWidth);
        DevButtons.Add(canvas, i++, 6, "Stop all", sound.StopEverything, width: ControlWidth);
        DevButtons.Add(canvas, i++, 6, "Music 0.2", () => sound.SetMusicVolume(0.2f), width: ControlWidth);
        DevButtons.Add(canvas, i++, 6, "Music 1", () => sound.SetMusicVolume(1f), width: ControlWidth);
        DevButtons.Add(canvas, i++, 6, "NONE (silence)", () => sound.PlaySoundEffect(SoundClips.NoSound), width: ControlWidth);

        var area = canvas.Child("KeyArea").Fill(Margin, ListBottom, Margin, ListTop);
        var list = Kit.ScrollList(area, "Keys", DevButtons.Gap);
        // Several table rows may share a key, so duplicates are dropped; ordinal sorting keeps the
        // order the same under any culture.
        var keys = SoundManager.Database.Sounds.Select(r => r.MaterialAudioKey).Distinct().Order(StringComparer.Ordinal).ToList();
        Entity? row = null;
        for (var k = 0; k < keys.Count; k++)
        {
            // A new row starts at every fifth key: 12 keys give Row0 to Row2, the last with two
            // cells. Key 0 always opens a row, so row is set before its first use below.
            if (k % KeysPerRow == 0)
            {
                row = list.Content!.Entity.Child("Row" + (k / KeysPerRow));
                row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            }

            // The click lambda needs this per-pass copy; capturing k would leave every button
            // reading the loop's final value.
            var key = keys[k];
            var cell = row!.Child("Cell " + key);
            var slot = k % KeysPerRow;
            // Anchors are fractions of the row width, so slot 2 spans 0.4 to 0.6. Without the
            // float cast, integer division would give 0.
            cell.RectTransform.AnchorMin = new System.Numerics.Vector2((float)slot / KeysPerRow, 0f);
            cell.RectTransform.AnchorMax = new System.Numerics.Vector2((float)(slot + 1) / KeysPerRow, 1f);
            // Half a gap is taken from each side, which leaves one full gap between neighbouring
            // cells.
            cell.RectTransform.OffsetMin = new System.Numerics.Vector2(DevButtons.Gap / 2f, 0f);
            cell.RectTransform.OffsetMax = new System.Numerics.Vector2(-DevButtons.Gap / 2f, 0f);
            var b = Kit.Button(cell, "Key", key, ButtonStyle.Secondary, onClick: () => Play(sound, key, status));
            b.Label?.FitBetween(Theme.TextSize.Caption, Theme.TextSize.Small);
        }
    }

    /// <summary>
    /// A looping sound is started from its table row through TestSoundClip, others by key. A key
    /// with no row fails the pattern and also takes the by-key path.
    /// </summary>
    private static void Play(SoundManager sound, string key, Text status)
    {
        status.Value = key;
        var row = SoundManager.Database.GetSoundByMaterial(key);
        if (row is { Loop: true })
        {
            sound.TestSoundClip(row, null, false);
        }
        else
        {
            sound.PlaySoundEffect(key);
        }
    }
}
