using Skyswing.Engine.Platform;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

public partial class NotificationManager
{
    public const string SAVE_FILE_NAME = "notifications.bin";
    public const int SAVE_FILE_VERSION = 1;

    /// <summary>Bit 63 of a stored date-time: the value is a local time, kept as its instant in UTC ticks.</summary>
    private const ulong LOCAL_FLAG = 0x8000_0000_0000_0000;
    private const long TICKS_MASK = 0x3FFF_FFFF_FFFF_FFFF;

    /// <summary>Read in place of a missing date-time: no stored value has both top bits clear and more ticks than the calendar holds.</summary>
    private const long MISSING = long.MaxValue;

    public void Load()
    {
        if (!GameSave.Exists(SAVE_FILE_NAME))
        {
            InitFirstTime();
            return;
        }
        var file = new GameSave(GameSave.Type.READ, -1);
        file.Load(SAVE_FILE_NAME);
        var oldLayout = file.GetVersion() < 1;
        save = new NotificationSave
        {
            authorizationRequested = oldLayout || file.ReadBool(true),
            authorizationFirstTimeAnalyticsSent = oldLayout || file.ReadBool(true),
            authorized = file.ReadBool(false),
        };

        // Counts come from the file: entries are read while they last, never made room for in advance.
        var count = file.ReadInt(0);
        for (var i = 0; i < count; i++)
        {
            var type = file.ReadInt(-1);
            if (type is not ((int)Type.STANDARD or (int)Type.CUSTOM))
                break;
            var id = file.ReadInt(-1);
            var dateTime = FromBinary(file.ReadLong(MISSING));
            var contextId = file.ReadString("");
            var contentId = file.ReadString("");
            if (dateTime == null)
                break;
            save.notifications.Add(new Notification((Type)type, id, dateTime.Value, contextId, contentId));
        }
        count = file.ReadInt(0);
        for (var i = 0; i < count; i++)
        {
            if (FromBinary(file.ReadLong(MISSING)) is not { } start)
                break;
            save.sessionStarts.Add(start);
        }
        save.contentIndex = Math.Max(0, file.ReadInt(0));
        save.contentSeed = file.ReadInt(0);
    }

    public void Save()
    {
        var file = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        file.WriteBool(save.authorizationRequested);
        file.WriteBool(save.authorizationFirstTimeAnalyticsSent);
        file.WriteBool(save.authorized);
        file.WriteInt(save.notifications.Count);
        foreach (var notification in save.notifications)
        {
            file.WriteInt((int)notification.type);
            file.WriteInt(notification.id);
            file.WriteLong(ToBinary(notification.dateTime));
            file.WriteString(notification.contextId);
            file.WriteString(notification.contentId);
        }
        file.WriteInt(save.sessionStarts.Count);
        foreach (var start in save.sessionStarts)
            file.WriteLong(ToBinary(start));
        file.WriteInt(save.contentIndex);
        file.WriteInt(save.contentSeed);
        file.Save(SAVE_FILE_NAME);
    }

    private void InitFirstTime()
    {
        save = new NotificationSave
        {
            authorizationRequested = true,
            authorizationFirstTimeAnalyticsSent = false,
            authorized = false,
            contentIndex = 0,
            contentSeed = KRandom.Index(int.MaxValue),
        };
        Save();
    }

    /// <summary>A local time as its instant: bit 63 set, the low 62 bits the UTC ticks.</summary>
    public static long ToBinary(DateTime local)
    {
        var utc = Device.Clock.ToUtc(local);
        return unchecked((long)LOCAL_FLAG) | (utc.Ticks & TICKS_MASK);
    }

    /// <summary>The local time of a stored value, with the zone's offset for that instant; null for a value no calendar holds.</summary>
    public static DateTime? FromBinary(long value)
    {
        var ticks = value & TICKS_MASK;
        if (ticks > DateTime.MaxValue.Ticks)
            return null;
        return (value >>> 62) switch
        {
            // Local or UTC: an instant, shown in the device's zone.
            2 or 3 or 1 => Device.Clock.ToLocal(new DateTime(ticks, DateTimeKind.Utc)),
            // No zone: taken as it stands.
            _ => DateTime.SpecifyKind(new DateTime(ticks), DateTimeKind.Local),
        };
    }
}
