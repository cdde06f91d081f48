namespace Korvanta.Window.Tests;

/// <summary>
/// The journey's map of the screens, checked without a display: every object it presses or looks at is
/// in the app's scenes, inside the window, and has a face of its own colour where it looks.
/// </summary>
[Collection(DisplayCollection.Name)]
public class JourneyGeometryTests
{
    public static TheoryData<string, string, bool> Paths()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var (scene, path, face) in JourneyPaths.All) data.Add(scene, path, face);
        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_object_the_journey_uses_is_in_its_scene_and_inside_the_window(string scene, string path, bool face)
    {
        foreach (var (width, height) in new[] { (489, 870), (900, 500) })
        {
            var at = new JourneyGeometry(width, height).Load(scene);
            var r = at.WindowRect(path);
            Assert.True(r.Width > 8 && r.Height > 8 && r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height,
                $"{path} at {r} in a {width}x{height} window");
            if (face) at.FaceColour(path);
        }
    }

    [Fact]
    public void The_drop_targets_are_on_the_board_and_the_slots_below_it()
    {
        var at = new JourneyGeometry(489, 870).Load("GameScene");
        var cells = at.Cells();
        Assert.Equal(64, cells.Count);
        float boardBottom = float.MinValue;
        foreach (var c in cells) boardBottom = Math.Max(boardBottom, at.WindowPointOfWorld(c).Y);
        for (int i = 0; i < 3; i++) Assert.True(at.Slot(i).Y > boardBottom, $"slot {i + 1} at {at.Slot(i)} is not below the board");
    }
}
