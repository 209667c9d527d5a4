using Groundwork.Engine;
using Groundwork.Game.Shell;

namespace Groundwork.Game.Level;

/// <summary>
/// The level list: one content object per level. Runs before the rest of the scene so that, with the
/// test-level option on, the controller and vehicle managers already read the forced level.
/// </summary>
[ExecutionOrder(-1000)]
public class LevelManager : Component
{
    public SceneObject[] Levels = [];
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Player;
    #pragma warning restore CS8618
    public bool respawnPlayer;
    public SceneObject[] playerSpawns = [];
    private int curLevel;
    public bool testLevel;
    public int testLevelNum = 1;

    public int CurLevel => curLevel;

    protected override void OnStart()
    {
        var prefs = Preferences.Instance;
        if (testLevel)
        {
            curLevel = testLevelNum;
            prefs.Level = testLevelNum;
        }
        else curLevel = prefs.Level;

        if (Player is not null && respawnPlayer)
        {
            var spawn = playerSpawns[curLevel - 1].Transform;
            Player.Transform.Position = spawn.Position;
            Player.Transform.Rotation = spawn.Rotation;
        }

        Levels[curLevel - 1].SetActive(true);
        Log.Info("level " + prefs.Level);
    }
}
