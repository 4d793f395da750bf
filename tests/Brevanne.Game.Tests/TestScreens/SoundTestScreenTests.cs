/*
 * Checks the sound test screen, where rows edit the live sound table and the mixer levels, and the
 * upload of that table. The constructor swaps in a table of four sounds and clears the remembered
 * original volumes; Open then builds the panel, and tests call the row and screen handlers
 * directly. The table, the client settings and the file server are static, so they are saved in
 * fields and put back by Dispose. The upload goes to an in-memory server that can be told to fail.
 */
using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.Audio;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.DevTools.TestScenes;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;

namespace Brevanne.Game.Tests.TestScreens;

public sealed class SoundTestScreenTests : GameTest, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these three hold the values from
    /// before the test table is put in.
    /// </summary>
    private readonly ClientSettings _settings = ClientSettings.Current;
    private readonly IReplayFileServer _server = ReplayFTP.FileServer;
    private readonly BV_SoundDatabase _table = SoundManager.Database;

    public SoundTestScreenTests()
    {
        // The first opening after this sets the volumes that later openings compare against, so
        // what an earlier test left must go.
        SoundTestSceneController.ResetOriginals();
        SoundManager.Database = new BV_SoundDatabase
        {
            Sounds =
            [
                Row("Zeta", eAudioSource.BALL, 1f),
                Row("Quiet", eAudioSource.NONE, 0.5f),
                Row("Wind", eAudioSource.ENVIRO_STATE, 0.123456f, loop: true),
                Row("Alpha", eAudioSource.BALL, 0.8f),
            ],
        };
    }

    /// <summary>
    /// Hides the base method, and naming IDisposable again on the class makes interface calls land
    /// here. Without that, xUnit would run just the base cleanup and the swapped statics would leak
    /// into other tests.
    /// </summary>
    public new void Dispose()
    {
        ClientSettings.Current = _settings;
        ReplayFTP.FileServer = _server;
        SoundManager.Database = _table;
        SoundTestSceneController.ResetOriginals();
        base.Dispose();
    }

    private static BV_SoundDefinition Row(string key, eAudioSource source, float volume, bool loop = false) =>
        new() { MaterialAudioKey = key, ClipName = key + "_clip", BundleName = "sounds", AssociatedSoundSource = source, Volume = volume, Loop = loop };

    private static SoundTestSceneController Open()
    {
        SoundTestTemplate.Register();
        var canvas = UiBuilder.CreateCanvas("Canvas", 0).Entity;
        var c = Templates.Instantiate(SoundTestSceneController.PanelName, canvas.Transform).GetComponent<SoundTestSceneController>()!;
        Frames(2);
        return c;
    }

    private static List<string> Captions(SoundTestSceneController c) =>
        [.. c.ButtonPanel.Transform.Children.Select(t => t.Entity.GetComponent<SoundTestSceneRow>()!).Select(r => r.mButtonText.Value)];

    private static SoundTestSceneRow Sound(SoundTestSceneController c, string key) => c.soundRows.First(r => r.mSoundDef?.MaterialAudioKey == key);

    private static SoundTestSceneRow Mixer(SoundTestSceneController c, string caption) => c.soundRows.First(r => r.RowType == eSoundTestRowType.MixerGroup && r.mButtonText.Value == caption);

    [Fact]
    public void The_list_groups_sounds_by_channel_without_a_header_over_unlabelled_ones_and_ends_with_the_mixer()
    {
        var c = Open();
        Assert.Equal(
            ["0 Quiet (Quiet_clip) ", "BALL", "1 Alpha (Alpha_clip) ", "2 Zeta (Zeta_clip) ", "ENVIRO_STATE", "3 Wind (Wind_clip) (L)", "MIXER", "MASTER", "CourseAmbient", "CourseObjects"],
            Captions(c));
        // Four sounds and three mixer levels; the three headers among the ten captions above are
        // not counted.
        Assert.Equal(7, c.soundRows.Count);
        Assert.Equal(3, c.mixerVolumeRows);
    }

    [Fact]
    public void Opening_rounds_volumes_and_marks_them_changed_against_the_first_opening_even_after_a_reset()
    {
        var c = Open();
        var wind = Sound(c, "Wind");
        // Index 2 is Wind's place in the table, not in the sorted list. Opening writes 0.123456
        // back as 0.12, so the row counts as changed before any edit; Alpha's 0.8 survives the
        // rounding.
        Assert.Equal(0.12f, SoundManager.Database.Sounds[2].Volume);
        Assert.True(wind.IsChanged);
        Assert.True(wind.mVolumeResetButton.ActiveSelf);
        Assert.False(Sound(c, "Alpha").IsChanged);
        Assert.False(Sound(c, "Alpha").mVolumeResetButton.ActiveSelf);

        wind.OnButtonResetVolume();
        Assert.True(wind.IsChanged);

        var alpha = Sound(c, "Alpha");
        alpha.OnSliderVolumeChange(1.5f);
        Assert.Equal(1.5f, SoundManager.Database.Sounds[3].Volume);
        Assert.True(alpha.IsChanged);

        // A second visit in the same run still compares against the first.
        EngineObject.DestroyImmediate(c.Entity);
        var again = Open();
        Assert.True(Sound(again, "Alpha").IsChanged);
        // Reset goes back to 0.8 from the first visit, not to the 1.5 the table held when this one
        // opened.
        Sound(again, "Alpha").OnButtonResetVolume();
        Assert.Equal(0.8f, SoundManager.Database.Sounds[3].Volume);
        Assert.False(Sound(again, "Alpha").IsChanged);
    }

    [Theory]
    [InlineData("150", 20f)]
    [InlineData("-90", -80f)]
    [InlineData("-6.5", -6.5f)]
    [InlineData("-6.5 dB", null)]
    [InlineData("3dB", null)]
    public void A_typed_mixer_level_is_clamped_to_the_mixer_range_and_one_left_with_its_suffix_is_refused(string typed, float? db)
    {
        var c = Open();
        var master = Mixer(c, "MASTER");
        Assert.True(AudioMixer.Main.GetFloat(SoundManager.VOL_MASTER, out var before));
        master.OnInputFinishVolume(typed);
        Assert.True(AudioMixer.Main.GetFloat(SoundManager.VOL_MASTER, out var now));
        // A null db marks refused text, where the level must equal the one read before typing.
        // Accepted numbers are held to -80..20, so 150 becomes 20 and -90 becomes -80.
        Assert.Equal(db ?? before, now);
        Assert.Equal(db is null, Entity.FindAll<Text>().Any(t => t.Value == SoundTestSceneRow.VolumeErrorText));
        Assert.EndsWith(SoundTestSceneRow.DecibelSuffix, master.mVolumeInput.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_not_a_number_leaves_the_value_as_it_was()
    {
        var c = Open();
        var alpha = Sound(c, "Alpha");
        alpha.OnInputFinishVolume("loud");
        Assert.Equal(0.8f, SoundManager.Database.Sounds[3].Volume);
        // The box is refilled from the stored value in the current culture's number format.
        Assert.Equal(0.8f.ToString(CultureInfo.CurrentCulture), alpha.mVolumeInput.Text);
    }

    [Fact]
    public void Hide_all_hides_every_sound_row_and_show_all_opens_every_volume_while_mixer_rows_stay()
    {
        var c = Open();
        c.ToggleAllClosed();
        // False on the or means both are off, the row and its volume section.
        Assert.All(c.soundRows.Where(r => r.RowType == eSoundTestRowType.Sound), r => Assert.False(r.Entity.ActiveSelf || r.mVolumeSection.ActiveSelf));
        Assert.All(c.soundRows.Where(r => r.RowType == eSoundTestRowType.MixerGroup), r => Assert.True(r.Entity.ActiveSelf));
        c.ToggleAllOpen();
        Assert.All(c.soundRows.Where(r => r.RowType == eSoundTestRowType.Sound), r => Assert.True(r.Entity.ActiveSelf && r.mVolumeSection.ActiveSelf));
        // A header click acts on its own channel: Alpha under BALL goes, Wind under ENVIRO_STATE
        // stays.
        c.HeaderButtonClick(eAudioSource.BALL);
        Assert.False(Sound(c, "Alpha").Entity.ActiveSelf);
        Assert.True(Sound(c, "Wind").Entity.ActiveSelf);
    }

    private sealed class MemoryServer : IReplayFileServer
    {
        public readonly Dictionary<string, byte[]> Files = [];
        public bool Fail;

        public Task UploadAsync(FileServerSettings server, string remotePath, byte[] bytes, CancellationToken token)
        {
            if (Fail)
            {
                // The method is not async, so this is thrown from the call itself, before any task
                // exists to carry the failure.
                throw new IOException("refused");
            }

            Files[remotePath] = bytes;
            return Task.CompletedTask;
        }

        public Task<IReadOnlyList<string>> ListAsync(FileServerSettings server, string remoteFolder, CancellationToken token) => Task.FromResult<IReadOnlyList<string>>([]);

        public Task<byte[]> DownloadAsync(FileServerSettings server, string remotePath, CancellationToken token) => throw new IOException("missing");
    }

    [Fact]
    public void The_upload_sends_the_live_table_as_invariant_json_named_to_the_minute_and_only_logs_a_failure()
    {
        var memory = new MemoryServer();
        ReplayFTP.FileServer = memory;
        ClientSettings.Current = _settings with { FileServer = new FileServerSettings { Host = "files.test", User = "tester", Password = "secret" } };
        var culture = CultureInfo.CurrentCulture;
        var c = Open();
        var progress = 0;
        CentralDispatch.OnProgressDone.Add(Done);
        try
        {
            // The JSON must read 0.8 whatever the current culture, so another one is set for both
            // uploads and put back in the finally block.
            CultureInfo.CurrentCulture = DevTools.TuningFileTests.CommaCulture();
            memory.Fail = true;
            c.UploadVolumesToFTP();
            Frames(2);
            TakeErrors();
            // A failed upload shows no failure text and stores no file, which also lets
            // Assert.Single below count the second upload alone.
            Assert.DoesNotContain(Entity.FindAll<Text>(), t => t.Value.Contains(SoundTestSceneController.FailedText, StringComparison.Ordinal));
            Assert.Empty(memory.Files);

            memory.Fail = false;
            c.UploadVolumesToFTP();
            var (path, bytes) = Assert.Single(memory.Files);
            // The name stops at the minute, so two uploads inside the same minute get the same
            // path, and this server keeps the later bytes.
            Assert.Matches(@"^/SoundDatabases/SoundDatabase_\d{8}-\d{2}:\d{2}\.json$", path);
            var json = Encoding.UTF8.GetString(bytes);
            Assert.Contains("\"Volume\": 0.8", json, StringComparison.Ordinal);
            Assert.Contains("\"name\": \"SoundDatabase\"", json, StringComparison.Ordinal);
            // Key order is part of what is checked: Sounds, then name, then hideFlags.
            Assert.True(json.IndexOf("\"Sounds\"", StringComparison.Ordinal) < json.IndexOf("\"name\"", StringComparison.Ordinal));
            Assert.True(json.IndexOf("\"name\"", StringComparison.Ordinal) < json.IndexOf("\"hideFlags\"", StringComparison.Ordinal));
            // The text must load back into a table with the same keys, volumes and loops, Wind
            // with its rounded 0.12.
            var back = new BV_SoundDatabase(json);
            Assert.Equal(SoundManager.Database.Sounds.Select(s => (s.MaterialAudioKey, s.Volume, s.Loop)), back.Sounds.Select(s => (s.MaterialAudioKey, s.Volume, s.Loop)));

            // Progress is reported done once for each upload, the failed one included.
            Assert.Equal(2, progress);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            // Left attached, the handler would stay on the static hub after the test.
            CentralDispatch.OnProgressDone.Remove(Done);
        }

        void Done() => progress++;
    }
}
