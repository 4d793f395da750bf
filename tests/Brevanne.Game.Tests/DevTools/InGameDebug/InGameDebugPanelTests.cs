using System.Text.Json.Nodes;
using Brevanne.Game.Core;
using Brevanne.Game.DevTools;
using Brevanne.Game.DevTools.InGameDebug;

namespace Brevanne.Game.Tests.DevTools.InGameDebug;

public sealed class InGameDebugPanelTests : GameTest
{
    [Fact]
    public void The_panel_opens_by_itself_only_while_unlocked_and_sticky()
    {
        Unlock(false);
        PrefManager.SetBool(Brevanne.Game.DevTools.InGameDebug.InGameDebug.pref_StickyDebugUI, true);
        var locked = InGameDebugLayout.Build(null);
        InGameDebugLayout.Wake(locked);
        Frames(2);
        Assert.False(locked.Entity.ActiveSelf);

        // A locked panel ignores the options' entry as well.
        locked.OnButtonToggleDebugUI();
        Assert.False(locked.IsShown);

        Unlock(true);
        var open = InGameDebugLayout.Build(null);
        InGameDebugLayout.Wake(open);
        Frames(2);
        Assert.True(open.IsShown);
        Assert.True(open.Panel(ePanels.DefaultDebug)!.ActiveSelf);
        GameBoot.Reset();
    }

    [Fact]
    public void Pages_show_one_at_a_time_and_the_width_is_clamped_and_stored()
    {
        Unlock(true);
        var d = InGameDebugLayout.Build(null);
        InGameDebugLayout.Wake(d);
        d.OnButtonToggleDebugUI();
        Assert.True(d.IsShown);

        d.ShowPanel(ePanels.CollisionLogs);
        Assert.Single(d.mPanels, p => p.ActiveSelf);
        Assert.True(d.Panel(ePanels.CollisionLogs)!.ActiveSelf);
        Assert.False(d.mInfoPanel!.ActiveSelf);
        d.ShowPanel(ePanels.FinishHole);
        Assert.True(d.mInfoPanel.ActiveSelf);

        // No course in this scene: a spot page reports none and leaves everything as it was.
        d.ShowPanel(ePanels.CourseSpots);
        Assert.Equal(0, d.mCurrentCourseSpotMax);

        d.OnButtonChangeUIScale(-5000f);
        Assert.Equal(675f, d.mCanvasScaler!.ReferenceResolution.X);
        Assert.Equal(675f, PrefManager.GetFloat(Brevanne.Game.DevTools.InGameDebug.InGameDebug.pref_StickyDebugUIScale, 0f));

        d.OnButtonToggleDebugUI();
        Assert.False(d.IsShown);
        GameBoot.Reset();
    }

    private void Unlock(bool typed)
    {
        GameBoot.Reset();
        var path = Path.Combine(DataDir, GameSettings.FileName);
        GameSettings.LoadOrCreate(DataDir, TestDefaultKey, TestVector);
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        json["DebugCode"] = "abcdefghi";
        File.WriteAllText(path, json.ToJsonString());
        GameBoot.Configure(new GameBootOptions { DataDir = DataDir, Server = new Uri("http://127.0.0.1:1/") });
        Assert.Equal(typed, DebugOptions.TryUnlock(typed ? "abcdefghi" : "wrong"));
    }
}
