namespace Skyswing.Engine.Platform;

/// <summary>
/// Reads a whole file that must stay small, without trusting its reported length: a device such as
/// /dev/zero reports none and never ends, so the reading stops at the limit instead.
/// </summary>
public static class BoundedFile
{
    /// <exception cref="IOException">The file cannot be read, or holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new byte[Math.Min(maxBytes + 1L, stream.CanSeek && stream.Length > 0 ? stream.Length + 1 : 64 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                    throw new IOException($"The file '{path}' is larger than {maxBytes} bytes.");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
                break;
            length += read;
            if (length > maxBytes)
                throw new IOException($"The file '{path}' is larger than {maxBytes} bytes.");
        }
        return buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped).</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var text = bytes.AsSpan();
        if (text.StartsWith(System.Text.Encoding.UTF8.Preamble))
            text = text[3..];
        return System.Text.Encoding.UTF8.GetString(text);
    }
}
