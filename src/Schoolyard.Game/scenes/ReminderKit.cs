/*
 * Builds one object carrying three reminder entries, a title, text and hour count each, and keeps
 * it alive across scene changes.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The surviving reminders object and the reminders it schedules.</summary>
public static class ReminderKit
{
    /// <summary>
    /// Makes a new object on every call without looking for an earlier one, so a second call leaves
    /// two surviving sets.
    /// </summary>
    public static SendNotificationScript Build()
    {
        var go = new GameObject("Reminders");
        var reminders = go.AddComponent<SendNotificationScript>();
        reminders.Data =
        [
            Entry("The school bell is ringing!", "Your friends in the classroom are waiting to play.", hours: 24),
            Entry("A star is hiding!", "Come and find the stars in the school.", hours: 72),
            Entry("The volcano is ready!", "The science lab has a surprise for you.", hours: 168),
        ];
        Behaviour.DontDestroyOnLoad(go);
        return reminders;
    }

    /// <summary>
    /// Only hours are set, so days are multiplied out: 72 is three days, 168 a week.
    /// </summary>
    private static NotificationData Entry(string title, string text, int hours) => new()
    {
        Title = title,
        Discription = text,
        NotificationTime = new NotificationTime { Hours = hours },
    };
}
