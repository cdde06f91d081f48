/*
 * Gives lifecycle tests a component that logs its hooks as text, such as "P.created".
 */
namespace Korvanta.Engine.Tests;

/// <summary>Writes every hook it receives, with its object's name, into a shared journal.</summary>
internal sealed class HookRecorder : Behaviour
{
    /// <summary>
    /// Tests assign one list to several recorders, so the order of hooks across objects shows;
    /// without that, each recorder keeps its own.
    /// </summary>
    public List<string> Journal = [];

    private void Note(string hook) => Journal.Add($"{SceneObject.Name}.{hook}");

    protected internal override void OnCreated() => Note("created");

    protected internal override void OnActivated() => Note("activated");

    protected internal override void OnStart() => Note("start");

    protected internal override void OnUpdate() => Note("update");

    protected internal override void OnLateUpdate() => Note("late");

    protected internal override void OnDeactivated() => Note("deactivated");

    protected internal override void OnDestroyed() => Note("destroyed");
}
