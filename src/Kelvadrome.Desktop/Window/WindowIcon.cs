using Kelvadrome.Desktop.Art;
using Kelvadrome.Platform.Log;
using Raylib_cs;

namespace Kelvadrome.Desktop.Window;

/// <summary>Gives the window the game's icon (X11's _NET_WM_ICON), for the task bar and the window switcher.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static unsafe void Set(ILog log)
    {
        try
        {
            using var painter = new SpritePainter();
            using var icon = GameIcon.Paint(painter, Size);
            var image = new Image
            {
                Data = (void*)icon.GetPixels(),
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The window library copies the pixels, so the bitmap may go right after.
            Raylib.SetWindowIcon(image);
        }
        catch (Exception e)
        {
            // A window without its icon is still the game.
            log.Warn("The window's icon could not be set: " + e.Message);
        }
    }
}
