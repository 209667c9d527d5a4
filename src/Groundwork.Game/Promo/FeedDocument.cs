using System.Xml;

namespace Groundwork.Game.Promo;

/// <summary>
/// A cross-promotion feed as read once: its count elements and its games, in document order, with
/// titles and addresses already cut to what the screen and a link can use. Ids and missing children
/// are judged where an element is used, so a broken element fails the feed routine at the same point
/// as it would reading the document itself. Immutable, so the elements of one menu share it.
/// </summary>
public sealed class FeedDocument
{
    private readonly string?[] _countIds;
    private readonly Entry[] _games;

    private sealed record Entry(string? Id, string? Title, string? Thumb, string? Link);

    private FeedDocument(string?[] countIds, Entry[] games)
    {
        _countIds = countIds;
        _games = games;
    }

    internal static FeedDocument From(XmlDocument document)
    {
        var counts = new List<string?>();
        foreach (XmlNode node in document.SelectNodes("games/count")!) counts.Add(node.Attributes?["id"]?.Value);
        var games = new List<Entry>();
        foreach (XmlNode node in document.SelectNodes("games/game")!)
        {
            games.Add(new Entry(node.Attributes?["id"]?.Value,
                Child(node, "promoText", PromoFeed.MaxTitleChars),
                Child(node, "thumbURL", PromoFeed.MaxAddressChars),
                Child(node, "Link", PromoFeed.MaxAddressChars)));
        }
        return new FeedDocument(counts.ToArray(), games.ToArray());
    }

    private static string? Child(XmlNode game, string name, int max) =>
        game[name]?.InnerText is { } text ? PromoFeed.Cut(text, max) : null;

    /// <summary>The rotation length the count elements give (the last one wins); <paramref name="current"/> without one.</summary>
    public int Count(int current)
    {
        foreach (var id in _countIds) current = PromoFeed.Id(id, "count");
        return current;
    }

    /// <summary>The games whose id is <paramref name="pick"/>, in document order, read as they are reached.</summary>
    public IEnumerable<PromoGame> WithId(double pick)
    {
        foreach (var game in _games)
        {
            if (PromoFeed.Id(game.Id, "game") != pick) continue;
            yield return new PromoGame(
                game.Title ?? throw Missing(game, "promoText"),
                game.Thumb ?? throw Missing(game, "thumbURL"),
                game.Link ?? throw Missing(game, "Link"));
        }
    }

    private static FormatException Missing(Entry game, string child) => new($"feed: game {game.Id} has no '{child}'");
}
