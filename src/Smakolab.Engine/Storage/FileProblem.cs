namespace Smakolab.Engine.Storage;

/// <summary>Why a file could not be read or written, in a few words for a one-line message that names the file itself.</summary>
public static class FileProblem
{
    public static string Reason(Exception e) => e switch
    {
        DirectoryNotFoundException => "its folder does not exist",
        FileNotFoundException => "it does not exist",
        UnauthorizedAccessException => "permission denied",
        _ => WithoutPath(e.Message),
    };

    /// <summary>The runtime's messages end in the path (": '/path'"), which the caller names already.</summary>
    static string WithoutPath(string message)
    {
        var at = message.IndexOf(" : '", StringComparison.Ordinal);
        return (at > 0 ? message[..at] : message).TrimEnd('.').ReplaceLineEndings(" ");
    }
}
