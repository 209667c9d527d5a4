/*
 * Lays out the whole screen in one pass and runs no loading itself. Build draws the backdrop and a
 * card, keeps hold of the bar's fill image, and ends by passing that image to a component on a
 * separate "LoadingScene" object, so the layout has to exist before that object is set up.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Shell;
using Groundwork.Scenes.Prefabs;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes;

/// <summary>The loading screen: site artwork, a tip, and the bar that fills while the level is prepared.</summary>
public static class LoadingSceneBuilder
{
    private static readonly string[] Tips =
    [
        "Tip: full deflection moves a machine's arm, so hold the button down.",
        "Tip: keep the machines out of the water, or the level is lost.",
        "Tip: every level you finish adds a piece to the farm house.",
        "Tip: press Escape to pause the game at any time.",
    ];

    public static void Build(Scene scene)
    {
        HouseAdverts.Use(scene.Engine);
        var canvas = Layer(scene, "LoadingCanvas", 0);
        Backdrop(canvas, Art.LoadingArt);
        Image(canvas, "TopStripes", Top, new Vector2(0, 14), new Vector2(4000, 28), Color.White, picture: Art.HazardStripes, blocksPointer: false);
        Image(canvas, "BottomStripes", Bottom, new Vector2(0, -14), new Vector2(4000, 28), Color.White, picture: Art.HazardStripes, blocksPointer: false);

        var card = Image(canvas, "LoadingCard", Bottom, new Vector2(0, -100), new Vector2(760, 140), Navy.WithAlpha(0.92f), 30).SceneObject;
        Text(card, "LoadingText", "LOADING...", 42, Yellow, Top, new Vector2(0, 38), new Vector2(700, 50));
        Image(card, "LoadingBarBack", Center, new Vector2(0, 18), new Vector2(660, 34), DeepNavy, 17, blocksPointer: false);
        // Shares the back's centre and is 8 smaller each way (652 by 26 in 660 by 34), which
        // leaves a rim of 4 all round; the corner radius drops by the same 4.
        var fill = Image(card, "LoadingBarFill", Center, new Vector2(0, 18), new Vector2(652, 26), Orange, 13, blocksPointer: false);
        fill.UseFill = true;
        fill.Fill = 0f;
        // The remainder is taken before the cast, so a large frame count can't overflow the index:
        // frame 10 with four tips gives 2, the farm house tip.
        var tip = Tips[(int)(scene.Engine.FrameCount % Tips.Length)];
        Text(card, "Tip", tip, 22, Color.White.WithAlpha(0.85f), Bottom, new Vector2(0, -22), new Vector2(720, 30));

        var loading = scene.Create("LoadingScene");
        loading.Add<LoadingScene>();
        loading.Add<loadinin>(l => l.fillbar = fill);
    }
}
