using System.Runtime.InteropServices;

namespace Kelvadrome.Desktop.Tests;

/// <summary>
/// A test of the game's use of a system library: on a machine without that library it is reported as
/// skipped, with the library named, rather than passing with nothing checked.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsLibraryFactAttribute : FactAttribute
{
    public NeedsLibraryFactAttribute(string library)
    {
        if (NativeLibrary.TryLoad(library, out var handle))
        {
            NativeLibrary.Free(handle);
        }
        else
        {
            Skip = library + " is not installed on this machine";
        }
    }
}
