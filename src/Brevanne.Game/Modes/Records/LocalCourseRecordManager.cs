using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Modes.Records;

/// <summary>One record of a course nine and who holds it.</summary>
public sealed class CourseRecord
{
    public const string NobodyYet = "Nobody Yet";

    public string userDisplayName = NobodyYet;
    public PlayerStat playerStat = new();

    public CourseRecord()
    {
    }

    public CourseRecord(string key, int value)
    {
        playerStat = new PlayerStat { key = key, value = value };
    }
}

/// <summary>The records of one course nine, keyed by the extended course name.</summary>
public sealed class CourseRecords
{
    public string CourseName = "Unknown";
    public List<CourseRecord> CourseRecordList = [];

    /// <summary>The record under a key, or null.</summary>
    public CourseRecord? Get(string key) => CourseRecordList.Find(r => r.playerStat.key == key);
}

/// <summary>The device's course records, shared by every player of the device.</summary>
public sealed class CourseRecordsData
{
    public List<CourseRecords> courseRecordsList = [];

    /// <summary>The records of a course nine; a new entry with the starting records when there is none (stored at the next save).</summary>
    public CourseRecords getCourseRecords(string courseName)
    {
        var found = courseRecordsList.Find(c => string.Equals(c.CourseName, courseName, StringComparison.Ordinal));
        if (found is not null)
        {
            return found;
        }

        var records = new CourseRecords { CourseName = courseName };
        records.CourseRecordList.Add(new CourseRecord(LocalCourseRecordManager.localRecord_bestScore, LocalCourseRecordManager.StartingBestScore));
        records.CourseRecordList.Add(new CourseRecord(LocalCourseRecordManager.localRecord_bestDrive, LocalCourseRecordManager.StartingBestDriveYards));
        records.CourseRecordList.Add(new CourseRecord(LocalCourseRecordManager.localRecord_bestPutt, LocalCourseRecordManager.StartingBestPuttFeet));
        records.CourseRecordList.Add(new CourseRecord(LocalCourseRecordManager.localRecord_bestFineShotPoints, LocalCourseRecordManager.StartingBestFineShotPoints));
        records.CourseRecordList.Add(new CourseRecord(LocalCourseRecordManager.localRecord_bestBrevannePoints, LocalCourseRecordManager.StartingBestBrevannePoints));
        courseRecordsList.Add(records);
        return records;
    }
}

/// <summary>
/// The device's own small leaderboard per course nine: best score, longest drive, longest putt, most fine-shot
/// points and most points, each with its holder. Never sent to the server. Equal values never replace a record.
/// </summary>
public sealed class LocalCourseRecordManager
{
    public const string PrefKey = "LocalCourseRecords";
    public const string localRecord_bestScore = "bestScore";
    public const string localRecord_bestDrive = "bestDrive";
    public const string localRecord_bestPutt = "bestPutt";
    public const string localRecord_bestFineShotPoints = "bestFineShotPoints";
    public const string localRecord_bestBrevannePoints = "bestBrevannePoints";
    public const int StartingBestScore = 9;
    public const int StartingBestDriveYards = 240;
    public const int StartingBestPuttFeet = 15;
    public const int StartingBestFineShotPoints = 100;
    public const int StartingBestBrevannePoints = 1000;

    static LocalCourseRecordManager? _instance;
    static CourseRecordsData _courseRecords = new();

    LocalCourseRecordManager() => RestoreFromPreferences();

    public static LocalCourseRecordManager Instance => _instance ??= new LocalCourseRecordManager();

    public static void RestoreFromPreferences()
    {
        string text = PrefManager.GetDeviceString(PrefKey, string.Empty);
        _courseRecords = RoundStateJson.TryRead<CourseRecordsData>(text, out var data) && data is not null ? data : new CourseRecordsData();
    }

    public static void SaveToPreferences()
    {
        _ = Instance;
        PrefManager.SetDeviceString(PrefKey, RoundStateJson.Write(_courseRecords));
    }

    public static void ClearFromPreferences()
    {
        _ = Instance;
        _courseRecords = new CourseRecordsData();
        PrefManager.SetDeviceString(PrefKey, string.Empty);
    }

    public static CourseRecords GetCourseRecords(string courseName)
    {
        _ = Instance;
        return _courseRecords.getCourseRecords(courseName);
    }

    /// <summary>Forgets the loaded records so the next use reads the preference again.</summary>
    public static void Reset()
    {
        _instance = null;
        _courseRecords = new CourseRecordsData();
    }
}
