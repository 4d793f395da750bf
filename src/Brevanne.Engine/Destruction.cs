namespace Brevanne.Engine;

/// <summary>Deferred destruction: objects answer until the end of the frame in which Destroy was called.</summary>
internal static class Destruction
{
    private static readonly List<EngineObject> Pending = [];
    private static readonly List<(EngineObject Obj, float At)> Delayed = [];

    public static void Schedule(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            Delayed.Add((obj, Time.GameTime + delay));
            return;
        }

        if (obj.IsPendingDestroy)
        {
            return;
        }

        obj.IsPendingDestroy = true;
        Pending.Add(obj);
    }

    public static void RunNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyNow();
    }

    /// <summary>Carries out the frame's destructions; called last in the frame.</summary>
    public static void Flush()
    {
        for (var i = Delayed.Count - 1; i >= 0; i--)
        {
            if (Delayed[i].At <= Time.GameTime)
            {
                var obj = Delayed[i].Obj;
                Delayed.RemoveAt(i);
                if (obj.IsAlive() && !obj.IsPendingDestroy)
                {
                    obj.IsPendingDestroy = true;
                    Pending.Add(obj);
                }
            }
        }

        // Destroying may schedule more (an OnDestroy that destroys a sibling): drain until empty.
        var guard = 0;
        while (Pending.Count > 0 && guard++ < 64)
        {
            var batch = Pending.ToArray();
            Pending.Clear();
            foreach (var obj in batch)
            {
                if (!obj.IsDestroyed)
                {
                    obj.DestroyNow();
                }
            }
        }
    }

    public static void Reset()
    {
        Pending.Clear();
        Delayed.Clear();
    }
}
