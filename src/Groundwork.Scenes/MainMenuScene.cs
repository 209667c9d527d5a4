using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Shell;
using Groundwork.Scenes.Prefabs;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes;

/// <summary>
/// The main menu: title, play, rate and more-games buttons, the exit dialogue behind the back key,
/// the loading overlay, the click sound and the music that plays on across every later scene; the
/// cross-promotion banner, icon and panel; and the privacy consent panel over it all on a first run.
/// </summary>
public static class MainMenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        HouseAdverts.Use(scene.Engine);
        var canvas = Layer(scene, "MainMenuCanvas", 0);
        Backdrop(canvas, Art.Backdrop);
        // The top banner strip sits over the backdrop, so the title starts below it.
        Image(canvas, "TitleBadge", Top, new Vector2(0, 220), new Vector2(620, 194), Color.White, picture: Art.TitleBadge, blocksPointer: false);
        Text(canvas, "Title", "GROUNDWORK", 78, Yellow, Top, new Vector2(0, 194), new Vector2(600, 100));
        Text(canvas, "Subtitle", "CONSTRUCTION SITE", 26, Color.White, Top, new Vector2(0, 258), new Vector2(600, 34));

        var menuObject = scene.Create("MainMenu");
        var menu = menuObject.Add<MainMenuUI>(m => m.BtnClickClip = new AudioClip("click", SynthClip.Click, 0.08f));

        // Once the second level is won, FREE PLAY stands beside PLAY (both clear of the promotion icon and FREE GAME on a 4:3 window).
        var freePlayOpen = FreePlayEntry.IsOpen;
        var play = Button(canvas, "btn_Play", "PLAY", Top, new Vector2(freePlayOpen ? -125 : 0, 430), new Vector2(freePlayOpen ? 290 : 360, 110), Green, fontSize: 54, onClick: menu.btn_Play);
        var entry = freePlayOpen ? menuObject.Add<FreePlayEntry>() : null;
        if (entry is not null)
            Button(canvas, "btn_FreePlay", "FREE PLAY", Top, new Vector2(132, 430), new Vector2(210, 96), Yellow, DeepNavy, 32, entry.btn_FreePlay);
        // One row under PLAY, narrow enough for a 4:3 window: rate, options, more games.
        var rate = Button(canvas, "btn_Rate", "RATE US", Top, new Vector2(-305, 560), new Vector2(290, 84), Orange, fontSize: 34, onClick: menu.btn_rate_Now);
        var options = OptionsPanel.Build(scene);
        Button(canvas, "btn_Options", "OPTIONS", Top, new Vector2(0, 560), new Vector2(290, 84), Navy.Scaled(1.8f), Yellow, 34, options.btn_Options);
        var more = Button(canvas, "btn_MoreGames", "MORE GAMES", Top, new Vector2(305, 560), new Vector2(290, 84), Sky, fontSize: 34, onClick: menu.btn_More_Fun);
        // These three play the menu's own click.
        play.ClickSound = rate.ClickSound = more.ClickSound = false;
        // The maker's other games: a banner under the menu, an icon at its side and a full-screen panel
        // behind the gift button.
        PromoPanels.Banner(canvas, Bottom, new Vector2(0, -62));
        PromoPanels.Icon(canvas, new Vector2(0f, 0.5f), new Vector2(124, 70));
        var crossPromo = PromoPanels.Interstitial(scene);
        Button(canvas, "btn_FreeGame", "FREE GAME", new Vector2(1f, 0.5f), new Vector2(-124, 70), new Vector2(196, 84), Orange,
            fontSize: 30, onClick: crossPromo.showVendelAds);
                Text(canvas, "Version", "v" + scene.Engine.Options.Version, 18, Color.White.WithAlpha(0.7f), BottomRight, new Vector2(-60, -24), new Vector2(100, 24), TextAlign.Right);

        var (exitDialogue, card) = Dialog(canvas, "ExitDialogue", "EXIT", new Vector2(620, 340), Yellow);
        Text(card, "Question", "Do you want to leave the site?", 34, Color.White, Center, new Vector2(0, -20), new Vector2(560, 60));
        Button(card, "btn_ExitYes", "YES", Bottom, new Vector2(-130, -70), new Vector2(220, 84), Red, fontSize: 38, onClick: menu.ExitGameYes);
        Button(card, "btn_ExitNo", "NO", Bottom, new Vector2(130, -70), new Vector2(220, 84), Green, fontSize: 38, onClick: menu.ExitGameNo);
        exitDialogue.SetActive(false);

        var loading = Overlay(canvas, "TemporaryLoading", Dim);
        Text(loading, "LoadingText", "LOADING...", 54, Yellow, Center, Vector2.Zero, new Vector2(600, 80));

        menu.ExitDialogue = exitDialogue;
        menu.TemporaryLoading = loading;
        if (entry is not null) entry.TemporaryLoading = loading;

        var music = scene.Create("BackgroundMusic");
        music.Add<SoundSource>(s =>
        {
            s.Clip = new AudioClip("menu music", SynthClip.Music, 16f);
            s.Loop = true;
            s.PlayOnStart = true;
            s.Volume = 0.5f;
            s.Bus = SoundBus.Music;
        });
        music.Add<DontDestroyOnLoad>();

        // Over everything else of the menu until the player accepts (removed at once on later runs).
        ConsentPanel.Build(scene);
    }
}
