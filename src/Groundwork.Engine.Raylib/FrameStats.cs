/*
 * Keeps the latest 120 frame times in a ring that Add overwrites oldest first, and works out the
 * rate, median and worst from the filled part whenever one is read.
 */
namespace Groundwork.Engine.Raylib;

/// <summary>Frame times of the last couple of seconds, for the statistics overlay.</summary>
internal sealed class FrameStats
{
    private readonly float[] _ms = new float[120];
    private readonly float[] _sorted = new float[120];
    private int _count;
    private int _next;

    public float LastMs { get; private set; }

    public void Add(float seconds)
    {
        LastMs = seconds * 1000f;
        _ms[_next] = LastMs;
        _next = (_next + 1) % _ms.Length;
        _count = Math.Min(_count + 1, _ms.Length);
    }

    public float Fps
    {
        get
        {
            if (_count == 0) return 0;
            var sum = 0f;
            for (var i = 0; i < _count; i++) sum += _ms[i];
            // Frames over their total time, not a mean of rates: 10 ms and 30 ms give 1000 * 2 /
            // 40 = 50.
            return sum <= 0 ? 0 : 1000f * _count / sum;
        }
    }

    public float MedianMs
    {
        get
        {
            if (_count == 0) return 0;
            // Sorts a copy, since reordering the ring itself would break its oldest-first
            // overwriting.
            Array.Copy(_ms, _sorted, _count);
            Array.Sort(_sorted, 0, _count);
            return _sorted[_count / 2];
        }
    }

    public float MaxMs
    {
        get
        {
            var max = 0f;
            for (var i = 0; i < _count; i++) max = Math.Max(max, _ms[i]);
            return max;
        }
    }
}
