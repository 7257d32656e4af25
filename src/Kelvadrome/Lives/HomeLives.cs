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
        var life = Settings.Life;
        if (life < 0)
        {
            // A count below zero can only come from a damaged save; counted from zero it can climb back.
            home.Engine.Log.Error($"Stored life count {life} is below zero; counted as 0");
            life = 0;
        }

        var sum = (long)life + value;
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
            home.Engine.Log.Error("Server Error: " + reply.errmsg);
            return;
        }

        SpiritManager.Instance?.getLocal(reply.data);
    }
}
