using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Lives;

/// <summary>The home screen's operations on lives; the home screen forwards its own to these.</summary>
public static partial class HomeLives
{
    /// <summary>
    /// Adds or spends <paramref name="value"/> lives. A spend below zero opens the out-of-lives dialog
    /// instead and keeps the count; anything else closes it, stores the count and refreshes the clock.
    /// </summary>
    public static void AddSpirit(HomeScene home, int value)
    {
        var sum = (long)Count() + value;
        if (sum < 0)
        {
            home.Engine.Log.Info("No life left to spend: the out-of-lives dialog opens");
            home.Life?.SetActive(true);
            return;
        }

        home.Life?.SetActive(false);
        Settings.Life = (int)Math.Min(sum, int.MaxValue);
        SpiritManager.Instance?.refreshLife();
    }

    /// <summary>The stored life count; a count below zero (only a damaged save holds one) counts as none.</summary>
    public static int Count() => Math.Max(Settings.Life, 0);

    /// <summary>
    /// The lives as the start-up finds them: a count below zero is logged and stored as 0, so the label,
    /// the out-of-lives dialog and the time closed all count from none from the first frame on.
    /// </summary>
    public static void ShowStored(HomeScene home)
    {
        var life = Settings.Life;
        if (life < 0)
        {
            home.Engine.Log.Error($"Stored life count {life} is below zero; counted as 0");
            Settings.Life = 0;
        }

        if (home.lifeValue != null)
        {
            home.lifeValue.Text = Count().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (Count() == 0)
        {
            home.Life?.SetActive(true);
        }
    }

    /// <summary>The start-up fetch's reply: a service error is logged; a reading goes to the life clock.</summary>
    public static void HttpCallback(HomeScene home)
    {
        var reply = home.Node.GetComponent<HttpServer>()?.serverData;
        if (reply == null)
        {
            return;
        }

        if (reply.code != 0)
        {
            home.Engine.Log.Error("Server Error: " + LoggedText.Cut(reply.errmsg));
            return;
        }

        SpiritManager.Instance?.getLocal(reply.data);
    }
}
