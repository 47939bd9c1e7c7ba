using Tmds.DBus.Protocol;

namespace Stallory;

/// <summary>
/// The desktop's notification server on the D-Bus session bus (org.freedesktop.Notifications): one
/// connection, opened in the background when this is made, asked once for its capabilities; then
/// <c>Notify</c> and <c>CloseNotification</c>. Where no session bus or no notification server exists it is
/// off: one line goes to <c>info</c> and every call does nothing. Calls may come from any thread.
/// </summary>
public sealed class FreedesktopNotifications : IDisposable
{
    const string Bus = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";
    const string Interface = "org.freedesktop.Notifications";

    readonly DBusConnection connection;
    readonly Task<bool> ready;
    bool bodyMarkup;

    /// <param name="address">The bus address (the session bus's from the environment when none); empty or "disabled:" means none.</param>
    public FreedesktopNotifications(string address, Action<string> info)
    {
        info ??= _ => { };
        address ??= DBusAddress.Session;
        if (string.IsNullOrWhiteSpace(address) || address.Trim().StartsWith("disabled:", StringComparison.Ordinal))
        {
            ready = Task.FromResult(false);
            info("Desktop notifications are off: there is no D-Bus session bus.");
            return;
        }
        connection = new DBusConnection(new DBusConnectionOptions(address) { AutoConnect = false });
        ready = Task.Run(() => OpenAsync(info));
    }

    /// <summary>Whether the server was reached (waits for the connection to be opened).</summary>
    public Task<bool> Ready => ready;

    async Task<bool> OpenAsync(Action<string> info)
    {
        try { await connection.ConnectAsync(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            info($"Desktop notifications are off: the D-Bus session bus cannot be reached ({e.Message}).");
            return false;
        }
        try
        {
            var caps = await connection.CallMethodAsync(GetCapabilities(), static (m, _) => ReadStrings(m), null);
            bodyMarkup = Array.IndexOf(caps, "body-markup") >= 0;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            info($"Desktop notifications are off: no notification server answers on the session bus ({(e as DBusErrorReplyException)?.ErrorName ?? e.Message}).");
            return false;
        }
    }

    /// <summary>Shows a notification; its id on the server, or null when nothing was shown.</summary>
    public async Task<uint?> NotifyAsync(string appName, string title, string body, string appIcon, string image)
    {
        if (!await ready) return null;
        // A server that reads bodies as markup gets entities, so the text shows as it was written.
        var text = bodyMarkup ? NotificationMarkup.Escape(body) : body ?? "";
        try { return await connection.CallMethodAsync(Notify(appName, title, text, appIcon, image), static (m, _) => m.GetBodyReader().ReadUInt32(), null); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }

    /// <summary>Takes a shown notification away (nothing when the server is gone or the id is unknown).</summary>
    public async Task CloseAsync(uint id)
    {
        if (!await ready) return;
        try { await connection.CallMethodAsync(Close(id)); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    // Each message is built in one synchronous step: the writer may not live across an await.

    MessageBuffer GetCapabilities()
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(Bus, ObjectPath, Interface, "GetCapabilities", null, MessageFlags.None);
        return w.CreateMessage();
    }

    MessageBuffer Notify(string appName, string title, string body, string appIcon, string image)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(Bus, ObjectPath, Interface, "Notify", "susssasa{sv}i", MessageFlags.None);
        w.WriteString(appName ?? "");
        w.WriteUInt32(0);
        w.WriteString(appIcon ?? "");
        w.WriteString(title ?? "");
        w.WriteString(body);
        w.WriteArray(Array.Empty<string>());
        var hints = w.WriteDictionaryStart();
        if (!string.IsNullOrEmpty(image))
        {
            w.WriteDictionaryEntryStart();
            w.WriteString("image-path");
            w.WriteVariantString(image);
        }
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    MessageBuffer Close(uint id)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(Bus, ObjectPath, Interface, "CloseNotification", "u", MessageFlags.None);
        w.WriteUInt32(id);
        return w.CreateMessage();
    }

    static string[] ReadStrings(Message m)
    {
        var reader = m.GetBodyReader();
        var list = new List<string>();
        var end = reader.ReadArrayStart(DBusType.String);
        while (reader.HasNext(end)) list.Add(reader.ReadString());
        return list.ToArray();
    }

    public void Dispose() => connection?.Dispose();
}
