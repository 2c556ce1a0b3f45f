/*
 * Runs an iterator as a sequence spread over many Step calls. Each Step first asks Ready whether
 * the last yielded wait is over, then advances the innermost iterator until it yields another
 * wait, fails or runs out. Time and frame waits are measured on the GameClock passed in.
 */
using System.Collections;

namespace Stampede.Engine;

/// <summary>A running timed sequence. Yield null for the next frame, or one of the wait instructions.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The top is the innermost iterator; those below wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    private readonly MonoBehaviour _owner;
    private object? _wait;
    private double _waitUntil;
    private int _resumeFrame;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        _owner = owner;
        _stack.Push(routine);
    }

    public bool IsDone { get; private set; }

    internal void Stop() => IsDone = true;

    internal void Step(GameClock clock)
    {
        if (IsDone) return;
        if (!Ready(clock)) return;
        _wait = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"{_owner}: sequence failed: {e}");
                IsDone = true;
                return;
            }
            // The iterator's own code may have called Stop during MoveNext, so its yield is then
            // ignored.
            if (IsDone) return;
            if (!moved)
            {
                // The outer iterator resumes within this same Step, so finishing a nested one
                // costs no frame.
                _stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    _wait = w;
                    // At game time 2.0, a 0.5 second wait ends at 2.5.
                    _waitUntil = clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    _wait = r;
                    _waitUntil = clock.UnscaledTime + r.Seconds;
                    return;
                default:
                    _wait = y;
                    _resumeFrame = clock.FrameCount + 1;
                    if (y is CustomYieldInstruction || y is Coroutine) _resumeFrame = clock.FrameCount;
                    return;
            }
        }
        IsDone = true;
    }

    /// <summary>
    /// The 1e-9 tolerance keeps rounding in the summed clock from delaying a wait by a frame.
    /// </summary>
    private bool Ready(GameClock clock) => _wait switch
    {
        null => true,
        WaitForSeconds => clock.Time >= _waitUntil - 1e-9,
        WaitForSecondsRealtime => clock.UnscaledTime >= _waitUntil - 1e-9,
        CustomYieldInstruction c => !c.keepWaiting,
        Coroutine other => other.IsDone,
        _ => clock.FrameCount >= _resumeFrame,
    };
}
