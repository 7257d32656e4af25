using System.Globalization;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Screen;
using Kelvadrome.State;

namespace Kelvadrome.Lives;

/// <summary>
/// The life clock. Lives refill one an hour up to five: while the game is open by a countdown that
/// ticks once a second in the top bar, and across the time it was closed by the difference between
/// the time service's reading and the stored reference time. It never reads the computer's clock.
/// <para>
/// States: full (five lives, no tick), counting (below five, the tick runs, <see cref="isDelayTime"/>),
/// idle (below five, no tick: a fresh clock until its first refresh, and all of a run whose start-up
/// fetch failed until the lives next change). The reference moves only at the first reading ever, a
/// full refill, a refill that earned a life, and the reset fetched when a countdown starts from full.
/// </para>
/// </summary>
public sealed class SpiritManager : Component
{
    /// <summary>The name the once-a-second tick is registered and cancelled under.</summary>
    public const string TickName = nameof(updateLifeDelaytime);

    private const long DayMs = 86_400_000;
    private const long HourMs = 3_600_000;
    private const long MinuteMs = 60_000;
    private const long SecondMs = 1_000;

    private static readonly AsyncLocal<SpiritManager?> cached = new();

    /// <summary>The reference time on the service's clock, in milliseconds; mirrors <see cref="Settings.LocalTime"/>.</summary>
    public long localTime;

    /// <summary>The last reading handed to the clock.</summary>
    public long nowTime;

    public readonly int MaxSpiritCount = 5;

    /// <summary>Minutes per life.</summary>
    public readonly int Life_TimeMinute = 60;

    public int _lifeMinute;

    public int _lifeSeconds;

    /// <summary>True while the once-a-second tick runs.</summary>
    public bool isDelayTime;

    /// <summary>The life clock of the current scene, found once and kept while it lives.</summary>
    public static SpiritManager? Instance
    {
        get
        {
            var home = SceneState.Current.HomeScene;
            var clock = cached.Value;
            if (clock == null || clock.Node.Destroyed || home == null || !ReferenceEquals(clock.Node.Engine, home.Node.Engine))
            {
                clock = home?.Node.GetComponentsInChildren<SpiritManager>().FirstOrDefault();
                cached.Value = clock;
            }

            return clock;
        }
    }

    /// <summary>
    /// The start-up reading <paramref name="now"/> (decimal milliseconds): the first one ever becomes
    /// the reference; then the time closed is turned into lives and the countdown starts. A reading
    /// that is not a time changes nothing.
    /// </summary>
    public void getLocal(string? now)
    {
        if (!TryReadTime(now, "start-up reading", out var reading))
        {
            return;
        }

        nowTime = reading;
        var stored = Settings.LocalTime;
        if (stored.Length == 0)
        {
            SetReference(nowTime);
        }
        else if (TryParseTime(stored, out var reference))
        {
            localTime = reference;
        }
        else
        {
            // Left as it is, the broken reference would cost every later launch its closed-time lives.
            Engine.Log.Error($"Stored reference time \"{stored}\" is not a time; the reading {nowTime} becomes the reference");
            SetReference(nowTime);
        }

        getSpiritTime();
        refreshLife();
    }

    /// <summary>Shows the life count and, below the maximum, starts the countdown unless it runs already.</summary>
    public void refreshLife()
    {
        var home = HomeScene.instance;
        var life = Settings.Life;
        if (life >= 1)
        {
            home.Life?.SetActive(false);
        }

        if (home.lifeValue != null)
        {
            home.lifeValue.Text = Math.Max(life, 0).ToString(CultureInfo.InvariantCulture);
        }

        if (life >= MaxSpiritCount)
        {
            _lifeMinute = 0;
            _lifeSeconds = 0;
            // Nothing to count down to while the lives are full.
            home.lifeTime?.Node.SetActive(false);
            return;
        }

        if (isDelayTime)
        {
            return;
        }

        if (life == MaxSpiritCount - 1)
        {
            // The countdown starts from full: the next closed-time count runs from this moment.
            if (home.Node.GetComponent<HttpServer>() is { } server)
            {
                server.action = ResetReference;
                server.Get();
            }
        }

        isDelayTime = true;
        if (_lifeMinute == 0)
        {
            _lifeMinute = Life_TimeMinute;
        }

        if (_lifeSeconds > 0)
        {
            _lifeSeconds--;
        }
        else
        {
            _lifeMinute--;
            _lifeSeconds = 59;
        }

        if (_lifeMinute <= 0)
        {
            _lifeMinute = 0;
        }

        ShowCountdown();
        home.lifeTime?.Node.SetActive(true);
        InvokeRepeating(TickName, 0f, 1f, updateLifeDelaytime);
    }

    /// <summary>The once-a-second tick: one second off the countdown; past 00:00 a life is earned and a new hour begins.</summary>
    public void updateLifeDelaytime()
    {
        if (Settings.Life >= MaxSpiritCount)
        {
            isDelayTime = false;
            CancelInvoke(TickName);
            return;
        }

        var m = _lifeMinute;
        var s = _lifeSeconds;
        if (s > 0)
        {
            if (m <= 0)
            {
                _lifeMinute = 0;
            }

            _lifeSeconds = s - 1;
        }
        else
        {
            if (m <= 0)
            {
                HomeScene.instance.addSpirit(1);
                refreshLife();
                m = Life_TimeMinute;
                _lifeMinute = m;
                _lifeSeconds = 0;
            }

            _lifeMinute = m - 1 > 0 ? m - 1 : 0;
            _lifeSeconds = 59;
        }

        ShowCountdown();
    }

    /// <summary>Minutes and seconds, two digits each: 59:59, 05:00, 00:00.</summary>
    public static string CountdownText(int minutes, int seconds) => TwoDigits(minutes) + ":" + TwoDigits(seconds);

    /// <summary>
    /// Reads a reading of the service: decimal digits only (no sign, no blanks) within 64 bits. What
    /// is not is logged under <paramref name="what"/>.
    /// </summary>
    internal bool TryReadTime(string? text, string what, out long value)
    {
        if (TryParseTime(text, out value))
        {
            return true;
        }

        var shown = text == null ? "none" : "\"" + (text.Length > 40 ? text[..40] + "..." : text) + "\"";
        Engine.Log.Error($"Time service {what} is not a time in milliseconds: {shown}; lives and the reference stay");
        return false;
    }

    private static bool TryParseTime(string? text, out long value) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static string TwoDigits(int value) =>
        value >= 10 || value < 0 ? value.ToString(CultureInfo.InvariantCulture) : "0" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Turns the time since the reference into lives, and the rest of the hour into the countdown.</summary>
    private void getSpiritTime()
    {
        var life = Settings.Life;
        if (life >= MaxSpiritCount)
        {
            return;
        }

        var elapsed = nowTime - localTime;
        if (elapsed <= 0)
        {
            if (elapsed < 0)
            {
                Engine.Log.Error($"Time service reading {nowTime} is earlier than the reference {localTime}; no lives for the time closed");
            }

            return;
        }

        var days = elapsed / DayMs;
        var rest = elapsed % DayMs;
        var hours = rest / HourMs;
        var minutes = rest % HourMs / MinuteMs;
        var seconds = (int)(rest % MinuteMs / SecondMs);
        var total = (int)(60 * hours + minutes);
        var period = Life_TimeMinute;
        LogClosedTime($"Closed for {days} d {hours} h {minutes} min {seconds} s at {life} lives");

        if (days >= 1 || total >= MaxSpiritCount * period)
        {
            Settings.Life = MaxSpiritCount;
            SetReference(nowTime);
        }
        else
        {
            var earned = total / period;
            Settings.Life = life + earned < MaxSpiritCount ? life + earned : MaxSpiritCount;
            if (earned >= 1)
            {
                SetReference(nowTime);
            }

            // A second start-up reading must not wind a running countdown back to a full hour.
            if (!isDelayTime)
            {
                var into = total % period;
                _lifeMinute = period - into;
                _lifeSeconds = into == 0 ? 0 : 60 - seconds;
            }
        }

        if (!isDelayTime && seconds >= 1 && _lifeMinute == period)
        {
            _lifeMinute = period - 1;
            _lifeSeconds = 60 - seconds;
        }
    }

    // The game was closed once: the second start-up reading's conversion repeats that at debug level.
    private bool _closedTimeLogged;

    private void LogClosedTime(string line)
    {
        if (_closedTimeLogged)
        {
            Engine.Log.Debug(line);
            return;
        }

        _closedTimeLogged = true;
        Engine.Log.Info(line);
    }

    /// <summary>The reply to the fetch sent when a countdown starts from full becomes the reference.</summary>
    private void ResetReference()
    {
        var reply = HomeScene.instance.Node.GetComponent<HttpServer>()?.serverData;
        if (!TryReadTime(reply?.data, "reading for the reference", out var reading))
        {
            return;
        }

        nowTime = reading;
        SetReference(reading);
    }

    private void SetReference(long time)
    {
        localTime = time;
        Settings.LocalTime = time.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCountdown()
    {
        if (HomeScene.instance.lifeTime is { } label)
        {
            label.Text = CountdownText(_lifeMinute, _lifeSeconds);
        }
    }
}
