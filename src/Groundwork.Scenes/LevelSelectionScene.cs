using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using Groundwork.Scenes.Prefabs;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes;

/// <summary>Level selection: one button per level of the gameplay scene, in a grid of five columns.</summary>
public static class LevelSelectionSceneBuilder
{
    public const int Columns = 5;

    /// <summary>The name of the button for <paramref name="level"/> (counted from 1), for input scripts.</summary>
    public static string ButtonName(int level) => $"Level{level}";

    public static void Build(Scene scene)
    {
        HouseAdverts.Use(scene.Engine);
        var canvas = Layer(scene, "LevelSelectionCanvas", 0);
        Backdrop(canvas, Art.Backdrop);
        Image(canvas, "Shade", Center, Vector2.Zero, new Vector2(4000, 4000), DeepNavy.WithAlpha(0.4f), blocksPointer: false);
        var board = Image(canvas, "Board", Center, new Vector2(0, 20), new Vector2(1060, 480), Navy.WithAlpha(0.94f), 36).SceneObject;
        var header = Image(board, "Header", Top, new Vector2(0, 4), new Vector2(520, 86), Yellow, 28, blocksPointer: false);
        Text(header.SceneObject, "Title", "SELECT LEVEL", 46, DeepNavy, Center, Vector2.Zero, new Vector2(500, 70));

        var selection = scene.Create("LevelSelection").Add<LevelSelection>(l => l.lockSprite = Art.Lock);
        var rows = (GameLevels.Count + Columns - 1) / Columns;
        var buttons = new UiButton[GameLevels.Count];
        for (var n = 0; n < buttons.Length; n++)
        {
            var level = n + 1;
            var col = n % Columns;
            var row = n / Columns;
            var pos = new Vector2((col - (Columns - 1) / 2f) * 190, (row - (rows - 1) / 2f) * 180 + 30);
            var button = Button(board, ButtonName(level), "", Center, pos, new Vector2(150, 150), Orange);
            Text(button.SceneObject, "Caption", "LEVEL", 22, Color.White, Top, new Vector2(0, 32), new Vector2(140, 28));
            Text(button.SceneObject, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, Color.White, Center, new Vector2(0, 14), new Vector2(140, 80));
            var lockImage = scene.Create("lock", button.SceneObject).Add<UiImage>(i => { i.Stretch(); i.Color = Color.White; i.BlocksPointer = false; });
            lockImage.Picture = Art.Lock;
            button.Clicked += () => selection.btnSelectLevel(level);
            buttons[n] = button;
        }
        selection.levels = buttons;

        Button(canvas, "btn_Back", "BACK", BottomLeft, new Vector2(130, -46), new Vector2(200, 72), Red, fontSize: 32, onClick: selection.btn_back);
    }
}
