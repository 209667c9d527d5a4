namespace Groundwork.Engine;

/// <summary>The publisher's settings, shipped with the game in one file.</summary>
public sealed record PublisherSettings
{
    public string GameStorePage { get; init; } = "";
    public string MakerStorePage { get; init; } = "";
    public string PrivacyPage { get; init; } = "";
    public string PromoServer { get; init; } = "";
    public string Identifier { get; init; } = "com.groundwork.game";

    public static PublisherSettings Default { get; } = new();
}
