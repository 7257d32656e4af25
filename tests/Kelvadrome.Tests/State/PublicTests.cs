/*
 * Checks the two document addresses and the link markup that Public hands out, and how it turns
 * bracketed text into links. The constructor begins a scene state over an empty in-memory store
 * and then takes the Public instance that the facts share. Expected addresses are read from the
 * assembly's own metadata, so the tests follow the build instead of fixed text. The last theory
 * calls the static address check directly, with an engine whose log shows each refusal.
 */
using System.Reflection;
using Kelvadrome.Platform.Prefs;
using Kelvadrome.State;
using Xunit;

namespace Kelvadrome.Tests.State;

public class PublicTests
{
    private readonly Public _public;

    public PublicTests()
    {
        SceneState.Begin(new MemoryPreferenceStore());
        _public = Public.Instance();
    }

    /// <summary>
    /// Looks in the assembly that holds Public, not in the test assembly. Single throws if the key
    /// is missing or present twice, so a build without the setting fails here.
    /// </summary>
    private static string BuildSetting(string key) =>
        typeof(Public).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    [Fact]
    public void DocumentsAreTheAddressesTheGameWasBuiltWith()
    {
        Assert.Equal(BuildSetting(Public.PrivacyPolicySetting), _public.doc1);
        Assert.Equal(BuildSetting(Public.TermsOfUseSetting), _public.doc2);
        Assert.StartsWith("https://", _public.doc1);
        Assert.StartsWith("https://", _public.doc2);
        Assert.NotEqual(_public.doc1, _public.doc2);
    }

    [Fact]
    public void LinkMarkupCarriesTheSameAddresses()
    {
        Assert.Equal("<a href=" + _public.doc1 + "><color=#f9f256>", _public.prefix1);
        Assert.Equal(" <a href=" + _public.doc2 + "><color=#f9f256>", _public.prefix2);
        Assert.Equal("</color></a> ", _public.suffix);
    }

    [Fact]
    public void ThereIsOnlyOne()
    {
        Assert.Same(_public, Public.Instance());
    }

    [Fact]
    public void AgreementLineGetsBothLinks()
    {
        var p = _public;

        // One opening bracket selects the privacy link and two select the terms link, yet both
        // close with a single "]". The blanks around "&" come from the end of suffix and the start
        // of prefix2.
        Assert.Equal(
            "Agree the " + p.prefix1 + "Privacy Policy" + p.suffix + "&" + p.prefix2 + "Terms of Use" + p.suffix,
            p.MarkAgreementLinks("Agree the [Privacy Policy]&[[Terms of Use]"));
    }

    [Theory]
    [InlineData("Agree to everything")]
    [InlineData("")]
    public void LineWithoutBracketsIsUnchanged(string line)
    {
        Assert.Equal(line, _public.MarkAgreementLinks(line));
    }

    [Fact]
    public void SingleBracketsGiveOnlyThePrivacyLink()
    {
        var p = _public;

        Assert.Equal("Read the " + p.prefix1 + "policy" + p.suffix, p.MarkAgreementLinks("Read the [policy]"));
    }

    [Fact]
    public void TermsLinkMayComeFirst()
    {
        var p = _public;

        Assert.Equal(
            p.prefix2 + "Kullanım" + p.suffix + "&" + p.prefix1 + "Gizlilik" + p.suffix + " kabul",
            p.MarkAgreementLinks("[[Kullanım]&[Gizlilik] kabul"));
    }

    [Theory]
    [InlineData("https://kelvadrome.example/privacy", true)]
    [InlineData("http://kelvadrome.example/terms?lang=en", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("kelvadrome.example/privacy", false)]
    [InlineData("ftp://kelvadrome.example/privacy", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://kelvadrome.example/a b", false)]
    [InlineData("https://kelvadrome.example/><color=#000000>", false)]
    [InlineData("https://kelvadrome.example/[x]", false)]
    [InlineData("https://kelvadrome.example/\"", false)]
    public void OnlyWebAddressesThatTheMarkupCanCarryAreUsed(string? setting, bool used)
    {
        // Made before the call, because the refusal is looked for in this engine's log.
        var engine = TestEngine.Create();

        var address = Public.DocumentAddress(setting, "TestSetting");

        Assert.Equal(used ? setting : Public.NoDocument, address);
        // Checked both ways: a refused setting must be logged by its name, and an accepted one
        // must not be.
        Assert.Equal(!used, engine.Log().Contains("TestSetting"));

        // Whatever the setting, the agreement line keeps its markup whole: no tag is drawn as text.
        var line = "Agree the <a href=" + address + "><color=#f9f256>Privacy Policy</color></a> ";
        Assert.Equal("Agree the Privacy Policy ", Kelvadrome.Platform.Text.RichText.PlainText(line, true));
    }
}
