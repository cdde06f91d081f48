using System.Collections;

namespace Korvanta.Engine;

/// <summary>
/// Base of the game's behaviours: a component that can run timed sequences. Sequences belong to the
/// behaviour that started them and end when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    /// <summary>
    /// Starts a timed sequence that nobody stops by itself (it still ends with its behaviour, and with
    /// <see cref="StopAllSequences"/>): no handle is returned, so its bookkeeping is reused.
    /// </summary>
    public void RunSequence(IEnumerator routine) => World.Sequences.Run(this, routine);

    /// <summary>Stops one sequence of this behaviour (no-op if it already ended).</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && WorldOrNull is { } world) world.Sequences.Stop(sequence);
    }

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopAllSequences() => WorldOrNull?.Sequences.StopAll(this);

    /// <summary>Shortcut for the world's main camera.</summary>
    protected Camera? MainCamera => World.MainCamera;
}
