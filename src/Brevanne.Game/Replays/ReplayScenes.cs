/*
 * Puts three registrations, two validation targets and the developer preview scene, behind one
 * call that makes them in turn.
 */
using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay.Validation;

namespace Brevanne.Game.Replays;

/// <summary>The replays' templates and their developer scene.</summary>
public static class ReplayScenes
{
    public static void AddAll()
    {
        InGameValidationTarget.Register();
        ValidationTarget.Register();
        ReplayScreensPreviewScene.Register();
    }
}
