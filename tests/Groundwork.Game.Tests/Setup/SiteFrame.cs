using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using Groundwork.Game.Common;
using Groundwork.Game.Tests.Shell;

namespace Groundwork.Game.Tests.Setup;

/// <summary>The real gameplay scene, opened on a level, before or after its start steps.</summary>
internal sealed class SiteFrame : IDisposable
{
    public GameEngine E { get; }
    public GameManager Gm { get; }
    public LevelManager Lm { get; }
    public SceneObject Panel { get; }

    private SiteFrame(int level, Action<LevelManager>? configure)
    {
        E = ShellFixture.NewGame();
        Preferences.Instance.Level = level;
        E.Scenes.LoadNow(SceneNames.GamePlay);
        Lm = E.Scene.FindComponent<LevelManager>()!;
        Gm = E.Scene.FindComponent<GameManager>()!;
        Panel = Gm.pnGamePlay;
        configure?.Invoke(Lm);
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
    public SceneObject Find(string name) => ShellFixture.Obj(E, name);

    public void Dispose() => E.Dispose();
}
