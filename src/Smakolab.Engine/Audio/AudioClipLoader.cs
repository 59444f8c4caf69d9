using System.Buffers.Binary;
using System.Text;

namespace Smakolab.Engine.Audio;

/// <summary>A sound file that cannot be read as a clip; the message names the file and what is wrong.</summary>
public sealed class AudioClipLoadException(string message) : Exception(message);

/// <summary>
/// Reads a clip's length from a WAV or Ogg Vorbis file's headers (the samples are left to the sound backend), and
/// its caption from a UTF-8 text file of the same name with the extension ".txt", when there is one.
/// </summary>
public static class AudioClipLoader
{
    /// <summary>Enough of the file's end to hold its last Ogg page (a page is at most 65 307 bytes).</summary>
    const int OggTail = 65536 + 1024;

    public static AudioClip Load(string path)
    {
        if (!File.Exists(path)) throw new AudioClipLoadException($"Audio clip '{path}': the file does not exist.");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioClipLoadException($"Audio clip '{path}': {e.Message}");
        }
        var (length, rate, channels) = IsTag(bytes, 0, "RIFF") && IsTag(bytes, 8, "WAVE") ? ReadWav(path, bytes)
            : IsTag(bytes, 0, "OggS") ? ReadOgg(path, bytes)
            : throw new AudioClipLoadException($"Audio clip '{path}': not a WAV or Ogg file.");
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(path), length, path, rate, channels, ReadCaption(path));
    }

    /// <summary>
    /// What plays in place of a clip that is missing or cannot be read: nothing is heard, but its caption (when the
    /// text file beside it is there) shows for as long as it takes to read, so the words still reach the trainee.
    /// </summary>
    public static AudioClip StandIn(string path)
    {
        var caption = ReadCaption(path);
        var seconds = Math.Max(MinStandInSeconds, (caption?.Length ?? 0) * StandInSecondsPerCharacter);
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(path), seconds, text: caption);
    }

    const float MinStandInSeconds = 1f, StandInSecondsPerCharacter = 0.06f;

    static string? ReadCaption(string path)
    {
        var caption = System.IO.Path.ChangeExtension(path, ".txt");
        return File.Exists(caption) ? File.ReadAllText(caption, Encoding.UTF8).Trim() : null;
    }

    /// <summary>Length = bytes of the data chunk / bytes per second of the format chunk.</summary>
    static (float, int, int) ReadWav(string path, byte[] b)
    {
        int rate = 0, channels = 0, byteRate = 0;
        var at = 12;
        while (at + 8 <= b.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            var body = at + 8;
            if (IsTag(b, at, "fmt "))
            {
                if (size < 16 || body + 16 > b.Length) break;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 8));
            }
            else if (IsTag(b, at, "data"))
            {
                if (byteRate <= 0) throw new AudioClipLoadException($"Audio clip '{path}': WAV data comes before a valid format chunk.");
                // A writer that streams leaves the size unknown (or too large): the data runs to the end of the file.
                var data = Math.Min(size, (uint)(b.Length - body));
                return ((float)((double)data / byteRate), rate, channels);
            }
            at = (int)Math.Min(b.Length, (long)body + size + (size & 1));
        }
        throw new AudioClipLoadException($"Audio clip '{path}': WAV file without a valid format and data chunk.");
    }

    /// <summary>Length = granule position of the stream's last page / the sample rate of its Vorbis header.</summary>
    static (float, int, int) ReadOgg(string path, byte[] b)
    {
        const int header = 27;
        if (b.Length < header) throw new AudioClipLoadException($"Audio clip '{path}': Ogg file cut short.");
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(14));
        var packet = header + b[26];
        if (packet + 16 > b.Length || b[packet] != 1 || !IsTag(b, packet + 1, "vorbis"))
            throw new AudioClipLoadException($"Audio clip '{path}': Ogg file without a Vorbis stream.");
        var channels = b[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(packet + 12));
        if (rate <= 0) throw new AudioClipLoadException($"Audio clip '{path}': Vorbis header with sample rate {rate}.");

        for (var at = b.Length - header; at >= Math.Max(0, b.Length - OggTail); at--)
        {
            if (!IsTag(b, at, "OggS") || b[at + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 14)) != serial) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at + 6));
            if (granule < 0) continue;
            return ((float)((double)granule / rate), rate, channels);
        }
        throw new AudioClipLoadException($"Audio clip '{path}': Ogg file without a final page.");
    }

    static bool IsTag(byte[] b, int at, string tag)
    {
        if (at < 0 || at + tag.Length > b.Length) return false;
        for (var i = 0; i < tag.Length; i++)
            if (b[at + i] != tag[i]) return false;
        return true;
    }
}
