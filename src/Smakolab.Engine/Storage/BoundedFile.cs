namespace Smakolab.Engine.Storage;

/// <summary>
/// Reads a file the application itself wrote back in, refusing what cannot be one: a device, a pipe or a socket is
/// never opened (a pipe waits for a writer for ever, a device never ends), and a file is read no further than a
/// bound that no real one reaches.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>; an <see cref="InvalidDataException"/> saying why in a few words when it
    /// is not a regular file or holds more than <paramref name="maxBytes"/> (the caller names the file), an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[] Read(string path, int maxBytes)
    {
        if (FileKind.NotAFile(path) is { } problem) throw new InvalidDataException(problem);
        using var stream = File.OpenRead(path);
        return Read(stream, maxBytes);
    }

    /// <summary>What is left of <paramref name="stream"/>; an <see cref="InvalidDataException"/> when it holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] Read(Stream stream, int maxBytes)
    {
        var buffer = new byte[maxBytes + 1];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read > maxBytes) throw new InvalidDataException($"larger than {Size(maxBytes)}");
        return buffer[..read];
    }

    static string Size(int bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes >> 10} KB";
}
