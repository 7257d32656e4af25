using SkiaSharp;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// Where the developer tools write their pictures. A path that cannot be written is found before the
/// work starts when it can be, and is one error line on standard error; the tool then ends with
/// <see cref="FailureExitCode"/> instead of a crash or a success it did not have.
/// </summary>
public static class ToolOutput
{
    public const int FailureExitCode = 1;

    /// <summary>True when a file can be made at <paramref name="path"/>; otherwise the error line is written.</summary>
    public static bool CanWrite(string tool, string path)
    {
        try
        {
            var existed = File.Exists(path);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return true;
        }
        catch (Exception e) when (IsFault(e))
        {
            return Fail(tool, path, e.Message);
        }
    }

    /// <summary>True when the folder exists or could be made and takes files; otherwise the error line is written.</summary>
    public static bool CanWriteInto(string tool, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFault(e))
        {
            return Fail(tool, folder, e.Message);
        }

        return CanWrite(tool, Path.Combine(folder, ".kelvadrome-write-check"));
    }

    /// <summary>Writes the picture as a PNG; false, with the error line written, when it could not be.</summary>
    public static bool TrySavePng(string tool, SKBitmap bitmap, string path)
    {
        try
        {
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            if (data == null)
            {
                return Fail(tool, path, "the picture could not be encoded as PNG");
            }

            using var file = File.Create(path);
            data.SaveTo(file);
            return true;
        }
        catch (Exception e) when (IsFault(e))
        {
            return Fail(tool, path, e.Message);
        }
    }

    /// <summary>Writes the error line; always false, so a caller can return it.</summary>
    public static bool Fail(string tool, string path, string reason)
    {
        Console.Error.WriteLine($"{tool}: cannot write {path}: {reason}");
        return false;
    }

    private static bool IsFault(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
