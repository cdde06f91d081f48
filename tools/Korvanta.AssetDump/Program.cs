/*
 * Runs from top to bottom: art first, then sound, each made once cold and once warm. Only the
 * first result of each is written out; the second exists for its timing alone. Every sound also
 * gets a line with its length, peak and average level.
 */
using System.Diagnostics;
using Korvanta.Engine;
using Korvanta.Game;

// Writes every sprite as PNG and every sound as WAV so they can be looked at and listened to, and
// reports how long drawing and synthesis take on this machine.
string artDir = args.Length > 0 ? args[0] : "/tmp/korvanta-art";
string soundDir = args.Length > 1 ? args[1] : "/tmp/korvanta-sound";
Directory.CreateDirectory(artDir);
Directory.CreateDirectory(soundDir);

var clock = Stopwatch.StartNew();
var art = GameArt.Create();
Console.WriteLine($"art: {clock.Elapsed.TotalMilliseconds:F0} ms (first run, cold)");
clock.Restart();
// Processor time adds up over all threads, so a figure above the elapsed time shows that the work
// ran in parallel.
var cpu = Process.GetCurrentProcess().TotalProcessorTime;
GameArt.Create();
Console.WriteLine($"art: {clock.Elapsed.TotalMilliseconds:F0} ms (warm), {(Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds:F0} ms of processor time");

var all = new List<Sprite>(art.TileColours);
all.AddRange(art.Decorations);
// Sprites that are also tile colours are left out here, since they are in the list already and
// would be written and counted twice.
all.AddRange(art.Sprites.Values.Where(s => !art.TileColours.Contains(s)));
all.AddRange(art.Words.Values);
foreach (var sprite in all)
{
    string file = Path.Combine(artDir, Safe(sprite.Name) + ".png");
    using var stream = File.Create(file);
    PngWriter.Write(stream, sprite.Texture);
}

using (var sheet = File.Create(Path.Combine(artDir, "font-sheet.png")))
    PngWriter.Write(sheet, GameArt.Word("ABCDEFGHIJKLM\nNOPQRSTUVWXYZ\n0123456789 :+!'-,.?/%", Color.White).Texture);
Console.WriteLine($"{all.Count} sprites written to {artDir}");

clock.Restart();
var sounds = GameSounds.Create();
Console.WriteLine($"sound: {clock.Elapsed.TotalMilliseconds:F0} ms (first run, cold)");
clock.Restart();
cpu = Process.GetCurrentProcess().TotalProcessorTime;
GameSounds.Create();
Console.WriteLine($"sound: {clock.Elapsed.TotalMilliseconds:F0} ms (warm), {(Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds:F0} ms of processor time");
foreach (var clip in sounds.Clips)
{
    using var stream = File.Create(Path.Combine(soundDir, clip.Name + ".wav"));
    WavWriter.Write(stream, clip);
    // Both figures are taken over the samples of all channels together. In dBFS full scale is 0,
    // so a peak of 0.5 prints as about -6.02.
    double peak = 0, sum = 0;
    foreach (float s in clip.Samples)
    {
        peak = Math.Max(peak, Math.Abs(s));
        sum += s * s;
    }

    double rms = Math.Sqrt(sum / clip.Samples.Length);
    Console.WriteLine($"{clip.Name,-14} {clip.Length,6:F2} s  {clip.Channels} ch  peak {20 * Math.Log10(peak),6:F2} dBFS  rms {20 * Math.Log10(rms),6:F2} dBFS");
}

// Turns a sprite's name into a file name: whatever is not a letter, a digit or '-' becomes '_',
// and "s-" goes in front. "a b:1" gives "s-a_b_1".
static string Safe(string name)
{
    var chars = name.ToCharArray();
    for (int i = 0; i < chars.Length; i++)
    {
        if (!char.IsLetterOrDigit(chars[i]) && chars[i] != '-') chars[i] = '_';
    }

    return "s-" + new string(chars);
}
