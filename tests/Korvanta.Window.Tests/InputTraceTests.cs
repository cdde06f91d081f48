/*
 * Feeds InputTrace hand-made frames and reads back the bytes it writes to a memory stream. Each
 * Record call is compared with the state left by earlier calls, so frames must be recorded in
 * order on one trace. One test fixes the exact text and line order, the other the silence of
 * unchanged frames and the absence of allocations.
 */
using System.Text;
using Raylib_cs;

namespace Korvanta.Window.Tests;

/// <summary>The input trace's lines, written headless into memory: what a driver outside the app waits on.</summary>
public class InputTraceTests
{
    /// <summary>
    /// Built once, so passing it inside a measured round adds no allocation.
    /// </summary>
    private static readonly int[] EnterAndTab = [(int)KeyboardKey.Enter, (int)KeyboardKey.Tab];

    private static string Text(MemoryStream stream) => Encoding.ASCII.GetString(stream.ToArray());

    [Fact]
    public void A_press_its_hold_its_release_keys_a_wheel_turn_and_a_resize_each_write_their_line()
    {
        var stream = new MemoryStream();
        using var trace = new InputTrace(stream);
        trace.Record(1, 0.016f, 450, 800, 10, 20, false, 0f, []);
        trace.Record(2, 0.033f, 450, 800, 240, 380, true, 0f, []);
        trace.Record(3, 0.05f, 450, 800, 241, 385, true, 0f, []);
        trace.Record(4, 1.25f, 450, 800, 241, 385, false, 0f, EnterAndTab);
        trace.Record(5, 1.3f, 450, 800, 241, 385, false, -1f, []);
        // A key code without a name is written as its number, and the size line comes before the
        // key line.
        trace.Record(6, 1.5f, 700, 820, 241, 385, false, 0f, [999]);
        Assert.Equal(
            "frame 1 time 0.016 size 450x800\n" +
            "frame 2 time 0.033 down 240,380\n" +
            "frame 3 time 0.050 held 241,385\n" +
            "frame 4 time 1.250 up 241,385\n" +
            "frame 4 time 1.250 key Enter\n" +
            "frame 4 time 1.250 key Tab\n" +
            "frame 5 time 1.300 wheel -1\n" +
            "frame 6 time 1.500 size 700x820\n" +
            "frame 6 time 1.500 key 999\n",
            Text(stream));
    }

    [Fact]
    public void A_frame_with_nothing_new_writes_nothing_and_no_frame_allocates()
    {
        // The buffer is allocated up front at a fixed size, since a growing stream would allocate
        // during the count.
        var stream = new MemoryStream(new byte[1 << 16], 0, 1 << 16, writable: true, publiclyVisible: true);
        using var trace = new InputTrace(stream);
        // The first round warms every path (number formatting included) before bytes are counted.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = stream.Position;
            for (int frame = 1; frame <= 50; frame++) trace.Record(frame, frame / 60f, 450, 800, 100, 100, false, 0f, []);
            long quiet = stream.Position - start;
            trace.Record(51, 1f, 450, 800, 100, 120, true, 0f, []);
            trace.Record(52, 1.1f, 450, 800, 120, 120, true, 1f, EnterAndTab);
            trace.Record(53, 1.2f, 450, 800, 120, 120, false, 0f, []);
            // Read before the checks below, whose string decoding and splitting allocate.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            long busy = stream.Position - start - quiet;
            // Round 0 also writes the first size line among its quiet frames; by round 1 the size
            // is known, so those 50 frames must write nothing.
            if (round == 0) continue;
            Assert.Equal(0, quiet);
            // down, held, key, key, wheel, up
            Assert.Equal(6, Encoding.ASCII.GetString(stream.GetBuffer(), (int)(start + quiet), (int)busy).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            Assert.Equal(0, allocated);
        }
    }
}
