using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Setup;

/// <summary>The gameplay scene's frame (controller, level list, in-game panel) around the real site.</summary>
internal sealed class SiteFrame : IDisposable
{
    public Engine.Engine E { get; }
    public GameManager Gm { get; }
    public LevelManager Lm { get; }
    public SceneObject Panel { get; }

    private SiteFrame(int level, Action<LevelManager>? configure)
    {
        E = TestGame.NewEngine();
        Preferences.Instance.Level = level;
        var scene = E.Scene;
        Lm = scene.Create("LevelManager").Add<LevelManager>();
        configure?.Invoke(Lm);
        var gmObj = scene.Create("GameManager");
        Gm = gmObj.Add<GameManager>();
        var canvas = scene.Create("Canvas");
        canvas.Add<UiLayer>();
        Panel = scene.Create("pnGamePlay", canvas);
        Panel.Add<UiElement>().Stretch();
        foreach (var name in new[] { "pnLevelComplete", "pnGameOver", "pnPause", "pnPleaseWait" })
        {
            var p = scene.Create(name, canvas);
            p.SetActive(false);
        }
        Gm.pnGamePlay = Panel;
        Gm.pnLevelComplete = scene.FindIncludingInactive("pnLevelComplete")!;
        Gm.pnGameOver = scene.FindIncludingInactive("pnGameOver")!;
        Gm.pnPause = scene.FindIncludingInactive("pnPause")!;
        Gm.pnPleaseWait = scene.FindIncludingInactive("pnPleaseWait")!;
        Gm.nextButton = scene.Create("nextButton", Gm.pnLevelComplete);
        Gm.levelManager = Lm;
        GamePlaySite.Build(scene, Gm, Lm, Panel);
    }

    /// <summary>The frame for <paramref name="level"/>, set up as the controller's start step does, after one frame.</summary>
    public static SiteFrame Start(int level, Action<LevelManager>? configure = null, bool runSetup = true)
    {
        var f = new SiteFrame(level, configure);
        f.E.RunFrames(1);
        if (runSetup) LevelSetup.Apply(f.Gm, Preferences.Instance.Level);
        return f;
    }

    public ChaseCamera Chase => Gm.rcc_cam.Get<ChaseCamera>()!;
    public VehicleManager Vm(int level) => Lm.Levels[level - 1].GetInChildren<VehicleManager>(includeInactive: true)!;
    public SceneObject Find(string name) => E.Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public void Dispose() => E.Dispose();
}
