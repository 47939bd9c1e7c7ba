namespace Stallory;

/// <summary>
/// The system's local notifications as the game uses them: register a channel, schedule a notification,
/// cancel every notification of the app (scheduled or already shown). Errors are never reported to the
/// caller: a service that cannot show anything stays quiet.
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>Registers the channel; <paramref name="info"/> may be told, from any thread, why nothing will be shown.</summary>
    void RegisterChannel(NotificationChannel channel, Action<string> info);
    void Schedule(LocalNotification notification);
    void CancelAll();
}
