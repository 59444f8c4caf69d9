/*
 * Checks the length, format, name and caption that AudioClipLoader reads from sound files, and the
 * messages it gives for bad ones. The files are written or copied into a temporary folder, and Wav
 * builds PCM files byte by byte so that a case can bend one part of the layout.
 */
using System.Text;
using Smakolab.Engine.Audio;

namespace Smakolab.Engine.Tests.Audio;

public sealed class AudioClipLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases don't share a folder and Dispose
    /// removes just its own.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("smakolab-audio").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A PCM WAV file: optional extra chunk before the format, declared data size may differ from the bytes written.</summary>
    string Wav(string name, int rate, short channels, short bits, int dataBytes, uint? declaredData = null, bool extraChunk = false)
    {
        using var mem = new MemoryStream();
        using var w = new BinaryWriter(mem);
        // The u8 literals write bare bytes; BinaryWriter would put a length before a string.
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // An odd chunk size is followed by a pad byte in RIFF, hence 4 bytes for a size of 3.
            // A reader that skips just 3 would miss the format chunk.
            w.Write(3);
            w.Write(new byte[4]);
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(declaredData ?? (uint)dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, mem.ToArray());
        return path;
    }

    [Theory]
    [InlineData(22050, 1, 16, 22050, null, false, 0.5)]
    [InlineData(44100, 2, 16, 44100 * 4 * 2, null, false, 2.0)]
    [InlineData(8000, 1, 8, 4000, null, true, 0.5)]
    [InlineData(8000, 1, 8, 2000, 0xFFFFFFFFu, false, 0.25)]
    public void Wav_length_comes_from_the_data_chunk_and_the_format(int rate, short channels, short bits, int bytes, uint? declared, bool extra, double seconds)
    {
        var clip = AudioClipLoader.Load(Wav("tone.wav", rate, channels, bits, bytes, declared, extra));
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal("tone", clip.Name);
        Assert.Null(clip.Text);
    }

    [Fact]
    public void Ogg_length_comes_from_the_last_granule_and_the_caption_from_a_text_file_beside_it()
    {
        var path = Path.Combine(folder, "tone.ogg");
        // The sound is copied so that the caption can lie beside it under the same base name.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "Assets", "tone-half-second.ogg"), path);
        File.WriteAllText(Path.Combine(folder, "tone.txt"), "Вітаю на кухні!\n", Encoding.UTF8);
        var clip = AudioClipLoader.Load(path);
        Assert.Equal(0.5, clip.Length, 3);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // The line break at the end of the text file is not part of the caption.
        Assert.Equal("Вітаю на кухні!", clip.Text);
    }

    [Theory]
    [InlineData("missing.wav", null, "does not exist")]
    [InlineData("noise.wav", "not a sound file at all", "not a WAV or Ogg file")]
    [InlineData("empty.wav", "", "not a WAV or Ogg file")]
    [InlineData("headless.wav", "RIFF\0\0\0\0WAVE", "without a valid format and data chunk")]
    [InlineData("cut.ogg", "OggS\0\u0002", "cut short")]
    public void A_bad_file_gives_a_message_naming_it(string name, string? content, string reason)
    {
        var path = Path.Combine(folder, name);
        // Latin-1 writes each of these characters as one byte, so signatures and control bytes
        // arrive unchanged. Null content writes no file at all, unlike the empty string, which
        // makes a file of zero bytes.
        if (content != null) File.WriteAllText(path, content, Encoding.Latin1);
        var e = Assert.Throws<AudioClipLoadException>(() => AudioClipLoader.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }
}
