using System.Text;
using Lumora.Engine.Json;
using Lumora.Engine.Storage;
using Newtonsoft.Json;

namespace Lumora.Engine.Notifications;

/// <summary>
/// The local notifications of a desktop, which has no such service: the channels and the scheduled
/// notifications are kept in "notifications.json" in the private data folder, rewritten whole through
/// <see cref="AtomicFile"/> after every change, so they outlive the run as the service's would. Nothing
/// is ever shown; the debug panel lists them. The permission counts as granted once asked for.
/// </summary>
/// <remarks>
/// A file that cannot be read is set aside as "notifications.json.broken" and the list starts empty;
/// a write that fails is reported through the warning callback and the list in memory stays right.
/// </remarks>
public sealed class FileLocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";
    public const string BrokenFileName = FileName + ".broken";

    private readonly PrivateDataFolder folder;
    private readonly Action<string>? warning;
    private readonly Stored stored;

    public FileLocalNotifications(PrivateDataFolder folder, Action<string>? warning = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.folder = folder;
        this.warning = warning;
        stored = Read();
    }

    public IReadOnlyList<ScheduledNotification> Scheduled => stored.scheduled;

    public IReadOnlyList<NotificationChannel> Channels => stored.channels;

    public bool HasPermission(string permission) => stored.granted.Contains(permission);

    public void RequestPermission(string permission)
    {
        ArgumentException.ThrowIfNullOrEmpty(permission);
        if (!stored.granted.Contains(permission))
        {
            stored.granted.Add(permission);
            Write();
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        stored.channels.RemoveAll(known => known.Id == channel.Id);
        stored.channels.Add(channel);
        Write();
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentException.ThrowIfNullOrEmpty(channelId);

        // Ids are never given twice, as the service's are not, so a stale id cancels nothing new.
        var id = ++stored.lastId;
        stored.scheduled.Add(new ScheduledNotification(id, channelId, notification));
        Write();
        return id;
    }

    public void CancelScheduledNotification(int id)
    {
        if (stored.scheduled.RemoveAll(entry => entry.Id == id) > 0)
        {
            Write();
        }
    }

    public void CancelAllNotifications()
    {
        if (stored.scheduled.Count > 0)
        {
            stored.scheduled.Clear();
            Write();
        }
    }

    private Stored Read()
    {
        if (!folder.Exists(FileName))
        {
            return new Stored();
        }

        try
        {
            return SaveJson.Deserialize<Stored>(folder.ReadText(FileName)) ?? new Stored();
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            warning?.Invoke("The stored notifications could not be read (" + exception.Message + "); they start again empty.");
            try
            {
                folder.Rename(FileName, BrokenFileName);
            }
            catch (Exception renameFailure) when (renameFailure is IOException or UnauthorizedAccessException)
            {
                warning?.Invoke("The unreadable notifications file could not be set aside: " + renameFailure.Message);
            }

            return new Stored();
        }
    }

    private void Write()
    {
        try
        {
            folder.EnsureCreated();
            AtomicFile.Replace(folder.Combine(FileName), Encoding.UTF8.GetBytes(SaveJson.Serialize(stored)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            warning?.Invoke("The scheduled notifications could not be written: " + exception.Message);
        }
    }

    private sealed class Stored
    {
        public int lastId;

        public List<string> granted = new();

        public List<NotificationChannel> channels = new();

        public List<ScheduledNotification> scheduled = new();
    }
}
