using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Awards.News;

/// <summary>
/// The critical news waiting to pop up, first shown first. A player record with news replaces the whole
/// list; one without leaves the waiting messages; hiding the pop-up dismisses the first.
/// </summary>
public static class CriticalNewsQueue
{
    private static List<InboxMessage>? sCriticalMessages;

    public static IReadOnlyList<InboxMessage> Messages => sCriticalMessages ?? (IReadOnlyList<InboxMessage>)[];

    public static void UpdateFromPlayerResponse(List<NotificationNews>? aCriticalMessages)
    {
        if (aCriticalMessages is null || aCriticalMessages.Count == 0)
        {
            return;
        }

        var messages = new List<InboxMessage>();
        for (var i = 0; i < aCriticalMessages.Count; i++)
        {
            if (aCriticalMessages[i] is { } news)
            {
                messages.Add(new InboxMessage(i, news));
            }
        }

        sCriticalMessages = messages;
    }

    public static bool HasCriticalUpdatesToShow() => sCriticalMessages is { Count: > 0 };

    public static InboxMessage? First() => HasCriticalUpdatesToShow() ? sCriticalMessages![0] : null;

    /// <summary>Removes the message shown first.</summary>
    public static void DismissFirst()
    {
        if (HasCriticalUpdatesToShow())
        {
            sCriticalMessages!.RemoveAt(0);
        }
    }

    /// <summary>Forgets the waiting news when another player signs in.</summary>
    public static void Clear() => sCriticalMessages = null;
}
