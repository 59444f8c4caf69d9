using System.Runtime.InteropServices;

namespace Smakolab.Engine.Storage;

/// <summary>What a path names, links followed.</summary>
public enum PathKind { Missing, RegularFile, Folder, Other }

/// <summary>
/// Tells a regular file from a device, a pipe or a socket before anything opens it: reading a device never ends, opening
/// a pipe waits for a writer, and writing to a disk's device overwrites the disk.
/// </summary>
public static class FileKind
{
    public static PathKind Of(string path)
    {
        if (Directory.Exists(path)) return PathKind.Folder;
        if (!File.Exists(path)) return PathKind.Missing;
        // Only Linux is asked (its statx has one layout on every processor); elsewhere an existing file counts as regular.
        if (!OperatingSystem.IsLinux()) return PathKind.RegularFile;
        if (Statx(AtCurrentFolder, path, 0, TypeField, out var status) != 0) return PathKind.Missing;
        return (status.Mode & TypeMask) == RegularType ? PathKind.RegularFile : PathKind.Other;
    }

    /// <summary>Why <paramref name="path"/> cannot be read or written as a file, or null when it can be tried (absent counts as writable).</summary>
    public static string? NotAFile(string path) => Of(path) switch
    {
        PathKind.Folder => "it is a folder",
        PathKind.Other => "it is not a regular file (a device, a pipe or a socket)",
        _ => null,
    };

    /// <summary>Whether this user owns <paramref name="path"/> (links followed); asked on Linux only, true elsewhere.</summary>
    public static bool OwnedByUser(string path) =>
        !OperatingSystem.IsLinux() || (Statx(AtCurrentFolder, path, 0, OwnerField, out var status) == 0 && status.Owner == GetEffectiveUser());

    const int AtCurrentFolder = -100;
    const uint OwnerField = 8;
    const uint TypeField = 1;
    const ushort TypeMask = 0xF000, RegularType = 0x8000;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    struct StatxBuffer
    {
        [FieldOffset(20)] public uint Owner;
        [FieldOffset(28)] public ushort Mode;
    }

    [DllImport("libc", EntryPoint = "statx")]
    static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatxBuffer status);

    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint GetEffectiveUser();
}
