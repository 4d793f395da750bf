namespace Brevanne.Game.Presentation.Exciters;

/// <summary>One customisation of an exciter before it runs: an instruction for the first child of that name.</summary>
public sealed class ExciterInstructionData(ExciterInstruction aInstruction, string aGOName, object? aData)
{
    public ExciterInstruction mInstruction = aInstruction;
    public string mGOName = aGOName;
    public object? mData = aData;
}

/// <summary>A request to play one exciter: which, its customisations, its callbacks and how to show it.</summary>
public sealed class ExciterProperties
{
    public ExciterProperties(ExciterEffectType exciterType) => ExciterType = exciterType;

    public ExciterProperties(ExciterEffectType exciterType, List<ExciterInstructionData> aData, Action? finalCallback, bool bringBackUIPanels)
    {
        ExciterType = exciterType;
        ExtraData = aData;
        FinalCallback = finalCallback;
        BringBackUIPanels = bringBackUIPanels;
    }

    public ExciterEffectType ExciterType;
    public List<ExciterInstructionData> ExtraData = [];
    public Action? FinalCallback;
    public Action? CountupTriggerCallback;
    public bool BringBackUIPanels;
    public bool AudioForceToNoOneShot;
    public bool DuckMusicWhenPlaying = true;
    public bool Use3DCamera;
    public bool DisableCamera;
}

/// <summary>A catalogue entry: the template that shows a kind of exciter and the sound it starts with.</summary>
public sealed class ExciterEffect(ExciterEffectType type, string exciterPrefab, string audioKey)
{
    public ExciterEffectType ExciterType = type;

    /// <summary>The name of the template (see <see cref="Brevanne.Engine.Templates"/>).</summary>
    public string ExciterPrefab = exciterPrefab;

    public string audioKey = audioKey;
}

/// <summary>The exciter catalogue.</summary>
public sealed class ExciterDatabase
{
    public List<ExciterEffect> exciterEffects = [];

    /// <summary>The first entry of the kind, in list order, or null.</summary>
    public ExciterEffect? GetExciter(ExciterEffectType exciterTypeIn) => exciterEffects.Find(e => e.ExciterType == exciterTypeIn);
}
