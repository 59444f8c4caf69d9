using Microsoft.Data.Sqlite;
using Smakolab.Engine.Storage;

namespace Smakolab.Journal;

/// <summary>Why the journal's database could not be used, in a few words for one log line; null for a fault of ours.</summary>
static class JournalFault
{
    // SQLite's primary result codes.
    const int Busy = 5, Locked = 6, ReadOnly = 8, IoError = 10, Corrupt = 11, Full = 13, CantOpen = 14, NotADatabase = 26;

    public static string? Reason(Exception e) => e switch
    {
        SqliteException sqlite => (sqlite.SqliteErrorCode) switch
        {
            Busy or Locked => "it is locked by another running copy",
            ReadOnly => "it is read-only",
            Corrupt or NotADatabase => "it is damaged",
            Full => "the disk is full",
            CantOpen => "it cannot be opened (no permission, or its folder cannot take files)",
            IoError => "the disk failed to read or write it",
            _ => sqlite.Message.ReplaceLineEndings(" "),
        },
        JournalNewerException newer => newer.Message,
        IOException or UnauthorizedAccessException => FileProblem.Reason(e),
        _ => null,
    };

    public static bool IsDamaged(Exception e) => e is SqliteException { SqliteErrorCode: Corrupt or NotADatabase };
}
