using Kelvadrome.Platform;

namespace Kelvadrome.Widgets;

/// <summary>
/// Where a tapped link sends its document address. The device bridge plugs its web-page opener
/// (<c>webPageShow</c>) in here when it starts; until something is plugged in, a tapped link only
/// writes its address to the log.
/// </summary>
public static class WebPageSeam
{
    public static Action<string>? webPageShow { get; set; }

    public static void Open(string address)
    {
        if (webPageShow is { } show)
        {
            show(address);
            return;
        }

        Engine.Current.Log.Info("web page without a host: " + address);
    }
}
