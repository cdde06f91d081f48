using System.Collections;

namespace Korvanta.Engine;

/// <summary>
/// A routine that waits once and then calls its action, kept by its owner and armed again for every use,
/// so a wait that recurs (a tile's first frame, the steps after a drop) builds no iterator. Arm it again
/// only once its last run has ended or been stopped.
/// </summary>
public sealed class WaitThenCall : IEnumerator
{
    private readonly Action _then;
    private Wait? _wait;
    private int _step;

    public WaitThenCall(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        _then = then;
    }

    /// <summary>Rewinds the routine to wait for <paramref name="wait"/> and then call the action.</summary>
    public WaitThenCall Arm(Wait wait)
    {
        _wait = wait;
        _step = 0;
        return this;
    }

    public object? Current => _step == 1 ? _wait : null;

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                return true;
            case 1:
                _step = 2;
                _then();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;
}
