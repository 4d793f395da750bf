using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.DevTools;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Harness;

/// <summary>Opens the developer tools' lock for a journey: a debug code in the game's settings, then typed.</summary>
public static class DevToolAccess
{
    /// <summary>The journeys' own debug code (nine lower-case letters, as the settings require).</summary>
    public const string Code = "journeyqz";

    private static bool _keepOpen;
    private static string? _openFor;
    private static GameManager? _heard;

    /// <summary>Pass as <c>beforeStart</c>: writes the debug code into the settings the game is about to read.</summary>
    public static void WriteCode(StartupWorld world)
    {
        Directory.CreateDirectory(world.GameDataDir);
        File.WriteAllText(Path.Combine(world.GameDataDir, GameSettings.FileName), "{ \"DebugCode\": \"" + Code + "\" }");
    }

    /// <summary>
    /// Types the code, as the Settings screen would; the tools then build instead of their lock notice. The
    /// tools' switch is kept per player, so the code is typed again whenever another player signs in (the
    /// start-up guest signs in after the journey has typed it).
    /// </summary>
    public static void Unlock()
    {
        Assert.True(DebugOptions.TryUnlock(Code), "the journey's debug code did not unlock the tools");
        _keepOpen = true;
        _openFor = PrefManager.CurrentPlayerId;
        FrameSystems.Add(FramePhase.BeginFrame, int.MinValue, "journey tools lock", Follow);
    }

    /// <summary>A new world starts with the lock as the game leaves it.</summary>
    public static void Forget()
    {
        _keepOpen = false;
        _heard = null;
    }

    /// <summary>Starts a world on a tool scene with the lock open.</summary>
    public static async Task<StartupWorld> StartOnToolAsync(string scene, GameDriver? driver = null)
    {
        // The scene first opens locked (the code is in the settings but not yet typed), then again unlocked.
        var world = await StartupWorld.StartAsync(beforeStart: WriteCode, scene: scene, driver: driver);
        Unlock();
        SceneManager.LoadSceneNow(scene);
        world.Driver.Frames(2);
        return world;
    }

    private static void Follow()
    {
        if (!_keepOpen)
        {
            return;
        }

        if (GameManager.Instance is { } game && !ReferenceEquals(game, _heard))
        {
            // Heard at once, before the scene the sign-in leads to builds its tools.
            _heard = game;
            game.PlayerAuthChanged += Reopen;
        }

        Reopen();
    }

    private static void Reopen()
    {
        if (_keepOpen && PrefManager.CurrentPlayerId != _openFor)
        {
            _openFor = PrefManager.CurrentPlayerId;
            DebugOptions.TryUnlock(Code);
        }
    }
}
