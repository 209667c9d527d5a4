/*
 * Drives the full-screen CrossPromo panel against a local web server and checks which game it
 * picks, when it can be seen and what it logs. A test first gives the server a feed, then builds a
 * panel through PromoRig, and runs frames until the panel's own state shows that the feed or
 * picture has come through. Only then does it call showVendelAds, closePromoGame, goPromoGame or
 * requestVendelAds as a player's tap would. The place in the rotation is the static
 * CrossPromo.pickGame, so it outlives a panel and is shared between panels. The later tests feed
 * it broken, oversized or missing data and expect a logged line and a hidden panel.
 */
using Groundwork.Engine;
using Groundwork.Game.Promo;
using Groundwork.Tests.Web;
using static Groundwork.Game.Tests.Promo.PromoRig;

namespace Groundwork.Game.Tests.Promo;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because pickGame and
/// the state that GameStatics.Reset handles are static, so two tests at once would move each
/// other's rotation.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class CrossPromoTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// server and engine, and the rig's constructor calls GameStatics.Reset before the test body
    /// runs.
    /// </summary>
    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// All three conditions are needed: Network tells that the feed was read, the title tells which
    /// game was picked, and IsDone tells that its picture is no longer loading. Waiting for the
    /// title alone would return while showVendelAds still has nothing to show.
    /// </summary>
    private void WaitReady(CrossPromo promo, string title) =>
        _rig.RunUntil(() => promo.Network && promo.PromoText == title && promo.CurrentPicture is { IsDone: true }, $"'{title}' ready");

    /// <summary>
    /// Visibility has two halves: the UiLayer on the parent object must be enabled and the panel's
    /// own OpacityGroup fully opaque. This relies on the panel sitting directly under its layer, as
    /// PromoRig.Panel builds it.
    /// </summary>
    private static bool Shown(CrossPromo promo) =>
        promo.SceneObject.Transform.Parent!.SceneObject.Get<UiLayer>()!.Enabled && Opacity(promo) == 1f;

    [Fact]
    public void GamesComeInTurnOneACloseAndAfterTheLastTheFirstAgain()
    {
        _rig.ServeFeed(3, OtherGames(3));
        var promo = _rig.Panel();
        _rig.Engine.RunFrames(1);
        Assert.False(Shown(promo));

        WaitReady(promo, "Game 1");
        Assert.False(Shown(promo)); // ready, still hidden until asked
        promo.showVendelAds();
        Assert.True(Shown(promo));
        Assert.Equal("Game 1", promo.txtTitle.Text);
        Assert.Same(promo.CurrentPicture?.Picture, promo.imgPromo512.Picture);
        Assert.NotNull(promo.imgPromo512.Picture);

        // With a count of 3 the rotation goes 1, 2, 3 and wraps to 1. Each close hides the panel
        // and starts the next load by itself, so no request is needed in between.
        foreach (var next in new[] { "Game 2", "Game 3", "Game 1" })
        {
            promo.closePromoGame();
            Assert.False(Shown(promo));
            WaitReady(promo, next);
        }
        // One download for the first game and one for each of the three closes makes 4: the feed
        // is read again for every pick, not kept.
        Assert.Equal(4, _rig.Server.Hits(FeedPath));

        // Going to the game opens its link and prepares the next one.
        promo.showVendelAds();
        promo.goPromoGame();
        // The rotation has wrapped by now, so the game on show is Game 1 again and its link is the
        // one expected.
        Assert.Equal(["https://store.example/details?id=com.other.game1"], _rig.Engine.App.OpenedUrls);
        Assert.False(Shown(promo));
        WaitReady(promo, "Game 2");
        Assert.Empty(_rig.Errors);
    }

    /// <summary>
    /// The first pick is id 1, whose link carries the running game's identifier. It is passed over
    /// and the feed is read a second time for id 2, which gives two feed hits, one match line and
    /// no request for picture 1.
    /// </summary>
    [Fact]
    public void TheRunningGameIsSkippedAndTheNextFetchedAtOnce()
    {
        _rig.ServeFeed(3, new FeedGame(1, "This game", Running: true), new FeedGame(2, "Game 2"), new FeedGame(3, "Game 3"));
        var promo = _rig.Panel();
        WaitReady(promo, "Game 2");
        Assert.Equal(1, _rig.Logged("name matched intersitial"));
        Assert.Equal(2, _rig.Server.Hits(FeedPath));
        Assert.Equal(0, _rig.Server.Hits("thumbs/1.png"));
        promo.showVendelAds();
        Assert.Equal("Game 2", promo.txtTitle.Text);
    }

    /// <summary>
    /// A round tries at most as many games as the feed's count, and at most 16 whatever the count.
    /// So a count of 3 gives 3 downloads, 1 gives 1, and 500 stops at 16.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(500, 16)] // a feed claiming a long rotation of only this game is still bounded
    public void AFeedOfOnlyTheRunningGameIsFetchedOnceARound_NotWithoutEnd(int count, int expectedDownloads)
    {
        // For a count of 500 the feed lists just 40 games. Two rounds of 16 use 32 picks, so the
        // rotation does not run past the listed ids and fail for another reason.
        var games = Enumerable.Range(1, Math.Min(count, 40)).Select(i => new FeedGame(i, $"Me {i}", Running: true)).ToArray();
        _rig.ServeFeed(count, games);
        var promo = _rig.Panel();
        _rig.RunUntil(() => _rig.Logged("cross promotion: no other game in the feed") == 1, "the rotation to give up");
        // Frames go on for a while after the give-up line, so that a download started too late
        // would still show in the counts below.
        _rig.RunFor(0.3);
        Assert.Equal(expectedDownloads, _rig.Server.Hits(FeedPath));
        Assert.Equal(expectedDownloads, _rig.Logged("name matched intersitial"));
        promo.showVendelAds();
        Assert.Equal(1, _rig.Logged("no ads available"));
        Assert.False(Shown(promo));

        // A player's request starts a new round.
        promo.requestVendelAds();
        _rig.RunUntil(() => _rig.Logged("cross promotion: no other game in the feed") == 2, "the second round to give up");
        // The second round has the full allowance again, so the totals double: 6, 2 and 32
        // downloads for the three cases.
        Assert.Equal(2 * expectedDownloads, _rig.Server.Hits(FeedPath));
    }

    [Fact]
    public void OfflineTheErrorIsLoggedAndShowingDoesNothingQuietly()
    {
        // With the server gone before the panel exists, the feed request has nothing to connect
        // to. The rig's Dispose will dispose the server a second time at the end of the test.
        _rig.Server.Dispose();
        var promo = _rig.Panel();
        _rig.RunUntil(() => _rig.Engine.Log.Recent.Any(l => l.StartsWith("Vendel Interstitial ERROR: ", StringComparison.Ordinal)), "the error line");
        // Single also asserts that the failure was logged once, not once a frame or once a retry.
        var line = _rig.Engine.Log.Recent.Single(l => l.StartsWith("Vendel Interstitial ERROR: ", StringComparison.Ordinal));
        Assert.True(line.Length > "Vendel Interstitial ERROR: ".Length);
        // The number of log lines is taken before showVendelAds, because offline the call must not
        // even write the "no ads available" line.
        var lines = _rig.Engine.Log.Recent.Count;
        promo.showVendelAds();
        _rig.Engine.RunFrames(2);
        Assert.Equal(lines, _rig.Engine.Log.Recent.Count);
        Assert.False(Shown(promo));
        Assert.False(promo.Network);
    }

    [Fact]
    public void WhileThePictureIsStillComingThereAreNoAdsAvailable()
    {
        _rig.ServeFeed(3, OtherGames(3));
        // This must follow ServeFeed, which registers a prompt picture under the same path. The 30
        // seconds are longer than the 10 that RunUntil allows, so the picture cannot finish during
        // the test.
        _rig.Server.Slow("thumbs/1.png", TimeSpan.FromSeconds(30), TestPictures.Png1x1);
        var promo = _rig.Panel();
        _rig.RunUntil(() => promo.Network, "the feed");
        Assert.Equal("Game 1", promo.txtTitle.Text); // the title changes as the picture download starts
        promo.showVendelAds();
        Assert.Equal(1, _rig.Logged("no ads available"));
        Assert.False(Shown(promo));
    }

    /// <summary>
    /// A count of 2 over three listed games makes the difference visible: the rotation goes 1, 2,
    /// 1, while falling back to three would bring Game 3.
    /// </summary>
    [Fact]
    public void AFeedWithoutACountKeepsTheLengthLastRead()
    {
        _rig.ServeFeed(2, OtherGames(3));
        var promo = _rig.Panel();
        WaitReady(promo, "Game 1");
        Assert.Equal(2, promo.CountAds);
        _rig.ServeFeed(null, OtherGames(3));
        promo.closePromoGame();
        WaitReady(promo, "Game 2");
        promo.closePromoGame();
        WaitReady(promo, "Game 1"); // still a rotation of two: game 3 is never picked
        Assert.Equal(2, promo.CountAds);
        Assert.Equal(0, _rig.Server.Hits("thumbs/3.png"));

        // A panel that never read a count rotates through three.
        var fresh = _rig.Panel("Fresh");
        // Panel runs no frames, so the pick can still be set here. From 2 the next pick is 3; a
        // rotation of two would have wrapped to Game 1 instead.
        CrossPromo.pickGame = 2;
        WaitReady(fresh, "Game 3");
    }

    [Fact]
    public void TwoPanelsShareOneRotation()
    {
        _rig.ServeFeed(3, OtherGames(3));
        var a = _rig.Panel("A");
        // Waiting for the first panel's feed before building the second fixes the order of the
        // picks. A takes 1, B takes 2, closing A takes 3, and B's request wraps to 1.
        _rig.RunUntil(() => a.Network, "the first panel's feed");
        var b = _rig.Panel("B");
        _rig.RunUntil(() => b.Network, "the second panel's feed");
        Assert.Equal("Game 1", a.PromoText);
        Assert.Equal("Game 2", b.PromoText);
        a.closePromoGame();
        WaitReady(a, "Game 3");
        b.requestVendelAds();
        WaitReady(b, "Game 1");
    }

    /// <summary>
    /// Each row is a label, used only in the timeout message, and the feed body. In the last row
    /// the entities grow tenfold a step, 10, 100, 1,000 and 10,000 characters, so a title of four
    /// &amp;d; would expand to 40,000.
    /// </summary>
    public static TheoryData<string, string> BrokenFeeds => new()
    {
        { "not xml", "this is not a feed" },
        { "unclosed", "<games><count id=\"3\"/><game id=\"1\">" },
        { "game without id", "<games><count id=\"3\"/><game><promoText>A</promoText><thumbURL>x</thumbURL><Link>y</Link></game></games>" },
        { "count without id", "<games><count/><game id=\"1\"><promoText>A</promoText><thumbURL>x</thumbURL><Link>y</Link></game></games>" },
        { "id past 16 bits", "<games><count id=\"70000\"/></games>" },
        { "game without link", "<games><count id=\"3\"/><game id=\"1\"><promoText>A</promoText><thumbURL>x</thumbURL></game></games>" },
        { "external entity", "<?xml version=\"1.0\"?><!DOCTYPE games [<!ENTITY x SYSTEM \"file:///etc/passwd\">]>"
            + "<games><count id=\"1\"/><game id=\"1\"><promoText>&x;</promoText><thumbURL>t</thumbURL><Link>l</Link></game></games>" },
        { "entity expansion", "<?xml version=\"1.0\"?><!DOCTYPE games [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">"
            + "<!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]>"
            + "<games><game id=\"1\"><promoText>&d;&d;&d;&d;</promoText><thumbURL>t</thumbURL><Link>l</Link></game></games>" },
    };

    [Theory]
    [MemberData(nameof(BrokenFeeds))]
    public void ABrokenOrHostileFeedEndsTheRoutineWithAnErrorAndShowsNothing(string what, string body)
    {
        _rig.Server.Text(FeedPath, body);
        var promo = _rig.Panel();
        // Errors holds lines that begin with "Error: ", unlike the "Vendel Interstitial ERROR: "
        // line of a failed download. Here the download succeeds and it is the reading of the body
        // that fails.
        _rig.RunUntil(() => _rig.Errors.Any(), $"an error for the {what} feed");
        Assert.False(promo.Network);
        Assert.Equal(0, _rig.Server.Hits("t"));
        promo.showVendelAds();
        Assert.False(Shown(promo));
        // A password file commonly begins with "root:", so this checks that the external entity's
        // content did not end up in the log.
        Assert.DoesNotContain(_rig.Engine.Log.Recent, l => l.Contains("root:", StringComparison.Ordinal));
    }

    [Fact]
    public void AHugeFeedIsRefusedByItsSize()
    {
        // The body is well-formed XML padded with 3,145,728 spaces, so its size is the only ground
        // for refusing it. The refusal is logged as a download error, with the panel's own prefix.
        _rig.Server.Text(FeedPath, "<games>" + new string(' ', 3 * 1024 * 1024) + "</games>");
        var promo = _rig.Panel();
        _rig.RunUntil(() => _rig.Engine.Log.Recent.Any(l => l.StartsWith("Vendel Interstitial ERROR: Body larger than", StringComparison.Ordinal)), "the size error");
        Assert.False(promo.Network);
    }
}
