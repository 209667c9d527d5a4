using System.Globalization;
using System.Xml;
using Groundwork.Engine;

namespace Groundwork.Game.Promo;

/// <summary>
/// What the three cross-promotion elements share: the feed's addresses, reading the feed safely, and
/// the way its ids and texts are taken.
/// </summary>
public static class PromoFeed
{
    public const string GoogleFile = "Int_Tovak_Google.xml";
    public const string AppleFile = "Int_Tovak_Apple.xml";

    /// <summary>Characters read from a feed at most; the download's own limit already keeps bodies small.</summary>
    public const long MaxCharacters = 2L * 1024 * 1024;

    /// <summary>
    /// How many times in a row one element may meet the running game before it gives up: a feed that
    /// lists only this game would otherwise be downloaded again and again without end.
    /// </summary>
    public const int MaxSelfMatches = 16;

    /// <summary>The file at the root of the publisher's cross-promotion server (empty when none is set).</summary>
    public static string Address(PublisherSettings publisher, string file)
    {
        var server = publisher.PromoServer?.Trim() ?? "";
        if (server.Length == 0) return "";
        if (!server.EndsWith('/')) server += "/";
        return Uri.TryCreate(server, UriKind.Absolute, out var root) ? new Uri(root, file).ToString() : server + file;
    }

    /// <summary>The feed address for the running platform: Android, iOS, else the web one.</summary>
    public static string ForPlatform(Platform platform, string android, string ios, string web) => platform switch
    {
        Platform.Android => android,
        Platform.iOS => ios,
        _ => web,
    };

    /// <summary>Characters of a title that reach the screen; a feed's longer ones are cut.</summary>
    public const int MaxTitleChars = 120;
    /// <summary>Characters of a link or picture address kept; a feed's longer ones are cut.</summary>
    public const int MaxAddressChars = 2048;

    private static readonly object ParsedGate = new();
    private static (string Text, Task<FeedDocument> Parse)? _lastParsed;

    /// <summary>
    /// The feed read into its counts and games, off the frame thread. The banner, the icon and the
    /// panel of one menu fetch the same feed: the same text is read once and the result shared.
    /// </summary>
    public static Task<FeedDocument> ParseAsync(string? xml)
    {
        var text = xml ?? "";
        lock (ParsedGate)
        {
            if (_lastParsed is { } last && string.Equals(last.Text, text, StringComparison.Ordinal)) return last.Parse;
            var parse = Task.Run(() => FeedDocument.From(Read(text)));
            _lastParsed = (text, parse);
            return parse;
        }
    }

    /// <summary>
    /// Reads a feed with DTDs refused and nothing resolved from outside, so a feed cannot pull in
    /// files or other addresses, nor blow up through entity expansion. Throws on a malformed feed.
    /// </summary>
    public static XmlDocument Read(string? xml)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 1024,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        var document = new XmlDocument { XmlResolver = null };
        using var text = new StringReader(xml ?? "");
        using var reader = XmlReader.Create(text, settings);
        document.Load(reader);
        return document;
    }

    /// <summary>An <c>id</c> as a 16-bit signed decimal number, white space around it allowed.</summary>
    public static short Id(string? text, string element)
    {
        if (text is null) throw new FormatException($"feed: a '{element}' element has no id");
        if (!short.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out var id))
            throw new FormatException($"feed: the id '{Cut(text, 40)}' of a '{element}' element is not a 16-bit number");
        return id;
    }

    /// <summary>The text cut to <paramref name="max"/> characters (a character that a cut would halve goes too).</summary>
    public static string Cut(string text, int max)
    {
        if (text.Length <= max) return text;
        var end = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return text[..end];
    }

    /// <summary>
    /// Whether a game's link is the running game's own: it holds the application identifier. An empty
    /// identifier marks nothing (every link would "contain" it, and nothing could ever be shown).
    /// </summary>
    public static bool IsRunningGame(string link, string? identifier) =>
        !string.IsNullOrEmpty(identifier) && link.Contains(identifier, StringComparison.Ordinal);

    /// <summary>The rotation's next id: one past the last, back to 1 after the count.</summary>
    public static double Next(double last, int count) => last < count ? last + 1 : 1;
}
