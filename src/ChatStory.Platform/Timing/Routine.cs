using System.Collections;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Timing;

/// <summary>
/// A running coroutine. Yield null for the next frame, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// any <see cref="IYieldInstruction"/> (a web request, <see cref="WaitUntil"/>), another routine, or a nested enumerator.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    internal double ResumeAtGameTime = double.NegativeInfinity;
    internal double ResumeAtRealTime = double.NegativeInfinity;
    internal IYieldInstruction? WaitingOn;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }
    public bool KeepWaiting => !IsFinished;

    internal void Finish()
    {
        IsFinished = true;
        _stack.Clear();
        WaitingOn = null;
    }

    internal bool IsReady(GameTime time) =>
        time.Time >= ResumeAtGameTime && time.RealtimeSinceStartup >= ResumeAtRealTime && (WaitingOn == null || !WaitingOn.KeepWaiting);

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    internal bool MoveNext(GameTime time)
    {
        WaitingOn = null;
        ResumeAtGameTime = ResumeAtRealTime = double.NegativeInfinity;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    ResumeAtGameTime = time.Time + w.Seconds;
                    return true;
                case WaitForSecondsRealtime w:
                    ResumeAtRealTime = time.RealtimeSinceStartup + w.Seconds;
                    return true;
                case IYieldInstruction y:
                    if (!y.KeepWaiting) continue;
                    WaitingOn = y;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true; // anything else, null included, is "next frame"
            }
        }
        return false;
    }

    public override string ToString() => $"Routine of {Owner}{(IsFinished ? " (finished)" : "")}";
}
