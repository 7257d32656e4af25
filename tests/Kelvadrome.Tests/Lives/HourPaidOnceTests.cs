using System.Globalization;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.Lives;

/// <summary>
/// Lives come back one an hour, by the countdown while the game is open and by the time closed at the
/// next start. Whatever the order of countdowns, readings, spends and restarts, an hour since the
/// reference is paid once: the lives paid never outnumber the full hours the service's clock has run.
/// </summary>
public class HourPaidOnceTests
{
    private const long Second = 1_000;
    private const long Minute = 60 * Second;
    private const long Hour = 60 * Minute;

    /// <summary>
    /// Lives at the first start (the reference is <see cref="LivesBench.Reference"/>), the steps, and the
    /// lives after the last one. Steps: "open D" starts the game after D closed and answers its fetches
    /// with the service's time; "open D +E" gives the second start-up reading E later than the first;
    /// "open offline" starts it with no answer; "play D" keeps it open D (any fetch answered at once);
    /// "give up" gives a run up. A countdown begun from the time closed runs up to a minute longer than
    /// the hour's rest (its seconds start again from 60), so a "play" covers that minute.
    /// </summary>
    public static TheoryData<string, int, string[], int> Orders => new()
    {
        { "the countdown pays, then a restart at once", 0, ["open 0s", "play 60m1s", "open 0s"], 1 },
        { "the countdown pays twice, then a restart at once", 0, ["open 0s", "play 120m2s", "open 0s"], 2 },
        { "the countdown pays, then half an hour closed", 0, ["open 30m", "play 30m1s", "open 30m"], 1 },
        { "the second start-up reading crosses the hour", 0, ["open 59m59.9s +0.4s", "play 2m", "open 0s"], 1 },
        { "the second start-up reading crosses the hour at 3 lives", 3, ["open 59m59.9s +0.4s", "play 61m", "open 0s"], 5 },
        { "closed time pays, then the countdown, then a restart", 1, ["open 2h10m20s", "play 50m40s", "open 0s"], 4 },
        { "closed time pays, then a second restart within the hour", 1, ["open 1h30m", "open 40m"], 2 },
        { "given up from full, the countdown pays, a restart", 5, ["open 1h", "give up", "give up", "play 60m1s", "open 0s"], 4 },
        { "no reading, a spend, the countdown pays, a restart", 2, ["open offline", "give up", "play 60m1s", "open 0s"], 2 },
        { "the countdown pays across two restarts", 0, ["open 20m", "play 41m1s", "open 10m", "play 51m1s", "open 0s"], 2 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void EachHourSinceTheReferencePaysOneLifeAtMost(string name, int lives, string[] steps, int livesAfter)
    {
        var now = LivesBench.Reference;
        var spent = 0;
        LivesBench? b = null;
        foreach (var step in steps)
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "open" when words[1] == "offline":
                    b = b?.Reopen() ?? LivesBench.Start(lives, LivesBench.Reference);
                    while (b.Pending.Count > 0)
                    {
                        b.Fail("Connection refused");
                    }

                    break;
                case "open":
                    now += Duration(words[1]);
                    b = b?.Reopen() ?? LivesBench.Start(lives, LivesBench.Reference);
                    if (words.Length > 2)
                    {
                        b.Answer(now);
                        now += Duration(words[2][1..]);
                    }

                    b.AnswerAll(now);
                    break;
                case "play":
                    var played = Duration(words[1]);
                    // Quarter-second frames: the countdown ticks once a second all the same.
                    b!.T.Engine.RunFor(played / 1000f, 0.25f);
                    now += played;
                    b.AnswerAll(now);
                    break;
                case "give" when words[1] == "up":
                    spent += HomeCount() > 0 ? 1 : 0;
                    b!.Scene.GameManager.NoRevive();
                    b.AnswerAll(now);
                    break;
                default:
                    throw new ArgumentException("unknown step " + step);
            }

            var paid = HomeCount() - lives + spent;
            var hours = (now - LivesBench.Reference) / Hour;
            Assert.True(paid <= hours, $"{name}: after \"{step}\" {paid} lives paid for {hours} full hours");
        }

        Assert.True(livesAfter == Settings.Life, $"{name}: {Settings.Life} lives; " + string.Join(" | ", b!.T.Log.Lines.Where(l => l.Contains("Closed for", StringComparison.Ordinal))));
        Assert.Equal(livesAfter.ToString(CultureInfo.InvariantCulture), b!.Count);
    }

    private static int HomeCount() => Math.Max(Settings.Life, 0);

    /// <summary>"2h10m20s", "59m59.9s", "0s" in milliseconds.</summary>
    private static long Duration(string text)
    {
        long total = 0;
        var number = "";
        foreach (var c in text)
        {
            if (char.IsAsciiDigit(c) || c == '.')
            {
                number += c;
                continue;
            }

            var unit = c switch { 'h' => Hour, 'm' => Minute, 's' => Second, _ => throw new ArgumentException(text) };
            total += (long)Math.Round(double.Parse(number, CultureInfo.InvariantCulture) * unit);
            number = "";
        }

        return total;
    }
}
