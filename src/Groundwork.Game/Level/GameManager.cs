using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// The gameplay controller: sets the level up, decides how it ends and serves the gameplay buttons.
/// (Fields in place; the behaviour is being built.)
/// </summary>
public class GameManager : Component
{
    public SceneObject pnLevelComplete;
    public SceneObject pnGamePlay;
    public SceneObject pnGameOver;
    public SceneObject pnPause;
    public SceneObject nextButton;
    public SceneObject pnPleaseWait;
    public LevelManager levelManager;
    private bool isCompleted;
    private bool isOver;
    public SceneObject[] MainPlayer = [];
    public static GameManager? Instance;
    public SceneObject rcc_cam;
    public SceneObject Game_C_Cam;
    public SceneObject Baldouzer_Controls, Exac_Controls, Platt_Controls;
    public SceneObject Wall, HouseParts, Pool, Plane, FenceActive;
    public SceneObject[] Drop_Wall = [], Wall_1 = [], Wall_2 = [], Fence_1 = [], Fence_2 = [];
    public SceneObject Plants;
    public SceneObject HouseLoader_, HouseLoader_1, Crane2, Crane1, FarmHouse1, FarmHouse2, f3, CompleteFH, FarHouse1, FarHouse2, f4;
    public SceneObject AnimalCam, Cows, De_Cows, Complete_CowArea;
    public SceneObject HouseLifterButton, HouseLifterButton1;

    public bool IsCompleted => isCompleted;
    public bool IsOver => isOver;

    protected override void OnCreate() => Instance = this;

    public void LevelComplete() { isCompleted = true; }
    public void GameOver() { isOver = true; }
}
