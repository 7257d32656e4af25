/*
 * Checks moneyDecode, which takes dollars, converts them at the rate of the language and writes at
 * most six characters. Amounts that fit are rounded to three decimals and then cut to length;
 * larger ones move to a suffix k, m, b or t, and beyond those to an exponent. Tables pin single
 * results, and a final sweep reads the texts back and compares them with the expected local
 * amount. Two tests also look at the log of the engine made for the case.
 */
using System.Globalization;
using Kelvadrome.I18n;
using Kelvadrome.Platform;
using Xunit;

namespace Kelvadrome.Tests.I18n;

public class MoneyDecodeTests
{
    /// <summary>
    /// xUnit builds the class anew for each case, so each case reads the log of its own engine.
    /// </summary>
    private readonly Engine _engine = TestEngine.Create();

    public static readonly TheoryData<string> EveryKey = new(LangKeys.All);

    /// <summary>
    /// Rounding comes before the cut: 12.3456 becomes "12.346", but 123.456 is cut to "123.45" and
    /// not rounded again. 999.9999 first rounds up to 1000.000 and is then cut to "1000.0".
    /// </summary>
    [Theory]
    // dollars: three decimals while small, fewer as the amount grows, never more than six characters
    [InlineData("LANG_OTH", 0.05f, "0.050")]
    [InlineData("LANG_OTH", 1.23456f, "1.235")]
    [InlineData("LANG_OTH", 12.3456f, "12.346")]
    [InlineData("LANG_OTH", 123.456f, "123.45")]
    [InlineData("LANG_OTH", 1234.5f, "1234.5")]
    [InlineData("LANG_OTH", 12345.6f, "12345")]
    [InlineData("LANG_OTH", 123456.7f, "123456")]
    [InlineData("LANG_OTH", 999999.4f, "999999")]
    [InlineData("LANG_OTH", 0.0001f, "0.000")]
    [InlineData("LANG_OTH", -0.0001f, "0.000")] // no minus sign before nothing
    [InlineData("LANG_OTH", 0.0005f, "0.001")]
    [InlineData("LANG_OTH", 999.9999f, "1000.0")]
    [InlineData("LANG_OTH", -1.5f, "-1.500")]
    [InlineData("LANG_OTH", -123.456f, "-123.4")]
    [InlineData("LANG_OTH", -12345.6f, "-12345")]
    // won, 1000 to the dollar
    [InlineData("LANG_KR", 0.05f, "50.000")]
    [InlineData("LANG_KR", 1.5f, "1500.0")]
    [InlineData("LANG_KR", 0.0004f, "0.400")]
    // dong, 20000 to the dollar: a cut that leaves a trailing point loses the point
    [InlineData("LANG_VN", 0.5f, "10000")]
    [InlineData("LANG_VN", 0.05f, "1000.0")]
    [InlineData("LANG_VN", 49.99f, "999800")]
    // rupiah, 15000 to the dollar
    [InlineData("LANG_ID", 0.01f, "150.00")]
    [InlineData("LANG_ID", 66.66f, "999900")]
    [InlineData("LANG_JP", 1.23f, "123.00")]
    [InlineData("LANG_RU", 12.3456f, "1234.5")]
    [InlineData("LANG_PT", 0.1f, "0.500")]
    [InlineData("LANG_PH", 0.02f, "1.000")]
    [InlineData("LANG_TH", 0.1f, "3.000")]
    [InlineData("LANG_MX", 0.3f, "6.000")]
    [InlineData("LANG_FR", 12.3456f, "12.346")]
    [InlineData("LANG_DE", 123.456f, "123.45")]
    [InlineData("LANG_TR", 0.1f, "1.500")]
    // Egyptian pounds: the amount keeps Western digits like every other cash label
    [InlineData("LANG_EG", 10f, "150.00")]
    public void FormatsTheLocalAmountInSixCharacters(string key, float dollars, string expected)
    {
        Assert.Equal(expected, LangFactory.intstance(key).moneyDecode(dollars));
    }

    [Theory]
    [InlineData("LANG_OTH", "1.000")]
    [InlineData("LANG_KR", "1000.0")]
    [InlineData("LANG_JP", "100.00")]
    [InlineData("LANG_RU", "100.00")]
    [InlineData("LANG_PT", "5.000")]
    [InlineData("LANG_PH", "50.000")]
    [InlineData("LANG_TH", "30.000")]
    [InlineData("LANG_ID", "15000")]
    [InlineData("LANG_MX", "20.000")]
    [InlineData("LANG_VN", "20000")]
    [InlineData("LANG_FR", "1.000")]
    [InlineData("LANG_DE", "1.000")]
    [InlineData("LANG_TR", "15.000")]
    [InlineData("LANG_EG", "15.000")]
    public void OneDollarShowsTheLanguagesRate(string key, string expected)
    {
        Assert.Equal(expected, LangFactory.intstance(key).moneyDecode(1f));
    }

    /// <summary>
    /// Exact zero, with either sign, gives "0", unlike a tiny amount, which rounds to "0.000".
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryKey))]
    public void ZeroIsAPlainZeroInEveryLanguage(string key)
    {
        Assert.Equal("0", LangFactory.intstance(key).moneyDecode(0f));
        Assert.Equal("0", LangFactory.intstance(key).moneyDecode(-0f));
    }

    [Fact]
    public void RemovingATrailingPointIsLogged()
    {
        // Half a dollar is 10000.000 dong; cut to six characters it leaves "10000.", and that text
        // is logged before the point goes.
        LangFactory.intstance("LANG_VN").moneyDecode(0.5f);

        Assert.True(_engine.Log().Contains("10000."));
    }

    /// <summary>
    /// 6172.84 dollars are about 123.457 million dong, cut to "123.4m" to leave room for the
    /// suffix. As a float, 1e12 lies just below a trillion, so it rounds to 1000 billion and
    /// becomes "1.000t". For -123456.7 a plain cut would drop a digit of the whole number, so it is
    /// written in thousands.
    /// </summary>
    [Theory]
    // seven or more integer digits: thousand steps with as many decimals as six characters allow
    [InlineData("LANG_VN", 50f, "1.000m")]
    [InlineData("LANG_VN", 61.7284f, "1.235m")]
    [InlineData("LANG_ID", 66.67f, "1.000m")]
    [InlineData("LANG_ID", 1000f, "15.00m")]
    [InlineData("LANG_VN", 6172.84f, "123.4m")]
    [InlineData("LANG_VN", 60000f, "1.200b")]
    [InlineData("LANG_OTH", 999999.9999f, "1.000m")]
    [InlineData("LANG_OTH", 1234567f, "1.235m")]
    // rounding that reaches the next thousand moves to the next step
    [InlineData("LANG_OTH", 1e12f, "1.000t")]
    [InlineData("LANG_OTH", 1e20f, "1e20")]
    // a minus sign takes one of the six characters
    [InlineData("LANG_OTH", -123456.7f, "-123k")]
    [InlineData("LANG_OTH", -1234567f, "-1.23m")]
    [InlineData("LANG_OTH", -3e38f, "-3e38")]
    public void LargeAmountsKeepTheirMagnitude(string key, float dollars, string expected)
    {
        Assert.Equal(expected, LangFactory.intstance(key).moneyDecode(dollars));
    }

    /// <summary>
    /// NaN and both infinities give a displayable "0" instead of an exception, and the log line is
    /// the only trace of them.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AnAmountThatIsNoNumberShowsZeroAndIsLogged(float dollars)
    {
        Assert.Equal("0", ENLangMode.Instance.moneyDecode(dollars));
        Assert.Contains(_engine.Log().Lines, l => l.StartsWith("ERROR moneyDecode", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void EveryAmountFitsAndReadsBackNearItsValue(string key)
    {
        var mode = LangFactory.intstance(key);
        // The rate is taken from the output for one dollar, which is exact because every rate is a
        // whole number of at most five digits.
        var rate = (double)float.Parse(mode.moneyDecode(1f).TrimEnd('.'), CultureInfo.InvariantCulture);

        foreach (var sign in new[] { 1f, -1f })
        {
            for (var exponent = -3; exponent <= 9; exponent++)
            {
                foreach (var digits in new[] { 1f, 1.5f, 2.345f, 4.9999f, 9.87654f })
                {
                    var dollars = sign * digits * MathF.Pow(10, exponent);
                    var text = mode.moneyDecode(dollars);
                    // The product is formed in float and widened afterwards, so the expected value
                    // carries float rounding as well.
                    var local = (double)(dollars * (float)rate);

                    Assert.True(text.Length <= 6, $"{dollars} dollars in {key} gave \"{text}\"");
                    // For example, -1234567 dollars in English give "-1.23m", which reads back as
                    // -1230000: 4567 off, where one per cent allows about 12346.
                    Assert.InRange(ReadBack(text), local - Tolerance(local), local + Tolerance(local));
                }
            }
        }
    }

    /// <summary>Three rounded decimals, then the cut: small amounts are off by at most a few thousandths, large ones by at most one per cent.</summary>
    private static double Tolerance(double local) => Math.Max(0.0011, Math.Abs(local) * 0.01);

    /// <summary>
    /// Undoes the suffix: "1.235m" becomes 1.235 times a million. Without a suffix the whole text
    /// is parsed, and NumberStyles.Float admits an exponent too.
    /// </summary>
    private static double ReadBack(string text)
    {
        var scale = text[^1] switch
        {
            'k' => 1e3,
            'm' => 1e6,
            'b' => 1e9,
            't' => 1e12,
            _ => 1d,
        };
        var number = scale == 1d ? text : text[..^1];
        return double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture) * scale;
    }
}
