using System.Collections;

namespace Korvanta.Engine;

/// <summary>A running timed sequence: a C# iterator, stepped by the world's sequence runner.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new(4);
    internal Behaviour Owner = null!;
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Sequence? AwaitedSequence;

    // Started without a handle for anyone to keep, so the runner may reuse it once it has ended.
    internal bool Pooled;

    internal Sequence() { }

    /// <summary>True until the iterator has finished or the sequence was stopped.</summary>
    public bool IsRunning { get; internal set; }

    internal enum WaitKind { Frame, Scaled, Unscaled, EndOfFrame, Sequence }
}
