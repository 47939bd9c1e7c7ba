using Stallory.Engine;

namespace Stallory;

/// <summary>
/// The process-wide services that live on the object kept across scenes ("DontDestroyObject"). Its
/// template calls these while it builds the object; each manager is a singleton, so adding one where it
/// already exists removes the newcomer.
/// </summary>
public static class Services
{
    /// <summary>Puts the sound manager and the advertising manager on the kept object.</summary>
    public static void AddSoundAndAds(GameObject keeper)
    {
        keeper.AddComponent<SoundManager>();
        keeper.AddComponent<AdManager>();
    }

    /// <summary>Puts the reminders while away and the check of the device clock on the kept object.</summary>
    public static void AddNotificationsAndTimeCheck(GameObject keeper)
    {
        keeper.AddComponent<NotificationManager>();
        keeper.AddComponent<TimeValidator>();
    }
}
