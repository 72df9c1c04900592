using System.Text.Json;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Platform.Devices;

/// <summary>
/// Pending reminders kept as JSON in one file of the data directory. A damaged file is moved aside and
/// logged; nothing pending is better than a crash.
/// </summary>
internal sealed class ReminderStore(string path)
{
    static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    public string Path => path;

    public List<ScheduledReminder> Load()
    {
        // A save still on its way is what the file will hold.
        BackgroundFileWriter.Flush();
        if (!File.Exists(path)) return new();
        try
        {
            var entries = JsonSerializer.Deserialize<List<Entry?>>(File.ReadAllText(path), Json) ?? new();
            int empty = entries.Count(e => e is null);
            if (empty > 0) Debug.LogError($"reminders in {path}: {empty} entr{(empty == 1 ? "y is" : "ies are")} null; the others are kept");
            return entries.OfType<Entry>().Select(e => e.ToReminder()).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogError($"reminders in {path} are unreadable ({e.Message}); moved to {path}.bad");
            try { File.Move(path, path + ".bad", overwrite: true); }
            catch (IOException) { }
            return new();
        }
    }

    /// <summary>
    /// Keeps <paramref name="reminders"/> as the file's content: written on the background writer, so the game
    /// thread never waits for the disk; a later save replaces one not yet written.
    /// </summary>
    public void Save(IEnumerable<ScheduledReminder> reminders)
    {
        var entries = reminders.Select(Entry.Of).ToList();
        BackgroundFileWriter.Write(path, () => JsonSerializer.Serialize(entries, Json),
            e => Debug.LogError($"cannot store reminders in {path}: {e.Message}"));
    }

    sealed class Entry
    {
        public int Id { get; set; }
        public DateTimeOffset FireAt { get; set; }
        public long DelaySeconds { get; set; }
        public string? Title { get; set; }
        public string? Text { get; set; }
        public string? Accent { get; set; }
        public bool Sound { get; set; }
        public bool Vibrate { get; set; }
        public bool Lights { get; set; }
        public string? SmallIcon { get; set; }
        public bool Exact { get; set; }

        public static Entry Of(ScheduledReminder r)
        {
            var n = r.Notification;
            var (red, green, blue, alpha) = n.Accent.ToBytes();
            return new Entry
            {
                Id = n.Id, FireAt = r.FireAt, DelaySeconds = n.DelaySeconds, Title = n.Title, Text = n.Text,
                Accent = $"#{red:X2}{green:X2}{blue:X2}{alpha:X2}", Sound = n.Sound, Vibrate = n.Vibrate, Lights = n.Lights,
                SmallIcon = n.SmallIcon, Exact = n.Exact,
            };
        }

        public ScheduledReminder ToReminder() => new(
            new LocalNotification(Id, DelaySeconds, Title ?? "", Text ?? "")
            {
                Accent = Color.TryParseHex(Accent ?? "") ?? Color.White,
                Sound = Sound, Vibrate = Vibrate, Lights = Lights, SmallIcon = SmallIcon ?? "", Exact = Exact,
            },
            FireAt);
    }
}
