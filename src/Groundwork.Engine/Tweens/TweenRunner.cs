namespace Groundwork.Engine;

/// <summary>Advances tweens in the order they were made, so the last applied in a frame wins.</summary>
internal sealed class TweenRunner(GameEngine engine)
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    public Tween Add(Tween tween)
    {
        tween.StartFrame = engine.FrameCount;
        _tweens.Add(tween);
        return tween;
    }

    public void EndFor(SceneObject obj)
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Target.SceneObject == obj) _tweens[i].Kill();
    }

    public void Advance(float dt)
    {
        // Tweens made during this frame start from its time: like a routine's wait, they count from the next frame.
        var frame = engine.FrameCount;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            if (_tweens[i].StartFrame == frame) continue;
            var completion = _tweens[i].Advance(dt);
            if (completion is null) continue;
            try { completion(); }
            catch (Exception ex)
            {
                // A completion bound to a component's own operation names that component.
                if (completion.Target is Component owner) engine.ReportError(owner, "tween completion", ex);
                else engine.ReportError(null, $"tween completion on '{_tweens[i].Target.SceneObject.Name}'", ex);
            }
        }
        _tweens.RemoveAll(static t => t.IsDone);
    }
}
