using Brevanne.Engine;

namespace Brevanne.Game.Core;

/// <summary>A developer control: reloads the start scene by name, without a session reset.</summary>
public sealed class Restart : Behaviour
{
    public static void RestartTest() => SceneManager.LoadScene(GameScenes.Start);
}
