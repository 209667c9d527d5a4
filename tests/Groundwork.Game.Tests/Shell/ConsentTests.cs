using Groundwork.Engine;
using Groundwork.Game.Common;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Shell;

[Collection(StaticsCollection.Name)]
public class ConsentTests
{
    private sealed class TempDir : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("gw-consent-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    // The layer of whatever a tap on the named control's centre lands on.
    private static string? LayerUnder(GameEngine e, string name)
    {
        var target = Obj(e, name).Get<UiElement>()!;
        return e.Ui.HitTest(target.GetScreenRect(e.Ui.ScreenSize).Center)?.Layer?.SceneObject.Name;
    }

    [Fact]
    public void FirstRunShowsThePanelOverTheMenuContinueRemovesItAndTheNextRunNeverShowsIt()
    {
        using var dir = new TempDir();
        using (var first = NewGame(dir.Path))
        {
            Open(first, SceneNames.MainMenu);
            Assert.True(Shown(first, "PrivacyPolicy"));
            // A tap on the menu lands on the panel: nothing of the menu can be used yet.
            Assert.All(new[] { "btn_Play", "btn_Rate", "btn_MoreGames", "btn_FreeGame" }, b => Assert.Equal("PrivacyPolicy", LayerUnder(first, b)));

            Click(first, "btn_PrivacyPolicy");
            Assert.Equal([Publisher.PrivacyPage], first.App.OpenedUrls);
            Assert.True(Shown(first, "PrivacyPolicy"));
            Assert.False(first.AdService.ConsentWasSet);
            Assert.False(first.AdService.StartupAdRequested);

            Click(first, "btn_Continue");
            Assert.False(Shown(first, "PrivacyPolicy"));
            Assert.True(first.AdService.ConsentWasSet);
            Assert.True(first.AdService.Consent);
            Assert.Equal(1, first.Settings.GetInt(SettingKeys.PolicyAgreed, 0));
            Assert.Equal("MainMenuCanvas", LayerUnder(first, "btn_Play"));
            first.RunFrames(1);
            Assert.True(first.AdService.StartupAdRequested); // the menu asks for it from now on, in the same run
        }

        using var next = NewGame(dir.Path);
        next.Scenes.LoadNow(SceneNames.MainMenu);
        next.Frame(1f / 60f); // its first frame, before anything is drawn
        Assert.False(Shown(next, "PrivacyPolicy"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnythingButOneCountsAsNotAccepted(int? stored)
    {
        using var e = NewGame();
        if (stored is { } v) e.Settings.SetInt(SettingKeys.PolicyAgreed, v);
        Open(e, SceneNames.MainMenu);
        Assert.True(Shown(e, "PrivacyPolicy"));
    }
}
