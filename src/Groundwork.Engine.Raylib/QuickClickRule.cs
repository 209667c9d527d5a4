namespace Groundwork.Engine.Raylib;

/// <summary>
/// When a click the display reported and the window library missed counts, and at which frame. The
/// library reads the display when a frame ends and we ask the display a little later, after the wait
/// for the frame's slot: a press arriving in between (as a tool that moves the pointer and clicks at
/// once sends it) reaches us first, while the library still has the pointer where it was before its
/// move. So a whole click is given out one frame later, once the library has read the move: a press
/// counts on the button under the pointer where it was pressed, not where it rested before.
/// </summary>
internal sealed class QuickClickRule
{
    private const int PendingFrames = 10;

    // A press seen by the display and not (yet) by the window library, and how many frames ago.
    private bool _pressPending;
    private int _pendingFrames;
    // A whole click seen by the display last frame, to be given out this frame.
    private bool _clickReady;

    /// <summary>
    /// One frame: whether the library saw the button move, and the presses and releases the display
    /// reported since the last frame. True when a click the library missed is to be taken now.
    /// </summary>
    public bool MissedClick(bool librarySawIt, int presses, int releases)
    {
        var ready = _clickReady;
        _clickReady = false;
        if (librarySawIt)
        {
            _pressPending = false;
            return false;
        }
        if (presses > 0)
        {
            _pressPending = true;
            _pendingFrames = 0;
        }
        if (_pressPending && releases > 0)
        {
            _pressPending = false;
            _clickReady = true;
        }
        else if (_pressPending && ++_pendingFrames > PendingFrames) _pressPending = false;
        return ready;
    }
}
