using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>One replay's verdict: did the shot end where it was recorded.</summary>
public sealed record ValidationResult(string fileName, bool validationResult)
{
    public override string ToString() => fileName + " : " + (validationResult ? "True" : "False");
}

/// <summary>
/// The validation bench's long-lived store: the batch of replays still to validate and the verdicts so far.
/// It outlives the bench scene, so a batch goes on across the play scenes that replay its files.
/// </summary>
public sealed class ValidationManager : BVManager<ValidationManager>
{
    public const string TemplateName = "ValidationManager";

    public bool inProgress;
    public List<string> filesToValidate = [];
    public List<ValidationResult> validationResults = [];

    public static void Register() => Templates.Register(TemplateName, parent =>
    {
        var entity = new Entity(TemplateName, parent);
        entity.AddComponent<ValidationManager>();
        return entity;
    });

    /// <summary>Called by the replay mode at the end of every replay it validated.</summary>
    public void AddValidationResult(string fileName, bool result) => validationResults.Add(new ValidationResult(fileName, result));

    /// <summary>Starts a batch over the one-stroke replays of the list (hole replays can only be watched).</summary>
    public void StartValidatingList(List<string> files)
    {
        filesToValidate.Clear();
        filesToValidate.AddRange(files.Where(f => !f.Contains("Hole", StringComparison.Ordinal)));
        validationResults.Clear();
        inProgress = true;
    }

    public string GetValidationResultString()
    {
        if (validationResults.Count == 0)
        {
            return "No results";
        }

        string nl = Environment.NewLine;
        var sb = new StringBuilder();
        if (inProgress)
        {
            sb.Append("Validation In Progress").Append(nl);
        }

        foreach (var r in validationResults)
        {
            sb.Append(r.ToString()).Append(nl);
        }

        return sb.ToString();
    }
}
