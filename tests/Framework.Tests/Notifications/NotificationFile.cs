/*
 * Builds save files for the scheduler in memory and patches copies of them to make damaged ones.
 * Build writes the fields in the order they are read back, so the two must change together. The
 * patch offsets count the two flags that version 0 lacks, so WithCount and WithFirstDate fit
 * version 1 files. Dates are converted with the device clock, so the device must be installed
 * before notifications are passed in.
 */
using System.Text;

namespace Skyswing.Framework.Tests;

/// <summary>notifications.bin written byte by byte, as the layout says, to give the scheduler known files.</summary>
internal static class NotificationFile
{
    /// <summary>
    /// A four-byte version and three one-byte flags come first, which puts the count at byte 7.
    /// </summary>
    private const int COUNT_OFFSET = 4 + 3;

    public static byte[] Version1(bool authorized, int contentIndex, int seed,
        params (NotificationManager.Type type, int id, DateTime at, string context, string content)[] notifications) =>
        Build(version: 1, authorized, contentIndex, seed, notifications);

    public static byte[] Version0(bool authorized, int contentIndex, int seed) => Build(version: 0, authorized, contentIndex, seed, []);

    /// <summary>The same file claiming another number of notifications.</summary>
    public static byte[] WithCount(byte[] file, int count)
    {
        var copy = (byte[])file.Clone();
        BitConverter.GetBytes(count).CopyTo(copy, COUNT_OFFSET);
        return copy;
    }

    /// <summary>The same file with another value in the first notification's date-time.</summary>
    public static byte[] WithFirstDate(byte[] file, long value)
    {
        var copy = (byte[])file.Clone();
        // Skips the count, the type and the id, four bytes each, and lands on byte 19.
        BitConverter.GetBytes(value).CopyTo(copy, COUNT_OFFSET + 4 + 4 + 4);
        return copy;
    }

    private static byte[] Build(int version, bool authorized, int contentIndex, int seed,
        (NotificationManager.Type type, int id, DateTime at, string context, string content)[] notifications)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write(version);
        // Version 0 goes straight from the version to the authorized flag.
        if (version >= 1)
        {
            writer.Write(true);
            writer.Write(true);
        }
        writer.Write(authorized);
        writer.Write(notifications.Length);
        foreach (var n in notifications)
        {
            writer.Write((int)n.type);
            writer.Write(n.id);
            // The layout of DateTime.ToBinary for a local time: the top bit marks it as local, and
            // the low bits hold UTC ticks.
            writer.Write(unchecked((long)0x8000_0000_0000_0000) | Engine.Platform.Device.Clock.ToUtc(n.at).Ticks);
            writer.Write(n.context);
            writer.Write(n.content);
        }
        // The number of session starts, so none follow.
        writer.Write(0);
        writer.Write(contentIndex);
        writer.Write(seed);
        writer.Flush();
        return stream.ToArray();
    }
}
