namespace Korvanta.Window.Tests;

/// <summary>
/// An ALSA configuration whose default device writes the raw sound into a FIFO: ALSA's null device keeps
/// no time, so the file plugin writes only as fast as the test reads, and nothing fills the disk.
/// </summary>
public static class AlsaCapture
{
    /// <summary>Makes the FIFO and the configuration in <paramref name="dir"/>; point ALSA_CONFIG_PATH at Config.</summary>
    public static (string Fifo, string Config) Make(string dir)
    {
        string fifo = Path.Combine(dir, "capture.fifo");
        Assert.Equal(0, Tools.Run("mkfifo", [fifo], null, TimeSpan.FromSeconds(10)).ExitCode);
        string config = Path.Combine(dir, "file-asound.conf");
        File.WriteAllText(config, $$"""
            pcm.!default {
                type file
                slave.pcm "null"
                file "{{fifo}}"
                format "raw"
            }
            pcm.null {
                type null
            }
            """);
        return (fifo, config);
    }
}
