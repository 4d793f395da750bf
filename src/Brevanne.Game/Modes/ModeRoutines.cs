using System.Collections;
using Brevanne.Engine;

namespace Brevanne.Game.Modes;

/// <summary>The object that runs the modes' timed routines; made on first use and again after a scene reset.</summary>
public sealed class ModeRoutines : Behaviour
{
    static ModeRoutines? _host;

    public static void Start(IEnumerator routine)
    {
        if (!_host.IsAlive())
        {
            var entity = new Entity("ModeRoutines");
            entity.KeepAcrossScenes();
            _host = entity.AddComponent<ModeRoutines>();
        }

        _host!.StartRoutine(routine);
    }
}
