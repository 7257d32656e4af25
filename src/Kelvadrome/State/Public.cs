using System.Reflection;
using Kelvadrome.Platform;

namespace Kelvadrome.State;

/// <summary>
/// What every screen needs to know during one run and that is never stored: the interface language,
/// whether the cash features are on, and the two legal documents with the link markup around them.
/// At every launch the game starts in English with the cash features hidden until the host answers.
/// The flags belong to the scene being run: a new scene starts with fresh ones.
/// </summary>
public sealed class Public
{
    internal const string PrivacyPolicySetting = "KelvadromePrivacyPolicyUrl";
    internal const string TermsOfUseSetting = "KelvadromeTermsOfUseUrl";

    /// <summary>Key of the interface language; keys the language factory does not know select English.</summary>
    public string Language = "LANG_OTH";

    /// <summary>True once the host reports that cash balances, cash-out and payment cards may be shown.</summary>
    public bool isSafe;

    /// <summary>Privacy-policy address, a setting of the build.</summary>
    public readonly string doc1;

    /// <summary>Terms-of-use address, a setting of the build.</summary>
    public readonly string doc2;

    public readonly string prefix1;

    /// <summary>Begins with a blank, so that the link stands apart from the word before it.</summary>
    public readonly string prefix2;

    /// <summary>Ends with a blank, for the same reason after the link.</summary>
    public readonly string suffix = "</color></a> ";

    /// <summary>
    /// Fresh flags with the build's document links. A scene's own come from its state
    /// (<see cref="Instance"/>); a tool that only marks texts, with no scene, makes its own.
    /// </summary>
    public Public()
    {
        doc1 = DocumentAddress(BuildSetting(PrivacyPolicySetting), PrivacyPolicySetting);
        doc2 = DocumentAddress(BuildSetting(TermsOfUseSetting), TermsOfUseSetting);
        prefix1 = "<a href=" + doc1 + "><color=" + LinkColour(doc1) + ">";
        prefix2 = " <a href=" + doc2 + "><color=" + LinkColour(doc2) + ">";
    }

    /// <summary>Links are yellow; the link of a refused address is drawn a quiet grey, as words that open nothing.</summary>
    private static string LinkColour(string address) => address == NoDocument ? "#b4b8cc" : "#f9f256";

    /// <summary>The flags of the current scene.</summary>
    public static Public Instance() => SceneState.Current.Flags;

    /// <summary>
    /// Turns the bracket marks of an agreement line into links: "[[" opens the terms-of-use link,
    /// "[" the privacy-policy link, "]" closes either. The double bracket is replaced first, or its
    /// brackets would be taken for two single ones.
    /// </summary>
    public string MarkAgreementLinks(string agreeText) =>
        agreeText.Replace("[[", prefix2, StringComparison.Ordinal)
            .Replace("]", suffix, StringComparison.Ordinal)
            .Replace("[", prefix1, StringComparison.Ordinal);

    private static string? BuildSetting(string key) =>
        typeof(Public).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value;

    /// <summary>Stands in for a refused address: it keeps the link markup whole, and no web page is opened for it.</summary>
    public const string NoDocument = "about:blank";

    /// <summary>
    /// The address as the link markup can carry it: an absolute http or https address. The markup holds
    /// it unquoted and the agreement line is rewritten bracket by bracket, so blanks, angle brackets,
    /// quotes and square brackets would break the line; such a setting is refused and the link opens nothing.
    /// </summary>
    internal static string DocumentAddress(string? setting, string name)
    {
        if (IsUsableAddress(setting))
        {
            return setting!;
        }

        Engine.Current?.Log.Error($"Build setting {name} is not a usable web address: \"{setting}\"; its link opens nothing");
        return NoDocument;
    }

    private static bool IsUsableAddress(string? text) =>
        !string.IsNullOrEmpty(text)
        && !text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c is '<' or '>' or '"' or '\'' or '[' or ']')
        && Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
