/*
 * Checks textures and audio clips whose data comes from a callback that runs only when the data is
 * needed. Size, length and playback time must be available without running it, which the tests
 * observe through IsMade and a counter inside the callback. Once made, the result is kept and
 * shared between threads. Data of the wrong length is rejected when it is made, not when the asset
 * is declared.
 */
namespace Korvanta.Engine.Tests;

public class DeferredAssetTests
{
    /// <summary>
    /// Fills four bytes per texel with a repeatable pattern, so separate calls can be compared. The
    /// cast wraps at 256: index 37 gives 259, stored as 3.
    /// </summary>
    private static byte[] Gradient(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        return pixels;
    }

    [Fact]
    public void A_deferred_texture_is_made_on_first_use_and_every_thread_sees_the_same_pixels()
    {
        int made = 0;
        var texture = Texture.Deferred(8, 4, "t", () =>
        {
            // Several threads may run the callback at once, so a plain increment could lose
            // counts.
            Interlocked.Increment(ref made);
            return Gradient(8, 4);
        });
        Assert.Equal((8, 4), (texture.Width, texture.Height));
        Assert.False(texture.IsMade);
        Assert.Equal(0, made);

        var seen = new byte[16][];
        // Sixteen readers race for the first use, and ToArray gives each slot its own copy to
        // compare afterwards.
        Parallel.For(0, 16, i => seen[i] = texture.Pixels.ToArray());

        Assert.True(texture.IsMade);
        // Threads that asked at the same moment may each have made them; one result is kept for all.
        Assert.InRange(made, 1, 16);
        Assert.All(seen, pixels => Assert.Equal(Gradient(8, 4), pixels));
        texture.Make();
        Assert.InRange(made, 1, 16);
        int before = made;
        _ = texture.Pixels;
        Assert.Equal(before, made);
        // Making the pixels does not count as a change; Version moves only through calls such as
        // MarkChanged.
        Assert.Equal(0, texture.Version);
    }

    [Fact]
    public void A_texel_read_uses_the_single_texel_answer_until_the_pixels_exist()
    {
        // The single-texel answer differs from the gradient on purpose, so the colour read back
        // shows which source was used.
        var texture = Texture.Deferred(4, 4, "t", () => Gradient(4, 4), (x, y) => new Color(x / 255f, y / 255f, 0f, 1f));
        Assert.Equal(new Color(3 / 255f, 2 / 255f, 0f, 1f), texture.GetPixel(3, 2));
        // Outside the texture the nearest edge texel answers, as for made pixels.
        Assert.Equal(new Color(3 / 255f, 0f, 0f, 1f), texture.GetPixel(9, -5));
        Assert.False(texture.IsMade);

        texture.Make();
        var bytes = Gradient(4, 4);
        // Texels are stored row by row, so 3,2 starts at (2 × 4 + 3) × 4 = 44, where the gradient
        // holds 308 wrapped to 52.
        int i = (2 * 4 + 3) * 4;
        Assert.Equal(new Color(bytes[i] / 255f, bytes[i + 1] / 255f, bytes[i + 2] / 255f, bytes[i + 3] / 255f), texture.GetPixel(3, 2));
    }

    [Fact]
    public void Writing_a_deferred_texture_makes_it_first_and_keeps_the_write()
    {
        var texture = Texture.Deferred(2, 2, "t", () => new byte[16]);
        texture.SetPixel(1, 1, Color.White);
        texture.MarkChanged();
        Assert.Equal(Color.White, texture.GetPixel(1, 1));
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void Pixels_of_the_wrong_size_are_refused_with_the_texture_name()
    {
        // A 4 × 4 texture needs 64 bytes.
        var texture = Texture.Deferred(4, 4, "banner", () => new byte[10]);
        var e = Assert.Throws<InvalidOperationException>(() => texture.Make());
        Assert.Contains("banner", e.Message);
    }

    [Fact]
    public void A_deferred_clip_keeps_time_on_the_silent_backend_without_being_synthesised()
    {
        int made = 0;
        // 22050 frames at 44100 a second last 0.5 s, so the voice still plays at 0.4 s and has
        // ended at 0.6 s. Two channels double the sample count to 44100.
        var clip = AudioClip.Deferred("beep", 22050, 44100, 2, () =>
        {
            Interlocked.Increment(ref made);
            return new float[22050 * 2];
        });
        using var backend = new SilentAudioBackend();
        int voice = backend.Play(clip, 1f, 1f, false);
        backend.Update(0.4f);
        Assert.True(backend.IsPlaying(voice));
        backend.Update(0.2f);
        Assert.False(backend.IsPlaying(voice));
        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);

        Parallel.For(0, 8, _ => clip.Make());
        int after = made;
        Assert.InRange(after, 1, 8);
        Assert.Equal(44100, clip.Samples.Length);
        Assert.Equal(after, made);
    }

    [Fact]
    public void A_clip_made_with_the_wrong_length_is_refused_with_its_name()
    {
        var clip = AudioClip.Deferred("beep", 100, 44100, 1, () => new float[99]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Make());
        Assert.Contains("beep", e.Message);
    }
}
