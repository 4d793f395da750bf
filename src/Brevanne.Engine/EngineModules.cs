namespace Brevanne.Engine;

/// <summary>Where each engine system takes its place in the frame. One line per system.</summary>
internal static class EngineModules
{
    public static void Install()
    {
        MainThread.Install();
        FrameSystems.AddReset(MainThread.Reset);
        Rendering.SceneDrawing.Install();
        Tweening.Tweens.Install();
        Animation.Animators.Install();
        Particles.ParticleSystems.Install();
        Audio.AudioEngine.Install();
        Physics.Install();
        UI.UiSystem.Install();
    }
}
