/*
 * Drives the in-game debug panel through its own button handlers and checks the lock, the
 * switching of pages, the stored width and the ball paths page. Each test first calls Unlock,
 * which boots the game with a known code and types it rightly or wrongly, then builds the panel
 * with InGameDebugLayout.Build and starts it with Wake. The lock belongs to the boot state, so the
 * order matters, and each test ends by resetting that state.
 */
using System.Text.Json.Nodes;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.DevTools;
using Brevanne.Game.DevTools.InGameDebug;

namespace Brevanne.Game.Tests.DevTools.InGameDebug;

public sealed class InGameDebugPanelTests : GameTest
{
    [Fact]
    public void The_panel_opens_by_itself_only_while_unlocked_and_sticky()
    {
        Unlock(false);
        // The sticky preference is set once and holds for both halves of the test, so the typed
        // code is the only thing that differs between the panel that stays shut and the one that
        // opens.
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
        // The info panel depends on the page: it is hidden for the collision logs and returns for
        // the finish-hole page.
        Assert.False(d.mInfoPanel!.ActiveSelf);
        d.ShowPanel(ePanels.FinishHole);
        Assert.True(d.mInfoPanel.ActiveSelf);

        // No course in this scene: a spot page reports none and leaves everything as it was.
        d.ShowPanel(ePanels.CourseSpots);
        Assert.Equal(0, d.mCurrentCourseSpotMax);

        // A change far below the range ends at the lower limit of 675, and the preference must
        // store that clamped width, not the raw result.
        d.OnButtonChangeUIScale(-5000f);
        Assert.Equal(675f, d.mCanvasScaler!.ReferenceResolution.X);
        Assert.Equal(675f, PrefManager.GetFloat(Brevanne.Game.DevTools.InGameDebug.InGameDebug.pref_StickyDebugUIScale, 0f));

        d.OnButtonToggleDebugUI();
        Assert.False(d.IsShown);
        GameBoot.Reset();
    }

    [Fact]
    public void The_ball_paths_page_draws_every_path_of_the_chosen_file_at_once()
    {
        Unlock(true);
        // Paths registered earlier would show up in the file list and break the exact check for a
        // and b. The names are copied with ToList first, because unregistering while walking the
        // live set could disturb the walk.
        foreach (var name in Brevanne.Engine.Assets.NamesOf<Brevanne.Game.Simulation.Ball.BallPathText>().ToList())
        {
            Brevanne.Engine.Assets.Unregister<Brevanne.Game.Simulation.Ball.BallPathText>(name);
        }

        static string Shot(string club) => $"# shot\ncam,pos,1,2,3,rot,10,20,30\nclub,{club}\npower,800000\nback,0,-1000000,45000\nfore,0,20000000,-5000\nunused\n0,0,0,AIR\n39.3701,0,0,Fairway\n";
        const string Header = "Recorded shots\nCourse: Pine Valley Links, Hole: 7\n";
        // File a holds two shots and file b three, so the number of drawn balls tells which file
        // was used.
        Brevanne.Engine.Assets.Register(Brevanne.Game.Simulation.Ball.BallPathFile.Folder + "/a", new Brevanne.Game.Simulation.Ball.BallPathText(Header + Shot("Driver") + Shot("Iron")));
        Brevanne.Engine.Assets.Register(Brevanne.Game.Simulation.Ball.BallPathFile.Folder + "/b", new Brevanne.Game.Simulation.Ball.BallPathText(Header + Shot("Driver") + Shot("Iron") + Shot("Wedge")));
        var d = InGameDebugLayout.Build(null);
        InGameDebugLayout.Wake(d);
        var page = d.Panel(ePanels.BallPaths)!;
        var files = d.mMultiBallPathFiles!;
        Press(page, "Every_path_of_fileButton");
        // The options show the names without the folder they were registered under.
        Assert.Equal(["a", "b"], files.Options.Select(o => o.Text));
        var multi = Brevanne.Engine.Entity.FindFirst<Brevanne.Game.Simulation.Ball.MultiBallPathManager>()!;
        Assert.Equal(2, multi.instantiatedBallReferences!.Count);

        files.Value = 1;
        Press(page, "Every_path_of_fileButton");
        // Three and not five: drawing another file replaces the paths of the one before.
        Assert.Equal(3, multi.instantiatedBallReferences!.Count);
        Press(page, "Hide_themButton");
        Assert.Empty(multi.instantiatedBallReferences!);
        GameBoot.Reset();
    }

    /// <summary>
    /// Finds the named node at any depth and invokes the click handler of the button on or under
    /// it, so no pointer input is needed. A misspelt name fails here with a null reference.
    /// </summary>
    private static void Press(Brevanne.Engine.Entity page, string name) =>
        page.Transform.FindDeep(name)!.Entity.GetComponentInChildren<Brevanne.Engine.UI.Button>(true)!.OnClick.Invoke();

    private void Unlock(bool typed)
    {
        // Order matters: reset the boot state, create the settings file, write the code into it,
        // and only then configure the game, so that TryUnlock compares with the code set here.
        GameBoot.Reset();
        var path = Path.Combine(DataDir, GameSettings.FileName);
        GameSettings.LoadOrCreate(DataDir, TestDefaultKey, TestVector);
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        json["DebugCode"] = "abcdefghi";
        File.WriteAllText(path, json.ToJsonString());
        GameBoot.Configure(new GameBootOptions { DataDir = DataDir, Server = new Uri("http://127.0.0.1:1/") });
        // Asserting the result stops a test at once if the setup did not reach the lock state it
        // asked for.
        Assert.Equal(typed, DebugOptions.TryUnlock(typed ? "abcdefghi" : "wrong"));
    }
}
