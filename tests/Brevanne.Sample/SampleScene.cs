namespace Brevanne.Sample;

/// <summary>The whole sample: the hillside with its ball, and the screen over it.</summary>
public sealed record SampleScene(SampleWorld World, SampleScreen Screen)
{
    public static SampleScene Build(float toastSeconds) => new(SampleWorld.Build(), SampleScreen.Build(toastSeconds));
}
