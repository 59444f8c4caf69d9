/*
 * Tests FileLogSink over a stream that runs out of room and over real paths. In the first test one
 * Log feeds the failing sink and a memory sink side by side, which shows that the failure stays
 * with the file. The path tests go through FileLogSink.Open, which either refuses with a reason or
 * writes each line at once.
 */
using System.Text;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Storage;

/// <summary>The log file: refused with the reason when it cannot be opened; when its disk fills, it stops with one line and the run goes on.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    readonly StorageFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A disk with room for <paramref name="room"/> bytes.</summary>
    sealed class FillingStream(int room) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A buffer that does not fit is refused whole, so no part of it reaches the disk.
            if (Length + buffer.Length > room) throw new IOException("No space left on device : '/var/log/run.log'");
            base.Write(buffer);
        }
    }

    [Fact]
    public void A_full_disk_stops_the_log_with_one_line_and_the_lines_before_it_are_kept()
    {
        // The first two lines take 14 and 17 bytes with their line breaks, 31 in all; the third
        // needs 23 more and passes 40.
        var disk = new FillingStream(room: 40);
        var problems = new StringWriter();
        var log = new Log();
        var kept = new MemoryLogSink();
        using (var sink = new FileLogSink(disk, "run.log", problems))
        {
            log.AddSink(sink);
            log.AddSink(kept);
            foreach (var line in new[] { "0) sound pass", "1) test finished", "2) tools test finished", "3) tools placing test finished" })
                log.Write(line);
            // Read while the sink is still open, so the lines cannot owe their arrival to Dispose.
            Assert.Equal("0) sound pass\n1) test finished\n", Encoding.UTF8.GetString(disk.ToArray()));
        }

        Assert.Equal(4, kept.Lines.Count); // the other sinks and the run go on
        // Two lines were lost but one notice is given, and the path in the exception's message is
        // cut off.
        Assert.Equal(["Smakolab: the log file run.log stopped taking lines (No space left on device); the run goes on without it"],
            problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_refused_with_the_reason()
    {
        var reasons = new List<string>
        {
            Reason(folder.Path),
            Reason(Path.Combine(folder.Path, "missing", "run.log")),
        };
        if (OperatingSystem.IsLinux()) reasons.Add(Reason(folder.DeviceLink()));
        // Off Linux the device case is not run, so Take drops its expected reason.
        Assert.Equal(new[] { "it is a folder", "its folder does not exist", "it is not a regular file (a device, a pipe or a socket)" }.Take(reasons.Count), reasons);
    }

    [Fact]
    public void Each_line_reaches_the_file_as_it_is_written()
    {
        var path = folder.File("run.log");
        using var sink = FileLogSink.Open(path, TextWriter.Null);
        sink.Write("перший рядок");
        // The sink still holds the file open for writing, so this reader has to share write access
        // or the open can fail.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Assert.Equal("перший рядок\n", new StreamReader(reader).ReadToEnd());
    }

    static string Reason(string path) => Assert.Throws<IOException>(() => FileLogSink.Open(path, TextWriter.Null)).Message;
}
