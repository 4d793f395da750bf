using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>Developer: every recorded path of every shot file in one drop-down, drawn on one reference.</summary>
public sealed class BallPathManager : Behaviour
{
    public int selected;
    public BallPathReference? ballReference;
    public List<BallPathData>? ballPaths;
    public Entity? loadAllButton;
    public Entity? unloadAllButton;
    public Dropdown? ballPathDropdown;

    /// <summary>Reads every shot file (a bad file ends the load, keeping the paths read before it), lists the titles and draws path 0.</summary>
    public void LoadAllBallPaths()
    {
        ballPaths ??= [];
        ballPaths.Clear();
        foreach (var (_, text) in BallPathFile.Resources())
        {
            AddBallPathsFromCSV(text);
        }

        loadAllButton?.SetActive(false);
        unloadAllButton?.SetActive(true);
        if (ballPathDropdown.IsAlive())
        {
            ballPathDropdown!.ClearOptions();
            ballPathDropdown.AddOptions([.. ballPaths.Select(p => p.Title)]);
            ballPathDropdown.Entity.SetActive(true);
            ballPathDropdown.SetValueWithoutNotify(0);
        }

        LoadSelected(0);
    }

    public void AddBallPathsFromCSV(string text)
    {
        ballPaths ??= [];
        BallPathFile.ParseInto(text, ballPaths);
    }

    public void LoadSelected(int index)
    {
        selected = index;
        if (!ballReference.IsAlive() || ballPaths == null || index < 0 || index >= ballPaths.Count)
        {
            return;
        }

        ballReference!.BallPathData = ballPaths[index];
        ballReference.MoveToGolfBall();
        ballReference.AlignToView();
        ballReference.PushBallDataToLineRenderer();
    }

    public void UnloadBallPaths()
    {
        loadAllButton?.SetActive(true);
        unloadAllButton?.SetActive(false);
        if (ballPathDropdown.IsAlive())
        {
            ballPathDropdown!.Entity.SetActive(false);
        }

        if (ballReference.IsAlive())
        {
            ballReference!.Unload();
        }
    }
}

/// <summary>Developer: the shot files one at a time, every path of the chosen file drawn at once on a reference of its own.</summary>
public sealed class MultiBallPathManager : Behaviour
{
    private int _selected;

    /// <summary>The object copied for each drawn path; it carries a <see cref="BallPathReference"/>.</summary>
    public Entity? ballPathReferenceTemplate;
    public List<BallPathFile>? ballPathFiles;
    public List<BallPathReference>? instantiatedBallReferences;

    /// <summary>Reads every shot file (a bad file ends the load: it and later files are not added) and draws file 0.</summary>
    public void LoadAllBallPaths()
    {
        ballPathFiles ??= [];
        ballPathFiles.Clear();
        instantiatedBallReferences ??= [];
        instantiatedBallReferences.Clear();
        foreach (var (name, text) in BallPathFile.Resources())
        {
            AddBallPathFiles(name, text);
        }

        LoadSelected(0);
    }

    /// <summary>Adds one file, its paths ordered by back swing, forward swing, then title.</summary>
    public void AddBallPathFiles(string name, string text)
    {
        var paths = BallPathFile.Parse(text)
            .OrderBy(p => p.backSwingX)
            .ThenBy(p => p.forwardSwingX)
            .ThenBy(p => p.Title, StringComparer.Ordinal)
            .ToList();
        (ballPathFiles ??= []).Add(new BallPathFile(paths, name));
    }

    public void LoadSelected(int fileIndex)
    {
        _selected = fileIndex;
        instantiatedBallReferences ??= [];
        var paths = ballPathFiles != null && fileIndex >= 0 && fileIndex < ballPathFiles.Count ? ballPathFiles[fileIndex].ballPathDatas : [];
        while (ballPathReferenceTemplate.IsAlive() && instantiatedBallReferences.Count < paths.Count)
        {
            var copy = Instantiate(ballPathReferenceTemplate!, Transform);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            instantiatedBallReferences.Add(copy.Require<BallPathReference>());
        }

        for (var i = 0; i < instantiatedBallReferences.Count; i++)
        {
            var reference = instantiatedBallReferences[i];
            if (i < paths.Count)
            {
                reference.BallPathData = paths[i];
                reference.MoveToGolfBall();
                reference.AlignToView();
                reference.PushBallDataToLineRenderer();
                reference.Entity.Name = paths[i].Title;
            }
            else
            {
                reference.Unload();
                reference.Entity.Name = "Empty";
            }
        }

        for (var i = instantiatedBallReferences.Count - 1; i >= 0; i--)
        {
            if (instantiatedBallReferences[i].Entity.Name == "Empty")
            {
                DestroyImmediate(instantiatedBallReferences[i].Entity);
                instantiatedBallReferences.RemoveAt(i);
            }
        }
    }

    public void UnloadBallPaths()
    {
        foreach (var reference in instantiatedBallReferences ?? [])
        {
            reference.Unload();
            DestroyImmediate(reference.Entity);
        }

        instantiatedBallReferences?.Clear();
    }

    public int GetSelectedFileIndex() => _selected;
}
