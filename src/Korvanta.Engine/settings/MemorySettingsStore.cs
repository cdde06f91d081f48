namespace Korvanta.Engine;

/// <summary>A settings store that lives in memory only: tests, headless runs, and the fallback of the world.</summary>
public sealed class MemorySettingsStore : TableSettingsStore
{
    public override void EndOfFrame() { }

    public override void Flush() { }
}
