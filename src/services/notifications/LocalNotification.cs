namespace Stallory;

/// <summary>A channel notifications are posted on (the desktop has none of its own; the name is kept for the log).</summary>
public sealed record NotificationChannel(string Id, string Name, string Importance, string Description);

/// <summary>
/// One notification handed to the notification service: shown <see cref="Delay"/> after it was handed over
/// (at once when the delay is zero or less), with the two icons given as files.
/// </summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, TimeSpan Delay, string ChannelId);
