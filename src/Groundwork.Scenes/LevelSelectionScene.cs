using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using Groundwork.Scenes.Prefabs;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes;

/// <summary>
/// Level selection: one button per level of the gameplay scene, in rows of six, a short last row
/// centred. The board stays inside the 4:3 width, so every button reads at 800×600 as at 1280×720,
/// and it is sized from the number of levels: up to three rows at full size, more rows smaller so the
/// board keeps clear of the BACK button.
/// </summary>
public static class LevelSelectionSceneBuilder
{
    public const int Columns = 6;
    private const float FullPitch = 140f, ButtonShare = 120f / 140f;
    private const int FullRows = 3;
    // The header above the buttons and the margin below them.
    private const float HeaderSpace = 140f;

    /// <summary>The name of the button for <paramref name="level"/> (counted from 1), for input scripts.</summary>
    public static string ButtonName(int level) => $"Level{level}";

    private static int Rows(int count) => (count + Columns - 1) / Columns;

    /// <summary>The distance between button centres for <paramref name="count"/> levels.</summary>
    public static float Pitch(int count) => FullPitch * Math.Min(1f, FullRows / (float)Math.Max(1, Rows(count)));

    /// <summary>The side of a level button for <paramref name="count"/> levels.</summary>
    public static float ButtonSize(int count) => Pitch(count) * ButtonShare;

    /// <summary>The board's size for <paramref name="count"/> levels.</summary>
    public static Vector2 BoardSize(int count) =>
        new(Columns * FullPitch + 60, Math.Max(1, Math.Min(FullRows, Rows(count))) * FullPitch + HeaderSpace);

    /// <summary>Where the button of level index <paramref name="n"/> (from 0) sits, from the board's centre.</summary>
    public static Vector2 ButtonPosition(int n, int count)
    {
        var pitch = Pitch(count);
        var rows = Rows(count);
        var row = n / Columns;
        var inRow = Math.Min(Columns, count - row * Columns);
        var col = n % Columns;
        return new Vector2((col - (inRow - 1) / 2f) * pitch, (row - (rows - 1) / 2f) * pitch + 40);
    }

    public static void Build(Scene scene)
    {
        HouseAdverts.Use(scene.Engine);
        var canvas = Layer(scene, "LevelSelectionCanvas", 0);
        Backdrop(canvas, Art.Backdrop);
        Image(canvas, "Shade", Center, Vector2.Zero, new Vector2(4000, 4000), DeepNavy.WithAlpha(0.4f), blocksPointer: false);
        var board = Image(canvas, "Board", Center, new Vector2(0, -10), BoardSize(GameLevels.Count), Navy.WithAlpha(0.94f), 36).SceneObject;
        var header = Image(board, "Header", Top, new Vector2(0, 4), new Vector2(520, 86), Yellow, 28, blocksPointer: false);
        Text(header.SceneObject, "Title", "SELECT LEVEL", 46, DeepNavy, Center, Vector2.Zero, new Vector2(500, 70));

        var selection = scene.Create("LevelSelection").Add<LevelSelection>(l => l.lockSprite = Art.Lock);
        var buttons = new UiButton[GameLevels.Count];
        var size = ButtonSize(buttons.Length);
        // The captions shrink with their buttons.
        var k = size / (FullPitch * ButtonShare);
        for (var n = 0; n < buttons.Length; n++)
        {
            var level = n + 1;
            var button = Button(board, ButtonName(level), "", Center, ButtonPosition(n, buttons.Length), new Vector2(size, size), Orange);
            Text(button.SceneObject, "Caption", "LEVEL", 20 * k, Color.White, Top, new Vector2(0, 24) * k, new Vector2(112, 24) * k);
            Text(button.SceneObject, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 54 * k, Color.White, Center, new Vector2(0, 12) * k, new Vector2(112, 66) * k);
            // A won level's stars and best time along the button's foot.
            var stars = new UiImage[3];
            for (var s = 0; s < 3; s++)
                stars[s] = Image(button.SceneObject, $"Star{s + 1}", Center, new Vector2((s - 1) * 19, 40) * k, new Vector2(18, 18) * k, Color.White, picture: Art.Star, blocksPointer: false);
            var best = Text(button.SceneObject, "BestTime", "", 14 * k, Color.White, Center, new Vector2(0, 53) * k, new Vector2(112, 16) * k);
            button.SceneObject.Add<LevelRecordBadge>(b =>
            {
                b.Level = level;
                b.Stars = stars;
                b.BestTime = best;
            });
            // A padlock on the corner, half over the edge, clear of the caption: a locked level still
            // shows its word and number.
            var lockImage = scene.Create("lock", button.SceneObject).Add<UiImage>(i =>
            {
                i.Place(TopRight, new Vector2(-2, 2) * k, new Vector2(30, 30) * k);
                i.Color = Color.White;
                i.BlocksPointer = false;
            });
            lockImage.Picture = Art.Lock;
            button.Clicked += () => selection.btnSelectLevel(level);
            buttons[n] = button;
        }
        selection.levels = buttons;

        var back = Button(canvas, "btn_Back", "BACK", BottomLeft, new Vector2(130, -46), new Vector2(200, 72), Red, fontSize: 32, onClick: selection.btn_back);
        // The back key does what BACK does.
        scene.Create("BackKey").Add<KeyEvent>().Pressed += () =>
        {
            if (back.CanTakeInput) back.Click();
        };
    }
}
