namespace Groundwork.Game.Promo;

/// <summary>One promoted game of the feed: its title, the address of its picture and its store link.</summary>
public readonly record struct PromoGame(string Title, string Thumb, string Link);
