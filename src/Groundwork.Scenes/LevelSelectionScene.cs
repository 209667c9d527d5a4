using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using Groundwork.Scenes.Prefabs;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes;

/// <summary>
/// Level selection: one button per level of the gameplay scene, in rows of six, a short last row
/// centred. The board stays inside the 4:3 width, so every button reads at 800×600 as at 1280×720.
/// </summary>
public static class LevelSelectionSceneBuilder
{
    public const int Columns = 6;
    private const float Pitch = 140f, ButtonSize = 120f;

    /// <summary>The name of the button for <paramref name="level"/> (counted from 1), for input scripts.</summary>
    public static string ButtonName(int level) => $"Level{level}";

    /// <summary>Where the button of level index <paramref name="n"/> (from 0) sits, from the board's centre.</summary>
    public static Vector2 ButtonPosition(int n, int count)
    {
        var rows = (count + Columns - 1) / Columns;
        var row = n / Columns;
        var inRow = Math.Min(Columns, count - row * Columns);
        var col = n % Columns;
        return new Vector2((col - (inRow - 1) / 2f) * Pitch, (row - (rows - 1) / 2f) * Pitch + 40);
    }

    public static void Build(Scene scene)
    {
        HouseAdverts.Use(scene.Engine);
        var canvas = Layer(scene, "LevelSelectionCanvas", 0);
        Backdrop(canvas, Art.Backdrop);
        Image(canvas, "Shade", Center, Vector2.Zero, new Vector2(4000, 4000), DeepNavy.WithAlpha(0.4f), blocksPointer: false);
        var board = Image(canvas, "Board", Center, new Vector2(0, -10), new Vector2(Columns * Pitch + 60, 560), Navy.WithAlpha(0.94f), 36).SceneObject;
        var header = Image(board, "Header", Top, new Vector2(0, 4), new Vector2(520, 86), Yellow, 28, blocksPointer: false);
        Text(header.SceneObject, "Title", "SELECT LEVEL", 46, DeepNavy, Center, Vector2.Zero, new Vector2(500, 70));

        var selection = scene.Create("LevelSelection").Add<LevelSelection>(l => l.lockSprite = Art.Lock);
        var buttons = new UiButton[GameLevels.Count];
        for (var n = 0; n < buttons.Length; n++)
        {
            var level = n + 1;
            var button = Button(board, ButtonName(level), "", Center, ButtonPosition(n, buttons.Length), new Vector2(ButtonSize, ButtonSize), Orange);
            Text(button.SceneObject, "Caption", "LEVEL", 20, Color.White, Top, new Vector2(0, 24), new Vector2(112, 24));
            Text(button.SceneObject, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 54, Color.White, Center, new Vector2(0, 12), new Vector2(112, 66));
            // A padlock in the corner: a locked level still shows its number.
            var lockImage = scene.Create("lock", button.SceneObject).Add<UiImage>(i =>
            {
                i.Place(TopRight, new Vector2(-19, 19), new Vector2(30, 30));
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
