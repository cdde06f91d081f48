using BenchmarkDotNet.Attributes;
using Korvanta.Engine;

namespace Korvanta.Benchmarks;

/// <summary>
/// The settings store with the game's keys: a frame that changes a stored value and hands it to the writer
/// (what play does when the rotation budget changes), and a whole save (encode, the synced temp file
/// renamed over the file, the backup likewise), which the writer thread does and a flush does in place.
/// </summary>
[MemoryDiagnoser]
public class SettingsBenchmarks
{
    private string _folder = null!;
    private FileSettingsStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "korvanta-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new FileSettingsStore(Path.Combine(_folder, "settings.json"));
        _store.SetString("CurDay", "12/23/2026");
        _store.SetFloat("Dev_Music", 0.75f);
        _store.SetFloat("Dev_Sound", 0.25f);
        _store.SetInt("GameKorvanta_RateUs", 0);
        _store.SetInt("KorvantaTutorial", 1);
        _store.SetInt("Korvanta_PP", 1);
        _store.SetInt("RotationNotification", 1);
        _store.SetInt("best_score", 52490);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void ChangedFrame()
    {
        _store.SetInt("num_rotate", ++_value & 3);
        _store.EndOfFrame();
    }

    [Benchmark]
    public void Save()
    {
        _store.SetInt("num_rotate", ++_value & 3);
        _store.Flush();
    }
}
