namespace Smakolab.Engine.Core;

/// <summary>Where log lines go.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>The host's log. Lines are written exactly as given, one per call, to every sink.</summary>
public sealed class Log
{
    readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Write(string line)
    {
        foreach (var sink in sinks) sink.Write(line);
    }

    /// <summary>An exception that escaped a hook or a sequence: one line, the training goes on.</summary>
    public void Exception(Component source, Exception e) =>
        Write($"error: {e.GetType().Name} in {source.GetType().Name} on '{source.Owner.Name}': {e.Message}");
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Out.WriteLine(line);
}

/// <summary>Appends lines to a file, flushing each so that nothing is lost on a crash.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        writer = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public void Write(string line) => writer.WriteLine(line);
    public void Dispose() => writer.Dispose();
}

/// <summary>Keeps lines in memory, for tests and for the in-window error display.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<string> Lines = new();
    public void Write(string line) => Lines.Add(line);
}
