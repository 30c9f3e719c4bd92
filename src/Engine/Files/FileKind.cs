using System.Runtime.InteropServices;

namespace Millwright.Engine.Files;

/// <summary>What stands at a path: nothing, a regular file, a folder, or something else (a pipe, a device, a socket).</summary>
public enum FileKindOf
{
    Missing,
    Regular,
    Folder,
    Other,
}

/// <summary>
/// Tells a regular file from a named pipe or a device before it is opened: opening a pipe for reading
/// blocks until someone writes to it, and a device never ends. Links are followed.
/// </summary>
public static partial class FileKind
{
    // The runtime's own native helper reports the file type with the same bits on every Unix it runs on.
    private const int TypeMask = 0xF000;
    private const int FolderType = 0x4000;
    private const int RegularType = 0x8000;
    private const int ModeOffset = 4;
    private const int StatusSize = 256;

    public static FileKindOf Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path)) return FileKindOf.Folder;
        if (!File.Exists(path)) return FileKindOf.Missing;
        if (OperatingSystem.IsWindows()) return WindowsKind(path);
        return UnixMode(path) is { } mode ? (mode & TypeMask) switch
        {
            RegularType => FileKindOf.Regular,
            FolderType => FileKindOf.Folder,
            _ => FileKindOf.Other,
        } : FileKindOf.Regular;
    }

    /// <summary>True when the path names a regular file (following links).</summary>
    public static bool IsRegularFile(string path) => Of(path) == FileKindOf.Regular;

    /// <summary>A short description for messages: "a folder", "not a regular file (a pipe or a device)".</summary>
    public static string Describe(FileKindOf kind) => kind switch
    {
        FileKindOf.Missing => "missing",
        FileKindOf.Regular => "a regular file",
        FileKindOf.Folder => "a folder",
        _ => "not a regular file (a pipe, a device or a socket)",
    };

    private static FileKindOf WindowsKind(string path)
    {
        var attributes = File.GetAttributes(path);
        return (attributes & FileAttributes.Device) != 0 ? FileKindOf.Other : FileKindOf.Regular;
    }

    private static int? UnixMode(string path)
    {
        var status = new byte[StatusSize];
        try
        {
            if (NativeStat(path, status) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToInt32(status, ModeOffset);
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeStat(string path, [Out] byte[] status);
}
