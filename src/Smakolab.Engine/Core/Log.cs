using System.Text;

namespace Smakolab.Engine.Core;

/// <summary>Where log lines go.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>
/// The host's log. Lines are written exactly as given, one per call, to every sink. The one thread beside the frame's
/// (the sending to a learning record store) writes here too, so a line is written whole under a lock; the frame never
/// waits on more than another line's write.
/// </summary>
public sealed class Log
{
    readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink)
    {
        lock (sinks) sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (sinks) sinks.Remove(sink);
    }

    public void Write(string line)
    {
        lock (sinks)
            foreach (var sink in sinks) sink.Write(line);
    }

    /// <summary>
    /// Heard for every exception that escaped a hook or a sequence, after its line is written. A trainee's run goes
    /// on past it; a test host listens and fails the test instead, so a fault that throws every frame cannot hide.
    /// </summary>
    public event Action<Component, Exception>? HookFaulted;

    /// <summary>An exception that escaped a hook or a sequence: one line, the training goes on.</summary>
    public void Exception(Component source, Exception e)
    {
        Write($"error: {e.GetType().Name} in {source.GetType().Name} on '{source.Owner.Name}': {e.Message}");
        HookFaulted?.Invoke(source, e);
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Out.WriteLine(line);
}

/// <summary>
/// Writes lines to a file, each straight through to the system, so that nothing is lost on a crash. When the file
/// stops taking lines (its disk is full, say) the sink says so once on <c>problems</c> and writes no more: the log is
/// a record of the run, and the run goes on without it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly Stream stream;
    readonly string name;
    readonly TextWriter problems;
    bool stopped;

    public FileLogSink(Stream stream, string name, TextWriter problems)
    {
        this.stream = stream;
        this.name = name;
        this.problems = problems;
    }

    /// <summary>
    /// The file at <paramref name="path"/>, created or emptied; throws <see cref="IOException"/> with the reason when
    /// it cannot be written: a folder, a device or a pipe, a missing folder, no permission, a read-only disk.
    /// </summary>
    public static FileLogSink Open(string path, TextWriter problems)
    {
        if (Storage.FileKind.NotAFile(path) is { } problem) throw new IOException(problem);
        try
        {
            return new FileLogSink(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), path, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException(Storage.FileProblem.Reason(e), e);
        }
    }

    public void Write(string line)
    {
        if (stopped) return;
        try
        {
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (IOException e)
        {
            stopped = true;
            problems.WriteLine($"Smakolab: the log file {name} stopped taking lines ({Storage.FileProblem.Reason(e)}); the run goes on without it");
        }
    }

    public void Dispose() => stream.Dispose();
}

/// <summary>Keeps lines in memory, for tests and for the in-window error display.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<string> Lines = new();
    public void Write(string line) => Lines.Add(line);
}
