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
/// full refill, a refill that earned a life, a life paid by the countdown, the reset fetched when a
/// countdown starts from full, and a reading earlier than it (moved back, nothing paid). So every full
/// hour since the reference is paid once, whether by the countdown or by the time closed.
/// </para>
/// <para>
/// Readings are checked against each other within one run, on the game's own clock: one older than a
/// reading already taken is a late reply and is passed over; one that runs more than an hour ahead of
/// the time the game has been open since its last reading is not believed. The first reading of a run
/// can only be held against the stored reference: a wild one pays at most a full refill (as a day
/// closed does), and the next honest reading, earlier than it, moves the reference back.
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

    // When, on the engine's clock (seconds), nowTime was read; NaN until the first reading of this run.
    private double _readAt = double.NaN;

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
        // A countdown already running before the run's first reading (a life spent at start) ran from
        // a guess; that reading sets it from the time closed.
        var first = double.IsNaN(_readAt);
        if (!TryReadTime(now, "start-up reading", out var reading) || !Take(reading, "start-up reading"))
        {
            return;
        }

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
            Engine.Log.Error($"Stored reference time {LoggedText.Quoted(stored)} is not a time; the reading {nowTime} becomes the reference");
            SetReference(nowTime);
        }

        getSpiritTime(first);
        refreshLife();
    }

    /// <summary>Shows the life count and, below the maximum, starts the countdown unless it runs already.</summary>
    public void refreshLife()
    {
        var home = HomeScene.instance;
        var life = HomeLives.Count();
        if (life >= 1)
        {
            home.Life?.SetActive(false);
        }

        if (home.lifeValue != null)
        {
            home.lifeValue.Text = life.ToString(CultureInfo.InvariantCulture);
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
        if (HomeLives.Count() >= MaxSpiritCount)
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
                // The hour just counted down is paid here, so the time closed no longer counts it.
                MoveReferenceByCountdown();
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
    public static string CountdownText(int minutes, int seconds) =>
        // Shown anew every second while lives refill: the one string, written in place.
        minutes is >= 0 and < 100 && seconds is >= 0 and < 100
            ? string.Create(5, (minutes, seconds), static (text, time) =>
            {
                (text[0], text[1]) = ((char)('0' + time.minutes / 10), (char)('0' + time.minutes % 10));
                text[2] = ':';
                (text[3], text[4]) = ((char)('0' + time.seconds / 10), (char)('0' + time.seconds % 10));
            })
            : TwoDigits(minutes) + ":" + TwoDigits(seconds);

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

        var shown = text == null ? "none" : LoggedText.Quoted(text);
        Engine.Log.Error($"Time service {what} is not a time in milliseconds: {shown}; lives and the reference stay");
        return false;
    }

    // Decimal digits and nothing else: the number reader lets trailing NULs through, a reading may not.
    private static bool TryParseTime(string? text, out long value)
    {
        value = 0;
        return !string.IsNullOrEmpty(text) && text.AsSpan().IndexOfAnyExceptInRange('0', '9') < 0
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Takes <paramref name="reading"/> as the service's time now, unless this run knows better: a
    /// reading older than one already taken is a late reply, and one more than an hour ahead of the
    /// game's own clock since the last reading is not believed. Either changes nothing.
    /// </summary>
    private bool Take(long reading, string what)
    {
        var now = Engine.Clock.Now;
        if (!double.IsNaN(_readAt))
        {
            if (reading < nowTime)
            {
                Engine.Log.Info($"Time service {what} {reading} is older than the reading {nowTime} taken already; passed over");
                return false;
            }

            var expected = Later(nowTime, (long)((now - _readAt) * SecondMs));
            if (reading - expected > Life_TimeMinute * MinuteMs)
            {
                Engine.Log.Error($"Time service {what} {reading} runs {(reading - expected) / MinuteMs} min ahead of the time the game has been open; not believed, lives and the reference stay");
                return false;
            }
        }

        nowTime = reading;
        _readAt = now;
        return true;
    }

    /// <summary>The service's time now, as this run knows it: the last reading and the game's clock since; null before any.</summary>
    private long? ServiceNow() =>
        double.IsNaN(_readAt) ? null : Later(nowTime, (long)((Engine.Clock.Now - _readAt) * SecondMs));

    // A time on the service's clock plus a span, held at the largest time rather than wrapping round.
    private static long Later(long time, long span) => time > long.MaxValue - span ? long.MaxValue : time + span;

    /// <summary>
    /// The countdown pays a life: the reference moves to the service's time now, or, in a run without
    /// a reading, one hour on, so that a restart does not pay the same hour again from the time closed.
    /// </summary>
    private void MoveReferenceByCountdown()
    {
        if (ServiceNow() is { } now)
        {
            SetReference(now);
        }
        else if (TryParseTime(Settings.LocalTime, out var reference))
        {
            SetReference(Later(reference, Life_TimeMinute * MinuteMs));
        }
    }

    private static string TwoDigits(int value) =>
        value >= 10 || value < 0 ? value.ToString(CultureInfo.InvariantCulture) : "0" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Turns the time since the reference into lives, and the rest of the hour into the countdown.</summary>
    private void getSpiritTime(bool firstReading)
    {
        var life = HomeLives.Count();
        if (nowTime < localTime)
        {
            // The service's clock went back, or a wild reading was once kept: left ahead, the reference
            // would make every honest reading earlier and the time closed would never pay again.
            Engine.Log.Warn($"Time service reading {nowTime} is earlier than the reference {localTime}; the reference moves back to it, no lives for the time closed");
            SetReference(nowTime);
            return;
        }

        if (life >= MaxSpiritCount)
        {
            return;
        }

        var elapsed = nowTime - localTime;
        if (elapsed == 0)
        {
            return;
        }

        // The countdown is set from the time closed, unless it runs already from an earlier reading and
        // this one earns nothing.
        var countdownSet = !isDelayTime || firstReading;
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

            // A second start-up reading that earns nothing must not wind a running countdown back to a
            // full hour; one that earns a life starts the hour anew, or the countdown would pay it again.
            if (countdownSet || earned >= 1)
            {
                var into = total % period;
                _lifeMinute = period - into;
                _lifeSeconds = into == 0 ? 0 : 60 - seconds;
                countdownSet = true;
            }
        }

        if (countdownSet && seconds >= 1 && _lifeMinute == period)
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
        if (reply is { code: not 0 })
        {
            Engine.Log.Error("Server Error: " + LoggedText.Cut(reply.errmsg) + "; the reference stays");
            return;
        }

        if (!TryReadTime(reply?.data, "reading for the reference", out var reading) || !Take(reading, "reading for the reference"))
        {
            return;
        }

        if (TryParseTime(Settings.LocalTime, out var reference) && reading < reference)
        {
            Engine.Log.Warn($"Time service reading {reading} is earlier than the reference {reference}; the reference moves back to it");
        }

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
