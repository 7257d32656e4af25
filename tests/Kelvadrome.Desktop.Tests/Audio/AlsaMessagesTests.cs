/*
 * Provokes a real ALSA error through a direct native call and checks that the library's complaint
 * reaches the game's log as debug lines and nothing louder. The redirection is started and stopped
 * through static calls, so the finally block ends it even when the assertion fails.
 */
using System.Runtime.InteropServices;
using Kelvadrome.Desktop.Audio;
using Kelvadrome.Platform.Log;

namespace Kelvadrome.Desktop.Tests.Audio;

public sealed class AlsaMessagesTests
{
    [NeedsLibraryFact("libasound.so.2")]
    public void TheSoundLibrarysComplaintsGoToTheLogAsDebugLines()
    {
        var log = new MemoryLog();
        Assert.True(AlsaMessages.SendTo(log), "the sound library is there, so its complaints must be taken");

        try
        {
            // No such device is defined, so the open fails with a non-zero code and the library
            // has something to complain about.
            Assert.NotEqual(0, OpenPcm(out _, "kelvadrome_no_such_device", 0, 0));
        }
        finally
        {
            AlsaMessages.Stop();
        }

        Assert.Contains(log.Lines, l => l.StartsWith("DEBUG ALSA ", StringComparison.Ordinal) && l.Contains("Unknown PCM", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => !l.StartsWith("DEBUG ", StringComparison.Ordinal));
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_pcm_open")]
    private static extern int OpenPcm(out IntPtr pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);
}
