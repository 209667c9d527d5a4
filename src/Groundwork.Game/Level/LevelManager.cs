using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>The level list: one content object per level; switches the current level's content on. (Being built.)</summary>
[ExecutionOrder(-1000)]
public class LevelManager : Component
{
    public SceneObject[] Levels = [];
    public SceneObject Player;
    public bool respawnPlayer;
    public SceneObject[] playerSpawns = [];
    private int curLevel;
    public int CurLevel => curLevel;
    public bool testLevel;
    public int testLevelNo;
}
