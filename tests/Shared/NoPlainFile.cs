using System.Runtime.InteropServices;
using Xunit;

namespace Kelvadrome.Testing;

/// <summary>
/// What the tests lay in a file's place where the game must find a plain file of the player's and
/// meets something else: a folder, a link, a named pipe, a file of another user. The lock's tests at
/// each depth (the lock itself, the game started on the folder) lay the same things by the same names.
/// </summary>
internal static class NoPlainFile
{
    public const string Folder = "a folder";
    public const string LinkToNowhere = "a link that leads nowhere";
    public const string LinkToAFile = "a link to a file of the player's";
    public const string NamedPipe = "a named pipe";
    public const string OtherUsersFile = "a file of another user";

    /// <summary>The user a file of another user is given (nobody).</summary>
    public const uint OtherUser = 65534;

    /// <summary>
    /// Lays <paramref name="what"/> at <paramref name="path"/>; a link leads to
    /// <paramref name="elsewhere"/>, which only the link to a file makes. False when the tests cannot
    /// lay it: only the system's administrator can give a file away, and that is who the tests run as.
    /// </summary>
    public static bool Lay(string what, string path, string elsewhere)
    {
        switch (what)
        {
            case Folder:
                Directory.CreateDirectory(path);
                return true;
            case LinkToNowhere:
                File.CreateSymbolicLink(path, elsewhere);
                return true;
            case LinkToAFile:
                File.WriteAllText(elsewhere, "");
                File.CreateSymbolicLink(path, elsewhere);
                return true;
            case NamedPipe:
                Assert.Equal(0, MakeFifo(path, 0b110_000_000));
                return true;
            case OtherUsersFile:
                if (geteuid() != 0)
                {
                    return false;
                }

                File.WriteAllText(path, "");
                Assert.Equal(0, chown(path, OtherUser, OtherUser));
                return true;
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, "nothing of that name is laid");
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc")]
    private static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint owner, uint group);
}
