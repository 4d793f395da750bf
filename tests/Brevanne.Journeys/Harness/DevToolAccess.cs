using Brevanne.Game.Core;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.DevTools;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Harness;

/// <summary>Opens the developer tools' lock for a journey: a debug code in the game's settings, then typed.</summary>
public static class DevToolAccess
{
    /// <summary>The journeys' own debug code (nine lower-case letters, as the settings require).</summary>
    public const string Code = "journeyqz";

    /// <summary>Pass as <c>beforeStart</c>: writes the debug code into the settings the game is about to read.</summary>
    public static void WriteCode(StartupWorld world)
    {
        Directory.CreateDirectory(world.GameDataDir);
        File.WriteAllText(Path.Combine(world.GameDataDir, GameSettings.FileName), "{ \"DebugCode\": \"" + Code + "\" }");
    }

    /// <summary>Types the code, as the Settings screen would; the tools then build instead of their lock notice.</summary>
    public static void Unlock() => Assert.True(DebugOptions.TryUnlock(Code), "the journey's debug code did not unlock the tools");

    /// <summary>Starts a world on a tool scene with the lock open.</summary>
    public static async Task<StartupWorld> StartOnToolAsync(string scene, GameDriver? driver = null)
    {
        // The scene first opens locked (the code is in the settings but not yet typed), then again unlocked.
        var world = await StartupWorld.StartAsync(beforeStart: WriteCode, scene: scene, driver: driver);
        Unlock();
        Brevanne.Engine.SceneManager.LoadSceneNow(scene);
        world.Driver.Frames(2);
        return world;
    }
}
