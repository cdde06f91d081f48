namespace Korvanta.Engine;

/// <summary>
/// Hands settings snapshots from the frame loop to the writer thread without making new ones: a triple
/// buffer. The frame loop fills <see cref="Back"/> and publishes it; the writer takes the newest published
/// one. Each of the three buffers is always in exactly one role: the frame loop's back buffer, the one
/// waiting in the middle, or the writer's front buffer. Only the back buffer's owner changes the back
/// slot and only the writer changes the front slot, each under the gate and only by swapping with the
/// middle, so the buffer being filled is never the one being written. A publish that the writer has not
/// taken yet is simply replaced by the next one: the newest values always win and none is written twice.
/// </summary>
internal sealed class SnapshotExchange
{
    private readonly object _gate = new();
    private SettingsSnapshot _back;
    private SettingsSnapshot _middle;
    private SettingsSnapshot _front;
    private bool _fresh;
    private bool _stopping;

    public SnapshotExchange(int capacity)
    {
        _back = new SettingsSnapshot(capacity);
        _middle = new SettingsSnapshot(capacity);
        _front = new SettingsSnapshot(capacity);
    }

    /// <summary>The frame loop's buffer: fill it, then <see cref="Publish"/>. Frame loop only.</summary>
    public SettingsSnapshot Back => _back;

    /// <summary>Makes the back buffer the newest for the writer and gives the frame loop a free one.</summary>
    public void Publish()
    {
        lock (_gate)
        {
            // The old middle was either taken and written already or outdated by this one: free either way.
            (_back, _middle) = (_middle, _back);
            _fresh = true;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Takes back a publish the writer has not started on (a flush writes newer values itself).</summary>
    public void Withdraw()
    {
        lock (_gate) _fresh = false;
    }

    /// <summary>Lets <see cref="WaitForNext"/> return null once nothing is left to take.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>
    /// Writer only: waits for a publish and returns its buffer, which stays the writer's until its next
    /// call; null once stopped with nothing waiting.
    /// </summary>
    public SettingsSnapshot? WaitForNext()
    {
        lock (_gate)
        {
            while (!_fresh && !_stopping) Monitor.Wait(_gate);
            if (!_fresh) return null;
            (_front, _middle) = (_middle, _front);
            _fresh = false;
            return _front;
        }
    }
}
