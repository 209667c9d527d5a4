/*
 * Supplies the components that engine tests attach to scene objects to see what the engine calls
 * and when. Recorders can share one Journal, so the order of its lines is the order of the calls
 * across objects. Timed instead stamps each mark with GameTime.Now, for routines and delayed
 * calls.
 */
using System.Collections;

namespace Groundwork.Engine.Tests;

/// <summary>Small components that write what happened to them into a shared journal.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();
    public void Add(string line) => Lines.Add(line);
}

internal class Recorder : Component
{
    public Journal? Journal;
    public string Label = "";
    public int Frames;
    public int PhysicsSteps;

    /// <summary>
    /// Without a journal the line is dropped, so a recorder can also be added just to count frames
    /// or to be found.
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Label}.{what}");
    protected internal override void OnCreate() => Note("create");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() { Frames++; Note("frame"); }
    /// <summary>
    /// Counted but not journaled, so physics steps do not appear among the lines that tests
    /// compare.
    /// </summary>
    protected internal override void OnPhysicsStep() => PhysicsSteps++;
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
}

[ExecutionOrder(-100)]
internal sealed class EarlyRecorder : Recorder;

/// <summary>Routines and calls reached by name, as the game reaches them.</summary>
internal sealed class Timed : Component
{
    public List<(string What, float At)> Marks = new();
    /// <summary>
    /// NaN until Delayed begins, so that any real argument, 0 included, can be told from "not run
    /// yet".
    /// </summary>
    public float Arg = float.NaN;

    private void Mark(string what) => Marks.Add((what, GameTime.Now));

    public IEnumerator Delayed(float seconds)
    {
        Arg = seconds;
        Mark("begin");
        yield return Wait.Seconds(seconds);
        Mark("end");
    }

    public IEnumerator Frames()
    {
        Mark("f0");
        yield return null;
        Mark("f1");
        yield return null;
        Mark("f2");
    }

    public void Ping() => Mark("ping");
    public void Boom() => throw new InvalidOperationException("boom");
}
