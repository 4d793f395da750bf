/*
 * Checks that a developer tool scene runs its builder only once the code from the settings file
 * has been typed. Configure restarts the game's boot state with a chosen code, then the test loads
 * the scene and looks at the build count and at the DevToolLocked entity that appears in place of
 * the tool.
 */
using System.Text.Json.Nodes;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.DevTools;
using Brevanne.Game.DevTools.Tools;

namespace Brevanne.Game.Tests.DevTools;

public sealed class DevToolLockTests : GameTest
{
    private const string ToolScene = "LockTestTool";

    [Fact]
    public void A_tool_builds_only_after_the_configured_code_is_typed()
    {
        var builds = 0;
        // The builder only counts its runs, so a locked load is told from an open one by the
        // number alone.
        DevToolScenes.Add(ToolScene, "Lock test", "Counts its builds", s => builds++);
        GameScenes.RegisterAll();
        Assert.Contains(DevToolScenes.All, t => t.Scene == ToolScene);

        // No code in the settings: nothing unlocks, whatever is typed.
        Configure(code: null);
        Assert.False(DebugOptions.TryUnlock("abcdefghi"));
        SceneManager.LoadSceneNow(ToolScene);
        Assert.Equal(0, builds);
        Assert.NotNull(Entity.Find("DevToolLocked"));

        // A code in the settings: a wrong one stays locked, the right one (in any case) opens the tool.
        Configure(code: "abcdefghi");
        Assert.False(DebugOptions.TryUnlock("abcdefghx"));
        SceneManager.LoadSceneNow(ToolScene);
        Assert.Equal(0, builds);
        Assert.True(DebugOptions.TryUnlock("ABCDEFGHI"));
        SceneManager.LoadSceneNow(ToolScene);
        Assert.Equal(1, builds);
        Assert.Null(Entity.Find("DevToolLocked"));
        // Boot state outlives a test, so it is reset here to keep the unlock from reaching the
        // next one.
        GameBoot.Reset();
    }

    private void Configure(string? code)
    {
        GameBoot.Reset();
        var path = Path.Combine(DataDir, GameSettings.FileName);
        // Creates the settings file so that there is one to edit. The code must be written into it
        // before GameBoot.Configure below, which starts the game from that folder.
        GameSettings.LoadOrCreate(DataDir, TestDefaultKey, TestVector);
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        json["DebugCode"] = code ?? string.Empty;
        File.WriteAllText(path, json.ToJsonString());
        GameBoot.Configure(new GameBootOptions { DataDir = DataDir, Server = new Uri("http://127.0.0.1:1/") });
    }
}
