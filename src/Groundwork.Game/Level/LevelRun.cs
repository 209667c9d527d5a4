using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// One run of a level as the player plays it: its input recorded from the scene's start, its time
/// counted in game time from the briefing's close, and at the win the best time kept and the
/// recording saved as the level's last (and best) replay. A run that is itself a replay being
/// watched records nothing and keeps no time.
/// </summary>
public sealed class LevelRun
{
    private readonly GameEngine _engine;
    private readonly int _level;
    private readonly double _sceneStart;
    private double? _briefingClosed;

    public LevelRun(GameEngine engine, int level)
    {
        _engine = engine;
        _level = level;
        _sceneStart = engine.GameTime.Now;
        Watching = engine.Script is { Watched: true };
        if (!Watching) engine.Recorder.Start();
    }

    /// <summary>True while a recorded run is being watched.</summary>
    public bool Watching { get; }

    /// <summary>The result of the win, once won.</summary>
    public LevelResult? Result { get; private set; }

    /// <summary>The first close of the briefing starts the clock (reopening it does not).</summary>
    public void BriefingClosed() => _briefingClosed ??= _engine.GameTime.Now;

    /// <summary>True once the briefing has been closed: the level's own clocks start then.</summary>
    public bool BriefingDone => _briefingClosed is not null;

    /// <summary>The level is won now: its time, stars and best, the replays written.</summary>
    public LevelResult Won()
    {
        var ms = (int)Math.Round((_engine.GameTime.Now - (_briefingClosed ?? _sceneStart)) * 1000.0);
        var best = !Watching && LevelTimes.Record(_engine.Settings, _level, ms);
        if (!Watching)
        {
            var replay = Replay();
            _engine.Recorder.Stop();
            ReplayStore.SaveWin(_engine, _level, replay, best);
        }
        Result = new LevelResult(_level, ms, LevelTimes.Stars(_level, ms), best, LevelTimes.Best(_engine.Settings, _level));
        return Result;
    }

    /// <summary>F9: the run so far, saved beside the wins; the path, or null.</summary>
    public string? SaveNow()
    {
        if (Watching || !_engine.Recorder.Recording) return null;
        return ReplayStore.SaveNow(_engine, _level, Replay(), DateTime.Now);
    }

    private string Replay() => _engine.Recorder.Script(new ReplayHeader(_level, _engine.Options.Version), _engine.Recorder.Now);
}
