using System.Collections;

namespace Korvanta.Engine;

/// <summary>
/// Steps the timed sequences of one world. Sequences run once per frame after the per-frame hooks;
/// those waiting for the end of the frame run after drawing.
/// </summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = [];
    private readonly List<Sequence> _endOfFrame = [];
    private readonly Stack<Sequence> _free = new();
    private int _pooledMade;

    internal SequenceRunner(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>
    /// Makes reusable sequence bookkeeping until <paramref name="count"/> exist and gives the runner's lists
    /// room for that many, so that up to that many sequences running at once (handled or not) make nothing.
    /// </summary>
    public void Prewarm(int count)
    {
        while (_pooledMade < count) _free.Push(MakePooled());
        Reserve(count);
    }

    private Sequence MakePooled()
    {
        _pooledMade++;
        // Every reusable one may be running, or waiting for the end of the frame, at the same time.
        Reserve(_pooledMade);
        return new Sequence { Pooled = true };
    }

    private void Reserve(int count)
    {
        _running.EnsureCapacity(count);
        _endOfFrame.EnsureCapacity(count);
        _free.EnsureCapacity(count);
    }

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.IsActiveAndEnabled)
        {
            throw new InvalidOperationException(
                $"Cannot start a sequence on '{owner.SceneObject.Name}': its object is not active");
        }
        var seq = new Sequence { Owner = owner, IsRunning = true };
        seq.Stack.Push(routine);
        _running.Add(seq);
        Step(seq);
        return seq;
    }

    /// <summary>As <see cref="Start"/>, for a sequence nobody keeps a handle on: its bookkeeping is reused.</summary>
    internal void Run(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.IsActiveAndEnabled)
        {
            throw new InvalidOperationException(
                $"Cannot start a sequence on '{owner.SceneObject.Name}': its object is not active");
        }
        var seq = _free.Count > 0 ? _free.Pop() : MakePooled();
        seq.Owner = owner;
        seq.Waiting = Sequence.WaitKind.Frame;
        seq.ResumeAt = 0;
        seq.YieldFrame = 0;
        seq.AwaitedSequence = null;
        seq.IsRunning = true;
        seq.Stack.Push(routine);
        _running.Add(seq);
        Step(seq);
    }

    internal void Stop(Sequence seq) => seq.IsRunning = false;

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner) _running[i].IsRunning = false;
        }
    }

    /// <summary>The per-frame pass: resumes every sequence whose wait is over.</summary>
    internal void Update()
    {
        var time = _world.Time;
        long frame = time.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var seq = _running[i];
            if (!seq.IsRunning || seq.YieldFrame >= frame) continue;
            bool ready = seq.Waiting switch
            {
                Sequence.WaitKind.Frame => true,
                Sequence.WaitKind.Scaled => time.ScaledClock >= seq.ResumeAt,
                Sequence.WaitKind.Unscaled => time.UnscaledClock >= seq.ResumeAt,
                Sequence.WaitKind.Sequence => seq.AwaitedSequence is not { IsRunning: true },
                _ => false,
            };
            if (ready) Step(seq);
        }
        Compact();
    }

    /// <summary>After drawing: resumes the sequences that wait for the end of the frame.</summary>
    internal void EndOfFrame()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var seq = _running[i];
            if (seq.IsRunning && seq.Waiting == Sequence.WaitKind.EndOfFrame) _endOfFrame.Add(seq);
        }
        for (int i = 0; i < _endOfFrame.Count; i++)
        {
            if (_endOfFrame[i].IsRunning) Step(_endOfFrame[i]);
        }
        _endOfFrame.Clear();
        Compact();
    }

    private void Step(Sequence seq)
    {
        var time = _world.Time;
        while (seq.IsRunning)
        {
            if (!seq.Owner.IsActiveAndEnabled)
            {
                seq.IsRunning = false;
                return;
            }
            var top = seq.Stack.Peek();
            if (!top.MoveNext())
            {
                seq.Stack.Pop();
                if (seq.Stack.Count == 0)
                {
                    seq.IsRunning = false;
                    return;
                }
                continue;
            }
            seq.YieldFrame = time.FrameCount;
            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    seq.Waiting = Sequence.WaitKind.Frame;
                    return;
                case Wait.EndOfFrameWait:
                    seq.Waiting = Sequence.WaitKind.EndOfFrame;
                    return;
                case Wait.SecondsWait s:
                    seq.Waiting = s.IsUnscaled ? Sequence.WaitKind.Unscaled : Sequence.WaitKind.Scaled;
                    seq.ResumeAt = (s.IsUnscaled ? time.UnscaledClock : time.ScaledClock) + s.Duration;
                    return;
                case Sequence other:
                    seq.Waiting = Sequence.WaitKind.Sequence;
                    seq.AwaitedSequence = other;
                    return;
                case IEnumerator nested:
                    seq.Stack.Push(nested);
                    continue;
                default:
                    seq.Waiting = Sequence.WaitKind.Frame;
                    return;
            }
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var seq = _running[read];
            if (seq.IsRunning)
            {
                _running[write++] = seq;
                continue;
            }
            if (!seq.Pooled) continue;
            seq.Stack.Clear();
            seq.Owner = null!;
            _free.Push(seq);
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }
}
