/*
 * Runs the validation bench: it turns a recorded shot or hole into a game mode, opens the play
 * scene on it, and shows the outcome when the bench is built again. The buttons read the selected
 * file, and the stroke actions pass through BuildMode and Open; hole replays start through
 * LoadHoleReplay. Progress that must survive the change of scene lives in ValidationManager and
 * ShotTunerManager, not here. On return, OnEnable starts WaitForGameManager, which takes the next
 * file of a running batch, closes a finished one, or shows the tuning results. The managers'
 * templates must be registered before this component wakes.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.Replay.Validation;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// The validation bench: lists the shots recorded in the data folder's "ReplayData", and replays, validates,
/// debug-replays or tunes the selected one, or validates them all in a batch. Every action opens the play scene on
/// a replay mode with the bench on the back stack, so each replay comes back here, where the batch goes on and the
/// results show. The managers it creates (validation store, shot tuner) outlive the scene.
/// </summary>
public sealed class ValidationMenuController : BundleConsumer
{
    /// <summary>
    /// Serves as the tool scene's key, the name of the screen's canvas and the navigation node
    /// announced once the bench is ready.
    /// </summary>
    public const string SceneName = "PhysicsValidation";

    /// <summary>The game-mode navigation names of the three kinds of run.</summary>
    public const string ShotValidationMode = "ShotValidationMode";
    public const string TuneShotMode = "TuneShotMode";
    public const string HoleReplayMode = "HoleReplayMode";

    /// <summary>The replay files' folder and name prefix, relative to the data folder.</summary>
    public const string ReplayFolder = "ReplayData";
    /// <summary>
    /// Files without this text in their name are left out of the list. Ids are file names with it
    /// removed, and FileOf puts it back.
    /// </summary>
    public const string ReplayPrefix = "Replay_";
    public const string ResultsFolder = "SavedResults";

    /// <summary>
    /// A hole replay is told from a stroke replay by this text in its id, case-sensitively.
    /// ValidationManager.StartValidatingList filters by the same word, so the two must change
    /// together.
    /// </summary>
    const string HoleMarker = "Hole";
    const float SettleSeconds = 1f;

    public Entity? _loadingPanel;
    public Dropdown SavedGamesDropdown = null!;
    public Text localFileListSubTitle = null!;
    public string localFileList = string.Empty;
    public ScrollRect localFileListScrollRect = null!;
    public List<string> localFiles = [];
    public string validationResults = string.Empty;
    public ScrollRect resultsScrollRect = null!;
    public bool testInGameValidate = sJudgeWithoutMarker;

    /// <summary>The marker choice outlives the scene, which is built again after every replay of a batch.</summary>
    static bool sJudgeWithoutMarker;

    /// <summary>Validations from now on use the target without visuals (true) or the one with a marker.</summary>
    public void SetJudgeWithoutMarker(bool on)
    {
        // The field serves this bench through TargetTemplate; the static copy is what the next
        // bench instance starts from.
        testInGameValidate = on;
        sJudgeWithoutMarker = on;
    }
    public KitSwitch targetSwitch = null!;
    public Text statusText = null!;
    public Text loadingStatus = null!;

    /// <summary>The play-test hole a tuning run may use; the course catalog must hold its course.</summary>
    public string PlayTestHoleBundleName = TestHolePositions.PlayTestHoleBundleName;
    public string PlayTestCourseFolder = TestHolePositions.PlayTestCourseFolder;

    /// <summary>Builds the bench in the current scene (the tool scene's builder).</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Every scene builder takes the scene it fills; this one lays out a fixed screen.")]
    public static void Build(Scene scene) => ValidationBenchTemplate.Build();

    static string DataFolder => GamePaths.DataDir;

    protected override void Awake()
    {
        base.Awake();
        // Each manager is created when no living one exists, so the bench also works as the first
        // scene opened, and a return from a replay finds the existing managers with their batch
        // and verdicts.
        if (!GameManager.Instance.IsAlive())
        {
            new Entity("GameManager").AddComponent<GameManager>();
        }

        if (!ValidationManager.Instance.IsAlive())
        {
            Templates.Instantiate(ValidationManager.TemplateName, null);
        }

        if (!ShotTunerManager.Instance.IsAlive())
        {
            Templates.Instantiate(ShotTunerManager.TemplateName, null);
        }

        // A tuning run still under way keeps its attempt count; an idle tuner, or one whose run
        // has ended, goes back to a single attempt.
        if (ShotTunerManager.Instance is { inProgress: false } tuner)
        {
            tuner.numberOfTuneAttempts = 1;
        }

        localFiles = [];
    }

    /// <summary>
    /// Lists the files and shows the verdicts so far at once, while the routine waits behind the
    /// loading cover for the game to become playable.
    /// </summary>
    protected override void OnEnable()
    {
        _loadingPanel?.SetActive(true);
        LoadReplayInfo();
        StartRoutine(WaitForGameManager());
        ShowValidationFields();
        SoundManager.Instance?.StopEverything();
    }

    protected override void GameManager_OnLoadingComplete(bool playerExists)
    {
        base.GameManager_OnLoadingComplete(playerExists);
        _loadingPanel?.SetActive(false);
    }

    /// <summary>The bench loads no sprites of its own; it only waits for the clothing to be in, for the golfer.</summary>
    protected override IEnumerator loadContextSpecificAssets()
    {
        // Ends at once when there is no asset server, since the pattern does not match null.
        while (BV_AssetServer.Instance is { isApparelLoaded: false })
        {
            yield return Wait.Frame;
        }
    }

    protected override void updateStatusDisplay(string status, float totalProgress, float itemProgress)
    {
        base.updateStatusDisplay(status, totalProgress, itemProgress);
        // An empty status leaves the last message standing, and the check for life covers a
        // progress call that comes after the label is gone.
        if (loadingStatus.IsAlive() && status.Length > 0)
        {
            loadingStatus.Value = status;
        }
    }

    /// <summary>
    /// The bench's entry point after each replay. It waits for the game manager and the sounds,
    /// announces the scene to the navigation, and then decides from the managers' state whether to
    /// go on with a batch or show results.
    /// </summary>
    IEnumerator WaitForGameManager()
    {
        // The pattern also holds while there is no manager at all, so a missing one is waited for
        // as well.
        while (GameManager.Instance is not { IsPlayable: true })
        {
            yield return Wait.Frame;
        }

        if (BV_AssetServer.Instance is { } server)
        {
            yield return server.PreloadSound(static () => { }, updateStatusDisplay);
        }

        yield return Wait.Seconds(SettleSeconds);
        _loadingPanel?.SetActive(false);
        // The arrival is reported and the transition ended before the batch goes on, because the
        // next file opens another scene through the same navigation manager.
        NavigationManager.MenuPanelLoaded(new NavigationNode(NavigationNodeType.Scene, SceneName), false);
        NavigationManager.EndTransition();
        if (ValidationManager.Instance is { inProgress: true } validation)
        {
            // A single validation also raises inProgress but queues no file, so it ends here like
            // the last file of a batch. The flag goes down before the text is built again, which
            // drops the "Validation In Progress" line.
            if (validation.filesToValidate.Count == 0)
            {
                validation.inProgress = false;
                ShowValidationFields();
            }
            else
            {
                LoadNextValidationFile();
            }
        }

        // Verdicts take precedence over tuning attempts. The tune button empties the verdicts
        // before a run, so attempts left from an earlier run do not hide a later validation.
        if (ValidationManager.Instance is { validationResults.Count: 0 } && ShotTunerManager.Instance is { tuneAttempts.Count: > 0 } tuner)
        {
            ShowTuningResults();
            if (tuner.HitEveryClub)
            {
                tuner.OutputClubTypeSummary();
            }
        }
    }

    /// <summary>Lists the replay files of the data folder, adding their ids to the selection.</summary>
    public void LoadReplayInfo()
    {
        string folder = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/", DataFolder, ReplayFolder);
        // Without the folder the method leaves the list, the path and the dropdown as they are;
        // Relist relies on this and puts up its own message first.
        if (!Directory.Exists(folder))
        {
            return;
        }

        localFileListSubTitle.Value = "Path=" + folder;
        localFiles.Clear();
        var list = new StringBuilder();
        // Ordinal order gives the same sequence on every machine, and a batch runs through the
        // files in this order.
        foreach (var path in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(path);
            if (!name.Contains(ReplayPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            // The extension stays part of the id: "Replay_Shot1.dat" becomes "Shot1.dat".
            string id = name.Replace(ReplayPrefix, string.Empty, StringComparison.Ordinal);
            // Options are appended to what the dropdown already holds, so a caller that lists a
            // second time must clear them first, as Relist does.
            SavedGamesDropdown.AddOptions(id);
            list.Append(id).Append('\n');
            localFiles.Add(id);
        }

        localFileList = list.ToString();
        ValidationBenchTemplate.ShowLines(localFileListScrollRect, localFiles.Count == 0 ? "The replay folder is empty." : localFileList);
        SavedGamesDropdown.RefreshShownValue();
    }

    /// <summary>The selected replay id, or null when nothing is selected.</summary>
    string? SelectedId => SavedGamesDropdown.Value >= 0 && SavedGamesDropdown.Value < SavedGamesDropdown.Options.Count ? SavedGamesDropdown.Options[SavedGamesDropdown.Value].Text : null;

    static bool IsHole(string id) => id.Contains(HoleMarker, StringComparison.Ordinal);

    /// <summary>
    /// Builds the store path from an id: "Shot1.dat" gives "ReplayData/Replay_Shot1.dat".
    /// </summary>
    static string FileOf(string id) => ReplayFolder + "/" + ReplayPrefix + id;

    /// <summary>The replay record of a file, or null (with the reason shown) when it cannot be read.</summary>
    T? Read<T>(string id)
        where T : class
    {
        if (StaticSerializer.ReadObjectFromLocalStore<T>(FileOf(id)) is { } record)
        {
            return record;
        }

        Say(id + " cannot be read as a recorded " + (typeof(T) == typeof(HoleReplayData) ? "hole" : "shot") + ".");
        return null;
    }

    void Say(string message)
    {
        statusText.Value = message;
        BV_Logger.LogInfoMessage("ValidationMenuController|" + message);
    }

    /// <summary>
    /// Returns true when the id names a hole replay, after showing why; callers stop on true.
    /// Validation, debugging and tuning work on one stroke and cannot take such a record.
    /// </summary>
    bool RefuseHole(string id)
    {
        if (!IsHole(id))
        {
            return false;
        }

        Log.Warning("Selected file can only be replayed");
        Say("Selected file can only be replayed");
        return true;
    }

    public void btnLoadSavedGame_Click()
    {
        if (SelectedId is not { } id)
        {
            return;
        }

        // A stroke replay runs without validation, so no verdict is recorded for it.
        if (!IsHole(id))
        {
            if (Read<StrokeReplayData>(id) is { } replay)
            {
                LoadReplay(replay, false, null, true, false);
            }

            return;
        }

        if (Read<HoleReplayData>(id) is not { } hole)
        {
            return;
        }

        // The hole goes through its compact form and back, and is saved in every stored form, so that each reads back.
        var record = new HoleReplayData(new MiniHoleReplayData(hole));
        // The eight entries are all combinations of the three flags. The record saved and then
        // played is the one that went through the compact form, so a loss in that conversion shows
        // up in the replay.
        foreach (var (mini, zip, encrypt) in new[] { (true, true, true), (true, false, true), (true, true, false), (true, false, false), (false, true, true), (false, false, true), (false, true, false), (false, false, false) })
        {
            ReplayFTP.SaveLocally(record, mini, zip, encrypt);
        }

        LoadHoleReplay(record);
    }

    public void btnValidateShot_Click()
    {
        // Earlier verdicts go first, so the results shown on return belong to this shot. They are
        // dropped even when the selection is then refused.
        ValidationManager.Instance?.validationResults.Clear();
        if (SelectedId is not { } id || RefuseHole(id))
        {
            return;
        }

        if (Read<StrokeReplayData>(id) is { } replay)
        {
            LoadReplay(replay, true, id, true, false);
        }
    }

    public void btnValidateAll_Click()
    {
        if (localFiles.Count == 0 || ValidationManager.Instance is not { } validation)
        {
            return;
        }

        // The manager keeps its own filtered copy of the ids. If the list holds nothing but hole
        // replays the queue is empty, and the call below ends the batch at once with "No results".
        validation.StartValidatingList(localFiles);
        LoadNextValidationFile();
    }

    /// <summary>
    /// Replays the batch's next file without the end panel. A file that cannot be read or played is recorded as a
    /// failure and the batch goes on with the next.
    /// </summary>
    public void LoadNextValidationFile()
    {
        if (ValidationManager.Instance is not { } validation)
        {
            return;
        }

        while (validation.filesToValidate.Count > 0)
        {
            // The id leaves the queue before its replay starts; otherwise the bench would find it
            // again on return and play it forever. With files A, B and C where B is unreadable, A
            // opens first; the next return records B as failed and opens C.
            string id = validation.filesToValidate[0];
            validation.filesToValidate.RemoveAt(0);
            if (Read<StrokeReplayData>(id) is { } replay && LoadReplay(replay, true, id, false, false))
            {
                // The scene is changing now. The verdict for this file comes from the replay mode,
                // and the loop is taken up again when the bench is rebuilt.
                return;
            }

            validation.AddValidationResult(id, false);
        }

        validation.inProgress = false;
        ShowValidationFields();
    }

    public void btnDebugShot_Click()
    {
        if (SelectedId is not { } id || RefuseHole(id))
        {
            return;
        }

        if (Read<StrokeReplayData>(id) is { } replay)
        {
            LoadReplay(replay, false, null, false, true);
        }
    }

    /// <summary>The replay mode of a record on its own hole and seed; null (with the reason shown) when the catalog lacks the hole.</summary>
    GameModeReplay? BuildMode(StrokeReplayData replay)
    {
        // Needs a stroke in the record and its hole in the course catalog. Tuning calls this
        // before it starts the tuner, because the pin position is taken from the mode.
        var info = replay.CourseDefinition.HoleInfo;
        var hole = ModeServices.Catalogs()?.Courses.GetHole(info.courseId, info.holeNumber);
        if (hole is null || replay.Stroke is null)
        {
            Say(replay.Stroke is null ? "The replay holds no stroke." : string.Format(CultureInfo.InvariantCulture, "The course catalog has no hole {0} of course {1}.", info.holeNumber, info.courseId));
            return null;
        }

        var mode = new GameModeReplay(replay);
        mode.GameState.courseID = info.courseId;
        mode.GameState.conditionID = replay.CourseDefinition.ConditionSeed;
        // The recorded seed goes into the game state, the shared random generator and the hole
        // definition alike. A different seed in one of them would set the replay apart from the
        // recorded conditions.
        SeededRandom.Shared.InitState(replay.CourseDefinition.ConditionSeed);
        mode.HoleDefinitions = [new GameModeHoleDefinition(hole, replay.CourseDefinition.ConditionSeed)];
        mode.GameState.holeCount = 1;
        mode.Difficulty = replay.Difficulty;
        return mode;
    }

    string TargetTemplate => testInGameValidate ? InGameValidationTarget.TemplateName : ValidationTarget.TemplateName;

    /// <summary>Opens the play scene on a replay of the record; false when it cannot start.</summary>
    public bool LoadReplay(StrokeReplayData ReplayData, bool validationMode, string? validationFileName, bool showReplayCompleteUI, bool debugMode)
    {
        // The file name and showReplayCompleteUI take effect in validation mode alone; a plain or
        // debug replay ignores them.
        if (BuildMode(ReplayData) is not { } mode)
        {
            return false;
        }

        mode.ValidationMode = validationMode;
        mode.DebugMode = debugMode;
        if (validationMode)
        {
            if (ValidationManager.Instance is { } validation)
            {
                // Raised for a single shot too, so that the bench closes the run and refreshes the
                // results when it comes back.
                validation.inProgress = true;
            }

            mode.ValidationFileName = validationFileName ?? string.Empty;
            mode.ValidationPrefab = TargetTemplate;
            mode.ShowReplayCompleteUI = showReplayCompleteUI;
        }
        else
        {
            mode.ShowExciters = true;
        }

        mode.EnableStrokeLimit(false);
        // The golfer wears the appearance stored in the record, not the current player's.
        mode.DressGolferAs(ReplayData.CurrentAppearance);
        return Open(mode, ShotValidationMode);
    }

    /// <summary>
    /// Starts the mode and then asks for the play scene. False means the scene did not open; a
    /// batch counts that as a failed file, and the tune button takes its run back.
    /// </summary>
    bool Open(GameModeBase mode, string navigationName)
    {
        ModeServices.StartMode(mode);
        if (!NavigationManager.LoadGameMode(navigationName, true, null, false))
        {
            Say("The play scene could not be opened now; try again.");
            return false;
        }

        return true;
    }

    public void LoadHoleReplay(HoleReplayData HoleReplayData)
    {
        // The catalog is needed here because the hole mode is built from the record and the
        // courses together.
        if (HoleReplayData.strokeList.Count == 0 || ModeServices.Catalogs()?.Courses is not { } courses)
        {
            Say("The hole replay holds no stroke.");
            return;
        }

        try
        {
            var mode = TempGameModeData.StartHoleReplay(HoleReplayData, courses);
            if (!NavigationManager.LoadGameMode(HoleReplayMode, true, null, false))
            {
                Say("The play scene could not be opened now; try again.");
            }

            _ = mode;
        }
        catch (ArgumentException e)
        {
            // A record the hole mode rejects with an ArgumentException ends as a message on the
            // bench, which stays open.
            Say(e.Message);
        }
    }

    public void btnTuneShot_Click()
    {
        // With the verdicts gone, the bench shows the tuning attempts on return instead of an
        // older validation.
        ValidationManager.Instance?.validationResults.Clear();
        if (SelectedId is not { } id || RefuseHole(id) || ShotTunerManager.Instance is not { } tuner)
        {
            return;
        }

        if (Read<StrokeReplayData>(id) is not { } replay)
        {
            return;
        }

        if (tuner.UseTestHole)
        {
            // Must come before BuildMode, which looks the hole up in the catalog. The record was
            // just read from its file, so the change stays in memory.
            UpdateForTestHole(replay);
        }

        if (BuildMode(replay) is not { } mode)
        {
            return;
        }

        mode.ValidationMode = tuner.validationMode;
        // The tuner can refuse the shot; its reason is shown and no scene opens.
        if (!tuner.StartTuningShot(replay, mode.PinPosition))
        {
            Say("Tuning refused: " + tuner.lastRefusal + ".");
            return;
        }

        // The mode was built from the recorded shot to get its hole and pin. Now the tuner's first
        // attempt takes the record's place, and the golfer is dressed below from that attempt,
        // which may differ from the recording.
        mode.ReplayData = tuner.GetNextTuneAttempt();
        if (mode.ValidationMode)
        {
            if (ValidationManager.Instance is { } validation)
            {
                validation.inProgress = true;
            }

            mode.ValidationFileName = FileOf(id);
            mode.ValidationPrefab = TargetTemplate;
        }

        mode.ShowExciters = tuner.showExciters;
        mode.DressGolferAs(mode.ReplayData.CurrentAppearance);
        if (!Open(mode, TuneShotMode))
        {
            // Takes the run back when the scene did not open. Left raised, the flag would make the
            // next Awake treat the tuner as busy and keep its attempt count.
            tuner.inProgress = false;
        }
    }

    /// <summary>Puts the shot on the play-test hole: hole 19 of course 163, made known to the course catalog and the bundle list.</summary>
    public void UpdateForTestHole(StrokeReplayData ReplayData) =>
        TestHolePositions.PutOnTestHole(ReplayData, ModeServices.Catalogs()?.Courses, BV_AssetServer.Instance?.GlobalManifest?.IncludedBundles, PlayTestHoleBundleName, PlayTestCourseFolder);

    /// <summary>
    /// Writes the text shown last, verdicts or tuning results, since both show methods store it in
    /// validationResults. The placeholder "No results" is refused whatever its case.
    /// </summary>
    public void btnSaveResults_Click()
    {
        string text = validationResults;
        if (string.IsNullOrEmpty(text) || text.ToLowerInvariant() == "no results")
        {
            Say("No results to save.");
            return;
        }

        string folder = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/", DataFolder, ResultsFolder);
        // The clock's tick count in the name keeps one save from landing on the file of an earlier
        // one.
        string path = folder + "results_" + GameClock.LocalNow.Ticks.ToString(CultureInfo.InvariantCulture) + ".txt";
        try
        {
            Directory.CreateDirectory(folder);
            // The writer closes at the end of the try block, so an I/O error while the last text
            // is flushed is still caught below and replaces the message.
            using var writer = new StreamWriter(path, append: false, Encoding.UTF8);
            writer.WriteLine(text);
            Say("Saved " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("The results could not be saved: " + e.Message);
        }
    }

    public void DownloadIncomingReplays() => Fetch(ReplayFTP.IncomingReplayFolder);

    public void DownloadPhysicsReplays() => Fetch(ReplayFTP.PhysicsValidationReplayFolder);

    public void DownloadPuttReplays() => Fetch(ReplayFTP.PuttsReplayFolder);

    public void DownloadChallengeReplays() => Fetch(ReplayFTP.ChallengeExamplesReplayFolder);

    public void DownloadWedgeReplays() => Fetch("Wedges");

    public void DownloadChipsReplays() => Fetch("Chips");

    /// <summary>Fetches a server folder of replays in the background, then lists again with what arrived.</summary>
    void Fetch(string folder)
    {
        if (ReplayFTP.Settings is null)
        {
            Say("No developer file server is set in the settings; nothing to fetch.");
            return;
        }

        Say("Fetching " + folder + " …");
        ReplayFTP.DownloadReplays(folder, written =>
        {
            // The fetch can finish after the user has opened a replay. This bench is gone by then,
            // and its labels and lists must not be touched.
            if (!this.IsAlive())
            {
                return;
            }

            Say(string.Format(CultureInfo.InvariantCulture, "{0}: {1} new replay file(s).", folder, written));
            Relist();
        });
    }

    public void ClearLocalReplays()
    {
        ReplayFTP.ClearLocalReplays();
        Say("The local replay files were deleted.");
        Relist();
    }

    /// <summary>
    /// Empties the dropdown, the ids and the list before reading the folder again. The empty
    /// message is shown first because LoadReplayInfo returns early when the folder does not exist.
    /// </summary>
    void Relist()
    {
        SavedGamesDropdown.ClearOptions();
        localFiles.Clear();
        localFileList = string.Empty;
        ValidationBenchTemplate.ShowLines(localFileListScrollRect, "The replay folder is empty.");
        LoadReplayInfo();
    }

    /// <summary>
    /// Takes the verdicts from the manager and keeps the text for btnSaveResults_Click. A missing
    /// manager counts as "No results".
    /// </summary>
    public void ShowValidationFields()
    {
        validationResults = ValidationManager.Instance?.GetValidationResultString() ?? "No results";
        ValidationBenchTemplate.ShowLines(resultsScrollRect, validationResults);
        BV_Logger.LogInfoMessage("ValidationResults : " + validationResults);
    }

    /// <summary>
    /// Replaces whatever stood in the results list, so a save after this writes the tuning
    /// attempts.
    /// </summary>
    public void ShowTuningResults()
    {
        validationResults = ShotTunerManager.Instance?.GetTuningResults() ?? "No results";
        ValidationBenchTemplate.ShowLines(resultsScrollRect, validationResults);
        BV_Logger.LogInfoMessage("TuningResults : " + validationResults);
    }
}
