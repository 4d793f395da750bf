using Brevanne.Game.ServerClient.Bundles;

namespace Brevanne.Journeys.Harness;

/// <summary>A start-up that has finished: in a world without one, screens that wait for their content bundles start at once.</summary>
public sealed class ReadyBundleHost : IBundleLoadingHost
{
    public bool IsPlayable => true;

    public void SyncWithServer()
    {
    }

    public event Action<string, float, float>? OnLoadingStatusChanged { add { } remove { } }

    public event Action<bool>? OnLoadingComplete { add { } remove { } }

    public event Action<string, bool, bool>? OnLoadingOperationStart { add { } remove { } }

    public event Action<string>? OnLoadingOperationEnd { add { } remove { } }
}
