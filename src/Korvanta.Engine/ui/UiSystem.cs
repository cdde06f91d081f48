namespace Korvanta.Engine;

// PLACEHOLDER: replaced by the UI system.
public sealed class UiSystem
{
    internal UiSystem(World world) => World = world;

    public World World { get; }

    internal void DispatchPointer() { }
}
