using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kelvadrome.Platform.Prefs;

/// <summary>What stands at a path, told without opening it: opening a named pipe blocks until someone writes.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A named pipe, a device, a socket: nothing a save can live in.</summary>
    Special,
}

internal static class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxOwner = 0x8;
    private const uint StatxInode = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    private static bool _statxMissing = !OperatingSystem.IsLinux();

    /// <summary>The kind of the entry at <paramref name="path"/> itself; a link is not followed.</summary>
    public static FileKind Of(string path)
    {
        if (!_statxMissing)
        {
            try
            {
                if (statx(AtCurrentDirectory, path, AtSymlinkNoFollow, StatxType, out var status) != 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    return error is NoSuchEntry or NotADirectory ? FileKind.Missing : throw new IOException($"{path} cannot be examined (error {error})");
                }

                return (status.Mode & TypeMask) switch
                {
                    RegularType => FileKind.Regular,
                    DirectoryType => FileKind.Directory,
                    LinkType => FileKind.Link,
                    _ => FileKind.Special,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An older C library: the attributes below still tell folders and links apart.
                _statxMissing = true;
            }
        }

        var info = new FileInfo(path);
        if (info.Attributes == (FileAttributes)(-1))
            return FileKind.Missing;
        if (info.LinkTarget != null)
            return FileKind.Link;
        if (info.Attributes.HasFlag(FileAttributes.Directory))
            return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// True when the current user owns the entry at <paramref name="path"/>; where owners cannot be told
    /// (no extended status call, another system) every entry counts as the user's.
    /// </summary>
    public static bool IsOwnedByCurrentUser(string path)
    {
        if (_statxMissing)
            return true;
        try
        {
            return statx(AtCurrentDirectory, path, AtSymlinkNoFollow, StatxOwner, out var status) == 0 && status.Owner == geteuid();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _statxMissing = true;
            return true;
        }
    }

    /// <summary>
    /// True where open files can be asked what they are, whose and which they are (Linux with the
    /// extended status call); elsewhere only the kinds of <see cref="Of(string)"/> can be told.
    /// </summary>
    public static bool CanIdentify
    {
        get
        {
            if (!_statxMissing)
                Of("/");
            return !_statxMissing;
        }
    }

    /// <summary>The kind of the file <paramref name="handle"/> has open (only where <see cref="CanIdentify"/>).</summary>
    public static FileKind Of(SafeFileHandle handle) => Identify(handle).Kind;

    /// <summary>What the open file is, whose it is and which it is on its disk (only where <see cref="CanIdentify"/>).</summary>
    public static FileIdentity Identify(SafeFileHandle handle)
    {
        var fd = (int)handle.DangerousGetHandle();
        return statx(fd, "", AtEmptyPath, StatxType | StatxOwner | StatxInode, out var status) == 0
            ? Identity(status)
            : throw new IOException($"an open file cannot be examined (error {Marshal.GetLastPInvokeError()})");
    }

    /// <summary>The same for the entry at <paramref name="path"/> itself (a link is not followed); null when nothing is there.</summary>
    public static FileIdentity? Identify(string path)
    {
        if (statx(AtCurrentDirectory, path, AtSymlinkNoFollow, StatxType | StatxOwner | StatxInode, out var status) == 0)
            return Identity(status);
        var error = Marshal.GetLastPInvokeError();
        return error is NoSuchEntry or NotADirectory ? null : throw new IOException($"{path} cannot be examined (error {error})");
    }

    public static uint CurrentUser => geteuid();

    private static FileIdentity Identity(in StatxData status) => new(
        (status.Mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            LinkType => FileKind.Link,
            _ => FileKind.Special,
        },
        status.Owner,
        ((ulong)status.DeviceMajor << 32) | status.DeviceMinor,
        status.Inode);

    // The extended status call has the same layout on every Linux architecture, unlike the classic one.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxData
    {
        [FieldOffset(20)]
        public uint Owner;

        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(32)]
        public ulong Inode;

        [FieldOffset(136)]
        public uint DeviceMajor;

        [FieldOffset(140)]
        public uint DeviceMinor;
    }

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatxData status);
}

/// <summary>An entry's kind and owner, and the device and number that tell it from every other file.</summary>
internal readonly record struct FileIdentity(FileKind Kind, uint Owner, ulong Device, ulong Inode)
{
    public bool SameFileAs(FileIdentity other) => Device == other.Device && Inode == other.Inode;
}
