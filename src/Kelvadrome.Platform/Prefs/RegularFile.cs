using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kelvadrome.Platform.Prefs;

/// <summary>
/// Opens the files of the data folder only when they are plain files. What stands at the path is told
/// before it is opened, and the opened file is asked again, so a named pipe put there in between
/// cannot hold the game (it is opened without waiting and let go), nor a device take the lines.
/// </summary>
public static class RegularFile
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int Create = 0x40;
    private const int NoControllingTerminal = 0x100;
    private const int Append = 0x400;
    private const int NoWait = 0x800;
    private const int CloseOnExec = 0x80000;

    // The one flag here whose number differs between the Linux architectures.
    private static readonly int NoFollow =
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private const int SetFlags = 4;
    private const int GetFlags = 3;

    private const int TooManyLinks = 40;
    private const int IsADirectory = 21;
    private const int NoReader = 6;

    /// <summary>
    /// The file at <paramref name="path"/> opened for appending, created if missing; a link is followed
    /// to the file it leads to. Null, with the reason in <paramref name="problem"/>, for anything that
    /// is no plain file; an error of the disk throws as <see cref="IOException"/>.
    /// </summary>
    public static FileStream? OpenForAppend(string path, out string? problem)
    {
        problem = KindProblem(FollowedKind(path));
        if (problem != null)
            return null;
        if (!FileKinds.CanIdentify)
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var handle = OpenDescriptor(path, WriteOnly | Append | Create, out problem);
        return handle == null ? null : new FileStream(handle, FileAccess.Write, bufferSize: 0);
    }

    /// <summary>
    /// The file at <paramref name="path"/> itself, opened to be locked (created if missing, never
    /// written): null with the reason for a link, a folder or anything else that is no plain file.
    /// </summary>
    internal static SafeFileHandle? OpenToLock(string path, out string? problem)
    {
        problem = KindProblem(FileKinds.Of(path));
        if (problem != null)
            return null;
        return OpenDescriptor(path, ReadOnly | Create | NoFollow, out problem);
    }

    /// <summary>Why a file of <paramref name="kind"/> cannot be used as one, or null when it can.</summary>
    internal static string? KindProblem(FileKind kind) => kind switch
    {
        FileKind.Missing or FileKind.Regular => null,
        FileKind.Directory => "it is a folder, not a file",
        FileKind.Link => "it is a link, not a file",
        _ => "it is a named pipe or a device, not a file",
    };

    // What a link leads to, or the entry itself; a link that leads nowhere counts as missing, so the
    // file it names is made, as the save does with its own link.
    private static FileKind FollowedKind(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind != FileKind.Link)
            return kind;
        var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        return target == null ? FileKind.Missing : FileKinds.Of(target);
    }

    private static SafeFileHandle? OpenDescriptor(string path, int flags, out string? problem)
    {
        // Owner-only, as the rest of the data folder; the user's umask may take more away.
        var fd = open(path, flags | NoWait | NoControllingTerminal | CloseOnExec, 0b110_000_000);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            problem = error switch
            {
                TooManyLinks => "it is a link, not a file",
                IsADirectory => "it is a folder, not a file",
                NoReader => "it is a named pipe, not a file",
                _ => null,
            };
            if (problem != null)
                return null;
            throw new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}", error);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = FileKinds.Of(handle);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            problem = KindProblem(kind) ?? "it is no file";
            return null;
        }

        // Writes to a plain file never wait anyway; the flag only served the opening.
        var current = fcntl(fd, GetFlags, 0);
        if (current >= 0)
            fcntl(fd, SetFlags, current & ~NoWait);
        problem = null;
        return handle;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int command, int argument);
}
